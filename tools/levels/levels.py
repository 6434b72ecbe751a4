"""The shipped levels, pack by pack (six levels a pack): every packN.py next to this file, in pack order.

A design is a dict:
  name       short name, written as the first line of the solution
  notes      one line for designers: the level's idea and its intended solution (not shown in the game)
  pink, blue start positions of the balls (world units)
  obstacles  (id, x, y, scale x, scale y, degrees, {"dir": 0 right / 1 left, "speed": degrees per second})
  solution   strokes as lists of world points (drawn in order), or an int for idle frames between strokes
"""
import glob
import importlib
import os
import re

HERE = os.path.dirname(os.path.abspath(__file__))


def _packs():
    numbers = sorted(int(re.fullmatch(r"pack(\d+)\.py", os.path.basename(p)).group(1))
                     for p in glob.glob(os.path.join(HERE, "pack*.py")) if re.fullmatch(r"pack(\d+)\.py", os.path.basename(p)))
    return [importlib.import_module(f"pack{n}").PACK for n in numbers]


LEVELS = [level for pack in _packs() for level in pack]
