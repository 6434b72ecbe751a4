#!/usr/bin/env python3
"""Writes the shipped level file and the recorded solutions from the level designs (pack1.py, pack2.py, ...) and the
levels saved by the level editor (saved/levelNN.json).

World units: the view shows x from -4.5 to 4.5 and y from -8 to 8; a ball is 0.75 across.
Solutions are strokes in world units, turned into input scripts in pixels of the 540 x 960 game view.
A saved level is taken as it is: its record goes into the level file unchanged and its solution
(solutions/levelNN.txt, written by the editor) is kept. A level number given by both a design and a saved record
is an error.

Run: python3 tools/levels/make_levels.py          (writes the files; tools/levels/build also replays them)
     python3 tools/levels/make_levels.py --check  (writes nothing; fails when a written file differs)
     add --saved DIR to read the saved levels from another folder
"""
import glob
import json
import math
import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
sys.path.insert(0, HERE)
from levels import LEVELS  # noqa: E402
from tips import TABLES_FOLDER, TIPS_FILE, missing_english, tips_tables, tips_text  # noqa: E402

PIXELS_PER_UNIT = 60.0
LEVELS_PER_PACK = 6
LEVEL_FILE = os.path.join(ROOT, "src", "Bramble.Game", "Resources", "Json", "LevelsData")
SOLUTIONS = os.path.join(HERE, "solutions")
SAVED = os.path.join(HERE, "saved")


class DesignError(Exception):
    pass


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
    return {
        "levelNumber": number,
        "pinkBallPosition": vec(*level["pink"]),
        "blueBallPosition": vec(*level["blue"]),
        "hintData": {"position": vec(0, 0), "rotation": rotation(0), "scale": vec(1, 1)},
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


def check_design(number, level):
    for key in ("name", "notes", "pink", "blue", "obstacles", "solution"):
        if key not in level:
            raise DesignError(f"level {number} ({level.get('name', '?')}): the design has no '{key}'")
    if "\n" in level["notes"] or not level["notes"].strip():
        raise DesignError(f"level {number} ({level['name']}): the designer's notes are one line")


def saved_records(folder):
    """The levels saved by the editor, by number: (record as the level file holds it, file it came from)."""
    saved = {}
    for path in sorted(glob.glob(os.path.join(folder, "level*.json"))):
        name = os.path.basename(path)
        match = re.fullmatch(r"level(\d+)\.json", name)
        if not match:
            raise DesignError(f"saved/{name}: a saved level is named levelNN.json")
        with open(path, encoding="utf-8") as f:
            text = f.read().strip()
        try:
            parsed = json.loads(text)
        except json.JSONDecodeError as e:
            raise DesignError(f"saved/{name}: not a level record ({e})") from e
        number = parsed.get("levelNumber") if isinstance(parsed, dict) else None
        if number != int(match.group(1)):
            raise DesignError(f"saved/{name}: its record holds levelNumber {number}")
        if ";" in text:
            raise DesignError(f"saved/{name}: a record may not contain ';'")
        saved[number] = (text, path)
    return saved


def build(saved_folder=SAVED):
    """Every file the designs produce, as {path: text}, and the level count."""
    saved = saved_records(saved_folder)
    designed = {i + 1: level for i, level in enumerate(LEVELS)}
    both = sorted(set(designed) & set(saved))
    if both:
        raise DesignError("defined by both a design and a saved record: " + ", ".join(
            f"level {n} ({designed[n]['name']} and saved/{os.path.basename(saved[n][1])})" for n in both))
    numbers = sorted(set(designed) | set(saved))
    if numbers != list(range(1, len(numbers) + 1)):
        missing = sorted(set(range(1, max(numbers) + 1)) - set(numbers))
        raise DesignError("level numbers have gaps: no level " + ", ".join(map(str, missing)))
    if len(numbers) % LEVELS_PER_PACK:
        raise DesignError(f"{len(numbers)} levels do not fill packs of {LEVELS_PER_PACK}")

    files = {}
    pieces = []
    for n in numbers:
        if n in saved:
            pieces.append(saved[n][0])
            continue
        check_design(n, designed[n])
        pieces.append(json.dumps(record(n, designed[n]), separators=(",", ":"), ensure_ascii=False))
        files[os.path.join(SOLUTIONS, f"level{n:02}.txt")] = script(designed[n])
    files[LEVEL_FILE] = ";\n".join(pieces)
    files[os.path.join(ROOT, TIPS_FILE)] = tips_text(LEVELS)
    untranslated = missing_english(LEVELS)
    if untranslated:
        raise DesignError("tips without English (add them to ENGLISH in tools/levels/tips.py): " + "; ".join(untranslated))
    for name, text in tips_tables(LEVELS).items():
        files[os.path.join(ROOT, TABLES_FOLDER, name)] = text
    return files, len(numbers)


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    temp = path + ".writing"
    with open(temp, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
        f.flush()
        os.fsync(f.fileno())
    os.replace(temp, path)


def main():
    args = sys.argv[1:]
    check = "--check" in args
    # --saved DIR reads the editor's saved levels from another folder (for trying a set of saved records).
    saved_folder = args[args.index("--saved") + 1] if "--saved" in args[:-1] else SAVED
    try:
        files, count = build(saved_folder)
    except DesignError as e:
        print(f"level designs: {e}", file=sys.stderr)
        return 2
    differ = []
    for path, text in files.items():
        if check:
            try:
                with open(path, encoding="utf-8", newline="") as f:
                    same = f.read() == text
            except FileNotFoundError:
                same = False
            if not same:
                differ.append(os.path.relpath(path, ROOT))
        else:
            write(path, text)
    if check:
        if differ:
            print("differ from the level designs (run tools/levels/build): " + ", ".join(differ), file=sys.stderr)
            return 1
        print(f"{count} levels match the designs")
        return 0
    print(f"{count} levels written")
    return 0


if __name__ == "__main__":
    sys.exit(main())
