using System.Numerics;
using Bramble.Engine;

public sealed class StrokeUndoTests
{
    // Balls resting far apart on two blocks, nothing between them to draw into.
    private static readonly string Apart = GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f),
        ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f));

    private static SceneObject[] Lines(GameHarness game) => game.Runtime.Objects.Where(o => !o.IsEmpty() && o.Name == "Line").ToArray();

    private static void Draw(GameHarness game, float y)
    {
        game.Input.Press(GameHarness.Pixel(-1, y)).Hold(1).DragTo(GameHarness.Pixel(1, y), 4).Release().Idle(1);
        game.PlayScript();
    }

    private static void CtrlZ(GameHarness game)
    {
        game.Input.Key(InputKey.Z, control: true).Idle(1);
        game.PlayScript();
    }

    [Fact]
    public void Ctrl_z_takes_back_the_newest_stroke_at_once_from_the_physics_then_fades_it_out_and_removes_it()
    {
        using var game = new GameHarness(1, withSprites: true, Apart);
        game.Frames(2);
        Draw(game, 5);
        Draw(game, 3);
        var (first, second) = (game.Game.listLine[0], game.Game.listLine[1]);
        game.Audio.ClearCalls();

        CtrlZ(game);

        Assert.Equal([first], game.Game.listLine);
        Assert.Null(second.GetComponent<PhysicsBody>());
        Assert.All(second.Children, s => Assert.False(s.GetComponent<BoxCollider>()!.Enabled));
        Assert.Contains(game.Audio.Texts, t => t.StartsWith("PlayOverlay", StringComparison.Ordinal) && t.Contains("tick", StringComparison.Ordinal));
        var fade = second.GetComponent<StrokeFade>()!;
        game.Seconds(StrokeFade.FadeSeconds / 2);
        Assert.InRange(second.GetComponent<LineVisual>()!.StartColor.A, 0.05f, 0.95f);
        Assert.InRange(fade.Remaining, 0.05f, 0.95f);
        game.Seconds(StrokeFade.FadeSeconds);
        Assert.True(second.IsEmpty(), "the faded stroke is gone");
        Assert.Equal([first], Lines(game));
        Assert.NotNull(first.GetComponent<PhysicsBody>());
    }

    [Fact]
    public void Strokes_are_taken_back_newest_first_any_number_of_times_and_a_take_back_with_none_left_does_nothing()
    {
        using var game = new GameHarness(Apart);
        game.Frames(2);
        Draw(game, 6);
        Draw(game, 4.5f);
        Draw(game, 3);
        var drawn = game.Game.listLine.ToArray();

        Assert.True(game.Game.UndoLastStroke());
        Assert.Equal(drawn[..2], game.Game.listLine);
        Assert.True(game.Game.UndoLastStroke());
        Assert.True(game.Game.UndoLastStroke());
        Assert.Empty(game.Game.listLine);
        Assert.False(game.Game.CanUndoStroke);
        Assert.False(game.Game.UndoLastStroke());

        game.Seconds(StrokeFade.FadeSeconds * 2);
        Assert.Empty(Lines(game));
        Draw(game, 3);
        Assert.True(game.Game.CanUndoStroke, "a stroke drawn after taking every one back can be taken back too");
    }

    [Fact]
    public void Taking_back_the_stroke_that_released_the_balls_leaves_them_falling_and_what_rested_on_it_falls()
    {
        // The pink ball hangs in the air over the stroke: the stroke catches it, and taking the stroke back lets it fall on.
        var hanging = GameHarness.Level(1, new Vector2(0, 2), new Vector2(3, 0.4f), ("Block", 3, -0.25f, 1.5f, 0.5f));
        using var game = new GameHarness(hanging);
        game.Frames(2);
        game.Input.Press(GameHarness.Pixel(-1.5f, 0)).Hold(1).DragTo(GameHarness.Pixel(1.5f, 0), 6).Release().Idle(1);
        game.PlayScript();
        var stroke = Assert.Single(game.Game.listLine);
        stroke.GetComponent<PhysicsBody>()!.IsKinematic = true; // a shelf that stays: the ball comes to rest on it
        game.Seconds(1.5f);
        var pink = game.Game.pinkBallRigid!;
        var resting = pink.SceneObject.Transform.Position.Y;
        Assert.InRange(resting, -0.2f, 0.6f);

        Assert.True(game.Game.UndoLastStroke());
        game.Seconds(0.5f);

        Assert.False(pink.IsKinematic, "the balls stay let go");
        Assert.True(pink.SceneObject.Transform.Position.Y < resting - 0.5f, "the ball falls through where the stroke was");
    }

    public static TheoryData<string> Refusals => new() { "won", "lost", "drawing", "editor" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void No_stroke_is_taken_back_once_the_attempt_is_over_while_a_stroke_is_drawn_or_in_the_editor(string when)
    {
        using var game = new GameHarness(Apart);
        game.Frames(2);
        Draw(game, 5);
        var stroke = game.Game.listLine[0];
        switch (when)
        {
            case "won":
                game.Game.win = true;
                break;
            case "lost":
                game.Game.gameOver = true;
                break;
            case "drawing":
                game.Input.Press(GameHarness.Pixel(-1, 2)).Hold(1).DragTo(GameHarness.Pixel(0, 2), 3);
                game.PlayScript();
                break;
            case "editor":
                // Ctrl+Z in the editor's test play belongs to the editor's own undo.
                game.Game.mode = Mode.LevelEditorMode;
                break;
        }

        CtrlZ(game);

        Assert.Contains(stroke, game.Game.listLine);
        Assert.NotNull(stroke.GetComponent<PhysicsBody>());
        Assert.False(game.Game.UndoLastStroke());
    }
}
