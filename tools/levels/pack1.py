"""Pack 1 (levels 1-6): falling and meeting."""

PACK = [
    {
        "name": "1 bridge the gap",
        "pink": (-3.5, 0.85),
        "blue": (2.0, -0.05),
        "obstacles": [
            ("Block", -2.6, 0.0, 3.2, 0.5, -10),
            ("Block", 2.6, -0.7, 3.2, 0.5),
        ],
        "hint": (0, -0.5, 0, 1),
        "solution": [[(-2.0, 0.42), (2.0, -0.3)]],
    },
] + [  # placeholders until the pack is designed: copies of level 1
    None,
    None,
    None,
    None,
    None,
]
