"""Pack 8 (levels 43-48): the first stroke lets everything fall, so it must already hold up what would fall first;
what falls later is caught by the strokes after it."""
from shapes import ball_on, on_top, over, spike_row, top, wire_row

LEFT, RIGHT = 1, 0

R43 = ("Block", -2.4, 0.5, 4.2, 0.4, -14)
PACK = [
    {
        "name": "43 hold the crate",
        "tip": ("HoldUp", "第一笔画完，所有东西都会落下"),
        "notes": "The crate over the floor falls with the first stroke and blocks the way: the first stroke is a lintel from peg to peg under it, the second the bridge over the pit, drawn while the pink ball rolls.",
        "pink": ball_on(R43, -1.8),
        "blue": (2.9, 0.375),
        "obstacles": [
            R43,
            ("Block", 2.2, -0.2, 2.4, 0.4),
            ("Block", 3.55, 0.6, 0.3, 1.6),
            ("Block", -0.15, -0.95, 0.3, 1.1),
            ("Block", 0.85, -0.95, 0.3, 1.1),
            ("Block", 0.35, -1.65, 1.3, 0.3),
            ("Spikes", 0.35, -1.25, 0.7, 0.5, 0),
            ("Crate", 2.0, 2.8, 1.1, 1.1),
            ("Block", 1.1, 1.3, 0.3, 0.3),
            ("Block", 2.9, 1.3, 0.3, 0.3),
        ],
        "solution": [[(1.0, 1.75), (3.0, 1.75)], [(-0.9, 0.65), (1.7, 0.3)]],
    },
]

S44 = ("Block", -3.3, 4.3, 2.2, 0.4, -6)
PACK.append({
    "name": "44 hold it first",
    "notes": "The blue ball falls at once and the pink one only when it has rolled off its shelf: the first stroke is the blue ball's floor from peg to peg, the second, drawn while the pink ball rolls, a slide from the shelf over the post.",
    "pink": ball_on(S44, -0.6),
    "blue": (1.25, 0.5),
    "obstacles": [
        S44,
        ("Block", -2.4, 2.5, 0.6, 0.3),
        ("Block", 0.0, -0.6, 0.4, 3.4),
        ("Block", 0.5, -0.8, 0.6, 0.3),
        ("Block", 1.95, -0.65, 0.5, 0.3),
        ("Block", 2.4, 0.35, 0.3, 2.5),
        ("Block", 0.0, -3.0, 8.6, 0.5),
    ] + spike_row(0.0, -2.5, 8),
    "solution": [[(0.5, -0.2), (2.05, -0.2)], [(-2.6, 2.95), (-2.0, 2.95), (0.15, 1.45)]],
})

PACK.append({
    "name": "45 both in the air",
    "notes": "Both balls hang over the spikes at different heights and fall with the first stroke: it must already be one long slide under both, from the left ledge down to the right one, and they roll together.",
    "pink": (-2.8, 5.5),
    "blue": (1.6, 4.4),
    "obstacles": [
        ("Block", -4.0, 3.7, 1.0, 0.4),
        ("Block", 3.9, 2.3, 1.2, 0.4),
        ("Block", 0.0, 0.0, 8.0, 0.5),
    ] + spike_row(0.0, 0.5, 7) + [
        ("Block", 4.35, 2.8, 0.3, 0.6),
    ],
    "solution": [[(-4.3, 4.5), (3.7, 2.76)]],
})

PACK.append({
    "name": "46 one second",
    "notes": "Builds on 44, turned round: now the pink ball falls too, from high up, so after the blue ball's floor the slide from the peg over the tall post has to be drawn within about a second.",
    "pink": (1.5, 7.3),
    "blue": (-1.25, -0.4),
    "obstacles": [
        ("Block", 2.4, 2.4, 0.5, 0.3),
        ("Block", 0.0, -0.3, 0.4, 4.6),
        ("Block", -0.5, -1.7, 0.6, 0.3),
        ("Block", -1.95, -1.55, 0.5, 0.3),
        ("Block", -2.4, -0.55, 0.3, 2.5),
        ("Block", 0.0, -3.0, 8.6, 0.5),
    ] + spike_row(0.0, -2.5, 8),
    "solution": [[(-0.5, -1.1), (-2.05, -1.1)], 32, [(2.65, 2.85), (2.1, 2.85), (-0.15, 2.35)]],
})

L47 = ("Block", -3.6, 2.4, 1.8, 0.4)
R47 = ("Block", 3.6, 1.7, 1.8, 0.4)
PACK.append({
    "name": "47 low and falling",
    "notes": "Builds on 45: the pink ball hangs in a low room over spikes, so the one slide that must catch it has to be drawn low and long, under the ball and the roof, from the left ledge down to the blue ball.",
    "pink": (-1.5, 3.4),
    "blue": ball_on(R47, 0.3),
    "obstacles": [
        L47, R47,
        ("Block", -0.2, 4.1, 8.6, 0.4),
        ("Block", 0.0, -0.25, 5.4, 0.5),
    ] + spike_row(0.0, 0.25, 5) + [
        ("Block", 4.35, 2.2, 0.3, 0.6),
    ],
    "solution": [[(-4.2, 3.1), (3.1, 2.15)]],
})

P48 = ("Block", -3.3, 5.0, 2.0, 0.4, -6)
W48 = ("Block", -0.2, 2.15, 2.6, 0.4, -12)
PACK.append({
    "name": "48 hold, switch, drop in",
    "notes": "Builds on 44 with a live wire over the blue ball's bay: first its floor, then a slide from the peg that brings the pink ball onto the switch shelf, then a bridge from that shelf to the post, which the pink ball takes into the bay once the switch has cleared the wire.",
    "pink": ball_on(P48, -0.5),
    "blue": (3.27, 0.5),
    "obstacles": [
        P48, W48,
        ("Switch", *on_top(-0.2, 2.15, 2.6, 0.4, -12, 0.0, 0.4), 1, 1, -12),
        ("Block", -2.2, 3.4, 0.5, 0.3),
        ("Block", 2.25, -0.2, 0.3, 4.2),
        ("Block", 2.625, -0.8, 0.45, 0.3),
        ("Block", 3.925, -0.65, 0.45, 0.3),
        ("Block", 4.3, 0.35, 0.3, 2.5),
    ] + wire_row(3.27, 1.45, 1.7, 2) + [
        ("Block", 0.0, -3.0, 8.6, 0.5),
    ] + spike_row(0.0, -2.5, 8),
    "solution": [[(2.7, -0.2), (4.0, -0.2)], [(-2.45, 3.85), (-2.0, 3.85), (-0.95, 2.85)], [(0.75, 2.55), (2.35, 2.25)]],
})
