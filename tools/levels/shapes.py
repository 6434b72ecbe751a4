"""Small helpers for placing things in level designs (world units, degrees counter-clockwise)."""
import math


def on_top(x, y, width, height, degrees, along, item_height):
    """Centre of an item of item_height standing on a block (centre x, y, size width x height, turned degrees),
    at distance along from the block's centre, measured along its top."""
    a = math.radians(degrees)
    up = height / 2 + item_height / 2
    return round(x + along * math.cos(a) - up * math.sin(a), 3), round(y + along * math.sin(a) + up * math.cos(a), 3)


def ball_on(block, along=0.0):
    """Centre of a ball resting on top of a block obstacle tuple, at distance along from its centre."""
    _, x, y, w, h, *rest = block
    return on_top(x, y, w, h, rest[0] if rest else 0, along, 0.75)


def top(block, along=0.0):
    """The point of a block's top surface at distance along from its centre."""
    _, x, y, w, h, *rest = block
    return on_top(x, y, w, h, rest[0] if rest else 0, along, 0.0)


def spike_row(x, y, count):
    """count unit spikes side by side, centred on x, their row centred on y."""
    return [("Spikes", x + i - (count - 1) / 2, y, 1, 1, 0) for i in range(count)]


def wire_row(x, y, width, count):
    """A live wire of count equal pieces across width, centred on x, y."""
    piece = width / count
    return [("Wire", round(x - width / 2 + piece * (i + 0.5), 3), y, piece, 1, 0) for i in range(count)]


def over(block, along=0.0, gap=0.25):
    """A point gap above a block's top at distance along from its centre: where a stroke is drawn to land on it."""
    x, y = top(block, along)
    return x, round(y + gap, 3)
