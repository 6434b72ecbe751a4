"""Pack 6 (levels 31-36): crates and planks, loose wood as blockers, islands, half bridges and a drawbridge."""
from shapes import ball_on, spike_row, top

LEFT, RIGHT = 1, 0

L31 = ("Block", 2.9, 4.3, 3.0, 0.5, 12)
F31 = ("Block", -0.55, 2.25, 4.1, 0.5)
PACK = [
    {
        "name": "31 crate in the way",
        "tip": ("CrateBlock", "木箱挡住了路，从它上面过去"),
        "notes": "A crate stands on the floor between the pink ball and the hole where the blue ball waits, and the pink ball cannot push it: a bridge from the slope over the crate.",
        "pink": ball_on(L31, 1.0),
        "blue": (-3.2, 1.875),
        "obstacles": [
            L31, F31,
            ("Crate", -0.5, 3.1, 1.0, 1.2),
            ("Block", -3.2, 1.25, 1.2, 0.5),
            ("Block", -3.95, 2.1, 0.3, 1.7),
            ("Block", 4.35, 5.2, 0.3, 0.7),
        ],
        "solution": [[(2.1, 4.65), (-0.5, 4.0), (-1.8, 3.0)]],
    },
]
L32 = ("Block", 3.0, 3.5, 2.6, 0.5, 10)
PACK.append({
    "name": "32 stepping stone",
    "notes": "A crate stands in the spike pit: its top is an island halfway to the blue ball's bin, for one long bridge that rests on it (or two short ones).",
    "pink": ball_on(L32, 0.8),
    "blue": (-3.7, 1.775),
    "obstacles": [
        L32,
        ("Block", -0.5, 0.25, 4.8, 0.5),
        ("Block", 1.8, 1.25, 0.3, 1.5),
        ("Spikes", 1.2125, 0.75, 0.875, 1, 0),
        ("Spikes", 0.3375, 0.75, 0.875, 1, 0),
        ("Crate", -0.6, 1.725, 1.0, 2.45),
        ("Block", -0.6, 4.7, 2.0, 0.4),
        ("Spikes", -1.55, 0.75, 0.9, 1, 0),
        ("Spikes", -2.45, 0.75, 0.9, 1, 0),
        ("Block", -3.05, 1.3, 0.3, 2.0),
        ("Block", -3.7, 1.15, 1.0, 0.5),
        ("Block", -4.35, 2.0, 0.3, 2.2),
    ],
    "solution": [[(2.35, 3.95), (1.7, 3.85), (-0.5, 3.45), (-3.2, 2.6)]],
})

L33 = ("Block", -2.75, -0.9, 3.2, 0.5, -10)
F33 = ("Block", 2.55, -2.45, 1.9, 1.1)
PACK.append({
    "name": "33 drawbridge",
    "notes": "A tall plank stands on the far edge of the gap: a stroke leaned against its far side tips it over the gap, where it lies as the bridge.",
    "pink": ball_on(L33, -1.1),
    "blue": (3.9, -2.525),
    "obstacles": [
        L33,
        F33,
        ("Block", 0.8, -3.75, 1.6, 0.5),
        ("Block", -0.5, -2.5, 1.0, 2.0),
        ("Spikes", 0.4, -3.25, 0.8, 1, 0),
        ("Spikes", 1.2, -3.25, 0.8, 1, 0),
        ("Block", 3.9, -3.15, 0.8, 0.5),
        ("Block", 4.4, -2.55, 0.2, 1.7),
        ("Plank", 1.95, -0.65, 2.5, 1, 90),
    ],
    "solution": [[(3.25, -1.6), (2.4, 0.35)]],
})

F34 = ("Block", -1.2, -3.875, 3.6, 1.75)
PACK.append({
    "name": "34 belt against the crate",
    "notes": "Builds on 31: the belt drives the pink ball into a crate that will not budge, low in the view: a bridge from the chute over the crate to the blue ball's hole.",
    "pink": (3.8, -1.375),
    "blue": (-3.6, -3.875),
    "obstacles": [
        ("Conveyor", 2.8, -2.0, 1, 1, 0, {"dir": LEFT, "speed": 100}),
        ("Block", 0.7, -2.15, 1.2, 0.5, 12),
        F34,
        ("Crate", -1.2, -2.5, 1.0, 1.0),
        ("Block", -3.6, -4.5, 1.2, 0.5),
        ("Block", -4.35, -3.6, 0.3, 1.8),
        ("Block", 4.45, -1.4, 0.3, 0.7),
    ],
    "solution": [[(0.45, -1.65), (-2.0, -1.7)]],
})

L35 = ("Block", -3.2, 0.0, 2.4, 0.5, -12)
PACK.append({
    "name": "35 half a bridge",
    "notes": "A loose plank from the edge to a crate in the pool is half a bridge: the stroke makes the other half, from the crate to the rim of the blue ball's bin.",
    "pink": ball_on(L35, -0.8),
    "blue": (3.8, -1.325),
    "obstacles": [
        L35,
        ("Block", -1.6, -0.75, 0.9, 0.5),
        ("DeadZone", 0.6, -2.25, 5.0, 1.0),
        ("Block", 0.6, -3.0, 5.0, 0.5),
        ("Block", -1.95, -2.0, 0.3, 2.0),
        ("Crate", 0.5, -1.75, 1.4, 2.0),
        ("Plank", -0.55, -0.37, 2.2, 1.0),
        ("Block", 3.25, -1.85, 0.3, 2.3),
        ("Block", 3.8, -1.95, 0.8, 0.5),
        ("Block", 4.35, -1.3, 0.3, 1.8),
    ],
    "solution": [[(0.95, -0.25), (3.35, -0.35)]],
})

L36 = ("Block", -3.3, 2.3, 2.2, 0.5, -14)
F36 = ("Block", 1.85, 0.0, 2.3, 0.5)
PACK.append({
    "name": "36 crates everywhere",
    "notes": "Builds on 31 and 32: a crate island on a post in the spikes and a crate blocking the far floor: a bridge down to the island and a second from the island over the blocker, to the blue ball's hole.",
    "pink": ball_on(L36, -0.7),
    "blue": (3.6, -0.375),
    "obstacles": [
        L36, F36,
        ("Block", -0.7, -1.75, 3.0, 0.5),
        ("Block", -2.35, -0.9, 0.3, 2.2),
    ] + spike_row(-1.6, -1.25, 1) + [
        ("Spikes", 0.35, -1.25, 0.5, 1, 0),
        ("Block", -0.6, -0.4, 0.6, 2.2),
        ("Crate", -0.6, 1.2, 1.2, 1.0),
        ("Crate", 1.6, 0.75, 1.0, 1.0),
        ("Block", -0.2, 3.3, 2.6, 0.4),
        ("Block", 3.6, -1.0, 1.2, 0.5),
        ("Block", 4.35, -0.35, 0.3, 1.8),
    ],
    "solution": [[(-2.65, 2.7), (-2.1, 2.57), (-0.6, 2.1), (2.3, 1.65)]],
})
