"""Pack 7 (levels 37-42): tight spaces, where a stroke that runs into something is cut short."""
from shapes import ball_on, over, spike_row, top, wire_row

LEFT, RIGHT = 1, 0

L37 = ("Block", 3.0, 1.0, 2.6, 0.5, 10)
R37 = ("Block", -1.85, 0.0, 1.5, 1.4)
PACK = [
    {
        "name": "37 low ceiling",
        "tip": ("Tight", "线碰到东西就会停下，小心上面的板"),
        "notes": "A slab hangs low over the gap: the bridge to the ledge before the blue ball's bin has to be drawn in the narrow space under it, or the slab cuts the stroke short.",
        "pink": ball_on(L37, 0.8),
        "blue": (-3.4, 0.075),
        "obstacles": [
            L37, R37,
            ("Block", 0.1, 2.4, 3.2, 0.4),
            ("Block", 0.0, -2.0, 3.0, 0.5),
        ] + spike_row(0.0, -1.5, 3) + [
            ("Block", 1.65, -0.8, 0.3, 2.9),
            ("Block", -3.4, -0.55, 1.6, 0.5),
            ("Block", -4.35, 0.3, 0.3, 1.6),
        ],
        "solution": [[over(L37, -0.7), over(L37, -1.3), (-1.7, 0.98)]],
    },
]
L38 = ("Block", -3.0, 2.7, 2.6, 0.5, -10)
R38 = ("Block", 2.25, 1.5, 1.1, 1.6)
PACK.append({
    "name": "38 the window",
    "notes": "A wall stands in the gap with a window just big enough for the ball: the bridge goes through the window and rests on its sill, on to the post before the blue ball's bin.",
    "pink": ball_on(L38, -0.8),
    "blue": (3.5, 1.575),
    "obstacles": [
        L38, R38,
        ("Block", 0.3, 0.9, 0.3, 2.7),
        ("Block", 0.3, 4.7, 0.3, 2.6),
        ("DeadZone", -0.6, 0.0, 1.5, 0.9),
        ("DeadZone", 1.15, 0.0, 1.4, 0.9),
        ("Block", 0.3, -0.7, 4.4, 0.5),
        ("Block", -1.7, 0.8, 0.3, 2.5),
        ("Block", 3.5, 0.95, 1.4, 0.5),
        ("Block", 4.35, 1.9, 0.3, 1.6),
    ],
    "solution": [[over(L38, 1.05), over(L38, 1.3), (0.3, 2.52), (2.0, 2.55)]],
})

C39 = ("Block", -0.8, -0.14, 1.2, 0.5, -12)
F39 = ("Block", 2.25, -0.95, 1.3, 1.4)
PACK.append({
    "name": "39 the tunnel",
    "notes": "The belt sends the pink ball into a low tunnel with a spike pit in its floor: a flat bridge drawn inside the tunnel to the post before the blue ball's bin; a careless one touches the roof and stops short.",
    "pink": (-3.9, 0.625),
    "blue": (3.55, -0.925),
    "obstacles": [
        ("Conveyor", -2.9, 0.0, 1, 1, 0, {"dir": RIGHT, "speed": 100}),
        C39, F39,
        ("Block", 0.4, 1.45, 4.2, 0.4),
        ("Block", 0.7, -2.0, 1.8, 0.5),
        ("Block", -0.05, -1.2, 0.3, 1.2),
    ] + spike_row(0.85, -1.5, 1) + [
        ("Block", -4.45, 0.6, 0.3, 0.7),
        ("Block", 3.55, -1.55, 1.3, 0.5),
        ("Block", 4.35, -0.75, 0.3, 1.6),
    ],
    "solution": [[over(C39, 0.1), (2.1, 0.02)]],
})

L40 = ("Block", 3.0, -1.3, 2.6, 0.5, 10)
R40 = ("Block", -2.25, -2.5, 1.1, 1.6)
PACK.append({
    "name": "40 mind your head",
    "notes": "Builds on 37: what hangs over the gap is now deadly, so a bridge laid as high as 37 allows kills the ball: it must pass low under the block, on to the post before the blue ball's bin.",
    "pink": ball_on(L40, 0.8),
    "blue": (-3.5, -2.425),
    "obstacles": [
        L40, R40,
        ("DeadBlock", -0.3, 0.25, 1.0, 1.5),
        ("Block", -0.3, 1.2, 1.6, 0.4),
        ("DeadZone", -0.2, -4.0, 3.1, 0.9),
        ("Block", -0.2, -4.7, 3.7, 0.5),
        ("Block", 1.7, -3.2, 0.3, 2.5),
        ("Block", -3.5, -3.05, 1.4, 0.5),
        ("Block", -4.35, -2.1, 0.3, 1.6),
    ],
    "solution": [[over(L40, -1.05), over(L40, -1.3), (-2.0, -1.45)]],
})

C41 = ("Block", -1.2, -0.14, 1.2, 0.5, -12)
F41 = ("Block", 2.6, -0.95, 0.8, 1.4)
PACK.append({
    "name": "41 live roof",
    "notes": "Builds on 39: the tunnel's roof is a live wire, so a bridge that 39's roof would only stop now kills: a low, flat bridge over the spikes to the post before the blue ball's bin.",
    "pink": (-4.1, 0.625),
    "blue": (3.6, -0.925),
    "obstacles": [
        ("Conveyor", -3.3, 0.0, 1, 1, 0, {"dir": RIGHT, "speed": 100}),
        C41, F41,
    ] + wire_row(0.5, 1.25, 3.6, 3) + [
        ("Block", 0.6, -2.0, 3.0, 0.5),
        ("Block", -0.45, -1.2, 0.3, 1.2),
    ] + spike_row(0.85, -1.5, 2) + [
        ("Block", 3.6, -1.55, 1.2, 0.5),
        ("Block", 4.35, -0.75, 0.3, 1.6),
    ],
    "solution": [[over(C41, 0.1), (2.6, 0.0)]],
})

PACK.append({
    "name": "42 the low room",
    "notes": "The pink ball drops through a hole into a low room floored with spikes: one long, low slide from the peg to the post before the blue ball's bin, under the roof.",
    "pink": (0.4, 6.0),
    "blue": (-3.75, 1.625),
    "obstacles": [
        ("Block", -3.0, 1.45, 0.6, 1.4),
        ("Block", -3.75, 1.0, 0.9, 0.5),
        ("Block", -4.35, 1.5, 0.3, 1.6),
        ("Block", 2.7, 4.0, 3.6, 0.4),
        ("Block", -2.3, 4.0, 4.4, 0.4),
        ("Block", 3.9, 2.6, 1.2, 0.4),
        ("Block", 0.0, 0.75, 5.4, 0.5),
    ] + spike_row(0.2, -0.75, 5),
    "solution": [[(3.75, 3.05), (-2.95, 2.5)]],
})
