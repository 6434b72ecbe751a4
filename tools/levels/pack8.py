"""Pack 8 (levels 43-48): the first stroke lets everything fall, so it must already hold up what would fall."""
from shapes import ball_on, over, spike_row, top, wire_row

LEFT, RIGHT = 1, 0

L43 = ("Block", -3.1, 1.3, 2.4, 0.5, -10)
R43 = ("Block", 3.7, 0.8, 1.6, 0.5)
PACK = [
    {
        "name": "43 hold it up",
        "tip": ("HoldUp", "第一笔画完，所有东西都会落下"),
        "notes": "The blue ball hangs over a wide spike pit and drops as soon as a stroke is finished: the first stroke must be the whole bridge, under it, and the pink ball rolls along it.",
        "pink": ball_on(L43, -0.8),
        "blue": (0.9, 2.2),
        "obstacles": [
            L43, R43,
            ("Block", 0.9, -1.5, 5.4, 0.5),
        ] + spike_row(0.9, -1.0, 4) + [
            ("Block", -1.75, -0.4, 0.3, 1.8),
            ("Block", 2.75, -0.2, 0.3, 2.2),
            ("Block", 4.35, 1.35, 0.3, 0.6),
        ],
        "solution": [[over(L43, 0.6), over(L43, 1.2), (3.3, 1.32)]],
    },
]
C44 = ("Block", -0.9, 0.85, 1.2, 0.5, -12)
R44 = ("Block", 3.8, 0.5, 1.4, 0.5)
PACK.append({
    "name": "44 the belt won't wait",
    "notes": "The belt brings the pink ball at once, and the blue ball hangs over the pool until a stroke is finished: one bridge from the chute to the far ledge catches the blue ball and carries the pink one.",
    "pink": (-3.8, 1.625),
    "blue": (1.2, 2.1),
    "obstacles": [
        ("Conveyor", -3.0, 1.0, 1, 1, 0, {"dir": RIGHT, "speed": 100}),
        C44, R44,
        ("DeadZone", 1.35, -0.75, 3.3, 1.0),
        ("Block", 1.35, -1.5, 3.3, 0.5),
        ("Block", -0.15, -0.4, 0.3, 1.7),
        ("Block", 3.05, -0.25, 0.3, 1.0),
        ("Block", -4.45, 1.6, 0.3, 0.7),
        ("Block", 4.35, 1.05, 0.3, 0.6),
    ],
    "solution": [[over(C44, 0.1), (3.4, 0.98)]],
})

PACK.append({
    "name": "45 both in the air",
    "notes": "Both balls hang over the spikes and fall with the first stroke: one long slide under both, and they roll together.",
    "pink": (-2.8, 3.0),
    "blue": (1.6, 1.9),
    "obstacles": [
        ("Block", -4.0, 1.2, 1.0, 0.4),
        ("Block", 3.9, -0.2, 1.2, 0.4),
        ("Block", 0.0, -2.5, 8.0, 0.5),
    ] + spike_row(0.0, -2.0, 7) + [
        ("Block", 4.35, 0.3, 0.3, 0.6),
    ],
    "solution": [[(-4.3, 1.8), (3.7, 0.26)]],
})

L46 = ("Block", -3.1, 1.3, 2.4, 0.5, -10)
R46 = ("Block", 3.7, 0.8, 1.6, 0.5)
PACK.append({
    "name": "46 over the live wire",
    "notes": "The blue ball hangs over a live wire strung across the pit: the first stroke is the bridge under it and over the wire, for both balls.",
    "pink": ball_on(L46, -0.8),
    "blue": (1.3, 2.2),
    "obstacles": [
        L46, R46,
    ] + wire_row(0.5, 0.35, 4.2, 4) + [
        ("Block", -1.75, -0.4, 0.3, 1.8),
        ("Block", 2.75, -0.2, 0.3, 2.2),
        ("Block", 4.35, 1.35, 0.3, 0.6),
    ],
    "solution": [[over(L46, 0.6), over(L46, 1.2), (3.3, 1.32)]],
})

L47 = ("Block", -3.6, 0.4, 1.8, 0.4)
R47 = ("Block", 3.6, -0.3, 1.8, 0.4)
PACK.append({
    "name": "47 low and falling",
    "notes": "The pink ball hangs in a low room over spikes and drops with the first stroke: a long slide under it, under the roof, down to the blue ball.",
    "pink": (-1.5, 1.4),
    "blue": ball_on(R47, 0.3),
    "obstacles": [
        L47, R47,
        ("Block", -0.2, 2.1, 8.6, 0.4),
        ("Block", 0.0, -2.25, 5.4, 0.5),
    ] + spike_row(0.0, -1.75, 5) + [
        ("Block", 4.35, 0.2, 0.3, 0.6),
    ],
    "solution": [[(-4.2, 0.97), (3.1, 0.15)]],
})

C48 = ("Block", -1.2, -0.14, 1.2, 0.5, -12)
F48 = ("Block", 3.55, -0.5, 1.7, 0.5)
PACK.append({
    "name": "48 hold it under the wire",
    "notes": "The belt brings the pink ball, the blue ball hangs under a live roof over the pool: the first stroke must be the low bridge that catches the blue ball without touching the roof.",
    "pink": (-4.1, 0.625),
    "blue": (1.0, 0.75),
    "obstacles": [
        ("Conveyor", -3.3, 0.0, 1, 1, 0, {"dir": RIGHT, "speed": 100}),
        C48, F48,
    ] + wire_row(0.7, 1.45, 4.0, 4) + [
        ("Block", 1.0, -2.0, 3.2, 0.5),
        ("Block", -0.45, -1.2, 0.3, 1.2),
        ("Block", 2.55, -1.25, 0.3, 1.0),
        ("DeadZone", 1.05, -1.15, 2.7, 1.2),
        ("Block", 4.35, 0.1, 0.3, 0.6),
    ],
    "solution": [[over(C48, 0.1), (3.1, 0.0)]],
})
