"""Pack 10 (levels 55-60): everything together: switches and wires, planks, bumpers, belts and deadly blocks."""
from shapes import ball_on, on_top, over, spike_row, top, wire_row

LEFT, RIGHT = 1, 0

L55 = ("Block", -3.0, 1.2, 2.6, 0.5, -10)
R55 = ("Block", 2.8, 0.5, 2.6, 0.5)
PACK = [
    {
        "name": "55 switch on the way",
        "notes": "A live wire guards the blue ball; the pink ball knocks the switch off on its way down the ledge, so one bridge to the blue ball is enough.",
        "pink": ball_on(L55, -1.0),
        "blue": ball_on(R55, 0.6),
        "obstacles": [
            L55, R55,
            ("Switch", *on_top(-3.0, 1.2, 2.6, 0.5, -10, 0.05, 0.4), 1, 1, -10),
            ("Wire", 2.35, 1.35, 1.1, 1, 90),
            ("Block", 0.0, -1.5, 3.6, 0.5),
        ] + spike_row(0.0, -1.0, 3) + [
            ("Block", -1.65, -0.35, 0.3, 1.8),
            ("Block", 4.35, 1.05, 0.3, 0.6),
        ],
        "solution": [[over(L55, 1.0), over(L55, 1.3), (1.9, 1.0)]],
    },
]
L56 = ("Block", -3.0, 0.75, 2.6, 0.5, -10)
R56 = ("Block", 3.4, 0.2, 2.2, 0.5)
PACK.append({
    "name": "56 the board on the red block",
    "notes": "A loose board lies on a deadly block in the middle of the pit, the only safe spot: one long bridge resting on the board, or one to it and one from it.",
    "pink": ball_on(L56, -0.9),
    "blue": ball_on(R56, 0.4),
    "obstacles": [
        L56, R56,
        ("Block", 0.3, -2.0, 5.4, 0.5),
        ("DeadBlock", 0.3, -0.75, 1.2, 2.0),
        ("Plank", 0.3, 0.375, 1.6, 1.0),
    ] + spike_row(-1.05, -1.5, 1) + spike_row(1.75, -1.5, 1) + [
        ("Block", -1.65, -0.85, 0.3, 1.8),
        ("Block", 2.45, -0.95, 0.3, 1.6),
        ("Block", 4.35, 0.75, 0.3, 0.6),
    ],
    "solution": [[over(L56, 0.7), over(L56, 1.3), (2.75, 0.7)]],
})

B57 = ("Block", -3.5, 0.5, 1.8, 0.5)
PACK.append({
    "name": "57 bumper shot",
    "notes": "The falling pink ball glances off the bumper and is thrown far over the spikes, and a roof keeps anything from dropping onto the blue ball: a slide from the far peg catches the throw and brings it back under the roof to the blue ball.",
    "pink": (-1.5, 6.5),
    "blue": ball_on(B57, -0.3),
    "obstacles": [
        B57,
        ("Block", -3.5, 2.1, 1.9, 0.3),
        ("Bumper", -1.8, 3.3, 1.2, 1.2),
        ("Block", 4.2, 2.05, 0.6, 0.4),
        ("Block", 1.0, -1.0, 7.0, 0.5),
    ] + spike_row(1.0, -0.5, 7) + [
        ("Block", -4.45, 1.05, 0.3, 0.6),
    ],
    "solution": [[(4.2, 2.65), (-2.95, 1.05)]],
})

C58 = ("Block", -0.9, 1.85, 1.2, 0.5, -12)
S58 = ("Block", 2.0, 1.6, 2.6, 0.5, -6)
PACK.append({
    "name": "58 ride to the switch",
    "notes": "The belt throws the pink ball into the pool; bridged over to the shelf it hits the switch, the live roof over the blue ball's cage goes, and it drops in.",
    "pink": (-4.0, 2.625),
    "blue": (3.9, -1.375),
    "obstacles": [
        ("Conveyor", -3.0, 2.0, 1, 1, 0, {"dir": RIGHT, "speed": 100}),
        C58, S58,
        ("Switch", *on_top(2.0, 1.6, 2.6, 0.5, -6, 0.75, 0.4), 1, 1, -6),
        ("DeadZone", -0.2, -2.25, 4.0, 1.0),
        ("Block", -0.2, -3.0, 4.0, 0.5),
        ("Block", 3.85, -2.0, 1.3, 0.5),
        ("Block", 3.05, -1.4, 0.3, 1.7),
        ("Block", 4.4, 0.1, 0.2, 3.8),
    ] + wire_row(3.75, -0.45, 1.1, 1) + [
        ("Block", -4.45, 2.6, 0.3, 0.7),
    ],
    "solution": [[over(C58, 0.1), (1.15, 2.22)]],
})

L59 = ("Block", -3.0, 1.6, 2.6, 0.5, -10)
R59 = ("Block", 3.0, 0.2, 3.0, 0.5, -6)
PACK.append({
    "name": "59 island and switch",
    "notes": "Over the spikes by way of the crate on its pillar, then the switch on the far ledge takes the live wire away from the blue ball: one bent bridge.",
    "pink": ball_on(L59, -0.9),
    "blue": ball_on(R59, 1.05),
    "obstacles": [
        L59, R59,
        ("Switch", *on_top(3.0, 0.2, 3.0, 0.5, -6, -0.5, 0.4), 1, 1, -6),
        ("Wire", 3.35, 1.15, 1.1, 1, 90),
        ("Block", 0.0, -1.5, 3.6, 0.5),
    ] + spike_row(0.0, -1.0, 3) + [
        ("Block", 0.0, -0.6, 0.6, 1.4),
        ("Crate", 0.0, 0.6, 1.2, 1.0),
        ("Block", -1.65, -0.35, 0.3, 1.8),
        ("Block", 4.4, 0.75, 0.2, 0.8),
    ],
    "solution": [[over(L59, 0.7), over(L59, 1.3), (0.1, 1.48), (1.9, 0.9)]],
})

B60 = ("Block", 2.9, 0.5, 3.2, 0.5)
PACK.append({
    "name": "60 the long way home",
    "notes": "Builds on 57, turned round: the slide from the far peg that catches the bumper's throw must also bring the pink ball over the switch, which clears the live wire in front of the blue ball under its roof.",
    "pink": (1.5, 6.5),
    "blue": ball_on(B60, 1.1),
    "obstacles": [
        B60,
        ("Block", 3.95, 2.4, 1.2, 0.3),
        ("Bumper", 1.8, 3.3, 1.2, 1.2),
        ("Block", -4.2, 2.55, 0.6, 0.4),
        ("Switch", *on_top(2.9, 0.5, 3.2, 0.5, 0, -0.6, 0.4), 1, 1, 0),
        ("Wire", 3.2, 1.3, 1.1, 1, 90),
        ("Block", -1.0, -1.0, 7.0, 0.5),
    ] + spike_row(-1.0, -0.5, 7) + [
        ("Block", 4.5, 1.05, 0.1, 0.6),
    ],
    "solution": [[(-4.3, 3.2), (1.6, 1.05)]],
})
