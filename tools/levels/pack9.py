"""Pack 9 (levels 49-54): both balls must travel to meet: dips, plugs that must drop first, and belts that carry them."""
from shapes import ball_on

LEFT, RIGHT = 1, 0

L49 = ("Block", -3.0, 3.3, 2.6, 0.4, -12)
R49 = ("Block", 3.2, 2.3, 2.2, 0.4, 16)
PACK = [
    {
        "name": "49 under the beam",
        "tip": ("BothMove", "两个球都会动，让它们在中间相遇"),
        "notes": "Both balls roll off their ledges towards the pit, and a beam hangs in it right where a bridge would go: the bridge has to dip under the beam, one bent stroke from bracket to bracket, and the two balls meet at its bottom.",
        "pink": ball_on(L49, -0.9),
        "blue": ball_on(R49, 0.7),
        "obstacles": [
            L49, R49,
            ("Block", -1.5, 2.1, 0.8, 0.3),
            ("Block", 2.3, 0.9, 0.8, 0.3),
            ("Block", 0.4, 3.0, 0.5, 3.0),
            ("DeadZone", 0.3, -1.7, 5.4, 1.6),
            ("Block", 0.3, -2.7, 5.4, 0.4),
        ],
        "solution": [[(-1.95, 2.55), (-0.8, 2.55), (-0.6, 0.6), (0.45, 0.1), (1.55, 0.6), (1.7, 1.35), (2.6, 1.35)]],
    },
]

L50 = ("Block", -2.8, 3.0, 3.0, 0.4, -4)
R50 = ("Block", 2.8, 3.2, 3.0, 0.4, 10)
PACK.append({
    "name": "50 let it drop",
    "notes": "A plank stands in the gap between the two ledges, so no bridge can be drawn while everything waits: the first stroke only lets go (a tap will do), and the short bridge goes where the plank was once it has dropped, before the blue ball rolls into the gap; the slower pink ball follows it.",
    "pink": ball_on(L50, -1.2),
    "blue": ball_on(R50, 0.9),
    "obstacles": [
        L50, R50,
        ("Plank", 0.0, 2.9, 0.3, 9.0),
    ],
    "solution": [[(0.0, 6.0)], 30, [(-1.55, 3.45), (1.55, 3.45)]],
})

PACK.append({
    "name": "51 ride and wait",
    "notes": "Each ball rides its own belt to the right, the blue one off the end of the low belt and into the pool: first a floor from peg to peg where the blue ball lands, then a slide from the peg under the top belt's end to the post, which brings the pink ball onto the low belt after it.",
    "pink": (-3.8, 5.325),
    "blue": (2.4, 2.125),
    "obstacles": [
        ("Conveyor", -2.8, 4.7, 1, 1, 0, {"dir": RIGHT, "speed": 80}),
        ("Conveyor", 2.0, 1.5, 0.5, 1, 0, {"dir": RIGHT, "speed": 100}),
        ("Block", -1.1, 2.9, 0.5, 0.3),
        ("Block", 0.95, 1.0, 0.6, 1.5),
        ("Block", 3.0, 0.3, 0.3, 0.3),
        ("Block", 4.2, 0.3, 0.3, 0.3),
        ("Block", 4.45, 1.0, 0.2, 1.7),
        ("DeadZone", 0.0, -1.7, 8.8, 1.6),
        ("Block", 0.0, -2.7, 8.8, 0.4),
    ],
    "solution": [[(2.95, 0.75), (4.25, 0.75)], [(-1.3, 3.35), (-0.8, 3.35), (0.95, 2.1)]],
})

A52 = ("Block", -3.4, 2.4, 1.8, 0.4, -8)
M52 = ("Block", 0.0, 1.5, 1.4, 0.4)
B52 = ("Block", 3.4, 2.4, 1.8, 0.4, 8)
PACK.append({
    "name": "52 two plugs",
    "notes": "Builds on 50: two planks plug the two gaps around the middle ledge, and both balls roll towards it: let go first, then bridge the blue ball's gap, which it reaches sooner, and then the pink ball's, and they meet on the middle ledge.",
    "pink": ball_on(A52, -0.6),
    "blue": ball_on(B52, 0.2),
    "obstacles": [
        A52, M52, B52,
        ("Block", -2.2, 1.65, 0.5, 0.3),
        ("Block", 2.2, 1.65, 0.5, 0.3),
        ("Plank", -1.3, 2.4, 0.3, 10.4),
        ("Plank", 1.3, 2.4, 0.3, 10.4),
        ("DeadZone", 0.0, -2.9, 8.8, 3.0),
        ("Block", 0.0, -4.6, 8.8, 0.4),
    ],
    "solution": [[(0.0, 5.0)], 30, [(2.2, 2.15), (0.45, 1.95)], [(-2.2, 2.15), (-0.45, 1.95)]],
})
L53 = ("Block", -3.2, 0.55, 2.2, 0.4, -16)
R53 = ("Block", 3.0, 1.55, 2.6, 0.4, 12)
PACK.append({
    "name": "53 the beam and the crate",
    "notes": "Builds on 49 and 50, turned round: the dip under the beam is filled by a crate that drops only when the first stroke is finished, so let go first, then draw the bent bridge under the beam before the balls come down.",
    "pink": ball_on(L53, -0.9),
    "blue": ball_on(R53, 1.1),
    "obstacles": [
        L53, R53,
        ("Block", 1.5, 0.35, 0.8, 0.3),
        ("Block", -2.3, -0.85, 0.8, 0.3),
        ("Block", -0.4, 1.25, 0.5, 3.0),
        ("Crate", -0.45, -1.0, 1.4, 1.2),
        ("Block", -3.8, -0.45, 0.3, 1.6),
        ("DeadZone", -0.3, -3.2, 5.4, 1.6),
        ("Block", -0.3, -4.2, 5.4, 0.4),
    ],
    "solution": [[(-0.4, 5.0)], 30, [(1.95, 0.8), (0.8, 0.8), (0.6, -1.15), (-0.45, -1.65), (-1.55, -1.15), (-1.7, -0.4), (-2.6, -0.4)]],
})

PACK.append({
    "name": "54 the long way down",
    "notes": "Builds on 51 with three belts: first the floor where the blue ball leaves the low belt, then a slide from the peg under the top belt back to the post, which turns the pink ball onto the middle belt, then a slide from the wall peg that brings it from the middle belt down onto the low one, which carries it to the blue ball.",
    "pink": (1.0, 5.425),
    "blue": (1.0, 0.625),
    "obstacles": [
        ("Conveyor", 1.9, 4.8, 1, 1, 0, {"dir": RIGHT, "speed": 80}),
        ("Conveyor", -1.5, 1.9, 0.8, 1, 0, {"dir": LEFT, "speed": 80}),
        ("Conveyor", -0.1, 0.0, 1, 1, 0, {"dir": RIGHT, "speed": 80}),
        ("Block", 4.4, 4.6, 0.2, 1.6),
        ("Block", 3.8, 3.0, 0.5, 0.3),
        ("Block", 0.0, 1.75, 0.5, 0.8),
        ("Block", -4.2, 2.35, 0.1, 1.5),
        ("Block", -3.9, 0.65, 0.5, 0.3),
        ("Block", -1.975, -0.15, 0.75, 0.8),
        ("Block", 1.2, 1.3, 4.4, 0.3),
        ("Block", 1.65, -1.1, 0.3, 0.3),
        ("Block", 2.95, -1.1, 0.3, 0.3),
        ("Block", 3.25, -0.5, 0.2, 1.6),
        ("DeadZone", 0.0, -3.2, 8.8, 1.6),
        ("Block", 0.0, -4.2, 8.8, 0.4),
    ],
    "solution": [[(1.6, -0.65), (3.05, -0.65)], [(4.1, 3.6), (0.0, 2.45)], [(-4.05, 1.35), (-2.05, 0.6)]],
})
