"""The one-line tips of the levels that bring something new, and the drawn example of the first level.

A level design may carry "tip": (kind, text): the text is shown the first time a level with that kind is played
(kind names what is new: an obstacle id, or "Draw" for drawing itself). "guide": True makes the game draw the
design's first solution stroke as a moving finger until the level is solved.
"""
import json
import os


def tip_records(levels):
    records = []
    for number, level in enumerate(levels, start=1):
        tip = level.get("tip")
        if tip is None:
            continue
        kind, text = tip
        guide = []
        if level.get("guide"):
            first = next(stroke for stroke in level["solution"] if not isinstance(stroke, int))
            guide = [{"x": x, "y": y} for x, y in first]
        records.append({"levelNumber": number, "kind": kind, "text": text, "guide": guide})
    return records


TIPS_FILE = os.path.join("src", "Bramble.Game", "Resources", "Json", "LevelTips")


def tips_text(levels):
    return json.dumps({"tips": tip_records(levels)}, separators=(",", ":"), ensure_ascii=False)
