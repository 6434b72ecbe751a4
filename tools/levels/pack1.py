"""Pack 1 (levels 1-6): falling and meeting."""

PACK = [
    {
        "name": "1 bridge the gap",
        "notes": "Roll from the sloping ledge across one straight bridge to the lower ledge: the first stroke the game asks for.",
        "tip": ("Draw", "画一条线，让两个球相遇"),
        "guide": True,
        "pink": (-3.5, 0.85),
        "blue": (2.0, -0.05),
        "obstacles": [
            ("Block", -2.6, 0.0, 3.2, 0.5, -10),
            ("Block", 2.6, -0.7, 3.2, 0.5),
        ],
        "solution": [[(-2.0, 0.42), (2.0, -0.3)]],
    },
    {
        "name": "2 down the ramp",
        "notes": "The pink ball drops past everything; a ramp from the ledge to the floor rolls it over to the blue one.",
        "pink": (-2.2, 4.0),
        "blue": (3.2, -2.375),
        "obstacles": [
            ("Block", -3.6, -0.5, 1.2, 0.5),
            ("Block", 2.0, -3.0, 4.4, 0.5),
        ],
        "solution": [[(-3.9, 0.0), (-2.8, 0.0), (0.4, -2.5)]],
    },
    {
        "name": "3 the funnel",
        "notes": "Both balls drop into nothing; a funnel hung between the two ledges catches them and lets them meet.",
        "pink": (-2.5, 4.0),
        "blue": (2.5, 4.0),
        "obstacles": [
            ("Block", -3.6, -2.0, 1.2, 0.5),
            ("Block", 3.6, -2.0, 1.2, 0.5),
        ],
        "solution": [[(-3.9, -1.5), (-2.8, -1.5), (0.0, -3.9), (2.8, -1.5), (3.9, -1.5)]],
    },
    {
        "name": "4 the wall",
        "notes": "The pink ball rolls off the slide and flies over the blue one; a wall planted in the slot stops it.",
        "pink": (-3.75, 6.3),
        "blue": (3.0, -4.175),
        "obstacles": [
            ("Block", -2.3, 4.8, 4.4, 0.5, -30),
            ("Block", 2.5, -5.3, 2.2, 1.5),
            ("Block", 3.75, -5.8, 0.3, 0.5),
            ("Block", 4.15, -4.925, 0.5, 2.25),
        ],
        "solution": [[(3.75, 2.5), (3.75, -5.5)]],
    },
    {
        "name": "5 catch and cross",
        "notes": "The blue ball drops into the gap the pink one must cross: one bridge catches it and carries the pink one over.",
        "pink": (-3.6, 3.2),
        "blue": (-0.2, 3.5),
        "obstacles": [
            ("Block", -2.8, 1.0, 3.0, 0.5, -15),
            ("Block", 2.6, -0.8, 3.0, 0.5),
            ("Block", 3.85, -0.3, 0.5, 0.5),
        ],
        "solution": [[(-2.0, 1.28), (-1.2, 1.11), (1.3, -0.3)]],
    },
    {
        "name": "6 bounce back",
        "notes": "The bumper throws the falling pink ball to the right; a ramp from the ledge catches it and rolls it back down.",
        "tip": ("Bumper", "圆形弹垫会把球弹开"),
        "pink": (-2.2, 4.0),
        "blue": (-3.5, -3.975),
        "obstacles": [
            ("Bumper", -2.5, 0.0, 1, 1),
            ("Block", 2.5, -0.5, 1.0, 0.5),
            ("Block", -2.5, -4.6, 3.0, 0.5),
        ],
        "solution": [[(2.9, 0.0), (1.9, 0.0), (-1.5, -4.1)]],
    },
]
