"""Pack 3 (levels 13-18): spikes, pools, belts, wires and their switch: the danger decides where the stroke goes."""
import math

from shapes import ball_on


def on_top(x, y, width, height, degrees, along, item_height):
    """Centre of an item of item_height standing on a block (centre x, y, size width x height, turned degrees),
    at distance along from the block's centre, measured along its top."""
    a = math.radians(degrees)
    up = height / 2 + item_height / 2
    return round(x + along * math.cos(a) - up * math.sin(a), 3), round(y + along * math.sin(a) + up * math.cos(a), 3)


def spike_row(x, y, count):
    """count unit spikes side by side, centred on x, their row centred on y."""
    return [("Spikes", x + i - (count - 1) / 2, y, 1, 1, 0) for i in range(count)]


def spikes_on(x, y, width, degrees, count):
    """count unit spikes along the top of a 0.5 thick block (centre x, y, turned degrees)."""
    return [("Spikes", *on_top(x, y, width, 0.5, degrees, i - (count - 1) / 2, 0.5), 1, 1, degrees) for i in range(count)]


def wire_row(x, y, width, count):
    """A live wire of count equal pieces across width, centred on x, y."""
    piece = width / count
    return [("Wire", round(x - width / 2 + piece * (i + 0.5), 3), y, piece, 1, 0) for i in range(count)]


def slab(a, b, thick=0.4):
    """A block whose top surface runs from point a to point b."""
    (x1, y1), (x2, y2) = sorted((a, b))
    length = math.dist((x1, y1), (x2, y2))
    deg = math.degrees(math.atan2(y2 - y1, x2 - x1))
    r = math.radians(deg)
    cx = (x1 + x2) / 2 + math.sin(r) * thick / 2
    cy = (y1 + y2) / 2 - math.cos(r) * thick / 2
    return ("Block", round(cx, 3), round(cy, 3), round(length, 3), thick, round(deg, 2))


def mirrored(level):
    """The level seen in a mirror: x negated, turns reversed, belts running the other way."""
    def point(p):
        return (round(-p[0], 3), p[1])

    def obstacle(o):
        o = list(o)
        o[1] = round(-o[1], 3)
        if len(o) > 5:
            o[5] = -o[5]
        if len(o) > 6:
            o[6] = dict(o[6], dir=1 - o[6].get("dir", 0))
        return tuple(o)

    flipped = dict(level)
    flipped["pink"], flipped["blue"] = point(level["pink"]), point(level["blue"])
    flipped["obstacles"] = [obstacle(o) for o in level["obstacles"]]
    flipped["solution"] = [s if isinstance(s, int) else [point(p) for p in s] for s in level["solution"]]
    return flipped


S13 = slab((-4.3, 2.4), (1.4, 0.4))
L13 = slab((2.8, -1.6), (-2.2, -2.6))
PACK = [
    {
        "name": "14 cover the spikes",
        "notes": "The ball drops onto a slope spiked from end to end: lay one long stroke on the spikes, the whole length of the slope, and the ball rolls down it and back along the ledge below.",
        "tip": ("Spikes", "红色尖刺会让球破掉"),
        "pink": (-3.0, 6.0),
        "blue": (-1.7, -1.95),
        "obstacles": [
            S13, L13,
            ("Block", 3.0, -0.2, 0.4, 3.2),
            ("Block", -2.35, -2.1, 0.3, 0.8),
            ("Block", -1.0, 5.7, 0.5, 4.6),
        ] + spikes_on(S13[1], S13[2], S13[3], S13[5], 6) + [
            ("DeadBlock", 0.0, -6.2, 9.0, 0.6),
        ],
        "solution": [[(-3.9, 3.05), (1.6, 1.1)]],
    },
    {
        "name": "13 throw and turn",
        "notes": "The belt throws the ball out over the pool, away from the blue ball: a ramp leaning from the post down to the ledge under the belt takes the throw and rolls the ball back.",
        "tip": ("Conveyor", "传送带会推动物体，别掉进红色水池"),
        "pink": (-3.4, 4.625),
        "blue": (-3.3, -1.525),
        "obstacles": [
            ("Conveyor", -2.6, 4.0, 1, 1, 0, {"dir": 0, "speed": 150}),
            ("Block", -2.9, -2.1, 3.2, 0.4),
            ("Block", -4.35, -1.6, 0.3, 0.6),
            ("Block", 3.4, -1.55, 0.5, 5.9),
            ("Block", 1.5, -4.7, 6.0, 0.4),
            ("DeadZone", 0.825, -4.0, 4.65, 1.0),
        ],
        "solution": [[(3.5, 2.05), (-2.0, -1.4)]],
    },
]

PACK.append(mirrored({
    "name": "15 switch first",
    "notes": "The wire guards the blue ball's cage: send the pink ball over the switch first, then it drops in.",
    "tip": ("Switch", "按下绿色开关可以关掉电线"),
    "pink": on_top(-2.9, 1.0, 2.6, 0.5, -8, -1.0, 0.75),
    "blue": (2.5, -4.625),
    "obstacles": [
        ("Block", -2.9, 1.0, 2.6, 0.5, -8),
        ("Block", 1.8, 0.34, 2.4, 0.5, -8),
        ("Switch", *on_top(1.8, 0.34, 2.4, 0.5, -8, 0.6, 0.4), 1, 1, -8),
        ("Block", 1.0, -4.0, 0.5, 2.0, 0),
        ("Block", 4.0, -2.5, 0.5, 5.0, 0),
        ("Block", 2.5, -5.25, 3.5, 0.5, 0),
    ] + wire_row(2.5, -3.1, 2.5, 2) + [
        ("Block", -1.75, -5.25, 4.0, 0.5, 0),
    ] + spike_row(-1.75, -4.75, 4),
    "solution": [[(-2.3, 1.42), (1.2, 0.93)]],
}))

L16 = ("Block", -3.2, -1.0, 2.6, 0.4)
S16 = slab((4.5, 0.0), (0.6, -0.75))
PACK.append({
    "name": "16 let the crate pass",
    "notes": "Timing: a bridge drawn at once catches the falling crate, which then blocks the rolling blue ball; tap first, let the crate fall past into the spikes, then bridge the gap before the blue ball gets there.",
    "pink": ball_on(L16, -0.6),
    "blue": ball_on(S16, 1.6),
    "obstacles": [
        L16, S16,
        ("Crate", -0.65, 4.0, 1.0, 1.0),
        ("Block", -0.65, -5.3, 2.5, 0.4),
    ] + spike_row(-0.65, -4.85, 2) + [
        ("Block", -4.35, -0.5, 0.3, 0.6),
    ],
    "solution": [[(-3.5, 5.5)], 60, [(-2.2, -0.45), (1.1, -0.3)]],
})

PACK.append(mirrored({
    "name": "18 two bridges",
    "notes": "Two bridges in their order: the first leads the ball over the switch up top and so puts out the wire below, the second then carries it over the pit to the blue ball the wire guarded.",
    "pink": (-2.9, 4.625),
    "blue": on_top(-1.4, -2.6, 3.2, 0.5, 8, -1.2, 0.75),
    "obstacles": [
        ("Conveyor", -2.7, 4.0, 1, 1, 0, {"dir": 0, "speed": 80}),
        ("Block", -0.6, 2.6, 2.0, 0.5, -8),
        ("Block", 2.21, 2.205, 1.4, 0.5, -8),
        ("Switch", *on_top(2.21, 2.205, 1.4, 0.5, -8, 0.2, 0.4), 1, 1, -8),
        ("Block", 4.2, 0.1, 0.3, 4.6, 0),
        ("Block", 2.9, -2.0, 2.6, 0.5, 8),
        ("Block", -1.4, -2.6, 3.2, 0.5, 8),
        ("Block", -3.15, -1.8, 0.3, 1.6, 0),
        ("Wire", *on_top(-1.4, -2.6, 3.2, 0.5, 8, -0.5, 1.2), 1.2, 1, 98),
        ("DeadBlock", 0.9, -4.75, 2.4, 1.0, 0),
    ],
    "solution": [[(-1.3, 3.35), (1.9, 2.95)], [(-0.2, -1.73), (2.0, -1.42)]],
}))

L18 = ("Block", -1.5, -2.1, 3.2, 0.4, 6)
PACK.append({
    "name": "17 throw, turn and switch",
    "notes": "Builds on 13 and 15: the belt throws the ball out, the ramp from the post turns it back, and only on its way back does it roll over the switch that puts out the wire over the blue ball's cage.",
    "pink": (-3.4, 4.625),
    "blue": (-3.45, -4.025),
    "obstacles": [
        ("Conveyor", -2.6, 4.0, 1, 1, 0, {"dir": 0, "speed": 150}),
        L18,
        ("Switch", *on_top(*L18[1:5], L18[5], 0.5, 0.4), 1, 1, L18[5]),
        ("Block", 3.4, -1.55, 0.5, 5.9),
        ("Block", -3.45, -4.6, 2.1, 0.4),
        ("Block", -4.35, -2.9, 0.3, 3.0),
        ("Block", -2.55, -3.6, 0.3, 1.6),
    ] + wire_row(-3.45, -2.75, 1.5, 2) + [
        ("Block", 1.3, -4.7, 4.6, 0.4),
        ("DeadZone", 1.3, -4.0, 4.6, 1.0),
    ],
    "solution": [[(3.4, 2.05), (-0.6, -1.3)]],
})

# Easiest first: throw and turn, cover the spikes, switch first, let the crate pass, throw turn and switch, two bridges.
PACK = [PACK[i] for i in (1, 0, 2, 3, 5, 4)]
