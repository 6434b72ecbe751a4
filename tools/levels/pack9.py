"""Pack 9 (levels 49-54): both balls must travel to meet."""
from shapes import ball_on, over, spike_row, top, wire_row

LEFT, RIGHT = 1, 0

L49 = ("Block", -3.0, 1.2, 2.6, 0.5, -12)
R49 = ("Block", 3.0, 1.2, 2.6, 0.5, 12)
PACK = [
    {
        "name": "49 meet halfway",
        "tip": ("BothMove", "两个球都会动，让它们在中间相遇"),
        "notes": "Both balls roll down towards the spike pit between them: one bridge over the pit and they meet on it.",
        "pink": ball_on(L49, -0.8),
        "blue": ball_on(R49, 0.8),
        "obstacles": [
            L49, R49,
            ("Block", 0.0, -1.5, 3.6, 0.5),
            ("Spikes", -0.85, -1.0, 1.3, 1, 0),
            ("Spikes", 0.85, -1.0, 1.3, 1, 0),
        ] + [
            ("Block", -1.65, -0.35, 0.3, 1.8),
            ("Block", 1.65, -0.35, 0.3, 1.8),
            ("Block", 0.0, -0.06, 0.2, 2.38),
        ],
        "solution": [[over(L49, 0.6), over(L49, 1.3), over(R49, -1.3), over(R49, -0.6)]],
    },
]
L50 = ("Block", -1.5, 0.0, 5.0, 0.5, -5)
PACK.append({
    "name": "50 one falls, one rolls",
    "notes": "The pink ball rolls towards the spikes and the blue ball drops into them: a slide from the peg catches the blue ball and sends it back up the ledge to meet the pink one.",
    "pink": ball_on(L50, -2.0),
    "blue": (2.8, 4.0),
    "obstacles": [
        L50,
        ("Block", 4.1, 1.0, 0.8, 0.4),
        ("Block", 2.6, -2.0, 3.8, 0.5),
    ] + spike_row(2.6, -1.5, 3) + [
        ("Block", -4.15, 0.5, 0.3, 0.8),
    ],
    "solution": [[(4.3, 1.55), (0.5, 0.52)]],
})

L51 = ("Block", -3.0, 1.6, 2.6, 0.5, -12)
R51 = ("Block", 3.0, 0.7, 2.6, 0.5, 12)
PACK.append({
    "name": "51 high and low",
    "notes": "The pink ball rolls down from high on the left, the blue one from low on the right, both towards the pool: one sloping bridge between the two ledges.",
    "pink": ball_on(L51, -0.8),
    "blue": ball_on(R51, 0.8),
    "obstacles": [
        L51, R51,
        ("DeadZone", 0.0, -1.25, 3.2, 1.0),
        ("Block", 0.0, -2.0, 3.6, 0.5),
        ("Block", -1.65, -0.55, 0.3, 2.4),
        ("Block", 1.65, -0.9, 0.3, 1.7),
        ("Block", 0.0, -0.5, 0.2, 2.6),
    ],
    "solution": [[over(L51, 0.6), over(L51, 1.3), over(R51, -1.3), over(R51, -0.6)]],
})

L52 = ("Block", -2.25, 3.0, 2.4, 0.5, 8)
R52 = ("Block", 2.25, 3.0, 2.4, 0.5, -8)
PACK.append({
    "name": "52 one funnel for two",
    "notes": "Both balls roll away from each other off their high ledges and drop past the pegs: one V from peg to peg catches both and they meet at its bottom.",
    "pink": ball_on(L52, 0.7),
    "blue": ball_on(R52, -0.7),
    "obstacles": [
        L52, R52,
        ("Block", -4.2, 0.4, 0.6, 0.4),
        ("Block", 4.2, 0.4, 0.6, 0.4),
        ("Block", -4.4, 2.4, 0.2, 2.6),
        ("Block", 4.4, 2.4, 0.2, 2.6),
        ("Block", 0.0, -3.5, 6.2, 0.5),
    ] + spike_row(0.0, -3.0, 6) + [
    ],
    "solution": [[(-4.1, 0.93), (0.0, -0.4), (4.1, 0.93)]],
})

L53 = ("Block", -3.0, 1.2, 2.6, 0.5, -12)
R53 = ("Block", 3.0, 1.2, 2.6, 0.5, 12)
PACK.append({
    "name": "53 through the wall",
    "notes": "A wall with a small window stands between the balls, a pool on each side of it: one bridge through the window for both.",
    "pink": ball_on(L53, -0.8),
    "blue": ball_on(R53, 0.8),
    "obstacles": [
        L53, R53,
        ("Block", 0.0, -1.5, 3.6, 0.5),
        ("DeadZone", -0.85, -0.8, 1.4, 0.9),
        ("DeadZone", 0.85, -0.8, 1.4, 0.9),
        ("Block", -1.65, -0.35, 0.3, 1.8),
        ("Block", 1.65, -0.35, 0.3, 1.8),
        ("Block", 0.0, -0.06, 0.3, 2.38),
        ("Block", 0.0, 3.4, 0.3, 2.2),
    ],
    "solution": [[over(L53, 0.6), over(L53, 1.3), over(R53, -1.3), over(R53, -0.6)]],
})

C54 = ("Block", -1.7, 1.2, 1.2, 0.5, -12)
D54 = ("Block", 1.7, 0.55, 1.2, 0.5, 12)
PACK.append({
    "name": "54 two belts, one wire",
    "notes": "Each ball rides its own belt towards the pool, one high, one low, under a live wire: one sloping bridge between the two chutes, low enough to pass under the wire.",
    "pink": (-3.8, 1.975),
    "blue": (3.8, 1.325),
    "obstacles": [
        ("Conveyor", -3.35, 1.35, 0.7, 1, 0, {"dir": RIGHT, "speed": 80}),
        ("Conveyor", 3.35, 0.7, 0.7, 1, 0, {"dir": LEFT, "speed": 80}),
        C54, D54,
    ] + wire_row(0.0, 2.45, 1.6, 2) + [
        ("DeadZone", -0.55, -0.9, 0.9, 1.0),
        ("DeadZone", 0.55, -0.9, 0.9, 1.0),
        ("Block", 0.0, -1.65, 2.6, 0.5),
        ("Block", 0.0, -0.3, 0.2, 2.2),
        ("Block", -1.15, -0.2, 0.3, 2.4),
        ("Block", 1.15, -0.6, 0.3, 1.6),
        ("Block", -4.45, 2.0, 0.3, 0.7),
        ("Block", 4.45, 1.35, 0.3, 0.7),
    ],
    "solution": [[over(C54, 0.3), over(D54, -0.3)]],
})
