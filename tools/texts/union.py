#!/usr/bin/env python3
"""Resolves a merge conflict in text tables: each conflicted .resx becomes the union of both sides' entries.

    tools/texts/union.py src/Bramble.Game/Resources/Texts/Sharing.resx [...]

Run it during a merge, on the conflicted tables. An entry both sides have with different texts keeps the incoming
side's text (the branch being merged in) and is reported, to be checked by hand. The files are staged.
"""
import subprocess
import sys
import xml.etree.ElementTree as ET

XML_SPACE = "{http://www.w3.org/XML/1998/namespace}space"


def side(stage: int, path: str) -> ET.Element:
    return ET.fromstring(subprocess.check_output(["git", "show", f":{stage}:{path}"]))


def main() -> int:
    if len(sys.argv) < 2:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    for path in sys.argv[1:]:
        ours = side(2, path)
        tree = ET.ElementTree(side(3, path))
        root = tree.getroot()
        have = {d.get("name"): d for d in root.findall("data")}
        for data in ours.findall("data"):
            key, value = data.get("name"), data.find("value").text
            if key in have:
                if have[key].find("value").text != value:
                    print(f"{path}: '{key}': kept '{have[key].find('value').text}', not '{value}'")
                continue
            added = ET.SubElement(root, "data", {"name": key, XML_SPACE: "preserve"})
            ET.SubElement(added, "value").text = value
        ET.indent(tree, "  ")
        tree.write(path, encoding="utf-8", xml_declaration=True)
        with open(path, "a", encoding="utf-8") as f:
            f.write("\n")
        subprocess.check_call(["git", "add", path])
    return 0


if __name__ == "__main__":
    sys.exit(main())
