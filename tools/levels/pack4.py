"""Pack 4 (levels 19-24): walls to climb over: a ball cannot climb, so every way over a wall starts higher than its top."""
import math

from shapes import ball_on, spike_row


def slab(a, b, thick=0.4):
    """A block whose top surface runs from point a to point b."""
    (x1, y1), (x2, y2) = sorted((a, b))
    length = math.dist((x1, y1), (x2, y2))
    deg = math.degrees(math.atan2(y2 - y1, x2 - x1))
    r = math.radians(deg)
    cx = (x1 + x2) / 2 + math.sin(r) * thick / 2
    cy = (y1 + y2) / 2 - math.cos(r) * thick / 2
    return ("Block", round(cx, 3), round(cy, 3), round(length, 3), thick, round(deg, 2))


L19 = ("Block", -2.8, 1.5, 3.0, 0.5, -10)
F19 = ("Block", 1.5, -2.0, 6.0, 0.5)

PACK = [
    {
        "name": "19 over the wall",
        "tip": ("Wall", "球翻不过高墙：从墙顶上搭一座桥"),
        "notes": "A bridge level: the ball rolls off its ledge into a wall it cannot climb, so the bridge goes from the ledge to the top of the wall, higher than the straight way to the blue ball.",
        "pink": ball_on(L19, -1.1),
        "blue": ball_on(F19, 2.0),
        "obstacles": [
            L19, F19,
            ("Block", 0.6, -0.375, 0.4, 2.75),
            ("Block", 4.35, -1.2, 0.3, 1.1),
        ],
        "solution": [[(-2.4, 1.95), (-1.3, 1.76), (1.1, 1.2)]],
    },
]

F20 = ("Block", 0.5, -2.75, 8.0, 0.5)
PACK.append({
    "name": "20 catch it high",
    "notes": "The pink ball drops in front of a tall wall and would end below its top: catch it high, while it is still above the wall, with a slide from the left ledge to the wall's top.",
    "pink": (-2.0, 4.5),
    "blue": ball_on(F20, 2.6),
    "obstacles": [
        F20,
        ("Block", -4.1, 1.5, 0.8, 0.5),
        ("Block", 0.5, -1.0, 0.4, 3.0),
        ("Block", 4.35, -2.1, 0.3, 0.8),
    ],
    "solution": [[(-4.2, 2.2), (1.0, 0.95)]],
})

L21 = slab((-4.5, 3.6), (-2.2, 2.5))
B21 = ("Block", 3.75, -0.2, 1.5, 0.4)
PACK.append({
    "name": "21 over and down",
    "notes": "Behind the wall is a spiked pit, so the stroke does not stop at the wall's top: bend it over the top and run it on down the far side to the blue ball's ledge.",
    "pink": ball_on(L21, -0.6),
    "blue": ball_on(B21, 0.3),
    "obstacles": [
        L21, B21,
        ("Block", 0.5, -1.3, 0.4, 6.6),
        ("Block", 1.85, -4.3, 2.3, 0.4),
    ] + spike_row(1.85, -3.85, 2) + [
        ("Block", 4.35, 0.3, 0.3, 0.6),
        ("DeadBlock", -2.0, -6.2, 5.0, 0.6),
    ],
    "solution": [[(-2.5, 2.95), (0.85, 2.3), (3.3, 0.35)]],
})

L23 = slab((-4.5, 3.0), (-2.4, 2.4))
W23 = ("Block", 0.2, -0.6, 2.6, 5.0)
PACK.append({
    "name": "22 spiked wall top",
    "notes": "Builds on 14 (cover the spikes): the wide wall's top is spiked, so the stroke from the ledge lies on the spikes all the way across the top and beyond its far edge.",
    "pink": ball_on(L23, -0.5),
    "blue": ball_on(("Block", 3.0, -1.6, 3.0, 0.4), 0.8),
    "obstacles": [
        L23, W23,
    ] + spike_row(0.2, 2.15, 2) + [
        ("Block", 3.0, -1.6, 3.0, 0.4),
        ("Block", 4.35, -1.1, 0.3, 0.6),
        ("DeadBlock", -1.5, -6.2, 6.0, 0.6),
    ],
    "solution": [[(-3.0, 2.9), (2.0, 2.65)]],
})

R23 = ("Block", 3.9, 0.95, 1.2, 0.5)
PACK.append({
    "name": "23 high wall, deep pool",
    "notes": "Builds on 20 (catch it high): the catch has to start higher still, since past the wall lies a pool, so one long slide from the left ledge over the wall's top runs on to the far ledge.",
    "pink": (-2.6, 5.0),
    "blue": ball_on(R23, 0.05),
    "obstacles": [
        R23,
        ("Block", -4.1, 2.5, 0.8, 0.5),
        ("Block", -1.5, -1.2, 3.0, 0.5),
        ("Block", 0.2, 0.4, 0.4, 2.8),
        ("DeadZone", 1.75, -1.2, 2.7, 1.0),
        ("Block", 1.75, -1.95, 2.7, 0.5),
        ("Block", 3.25, -0.5, 0.3, 2.4),
        ("Block", 4.35, 1.5, 0.3, 0.6),
    ],
    "solution": [[(-4.3, 3.05), (0.35, 2.1), (3.4, 1.52)]],
})

B24 = ("Block", 3.5, -1.0, 2.0, 0.4)
PACK.append({
    "name": "24 catch, over and down",
    "notes": "Builds on 20 and 21: one bent stroke catches the falling ball high on the peg, carries it over the tall wall's top and runs steeply down past the spiked foot to the blue ball's ledge.",
    "pink": (-2.2, 5.5),
    "blue": ball_on(B24, 0.4),
    "obstacles": [
        B24,
        ("Block", -4.1, 2.8, 0.8, 0.4),
        ("Block", 0.3, -0.8, 0.4, 6.0),
        ("Block", 1.5, -3.6, 2.0, 0.4),
    ] + spike_row(1.5, -3.15, 2) + [
        ("Block", 4.35, -0.5, 0.3, 0.6),
        ("DeadBlock", -2.0, -6.2, 5.0, 0.6),
    ],
    "solution": [[(-4.0, 3.5), (0.75, 2.55), (2.9, -0.45)]],
})
