"""The shipped levels, pack by pack (six levels a pack).

Obstacles: (id, x, y, scale x, scale y, degrees, {"dir": 0 right / 1 left, "speed": degrees per second}).
Solutions: strokes as lists of world points (drawn in order), or an int for idle frames between strokes.
"""
from pack1 import PACK as PACK1
from pack2 import PACK as PACK2
from pack3 import PACK as PACK3


def _fill(pack):
    # A pack still being designed keeps its numbering with copies of its first level.
    return [level if level is not None else dict(pack[0], name=pack[0]["name"] + " (copy)") for level in pack]


LEVELS = _fill(PACK1) + _fill(PACK2) + _fill(PACK3)
