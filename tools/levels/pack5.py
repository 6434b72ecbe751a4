"""Pack 5 (levels 25-30): conveyors both ways."""
from shapes import ball_on, spike_row, top

LEFT, RIGHT = 1, 0


def belt(x, y, way, speed=80):
    return ("Conveyor", x, y, 1, 1, 0, {"dir": way, "speed": speed})


PACK = [
    {
        "name": "25 wrong way",
        "tip": ("BeltWays", "看清传送带的箭头，它们方向不同"),
        "notes": "The top belt carries the pink ball the wrong way: a slide under its end turns it back onto the lower belt, which goes the right way and drops it into the blue ball's bin.",
        "pink": (0.5, 5.125),
        "blue": (3.55, -0.125),
        "obstacles": [
            belt(-0.5, 4.5, LEFT),
            ("Block", -3.8, 1.75, 1.4, 0.5),
            belt(1.0, 0.75, RIGHT),
            ("Block", -0.75, 0.75, 0.5, 0.5),
            ("Block", 2.75, -0.3, 0.3, 1.4),
            ("Block", 3.55, -0.75, 1.3, 0.5),
            ("Block", 4.35, -0.3, 0.3, 1.4),
        ],
        "solution": [[(-3.75, 2.55), (-0.7, 1.42)]],
    },
]

PACK.append({
    "name": "26 over the wrong belt",
    "notes": "The lower belt runs back into the pool: a bridge from the lip of the top belt's slope to the rim of the blue ball's bin keeps the pink ball off it.",
    "pink": (-3.0, 2.625),
    "blue": (3.65, 1.425),
    "obstacles": [
        belt(-2.0, 2.0, RIGHT),
        ("Block", 0.3, 1.8, 1.6, 0.5, -12),
        belt(1.2, 0.0, LEFT),
        ("DeadZone", -1.6, -1.25, 2.2, 1.0),
        ("Block", -1.6, -2.0, 2.2, 0.5),
        ("Block", -2.85, -1.25, 0.3, 2.0),
        ("Block", 2.9, 1.125, 0.3, 1.65),
        ("Block", 3.675, 0.8, 1.25, 0.5),
        ("Block", 4.4, 1.25, 0.2, 1.4),
    ],
    "solution": [[(0.45, 2.3), (3.0, 2.2)]],
})
D27 = 2.5  # the level sits high in the view
PACK.append({
    "name": "27 meet in the middle",
    "notes": "Two belts carry the balls towards each other and into the spike pits between them: one bridge over the pits and they meet on it.",
    "pink": (-3.5, 1.625 + D27),
    "blue": (3.5, 1.625 + D27),
    "obstacles": [
        ("Conveyor", -3.3, 1.0 + D27, 0.8, 1, 0, {"dir": RIGHT, "speed": 80}),
        ("Conveyor", 3.3, 1.0 + D27, 0.8, 1, 0, {"dir": LEFT, "speed": 80}),
        ("Block", -1.65, 0.9 + D27, 0.9, 0.5, -12),
        ("Block", 1.65, 0.9 + D27, 0.9, 0.5, 12),
        ("Block", 0.0, 0.0 + D27, 0.3, 1.6),
        ("Block", 0.0, -1.0 + D27, 2.9, 0.5),
        ("Block", -1.3, -0.2 + D27, 0.3, 1.1),
        ("Block", 1.3, -0.2 + D27, 0.3, 1.1),
        ("Spikes", -0.65, -0.55 + D27, 0.9, 1, 0),
        ("Spikes", 0.65, -0.55 + D27, 0.9, 1, 0),
        ("Block", -4.35, 1.6 + D27, 0.3, 0.7),
        ("Block", 4.35, 1.6 + D27, 0.3, 0.7),
    ],
    "solution": [[(-1.3, 1.37 + D27), (1.3, 1.37 + D27)]],
})

D28 = 2.0  # the level sits high in the view
PACK.append({
    "name": "28 catch before the belt",
    "notes": "The falling pink ball would land on a belt that runs into the pool: catch it above the belt with a slide from the peg to the rim of the blue ball's bin.",
    "pink": (0.0, 4.0 + D28),
    "blue": (3.5, 0.425 + D28),
    "obstacles": [
        belt(0.0, -1.5 + D28, LEFT, 100),
        ("DeadZone", -2.95, -2.5 + D28, 2.7, 1.0),
        ("Block", -2.95, -3.25 + D28, 2.7, 0.5),
        ("Block", -4.35, -2.5 + D28, 0.3, 2.0),
        ("Block", -1.9, 1.0 + D28, 0.6, 0.4),
        ("Block", 2.65, 0.25 + D28, 0.3, 1.4),
        ("Block", 3.5, -0.2 + D28, 1.4, 0.5),
        ("Block", 4.35, 0.25 + D28, 0.3, 1.4),
    ],
    "solution": [[(-2.0, 1.75 + D28), (2.75, 1.2 + D28)]],
})

PACK.append({
    "name": "29 zig-zag",
    "notes": "Three belts, each the other way, bring the pink ball down by themselves and the chute throws it into the spikes; the blue ball waits in a bin: the slide must start on the chute and end on the bin's rim, so the pink ball drops in.",
    "pink": (3.0, 4.625),
    "blue": (-3.5, -0.525),
    "obstacles": [
        belt(2.0, 4.0, LEFT, 120),
        belt(0.0, 2.0, RIGHT, 120),
        belt(2.2, 0.0, LEFT, 120),
        ("Block", 0.0, -0.15, 1.2, 0.5, 12),
        ("Block", -0.75, -1.375, 0.3, 1.75),
        ("Block", -1.675, -2.0, 1.55, 0.5),
        ("Spikes", -1.275, -1.5, 0.75, 1, 0),
        ("Spikes", -2.025, -1.5, 0.75, 1, 0),
        ("Block", -2.6, -0.95, 0.3, 2.1),
        ("Block", -3.475, -1.15, 1.45, 0.5),
        ("Block", -4.35, -0.75, 0.3, 1.7),
        ("Block", 4.35, 4.6, 0.3, 0.7),
        ("Block", 3.85, 0.75, 0.3, 1.0),
        ("Block", -1.65, 2.6, 0.3, 0.7),
    ],
    "solution": [[(-0.1, 0.55), (-2.8, 0.45)]],
})

D30 = -2.5  # the whole level sits low in the view
PACK.append({
    "name": "30 catch, ride, cross",
    "notes": "Builds on 28 and 26: catch the falling ball with a slide onto the belt, then bridge from the chute past the belt that runs back into the pool, onto the rim of the blue ball's bin.",
    "pink": (-3.0, 5.5 + D30),
    "blue": (3.75, -1.625),
    "obstacles": [
        ("Block", -4.2, 2.1 + D30, 0.6, 0.4),
        ("Block", 0.0, 3.6 + D30, 2.4, 0.4),
        ("Block", -2.35, 1.5 + D30, 0.7, 0.5),
        belt(-0.5, 1.5 + D30, RIGHT, 100),
        ("Block", 1.4, 1.35 + D30, 0.8, 0.5, -12),
        belt(1.5, -1.0 + D30, LEFT, 100),
        ("DeadZone", -2.1, -2.3 + D30, 4.4, 1.0),
        ("Block", -2.1, -3.05 + D30, 4.4, 0.5),
        ("Block", -4.45, -2.3 + D30, 0.3, 2.0),
        ("Block", 3.15, -1.8, 0.3, 1.45),
        ("Block", 3.75, -2.25, 0.9, 0.5),
        ("Block", 4.35, -1.5, 0.3, 2.05),
    ],
    "solution": [[(-4.3, 2.77 + D30), (-2.25, 2.17 + D30)], 30, [(1.55, -0.55), (3.3, -0.8)]],
})
