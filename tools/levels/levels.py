"""The shipped levels. Obstacles: (id, x, y, scale x, scale y, degrees, {dir, speed}).
Solutions: strokes as lists of world points (drawn in order), or an int for idle frames between strokes.
"""

LEVELS = [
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
]
