#!/usr/bin/env python3
"""Adds or changes texts of one area's tables (src/Bramble.Game/Resources/Texts).

    tools/texts/add.py AREA 'Chinese source' 'English text' ['Chinese source' 'English text' ...]

The Chinese table gets the source mapped to itself, the English table its translation (an existing entry is
replaced). An English text of '-' adds the source to the Chinese table only.
"""
import sys
import xml.etree.ElementTree as ET
from pathlib import Path

TEXTS = Path(__file__).resolve().parents[2] / "src" / "Bramble.Game" / "Resources" / "Texts"
XML_SPACE = "{http://www.w3.org/XML/1998/namespace}space"


def put(path: Path, key: str, value: str) -> None:
    tree = ET.parse(path)
    root = tree.getroot()
    for data in root.findall("data"):
        if data.get("name") == key:
            data.find("value").text = value
            break
    else:
        data = ET.SubElement(root, "data", {"name": key, XML_SPACE: "preserve"})
        ET.SubElement(data, "value").text = value
    ET.indent(tree, "  ")
    tree.write(path, encoding="utf-8", xml_declaration=True)
    with open(path, "a", encoding="utf-8") as f:
        f.write("\n")


def main(args: list[str]) -> int:
    if len(args) < 3 or len(args) % 2 == 0:
        print(__doc__, file=sys.stderr)
        return 2
    area = args[0]
    neutral, english = TEXTS / f"{area}.resx", TEXTS / f"{area}.en.resx"
    if not neutral.exists() or not english.exists():
        print(f"no text tables for area {area} in {TEXTS}", file=sys.stderr)
        return 2
    for source, text in zip(args[1::2], args[2::2]):
        put(neutral, source, source)
        if text != "-":
            put(english, source, text)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
