"""Pack 2 (levels 7-12): ramps and bridges with crates, planks and bumpers: where the ball will be, not where it is."""
import math

from shapes import ball_on


def slab(a, b, thick=0.4):
    """A block whose top surface runs from point a to point b."""
    (x1, y1), (x2, y2) = sorted((a, b))
    length = math.dist(a, b)
    deg = math.degrees(math.atan2(y2 - y1, x2 - x1))
    r = math.radians(deg)
    cx = (x1 + x2) / 2 + math.sin(r) * thick / 2
    cy = (y1 + y2) / 2 - math.cos(r) * thick / 2
    return ("Block", round(cx, 3), round(cy, 3), round(length, 3), thick, round(deg, 2))


L7 = ("Block", -3.3, 4.5, 2.4, 0.4, -12)
F7 = ("Block", 2.6, -2.6, 3.8, 0.5)
PEG7 = ("Block", -4.1, -0.6, 0.8, 0.4)

PACK = [
    {
        "name": "9 catch it below",
        "notes": "The ramp goes where the ball will be: far below its ledge, from the peg through the gap under the wall, so the falling ball lands on it and rolls to the blue one.",
        "pink": ball_on(L7, -0.6),
        "blue": ball_on(F7, 1.2),
        "obstacles": [
            L7, F7, PEG7,
            ("Block", 0.5, 2.6, 0.4, 6.8),
            ("Block", 4.35, -2.0, 0.3, 0.8),
            ("Block", -3.1, 1.2, 2.8, 0.3),
            ("DeadBlock", -1.9, -6.0, 5.2, 0.6),
        ],
        "solution": [[(-4.0, 0.0), (1.0, -1.95)]],
    },
]


# down the slope, across the floor, then up a stroke to the higher ledge.
S8 = slab((-4.5, 3.4), (-1.0, 0.0))
F8 = ("Block", -0.3, -0.2, 1.4, 0.4)
B8 = ("Block", 3.4, 0.45, 2.2, 0.4)
PACK.append({
    "name": "7 uphill",
    "notes": "A stroke can go up: the ball comes fast down the slope, so a bridge rising from the floor's end to the higher ledge carries it up across the pit.",
    "pink": ball_on(S8, -1.9),
    "blue": ball_on(B8, 0.5),
    "obstacles": [
        S8, F8, B8,
        ("Block", 4.35, 1.0, 0.3, 0.7),
        ("Block", 1.3, 2.3, 1.2, 1.2),
        ("DeadBlock", 1.5, -6.2, 6.0, 0.6),
    ],
    "solution": [[(-0.1, 0.35), (3.1, 1.25)]],
})

# the crate drops into the slot; held low, its top is flush with the floor.
L9 = slab((-4.5, 0.3), (-0.7, -0.7), 2.0)
R9 = ("Block", 2.9, -1.9, 3.2, 2.0)
PACK.append({
    "name": "8 sink the crate",
    "notes": "A bridge over the slot only gives the falling crate a place to block the way: hold the crate low instead, on a stroke laid on the two lips inside the slot, so its top is flush with the floor.",
    "tip": ("Crate", "木箱会跟着一起掉下来"),
    "pink": ball_on(L9, -1.2),
    "blue": ball_on(R9, -0.4),
    "obstacles": [
        L9, R9,
        ("Crate", 0.0, 2.2, 1.3, 1.0),
        ("Block", -0.45, -2.0, 0.5, 0.3),
        ("Block", 1.05, -2.0, 0.5, 0.3),
        ("Block", 4.35, -0.6, 0.3, 0.6),
        ("DeadBlock", 0.0, -6.2, 9.0, 0.6),
    ],
    "solution": [[(-0.45, -1.55), (1.05, -1.55)]],
})

# a bent stroke under the hanging wall, resting on the post.
L10 = slab((-4.5, 1.2), (-1.7, 0.0))
R10 = ("Block", 3.3, -3.0, 2.4, 0.4)
PACK.append({
    "name": "11 duck under",
    "notes": "A straight stroke meets the hanging wall: bend it, steep down off the ledge and then gently on under the wall, with the bend resting on the post.",
    "pink": ball_on(L10, -0.9),
    "blue": ball_on(R10, 0.6),
    "obstacles": [
        L10, R10,
        ("Block", 0.3, 2.2, 0.6, 7.6),
        ("Block", -0.4, -4.1, 0.4, 2.4),
        ("Block", 3.55, -1.55, 1.9, 0.3),
        ("Block", 4.35, -2.5, 0.3, 0.6),
        ("DeadBlock", 0.0, -6.2, 9.0, 0.6),
    ],
    "solution": [[(-1.4, -0.1), (-0.4, -2.45), (2.5, -2.55)]],
})

# Catch the falling ball below, then carry it uphill.
T11 = slab((4.5, 4.9), (2.2, 4.3))
F11 = ("Block", -0.8, -1.6, 1.6, 0.4)
B11 = ("Block", -3.4, -1.2, 2.2, 0.4)
PACK.append({
    "name": "12 catch, then climb",
    "notes": "Builds on 9 and 7: a ramp from the peg catches the falling ball far below its ledge, and a second stroke rising from the floor's end carries it up to the higher ledge.",
    "pink": ball_on(T11, 0.6),
    "blue": ball_on(B11, -0.5),
    "obstacles": [
        T11, F11, B11,
        ("Block", 4.1, 0.0, 0.8, 0.4),
        ("Block", 3.2, 2.2, 2.6, 0.3),
        ("Block", -0.7, 2.4, 1.6, 1.0),
        ("Block", -4.35, -0.65, 0.3, 0.7),
        ("DeadBlock", 0.0, -6.2, 9.0, 0.6),
    ],
    "solution": [[(4.0, 0.6), (-0.3, -1.1)], [(-0.4, -0.95), (-2.8, -0.6)]],
})
T12 = slab((-4.5, 5.3), (1.0, 4.5), 0.5)
# the bumper sends the ball back the way it came; the catch is on its way back.
PACK.append({
    "name": "10 there and back",
    "notes": "The bumper throws the ball back the way it came: the ramp that wins is not on the way out but the one low on the other side, laid from the post to the blue ball's corner, that catches it on its way back.",
    "pink": ball_on(T12, -0.6),
    "blue": (-3.6, -2.37),
    "obstacles": [
        T12,
        ("Bumper", 3.4, 1.0, 1.2, 1.2),
        ("Block", 0.8, -2.5, 1.2, 0.5),
        ("Block", -3.65, -3.0, 1.5, 0.5),
        ("Block", -4.2, -2.3, 0.4, 0.9),
        ("Block", -2.8, 1.2, 2.2, 0.4, 12),
        ("Block", -3.7, -1.2, 1.6, 0.3),
    ],
    "solution": [[(1.1, -1.8), (-3.2, -2.3)]],
})

# Easiest first: uphill, sink the crate, catch it below, there and back, duck under, catch then climb.
PACK = [PACK[i] for i in (1, 2, 0, 5, 3, 4)]
