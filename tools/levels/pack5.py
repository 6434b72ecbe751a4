"""Pack 5 (levels 25-30): conveyors both ways."""
from shapes import ball_on, spike_row, top

LEFT, RIGHT = 1, 0


def belt(x, y, way, speed=80):
    return ("Conveyor", x, y, 1, 1, 0, {"dir": way, "speed": speed})


B25 = ("Block", 3.6, -0.75, 1.8, 0.5)
PACK = [
    {
        "name": "25 wrong way",
        "tip": ("BeltWays", "看清传送带的箭头，它们方向不同"),
        "notes": "The top belt carries the pink ball the wrong way: a slide under its end turns it back onto the lower belt, which goes the right way.",
        "pink": (0.5, 3.625),
        "blue": ball_on(B25, 0.2),
        "obstacles": [
            belt(-0.5, 3.0, LEFT),
            ("Block", -3.8, 0.25, 1.4, 0.5),
            belt(1.0, -0.75, RIGHT),
            ("Block", -0.75, -0.75, 0.5, 0.5),
            B25,
            ("Block", 4.35, -0.2, 0.3, 0.6),
        ],
        "solution": [[(-3.7, 0.95), (-0.8, -0.15)]],
    },
]

B26 = ("Block", 3.7, 1.25, 1.6, 0.5)
PACK.append({
    "name": "26 over the wrong belt",
    "notes": "The lower belt runs back into the pool: a bridge from the lip of the top belt to the blue ball's ledge keeps the pink ball off it.",
    "pink": (-3.0, 2.625),
    "blue": ball_on(B26, 0.2),
    "obstacles": [
        belt(-2.0, 2.0, RIGHT),
        ("Block", 0.3, 1.8, 1.6, 0.5, -12),
        belt(1.2, 0.0, LEFT),
        ("DeadZone", -1.6, -1.25, 2.2, 1.0),
        ("Block", -1.6, -2.0, 2.2, 0.5),
        ("Block", -2.85, -1.25, 0.3, 2.0),
        B26,
        ("Block", 4.35, 1.8, 0.3, 0.6),
    ],
    "solution": [[(0.4, 2.28), (3.3, 1.76)]],
})

PACK.append({
    "name": "27 meet in the middle",
    "notes": "Two belts carry the balls towards each other and into the spike pits between them: one bridge over the pits and they meet on it.",
    "pink": (-3.5, 1.625),
    "blue": (3.5, 1.625),
    "obstacles": [
        ("Conveyor", -3.3, 1.0, 0.8, 1, 0, {"dir": RIGHT, "speed": 80}),
        ("Conveyor", 3.3, 1.0, 0.8, 1, 0, {"dir": LEFT, "speed": 80}),
        ("Block", -1.65, 0.9, 0.9, 0.5, -12),
        ("Block", 1.65, 0.9, 0.9, 0.5, 12),
        ("Block", 0.0, 0.0, 0.3, 1.6),
        ("Block", 0.0, -1.0, 2.9, 0.5),
        ("Block", -1.3, -0.2, 0.3, 1.1),
        ("Block", 1.3, -0.2, 0.3, 1.1),
        ("Spikes", -0.65, -0.55, 0.9, 1, 0),
        ("Spikes", 0.65, -0.55, 0.9, 1, 0),
        ("Block", -4.35, 1.6, 0.3, 0.7),
        ("Block", 4.35, 1.6, 0.3, 0.7),
    ],
    "solution": [[(-1.3, 1.37), (1.3, 1.37)]],
})

B28 = ("Block", 3.5, -0.2, 2.0, 0.5)
PACK.append({
    "name": "28 catch before the belt",
    "notes": "The falling pink ball would land on a belt that runs into the pool: catch it above the belt with a slide from the peg to the blue ball's ledge.",
    "pink": (0.0, 4.0),
    "blue": ball_on(B28, 0.2),
    "obstacles": [
        belt(0.0, -1.5, LEFT, 100),
        ("DeadZone", -2.95, -2.5, 2.7, 1.0),
        ("Block", -2.95, -3.25, 2.7, 0.5),
        ("Block", -4.35, -2.5, 0.3, 2.0),
        ("Block", -1.9, 1.0, 0.6, 0.4),
        B28,
        ("Block", 4.35, 0.35, 0.3, 0.6),
    ],
    "solution": [[(-2.0, 1.45), (2.9, 0.3)]],
})

B29 = ("Block", 3.55, -0.6, 1.9, 0.5)
PACK.append({
    "name": "29 zig-zag",
    "notes": "Three belts, each the other way, bring the pink ball down by themselves; the last one throws it into the spikes unless a bridge waits at the chute.",
    "pink": (-3.0, 4.625),
    "blue": ball_on(B29, 0.25),
    "obstacles": [
        belt(-2.0, 4.0, RIGHT, 120),
        belt(0.0, 2.0, LEFT, 120),
        belt(-2.2, 0.0, RIGHT, 120),
        ("Block", 0.0, -0.15, 1.2, 0.5, -12),
        ("Block", 1.6, -2.0, 2.0, 0.5),
        ("Block", 0.75, -1.2, 0.3, 1.4),
        ("Block", 2.45, -1.2, 0.3, 1.4),
    ] + spike_row(1.6, -1.5, 2) + [
        B29,
        ("Block", -4.35, 4.6, 0.3, 0.7),
        ("Block", -3.85, 0.6, 0.3, 0.7),
        ("Block", 1.65, 2.6, 0.3, 0.7),
        ("Block", 4.35, -0.05, 0.3, 0.6),
    ],
    "solution": [[(0.0, 0.35), (3.1, -0.1)]],
})

B30 = ("Block", 3.85, 1.2, 1.3, 0.5)
PACK.append({
    "name": "30 catch, ride, cross",
    "notes": "Catch the falling ball with a slide onto the belt, then bridge from the chute past the belt that runs back into the pool.",
    "pink": (-3.0, 5.5),
    "blue": ball_on(B30, 0.15),
    "obstacles": [
        ("Block", -4.2, 2.1, 0.6, 0.4),
        ("Block", -2.35, 1.5, 0.7, 0.5),
        belt(-0.5, 1.5, RIGHT, 100),
        ("Block", 1.6, 1.35, 1.2, 0.5, -12),
        belt(1.5, -1.0, LEFT, 100),
        ("DeadZone", -2.1, -2.3, 4.4, 1.0),
        ("Block", -2.1, -3.05, 4.4, 0.5),
        ("Block", -4.45, -2.3, 0.3, 2.0),
        B30,
        ("Block", 4.35, 1.75, 0.3, 0.6),
    ],
    "solution": [[(-4.3, 2.62), (-2.25, 2.02)], 30, [(1.75, 1.84), (3.5, 1.72)]],
})
