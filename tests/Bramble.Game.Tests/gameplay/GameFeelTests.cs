/*
 * Plays attempts in a GameHarness with sprites on and checks how the game answers: the burst and
 * flash of a cut stroke, the sounds, the balls' faces and the shaken view. Input is queued on
 * game.Input and takes effect when PlayScript runs; Frames and Seconds then let the game go on.
 * The shared levels set the outcome: after a tap, Touching leads to a win and Deadly to a loss,
 * while Apart keeps the balls from meeting. State from before the tap is often checked or saved
 * first, so that a change can be proved.
 */
using System.Numerics;
using Bramble.Engine;

/// <summary>What the player sees and hears as the game answers: the cut of a stroke, and the sound of each event.</summary>
public sealed class GameFeelTests
{
    // Balls resting far apart on two blocks; a block in the middle, its top at y = -2.5, to draw into.
    private static readonly string Apart = GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f),
        ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f), ("Block", 0, -3, 1, 1));

    /// <summary>
    /// The centres are 0.74 apart on one block, near enough for the balls to meet within five
    /// frames of a tap.
    /// </summary>
    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    /// <summary>
    /// Only the pink ball stands over spikes; the blue one has a harmless block, so the loss has a
    /// single cause.
    /// </summary>
    private static readonly string Deadly = GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.4f), ("Spikes", -2, -0.2f, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));

    /// <summary>
    /// Draws straight down from the open at y = -1 to y = -3.5, crossing the block's top on the
    /// way. There is no release, so the stroke is ended by the cut and not by the player.
    /// </summary>
    private static void DrawIntoTheBlock(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, -1)).Hold(1).DragTo(GameHarness.Pixel(0, -3.5f), 5);
        game.PlayScript();
    }

    [Fact]
    public void A_cut_bursts_in_the_strokes_colour_where_it_met_the_block_and_the_stroke_flashes_once()
    {
        using var game = new GameHarness(1, withSprites: true, Apart);
        game.Frames(2);
        DrawIntoTheBlock(game);
        Assert.True(game.Game.stopHolding, "the stroke was cut");

        var burst = Assert.Single(game.Runtime.FindAll<ParticleBurst>());
        Assert.True(burst.IsPlaying);
        Assert.Equal(0f, burst.Transform.Position.X, 2);
        Assert.Equal(-2.5f, burst.Transform.Position.Y, 1);
        Assert.Equal(game.Game.lineColor, burst.StartColor);

        var line = Assert.Single(game.Game.listLine);
        var look = line.GetComponent<LineVisual>()!;
        Assert.NotNull(line.GetComponent<StrokeFlash>());
        // The flash is still running here, so the line must not yet show its own colour.
        Assert.NotEqual(game.Game.lineColor, look.StartColor);

        // The added 0.2 s leaves room for the flash to end, its component to go, and the burst to
        // vanish as well.
        game.Seconds(StrokeFlash.FlashSeconds + 0.2f);
        Assert.Null(line.GetComponent<StrokeFlash>());
        Assert.Equal(game.Game.lineColor, look.StartColor);
        Assert.Equal(game.Game.lineColor, look.EndColor);
        Assert.Empty(game.Runtime.FindAll<ParticleBurst>());
    }

    [Fact]
    public void A_stroke_released_in_the_open_neither_bursts_nor_flashes()
    {
        using var game = new GameHarness(1, withSprites: true, Apart);
        game.Frames(2);
        // At y = 3 the stroke passes above the balls and blocks and meets nothing, so it ends by
        // its release.
        game.Input.Press(GameHarness.Pixel(-1, 3)).Hold(1).DragTo(GameHarness.Pixel(1, 3), 4).Release();
        game.PlayScript();
        Assert.Empty(game.Runtime.FindAll<ParticleBurst>());
        Assert.Null(Assert.Single(game.Game.listLine).GetComponent<StrokeFlash>());
    }

    /// <summary>
    /// The sounds stand in the order in which they are first heard; each attempt starts with a
    /// press, hence the leading tick.
    /// </summary>
    public static TheoryData<string, string[]> Sounds => new()
    {
        { "press", ["tick"] },
        { "cut", ["tick", "cut"] },
        { "win", ["tick", "win", "ping"] },
        { "loss", ["tick", "gameOver"] },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_event_of_an_attempt_plays_its_sound(string what, string[] expected)
    {
        using var game = new GameHarness(1, withSprites: true, what switch { "win" => Touching, "loss" => Deadly, _ => Apart });
        game.Frames(2);
        // Drops the calls made while the level started, so only sounds from the input onwards
        // count.
        game.Audio.ClearCalls();
        switch (what)
        {
            case "press":
                // The press is held and not released, so no sound of a later event can mix in.
                game.Input.Press(GameHarness.Pixel(0, 5)).Hold(5);
                break;
            case "cut":
                DrawIntoTheBlock(game);
                break;
            default:
                game.Input.Press(GameHarness.Pixel(0, 6)).Release();
                break;
        }

        game.PlayScript();
        game.Seconds(1.5f);
        // Distinct folds repeated sounds, such as the pings of a win, into their first one.
        // Assert.Equal compares the order too, so a win must give tick, win, ping.
        var played = game.Audio.Calls.Where(c => c.Operation == "PlayOverlay").Select(c => c.Clip).Distinct().ToArray();
        Assert.Equal(expected, played);
    }

    private static void Tap(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, 6)).Release();
        game.PlayScript();
    }

    /// <summary>
    /// Call this only once the first frames have run and the ball exists; a null ball throws here.
    /// </summary>
    private static BallLook Look(PhysicsBody? ball) => ball!.GetComponent<BallLook>()!;

    [Theory]
    [InlineData(-2f, 2f, true, false)] // as painted: pink on the left looks right, blue looks left
    [InlineData(2f, -2f, false, true)] // swapped sides: each turns to the other
    public void The_balls_look_at_each_other(float pinkX, float blueX, bool pinkRight, bool blueRight)
    {
        using var game = new GameHarness(1, withSprites: true, GameHarness.Level(1, new Vector2(pinkX, 0.4f), new Vector2(blueX, 0.4f), ("Block", 0, -0.25f, 8, 0.5f)));
        game.Frames(3);
        var pink = Look(game.Game.pinkBallRigid);
        var blue = Look(game.Game.blueBallRigid);
        Assert.Equal((pinkRight, blueRight), (pink.FacingRight, blue.FacingRight));

        // The pink picture is painted looking right, the blue one looking left: a flip turns them.
        Assert.Equal(!pinkRight, game.Game.pinkBallRigid!.GetComponent<SpriteVisual>()!.FlipX);
        // With pink on the left neither picture is flipped; with the sides swapped both are.
        Assert.Equal(blueRight, game.Game.blueBallRigid!.GetComponent<SpriteVisual>()!.FlipX);
    }

    [Fact]
    public void A_rolling_ball_turns_but_its_face_stays_upright()
    {
        // The pink ball rolls down a slope towards the blue one.
        var record = new LevelData { levelNumber = 1, pinkBallPosition = new Vector2(-3.5f, 3.4f), blueBallPosition = new Vector2(3.5f, -6.6f) };
        // A turn of -0.3 radians, about 17°, lowers the right end, so the ball set down near the
        // left end rolls right.
        record.listObstacleData.Add(new ObstacleData { id = "Block", position = new Vector2(0, 2), rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f), scale = new Vector2(10, 0.3f) });
        using var game = new GameHarness(1, withSprites: true, LevelFile.Write(record));
        game.Frames(2);
        Tap(game);
        game.Seconds(1f);
        var ball = game.Game.pinkBallRigid!;
        // Without this the upright check below would also pass for a ball that had not turned at
        // all.
        Assert.True(MathF.Abs(Rotation2D.ToDegrees(ball.Transform.Rotation)) > 30f, "the ball has rolled");
        Assert.True(ball.GetComponent<SpriteVisual>()!.Upright);
        Assert.Equal(0f, Rotation2D.ToDegrees(Look(ball).face!.Transform.Rotation), 3);
    }

    [Fact]
    public void A_win_squashes_both_balls_and_opens_their_smiles()
    {
        using var game = new GameHarness(1, withSprites: true, Touching);
        game.Frames(2);
        var looks = new[] { Look(game.Game.pinkBallRigid), Look(game.Game.blueBallRigid) };
        // The smiles must be off before the win, or finding them on afterwards would prove
        // nothing.
        Assert.All(looks, l => Assert.False(l.IsSmiling || l.smile!.ActiveSelf));
        Tap(game);
        game.Frames(5);
        Assert.True(game.Game.win);
        Assert.All(looks, l => Assert.True(l.IsSmiling && l.smile!.ActiveSelf));
        // Wider and lower than normal at the same time, which is a squash and not a change of
        // size.
        Assert.All(looks, l => Assert.True(l.Squash.X > 1.05f && l.Squash.Y < 0.95f, l.Squash.ToString()));
        game.Seconds(BallLook.SquashSeconds);
        // The comparison is exact, so the squash has to end on 1 and not merely near it.
        Assert.All(looks, l => Assert.Equal(Vector2.One, l.Squash));
    }

    [Theory]
    [InlineData("Spikes", true)]
    [InlineData("DeadBlock", true)]
    [InlineData("Block", false)]
    public void A_ball_falling_onto_something_deadly_looks_scared_before_it_touches(string below, bool scared)
    {
        // The obstacle's top is at -0.2 + 0.5 = 0.3 and the ball starts at y = 3, which leaves a
        // fall in which the scared look can show.
        using var game = new GameHarness(1, withSprites: true, GameHarness.Level(1, new Vector2(-2, 3f), new Vector2(2, 0.4f),
            (below, -2, -0.2f, 1, 1), ("Block", 2, -0.25f, 1, 0.5f)));
        game.Frames(2);
        Tap(game);
        var look = Look(game.Game.pinkBallRigid);
        var seen = false;
        // Goes frame by frame because the look may be brief, and stops at the loss; the 120 frames
        // bound the harmless case, which has no loss.
        for (var i = 0; i < 120 && !game.Game.gameOver; i++)
        {
            game.Frames(1);
            // Once seen, the look stays noted even if it ends later. The state and the visible
            // face must agree in the same frame.
            seen |= look.IsScared && look.scared!.ActiveInHierarchy;
        }

        Assert.Equal(scared, seen);
        Assert.Equal(scared, game.Game.gameOver);
    }

    [Fact]
    public void A_loss_shakes_the_view_a_little_and_puts_it_back()
    {
        using var game = new GameHarness(1, withSprites: true, Deadly);
        game.Frames(2);
        var camera = CameraView.Main!;
        // Taken before the tap, while the view is still at rest, as the point that the shake is
        // measured from and must return to.
        var home = camera.Transform.Position;
        Tap(game);
        var largest = 0f;
        var shaking = 0;
        for (var i = 0; i < 90; i++)
        {
            game.Frames(1);
            var off = Vector3.Distance(camera.Transform.Position, home);
            largest = MathF.Max(largest, off);
            // Counts the frames in which the view is off its place; times the frame time, that
            // gives the length of the shake in seconds.
            shaking += off > 0f ? 1 : 0;
        }

        Assert.True(game.Game.gameOver);
        Assert.InRange(largest, 0.02f, 0.1f);
        Assert.InRange(shaking * game.Host.FrameTime, 0.1f, AttemptOutcome.ShakeSeconds + 0.02f);
        // Exact equality: the view must be put back where it was, since even a tiny remainder
        // would add up over many losses.
        Assert.Equal(home, camera.Transform.Position);
    }
}
