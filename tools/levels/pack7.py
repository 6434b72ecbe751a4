"""Pack 7 (levels 37-42): tight spaces, where a stroke that runs into something is cut short."""
from shapes import ball_on, over, spike_row, top, wire_row

LEFT, RIGHT = 1, 0

L37 = ("Block", -3.0, 1.0, 2.6, 0.5, -10)
R37 = ("Block", 2.6, 0.45, 3.0, 0.5)
PACK = [
    {
        "name": "37 low ceiling",
        "tip": ("Tight", "线碰到东西就会停下，小心上面的板"),
        "notes": "A slab hangs low over the gap: the bridge has to be drawn in the narrow space under it, or the slab cuts the stroke short.",
        "pink": ball_on(L37, -0.8),
        "blue": ball_on(R37, 0.8),
        "obstacles": [
            L37, R37,
            ("Block", -0.1, 2.4, 3.2, 0.4),
            ("Block", 0.0, -2.0, 3.0, 0.5),
        ] + spike_row(0.0, -1.5, 3) + [
            ("Block", -1.65, -0.8, 0.3, 2.9),
            ("Block", 4.35, 1.0, 0.3, 0.6),
        ],
        "solution": [[over(L37, 0.7), over(L37, 1.3), (1.7, 0.98)]],
    },
]
L38 = ("Block", -3.0, 1.2, 2.6, 0.5, -10)
R38 = ("Block", 2.9, 0.55, 2.4, 0.5)
PACK.append({
    "name": "38 the window",
    "notes": "A wall stands in the gap with a window just big enough for the ball: the bridge goes through the window and rests on its sill.",
    "pink": ball_on(L38, -0.8),
    "blue": ball_on(R38, 0.5),
    "obstacles": [
        L38, R38,
        ("Block", 0.3, -0.6, 0.3, 2.7),
        ("Block", 0.3, 3.2, 0.3, 2.6),
        ("DeadZone", -0.6, -1.5, 1.5, 0.9),
        ("DeadZone", 1.15, -1.5, 1.4, 0.9),
        ("Block", 0.3, -2.2, 4.4, 0.5),
        ("Block", -1.7, -0.7, 0.3, 2.5),
        ("Block", 4.35, 1.1, 0.3, 0.6),
    ],
    "solution": [[over(L38, 0.7), over(L38, 1.3), (0.3, 1.02), (2.0, 1.05)]],
})

C39 = ("Block", -0.8, -0.14, 1.2, 0.5, -12)
F39 = ("Block", 3.0, -0.5, 2.8, 0.5)
PACK.append({
    "name": "39 the tunnel",
    "notes": "The belt sends the pink ball into a low tunnel with a spike pit in its floor: a flat bridge drawn inside the tunnel; a careless one touches the roof and stops short.",
    "pink": (-3.9, 0.625),
    "blue": ball_on(F39, 0.6),
    "obstacles": [
        ("Conveyor", -2.9, 0.0, 1, 1, 0, {"dir": RIGHT, "speed": 100}),
        C39, F39,
        ("Block", 0.4, 1.45, 4.2, 0.4),
        ("Block", 0.7, -2.0, 1.8, 0.5),
        ("Block", -0.05, -1.2, 0.3, 1.2),
    ] + spike_row(0.85, -1.5, 1) + [
        ("Block", -4.45, 0.6, 0.3, 0.7),
        ("Block", 4.35, 0.1, 0.3, 0.6),
    ],
    "solution": [[over(C39, 0.1), (2.1, 0.02)]],
})

L40 = ("Block", -3.0, 1.2, 2.6, 0.5, -10)
R40 = ("Block", 2.9, 0.55, 2.4, 0.5)
PACK.append({
    "name": "40 mind your head",
    "notes": "A deadly block hangs over the middle of the gap: the bridge must pass low under it so the ball clears it by a hair.",
    "pink": ball_on(L40, -0.8),
    "blue": ball_on(R40, 0.5),
    "obstacles": [
        L40, R40,
        ("DeadBlock", 0.3, 2.75, 1.0, 1.5),
        ("Block", 0.3, 3.7, 1.6, 0.4),
        ("DeadZone", 0.2, -1.5, 3.1, 0.9),
        ("Block", 0.2, -2.2, 3.7, 0.5),
        ("Block", -1.7, -0.7, 0.3, 2.5),
        ("Block", 4.35, 1.1, 0.3, 0.6),
    ],
    "solution": [[over(L40, 0.7), over(L40, 1.3), (2.0, 1.05)]],
})

C41 = ("Block", -1.2, -0.14, 1.2, 0.5, -12)
F41 = ("Block", 3.3, -0.5, 2.2, 0.5)
PACK.append({
    "name": "41 live roof",
    "notes": "The tunnel's roof is a live wire: a low, flat bridge over the spikes; draw it high and the ball touches the wire.",
    "pink": (-4.1, 0.625),
    "blue": ball_on(F41, 0.5),
    "obstacles": [
        ("Conveyor", -3.3, 0.0, 1, 1, 0, {"dir": RIGHT, "speed": 100}),
        C41, F41,
    ] + wire_row(0.5, 1.25, 3.6, 3) + [
        ("Block", 0.6, -2.0, 3.0, 0.5),
        ("Block", -0.45, -1.2, 0.3, 1.2),
    ] + spike_row(0.85, -1.5, 2) + [
        ("Block", 4.35, 0.1, 0.3, 0.6),
    ],
    "solution": [[over(C41, 0.1), (2.6, 0.0)]],
})

B42 = ("Block", 3.6, -0.1, 1.8, 0.5)
PACK.append({
    "name": "42 the low room",
    "notes": "The pink ball drops through a hole into a low room floored with spikes: one long, low slide from the peg to the blue ball, under the roof.",
    "pink": (-0.4, 4.0),
    "blue": ball_on(B42, 0.3),
    "obstacles": [
        B42,
        ("Block", -2.7, 2.0, 3.6, 0.4),
        ("Block", 2.3, 2.0, 4.4, 0.4),
        ("Block", -3.9, 0.6, 1.2, 0.4),
        ("Block", -0.3, -1.25, 6.0, 0.5),
    ] + spike_row(-0.8, -0.75, 5) + [
        ("Block", 2.55, -0.55, 0.3, 0.9),
        ("Block", 4.35, 0.45, 0.3, 0.6),
    ],
    "solution": [[(-3.45, 1.05), (3.1, 0.42)]],
})
