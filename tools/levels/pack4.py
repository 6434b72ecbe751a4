"""Pack 4 (levels 19-24): walls to climb over."""
from shapes import ball_on, spike_row, top

L19 = ("Block", -2.8, 1.5, 3.0, 0.5, -10)
F19 = ("Block", 1.5, -2.0, 6.0, 0.5)

PACK = [
    {
        "name": "19 over the wall",
        "tip": ("Wall", "球翻不过高墙：从墙顶上搭一座桥"),
        "notes": "The pink ball rolls off its ledge into a wall: a bridge from the ledge to the top of the wall takes it over.",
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

S20 = ("Block", -2.75, 0.55, 4.4, 0.5, -30)
F20 = ("Block", 1.0, -0.7, 7.0, 0.5)
PACK.append({
    "name": "20 run-up",
    "notes": "The pink ball runs down the steep slope into a wall: a ramp from the floor to the top of the wall, and its speed carries it over.",
    "pink": ball_on(S20, -1.9),
    "blue": ball_on(F20, 2.5),
    "obstacles": [
        S20, F20,
        ("Block", 1.5, -0.15, 0.4, 0.6),
        ("Block", 4.35, -0.2, 0.3, 0.5),
    ],
    "solution": [[(-1.0, 0.02), (-0.3, -0.2), (0.5, -0.02), (1.25, 0.38), (1.8, 0.38)]],
})

L21 = ("Block", -3.0, 1.5, 2.8, 0.5, -10)
R21 = ("Block", 3.6, 0.4, 1.8, 0.5)
PACK.append({
    "name": "21 wall and pool",
    "notes": "Behind the wall lies a pool: one long bridge from the ledge over the wall to the far ledge, or two shorter ones.",
    "pink": ball_on(L21, -0.9),
    "blue": ball_on(R21, 0.2),
    "obstacles": [
        L21, R21,
        ("Block", 0.0, -0.25, 0.4, 2.5),
        ("Block", 4.35, 0.95, 0.3, 0.6),
        ("DeadZone", 1.35, -1.0, 2.3, 1.0),
        ("Block", 1.35, -1.75, 2.3, 0.5),
        ("Block", 2.55, -0.55, 0.3, 1.9),
    ],
    "solution": [[(-2.3, 1.88), (3.2, 0.95)]],
})

F22 = ("Block", 0.5, -2.75, 8.0, 0.5)
PACK.append({
    "name": "22 catch it high",
    "notes": "The pink ball drops in front of a tall wall: catch it high with a slide from the left ledge to the top of the wall.",
    "pink": (-2.0, 4.5),
    "blue": ball_on(F22, 2.6),
    "obstacles": [
        F22,
        ("Block", -4.1, 1.5, 0.8, 0.5),
        ("Block", 0.5, -1.0, 0.4, 3.0),
        ("Block", 4.35, -2.1, 0.3, 0.8),
    ],
    "solution": [[(-4.3, 2.05), (0.9, 0.85)]],
})

S23 = ("Block", -2.75, 0.55, 4.4, 0.5, -30)
B23 = ("Block", 3.95, -0.2, 1.1, 0.5)
PACK.append({
    "name": "23 over and across",
    "notes": "A run-up over the wall, and behind it spikes: the ramp goes on as a bridge to the blue ball's ledge (or a second stroke).",
    "pink": ball_on(S23, -1.9),
    "blue": ball_on(B23, 0.3),
    "obstacles": [
        S23, B23,
        ("Block", 0.1, -0.7, 3.2, 0.5),
        ("Block", 1.5, -0.15, 0.4, 0.6),
        ("Block", 2.6, -1.5, 2.2, 0.5),
    ] + spike_row(2.6, -1.0, 2) + [
        ("Block", 4.35, 0.35, 0.3, 0.6),
    ],
    "solution": [[(-1.0, 0.02), (-0.3, -0.2), (0.5, -0.02), (1.25, 0.38), (1.8, 0.38), (3.7, 0.32)]],
})

R24 = ("Block", 3.9, 0.95, 1.2, 0.5)
PACK.append({
    "name": "24 high wall, deep pool",
    "notes": "Catch the falling ball high, over the wall and across the pool: one long bent slide, or a slide and a bridge.",
    "pink": (-2.6, 5.0),
    "blue": ball_on(R24, 0.05),
    "obstacles": [
        R24,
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
