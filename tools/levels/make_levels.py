#!/usr/bin/env python3
"""Writes the shipped level file and the recorded solutions from the level designs in levels.py.

World units: the view shows x from -4.5 to 4.5 and y from -8 to 8; a ball is 0.75 across.
Solutions are strokes in world units, turned into input scripts in pixels of the 540 x 960 game view.
Run: python3 tools/levels/make_levels.py
"""
import json
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
sys.path.insert(0, HERE)
from levels import LEVELS  # noqa: E402
from tips import write_tips  # noqa: E402

PIXELS_PER_UNIT = 60.0


def rotation(degrees):
    half = math.radians(degrees) / 2
    return {"x": 0, "y": 0, "z": round(math.sin(half), 6), "w": round(math.cos(half), 6)}


def vec(x, y):
    return {"x": x, "y": y}


def obstacle(o):
    kind, x, y = o[0], o[1], o[2]
    sx, sy = (o[3], o[4]) if len(o) > 4 else (1, 1)
    rot = o[5] if len(o) > 5 else 0
    extra = o[6] if len(o) > 6 else {}
    return {
        "id": kind,
        "position": vec(x, y),
        "rotation": rotation(rot),
        "scale": vec(sx, sy),
        "rotateDirection": extra.get("dir", 0),
        "rotatingSpeed": extra.get("speed", 0),
    }


def record(number, level):
    # The hint picture of a level covers the whole view (it is drawn from the recorded solution), so it sits at the
    # origin, unturned, at scale 1.
    hx, hy, hrot, hscale = (0, 0, 0, 1)
    return {
        "levelNumber": number,
        "pinkBallPosition": vec(*level["pink"]),
        "blueBallPosition": vec(*level["blue"]),
        "hintData": {"position": vec(hx, hy), "rotation": rotation(hrot), "scale": vec(hscale, hscale)},
        "listObstacleData": [obstacle(o) for o in level["obstacles"]],
    }


def px(point):
    x, y = point
    return round((x + 4.5) * PIXELS_PER_UNIT, 1), round((8 - y) * PIXELS_PER_UNIT, 1)


def script(level):
    lines = [f"# {level['name']}"]
    for stroke in level["solution"]:
        if isinstance(stroke, int):
            lines.append(f"wait {stroke}")
            continue
        first = px(stroke[0])
        lines.append(f"press {first[0]:g} {first[1]:g}")
        lines.append("hold 1")
        prev = stroke[0]
        for point in stroke[1:]:
            steps = max(1, math.ceil(math.dist(prev, point) / 0.15))
            p = px(point)
            lines.append(f"drag {p[0]:g} {p[1]:g} {steps}")
            prev = point
        lines.append("release")
    lines.append("wait 900")
    return "\n".join(lines) + "\n"


def main():
    pieces = [json.dumps(record(i + 1, lvl), separators=(",", ":"), ensure_ascii=False) for i, lvl in enumerate(LEVELS)]
    with open(os.path.join(ROOT, "src", "Bramble.Game", "Resources", "Json", "LevelsData"), "w", encoding="utf-8") as f:
        f.write(";\n".join(pieces))
    solutions = os.path.join(ROOT, "tests", "Bramble.Game.Tests", "Solutions")
    os.makedirs(solutions, exist_ok=True)
    for i, lvl in enumerate(LEVELS):
        with open(os.path.join(solutions, f"level{i + 1:02}.txt"), "w", encoding="utf-8") as f:
            f.write(script(lvl))
    write_tips(LEVELS, ROOT)
    print(f"{len(LEVELS)} levels written")


if __name__ == "__main__":
    main()
