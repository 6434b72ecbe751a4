"""Pack 2 (levels 7-12): ramps, bridges, crates, planks and bumpers."""

PACK = [
    {
        # A short bridge from a sloping ledge across a gap to a flat one.
        "name": "1 over the gap",
        "pink": (-3.6, 1.8),
        "blue": (3.4, 0.8),
        "obstacles": [
            ("Block", -2.6, 1.0, 3.2, 0.5, -8),
            ("Block", 2.6, 0.27, 3.2, 0.5, -8),
            ("Block", 4.0, 0.62, 0.4, 0.9),
        ],
        "solution": [[(-1.8, 1.4), (1.8, 0.9)]],
    },
    {
        # One long slope broken twice: a bridge over each gap, and the ball is already rolling.
        "name": "2 two gaps",
        "pink": (-4.0, 2.2),
        "blue": (3.4, 1.16),
        "obstacles": [
            ("Block", -3.2, 1.45, 2.0, 0.5, -8),
            ("Block", 0.0, 1.0, 2.0, 0.5, -8),
            ("Block", 3.2, 0.55, 2.0, 0.5, -8),
            ("Block", 4.0, 0.95, 0.4, 0.9),
        ],
        "solution": [[(-2.4, 1.84), (-0.3, 1.55)], 20, [(0.6, 1.42), (2.8, 1.11)]],
    },
    {
        # Bridge the gap and the bumper throws the ball back into the cup.
        "name": "3 bounce",
        "pink": (-4.0, 5.6),
        "blue": (0.0, -2.37),
        "obstacles": [
            ("Block", -3.2, 4.85, 2.0, 0.5, -8),
            ("Block", 0.0, 4.4, 2.0, 0.5, -8),
            ("Bumper", 3.4, 1.0, 1.2, 1.2),
            ("Block", 0.0, -3.0, 2.6, 0.5),
            ("Block", -1.15, -2.5, 0.3, 0.6),
            ("Block", 1.15, -2.5, 0.3, 0.6),
        ],
        "solution": [[(-2.4, 5.24), (-0.3, 4.95)]],
    },
    {
        # The crate drops down its chimney into the slot; the player catches the falling ball with a ramp.
        "name": "4 crate in the slot",
        "tip": ("Crate", "木箱会跟着一起掉下来"),
        "pink": (-2.1, 3.0),
        "blue": (3.6, 0.63),
        "obstacles": [
            ("Block", -3.5, 0.4, 1.8, 0.5),
            ("Block", -0.55, -0.5, 2.1, 1.5),
            ("Block", 2.975, -0.5, 2.85, 1.5),
            ("Block", 1.025, -1.0, 1.05, 0.5),
            ("Block", 4.2, 0.75, 0.4, 1.0),
            ("Block", 0.35, 2.4, 0.3, 2.2),
            ("Block", 1.7, 2.4, 0.3, 2.2),
            ("Crate", 1.025, 2.95, 1.0, 1.0),
        ],
        "solution": [[(-3.4, 1.0), (-0.8, 0.55)]],
    },
    {
        # A ramp catches the falling ball and drops it onto a loose plank that leads down to the other ball.
        "name": "5 loose plank",
        "tip": ("Plank", "木板也会掉下来，可以用它搭桥"),
        "pink": (-3.0, 5.2),
        "blue": (3.6, 1.38),
        "obstacles": [
            ("Block", -4.0, 3.6, 0.8, 0.5),
            ("Block", -1.4, 3.0, 0.8, 0.5),
            ("Block", -0.3, 0.9, 0.4, 1.6),
            ("Block", 3.2, 0.5, 2.4, 1.0),
            ("Block", 4.2, 1.45, 0.4, 0.9),
            ("Plank", 0.99, 1.47, 3.2, 1.0, -18.4),
        ],
        "solution": [[(-4.2, 4.25), (-1.2, 3.65)]],
    },
    {
        # A bridge, a rebound off the bumper, and a ramp that catches the ball on its way back.
        "name": "6 there and back",
        "pink": (-4.0, 5.6),
        "blue": (-3.6, -2.37),
        "obstacles": [
            ("Block", -3.2, 4.85, 2.0, 0.5, -8),
            ("Block", 0.0, 4.4, 2.0, 0.5, -8),
            ("Bumper", 3.4, 1.0, 1.2, 1.2),
            ("Block", 0.8, -2.5, 1.2, 0.5),
            ("Block", -3.65, -3.0, 1.5, 0.5),
            ("Block", -4.2, -2.3, 0.4, 0.9),
        ],
        "solution": [[(-2.4, 5.24), (-0.3, 4.95)], 20, [(1.1, -1.95), (-3.4, -2.55)]],
    },
]
