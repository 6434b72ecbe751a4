"""The one-line tips of the levels that bring something new, and the drawn example of the first level.

A level design may carry "tip": (kind, text): the text is shown the first time a level with that kind is played
(kind names what is new: an obstacle id, or "Draw" for drawing itself). "guide": True makes the game draw the
design's first solution stroke as a moving finger until the level is solved.

Every tip's English is in ENGLISH below, keyed by the Chinese text; the build writes both into the "Levels" text
tables (src/Bramble.Game/Resources/Texts/Levels.resx and Levels.en.resx) and stops when a tip has none.
"""
import json
import os
from xml.sax.saxutils import escape, quoteattr

ENGLISH = {
    "画一条线，让两个球相遇": "Draw a stroke to bring the two balls together",
    "圆形弹垫会把球弹开": "Round bumpers bounce the balls away",
    "木箱会跟着一起掉下来": "Crates fall too, once you draw",
    "木板也会掉下来，可以用它搭桥": "Planks fall too: use one as a bridge",
    "红色尖刺会让球破掉": "Red spikes pop the balls",
    "传送带会推动物体，别掉进红色水池": "Belts carry things along. Keep out of the red pools",
    "按下绿色开关可以关掉电线": "Press the green switch to turn off the wires",
    "球翻不过高墙：从墙顶上搭一座桥": "A ball can't get over a high wall: bridge it from the top",
    "看清传送带的箭头，它们方向不同": "Watch the belts' arrows: they run different ways",
    "木箱挡住了路，从它上面过去": "A crate blocks the way: go over it",
    "线碰到东西就会停下，小心上面的板": "A stroke stops where it touches something. Mind the board above",
    "第一笔画完，所有东西都会落下": "Once your first stroke is done, everything falls",
    "两个球都会动，让它们在中间相遇": "Both balls move: make them meet in the middle",
}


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


TABLES_FOLDER = os.path.join("src", "Bramble.Game", "Resources", "Texts")
_TABLE_HEAD = """<?xml version='1.0' encoding='utf-8'?>
<root>
  <resheader name="resmimetype">
    <value>text/microsoft-resx</value>
  </resheader>
  <resheader name="version">
    <value>2.0</value>
  </resheader>
  <resheader name="reader">
    <value>System.Resources.ResXResourceReader, System.Windows.Forms, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089</value>
  </resheader>
  <resheader name="writer">
    <value>System.Resources.ResXResourceWriter, System.Windows.Forms, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089</value>
  </resheader>
"""


def missing_english(levels):
    """The tips' Chinese texts that have no English yet."""
    return [r["text"] for r in tip_records(levels) if r["text"] not in ENGLISH]


def tips_tables(levels):
    """The "Levels" text tables: {file name: text}, the Chinese one mapping each tip to itself."""
    texts = sorted({r["text"] for r in tip_records(levels)})

    def table(value_of):
        rows = "".join(
            f'  <data name={quoteattr(t)} xml:space="preserve">\n    <value>{escape(value_of(t))}</value>\n  </data>\n'
            for t in texts)
        return _TABLE_HEAD + rows + "</root>\n"

    return {"Levels.resx": table(lambda t: t), "Levels.en.resx": table(lambda t: ENGLISH[t])}
