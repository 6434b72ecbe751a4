using System.Numerics;
using Bramble.Engine;

/// <summary>A pile of strokes drawn by the player comes to rest: its bodies fall asleep soon after the last stroke lands.</summary>
public sealed class StrokePileTests
{
    [Fact]
    public void A_pile_of_drawn_strokes_falls_asleep_soon_after_the_last_one()
    {
        // The balls wait on ledges far apart; the strokes fall into a bin between them.
        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-3.6f, 6.35f), new Vector2(3.6f, 6.35f),
            ("Block", -3.6f, 5.8f, 1.4f, 0.5f),
            ("Block", 3.6f, 5.8f, 1.4f, 0.5f),
            ("Block", 0f, -6f, 6.5f, 0.5f),
            ("Block", -3f, -4.5f, 0.5f, 3f),
            ("Block", 3f, -4.5f, 0.5f, 3f)));
        var random = new Random(7);
        for (var i = 0; i < 30; i++)
        {
            var start = GameHarness.Pixel(-2.2f + (random.NextSingle() * 1.6f), 2.5f + random.NextSingle());
            game.Input.Press(start);
            for (var k = 1; k <= 10; k++)
            {
                game.Input.DragTo(start + new Vector2(k * 15f, MathF.Sin(k + i) * 8f), 1);
            }

            game.Input.Release().Idle(30);
        }

        game.PlayScript();
        var strokes = game.Game.listLine.Select(l => l.GetComponent<PhysicsBody>()!).ToList();
        Assert.True(strokes.Count >= 25, $"{strokes.Count} strokes");
        game.Seconds(3f);

        Assert.False(game.Game.gameOver || game.Game.win, "the attempt ended");
        var awake = strokes.Where(s => s.IsAwake).Select(s => $"{s.Position} {s.Velocity}").ToList();
        Assert.True(awake.Count == 0, $"{awake.Count} of {strokes.Count} strokes awake: {string.Join("; ", awake)}");
    }
}
