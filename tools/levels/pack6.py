"""Pack 6 (levels 31-36): crates and planks, loose wood as blockers and as weights."""
from shapes import ball_on, spike_row, top

L31 = ("Block", -2.8, 1.5, 3.0, 0.5, -10)
F31 = ("Block", 1.5, -0.25, 6.0, 0.5)
PACK = [
    {
        "name": "31 crate in the way",
        "tip": ("CrateBlock", "木箱挡住了路，从它上面过去"),
        "notes": "A crate stands on the floor where the pink ball lands and stops it: a bridge from the ledge over the crate.",
        "pink": ball_on(L31, -1.1),
        "blue": ball_on(F31, 2.0),
        "obstacles": [
            L31, F31,
            ("Crate", 0.6, 0.5, 1.0, 1.0),
            ("Block", 4.35, 0.5, 0.3, 1.0),
        ],
        "solution": [[(-2.4, 1.95), (-1.3, 1.76), (1.2, 1.28)]],
    },
]
L32 = ("Block", -3.0, 1.0, 2.6, 0.5, -10)
R32 = ("Block", 3.7, -0.55, 1.6, 0.5)
PACK.append({
    "name": "32 stepping stone",
    "notes": "A crate stands in the spike pit: its top is an island halfway across, for two short bridges or one long one that rests on it.",
    "pink": ball_on(L32, -0.8),
    "blue": ball_on(R32, 0.2),
    "obstacles": [
        L32, R32,
        ("Block", 0.9, -2.25, 5.6, 0.5),
        ("Block", -1.8, -1.25, 0.3, 1.5),
    ] + spike_row(0.9, -1.75, 4) + [
        ("Crate", 0.6, -0.775, 1.0, 2.45),
        ("Block", 4.35, 0.0, 0.3, 0.6),
    ],
    "solution": [[(-2.35, 1.38), (-1.7, 1.27), (0.5, 0.88), (3.3, 0.02)]],
})

F33 = ("Block", 3.4, -1.5, 2.2, 0.5)
PACK.append({
    "name": "33 crate tower",
    "notes": "The pink ball drops into the pool; two crates stand in it as a tower: a slide from the peg resting on the tower catches the ball and takes it over.",
    "pink": (-2.4, 5.0),
    "blue": ball_on(F33, 0.4),
    "obstacles": [
        F33,
        ("Block", -4.1, 0.4, 0.8, 0.4),
        ("DeadZone", -1.0, -2.25, 5.0, 1.0),
        ("Block", -1.0, -3.0, 5.0, 0.5),
        ("Block", -3.65, -2.0, 0.3, 1.5),
        ("Crate", 0.2, -2.25, 1.0, 1.0),
        ("Crate", 0.2, -1.25, 1.0, 1.0),
        ("Block", 1.6, -2.25, 0.3, 1.0),
        ("Block", 4.35, -1.0, 0.3, 0.6),
    ],
    "solution": [[(-4.35, 1.0), (0.3, -0.45), (2.7, -0.98)]],
})

F34 = ("Block", 1.9, -0.25, 5.0, 0.5)
PACK.append({
    "name": "34 belt against the crate",
    "notes": "The belt drives the pink ball into a crate that will not budge: a bridge from the chute over the crate.",
    "pink": (-3.8, 1.625),
    "blue": ball_on(F34, 1.8),
    "obstacles": [
        ("Conveyor", -2.8, 1.0, 1, 1, 0, {"dir": 0, "speed": 100}),
        ("Block", -0.7, 0.85, 1.2, 0.5, -12),
        F34,
        ("Crate", 1.2, 0.5, 1.0, 1.0),
        ("Block", -4.45, 1.6, 0.3, 0.7),
        ("Block", 4.35, 0.5, 0.3, 1.0),
    ],
    "solution": [[(-0.45, 1.3), (2.0, 1.26)]],
})

L35 = ("Block", -3.2, 1.0, 2.4, 0.5, -12)
R35 = ("Block", 3.7, -0.1, 1.6, 0.5)
PACK.append({
    "name": "35 half a bridge",
    "notes": "A loose plank from the edge to a crate in the pool is half a bridge: the stroke makes the other half, from the crate to the blue ball.",
    "pink": ball_on(L35, -0.8),
    "blue": ball_on(R35, 0.2),
    "obstacles": [
        L35, R35,
        ("Block", -1.6, 0.25, 0.9, 0.5),
        ("DeadZone", 0.6, -1.25, 5.0, 1.0),
        ("Block", 0.6, -2.0, 5.0, 0.5),
        ("Block", -1.95, -1.0, 0.3, 2.0),
        ("Crate", 0.5, -0.75, 1.4, 2.0),
        ("Plank", -0.55, 0.63, 2.2, 1.0),
        ("Block", 4.35, 0.45, 0.3, 0.6),
    ],
    "solution": [[(0.82, 0.52), (3.3, 0.42)]],
})

L36 = ("Block", -3.3, 2.3, 2.2, 0.5, -14)
F36 = ("Block", 2.6, 0.0, 3.8, 0.5)
PACK.append({
    "name": "36 crates everywhere",
    "notes": "A crate island in the spikes and a crate blocking the far floor: one long bridge resting on both, or a bridge to the island and another over the blocker.",
    "pink": ball_on(L36, -0.7),
    "blue": ball_on(F36, 1.3),
    "obstacles": [
        L36, F36,
        ("Block", -0.7, -1.75, 3.0, 0.5),
        ("Block", -2.35, -0.9, 0.3, 2.2),
    ] + spike_row(-0.9, -1.25, 2) + [
        ("Spikes", 0.35, -1.25, 0.5, 1, 0),
        ("Block", -0.6, -0.4, 0.6, 2.2),
        ("Crate", -0.6, 1.2, 1.2, 1.0),
        ("Crate", 1.6, 0.75, 1.0, 1.0),
        ("Block", 4.35, 0.6, 0.3, 0.7),
    ],
    "solution": [[(-2.65, 2.65), (-2.1, 2.52), (-0.6, 2.05), (2.3, 1.6)]],
})
