"""Pack 3 (levels 13-18): deadly obstacles, conveyors, wires and switches."""
import math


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


PACK = [
    {
        "name": "13 over the spikes",
        "notes": "Roll down the ledge and across a bridge over the spike pit.",
        "tip": ("Spikes", "红色尖刺会让球破掉"),
        "pink": on_top(-2.9, 1.0, 2.6, 0.5, -8, -0.8, 0.8),
        "blue": (3.0, 0.925),
        "obstacles": [
            ("Block", -2.9, 1.0, 2.6, 0.5, -8),
            ("Block", 2.9, 0.3, 2.6, 0.5, 0),
            ("Block", 0, -4.5, 5, 0.5, 0),
        ] + spike_row(0, -4.0, 5),
        "solution": [[(-2.0, 1.3), (2.0, 0.75)]],
    },
    {
        "name": "14 shield",
        "notes": "The pink ball drops onto a spiked slope: lay a stroke on the spikes and let it roll down to the blue ball.",
        "pink": (-2.6, 4.0),
        "blue": (3.3, -3.625),
        "obstacles": [
            ("Block", -0.8, -1.4, 5.0, 0.5, -20),
            ("Block", 3.3, -4.25, 1.8, 0.5, 0),
            ("Block", 4.05, -3.25, 0.3, 1.5, 0),
        ] + spikes_on(-0.8, -1.4, 5.0, -20, 5),
        "solution": [[(-3.3, 0.75), (1.4, -0.95)]],
    },
    {
        "name": "15 the belt",
        "notes": "The belt throws the pink ball into the pool: lay a bridge across it.",
        "tip": ("Conveyor", "传送带会推动物体，别掉进红色水池"),
        "pink": (-3.6, 3.625),
        "blue": (3.3, -3.375),
        "obstacles": [
            ("Conveyor", -2.7, 3.0, 1, 1, 0, {"dir": 0, "speed": 80}),
            ("Block", -2.6, -4.0, 3.2, 0.5, 0),
            ("DeadZone", 0.5, -4.25, 3.0, 1.0, 0),
            ("Block", 0.5, -5.0, 3.0, 0.5, 0),
            ("Block", 3.2, -4.0, 2.4, 0.5, 0),
            ("Block", 4.1, -3.25, 0.4, 1.0, 0),
        ],
        "solution": [[(-1.6, -3.55), (2.6, -3.55)]],
    },
]

PACK.append({
    "name": "16 switch first",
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
})

PACK.append({
    "name": "17 belt to the switch",
    "notes": "The belt drops the pink ball onto a ledge that leads into the pool; bridge over to the switch and the blue ball.",
    "pink": (2.45, 2.625),
    "blue": on_top(-2.8, -0.05, 2.8, 0.5, 8, -0.9, 0.75),
    "obstacles": [
        ("Conveyor", 2.85, 2.0, 1, 1, 0, {"dir": 1, "speed": 40}),
        ("Block", 1.2, 0.6, 3.0, 0.5, 8),
        ("Block", -2.8, -0.05, 2.8, 0.5, 8),
        ("Block", -4.2, 0.3, 0.3, 1.6, 0),
        ("Switch", *on_top(-2.8, -0.05, 2.8, 0.5, 8, 0.45, 0.4), 1, 1, 8),
        ("Wire", *on_top(-2.8, -0.05, 2.8, 0.5, 8, -0.3, 1.2), 1.2, 1, 98),
        ("Block", -2.0, -5.75, 4.6, 0.5, 0),
        ("DeadZone", -2.0, -5.0, 4.6, 1.0, 0),
    ],
    "solution": [[(1.1, 1.04), (-1.8, 0.6)]],
})

PACK.append({
    "name": "18 two bridges",
    "notes": "Two bridges: one up top to the switch, one below over the pit to the blue ball behind the wire.",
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
    "solution": [[(-1.3, 3.15), (1.9, 2.75)], [(-0.2, -1.93), (2.0, -1.62)]],
})
