using System.Numerics;
using Bramble.Engine;

public sealed class LineDrawingTests
{
    // Balls resting far apart on two blocks; a block in the middle to draw into.
    private static readonly string Apart = GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f),
        ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f), ("Block", 0, -3, 1, 1));

    private static GameHarness Start()
    {
        var game = new GameHarness(Apart);
        game.Frames(2);
        return game;
    }

    private static SceneObject[] Lines(GameHarness game) => game.Runtime.Objects.Where(o => !o.IsEmpty() && o.Name == "Line").ToArray();

    [Fact]
    public void A_drawn_stroke_is_a_line_of_disabled_segments_that_becomes_one_falling_body_on_release()
    {
        using var game = Start();
        game.Input.Press(GameHarness.Pixel(-1, 3)).Hold(1).DragTo(GameHarness.Pixel(1, 3), 4);
        game.PlayScript();
        var line = Assert.Single(Lines(game));
        Assert.Null(line.GetComponent<PhysicsBody>());
        var segments = line.Children.ToArray();
        Assert.Equal(4, segments.Length);
        Assert.All(segments, s => Assert.Equal("Collider", s.Name));
        var box = segments[0].GetComponent<BoxCollider>()!;
        Assert.False(box.Enabled);
        Assert.Equal(0.5f, box.Size.X, 3);
        Assert.Equal(GameManager.LineWidth, box.Size.Y, 5);
        Assert.Equal(-0.75f, segments[0].Transform.Position.X, 3);
        var renderer = line.GetComponent<LineVisual>()!;
        Assert.Equal(5, renderer.PositionCount);
        Assert.True(renderer.Material!.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(game.Game.lineColor, renderer.Material.GetColor(Material.EmissionColorProperty));
        Assert.True(game.Game.pinkBallRigid!.IsKinematic);

        game.Input.Release();
        game.PlayScript();
        Assert.All(segments, s => Assert.True(s.GetComponent<BoxCollider>()!.Enabled));
        var body = line.GetComponent<PhysicsBody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.Mass > 0);
        Assert.Equal([line], game.Game.listLine);
        Assert.False(game.Game.pinkBallRigid.IsKinematic || game.Game.blueBallRigid!.IsKinematic);
        game.Seconds(0.5f);
        Assert.True(line.Transform.Position.Y < -0.5f, "the finished stroke falls");
    }

    [Fact]
    public void A_tap_releases_the_balls_and_leaves_no_stroke_and_holding_still_adds_no_points()
    {
        using var game = Start();
        game.Input.Press(GameHarness.Pixel(0, 3)).Hold(10);
        game.PlayScript();
        Assert.Single(game.Game.listPoint);
        game.Input.Release();
        game.PlayScript();
        game.Frames(1);
        Assert.Empty(Lines(game));
        Assert.Empty(game.Game.listLine);
        Assert.False(game.Game.pinkBallRigid!.IsKinematic);
        Assert.False(game.Game.blueBallRigid!.IsKinematic);
    }

    [Fact]
    public void Drawing_into_something_cuts_the_stroke_and_releases_everything_while_the_finger_is_still_down()
    {
        using var game = Start();
        // Down toward the middle block (its top at y = -2.5).
        game.Input.Press(GameHarness.Pixel(0, -1)).Hold(1).DragTo(GameHarness.Pixel(0, -2.9f), 4);
        game.PlayScript();
        var line = Assert.Single(Lines(game));
        Assert.True(game.Game.stopHolding);
        Assert.NotNull(line.GetComponent<PhysicsBody>());
        Assert.False(game.Game.pinkBallRigid!.IsKinematic);
        var points = game.Game.listPoint.Count;
        Assert.Equal(line.Transform.ChildCount + 1, points);
        Assert.Equal(points, line.GetComponent<LineVisual>()!.PositionCount);

        // Moving on draws nothing; the release changes nothing.
        game.Input.DragTo(GameHarness.Pixel(2, -1), 5).Release();
        game.PlayScript();
        Assert.Equal(points, game.Game.listPoint.Count);
        Assert.Single(game.Game.listLine);
    }

    [Fact]
    public void A_cut_on_the_first_segment_leaves_no_stroke_and_releases_everything()
    {
        using var game = Start();
        // Down into the middle block: the very first segment reaches it.
        game.Input.Press(GameHarness.Pixel(0, -2.3f)).Hold(1).MoveTo(GameHarness.Pixel(0, -2.8f)).Hold(1);
        game.PlayScript();
        Assert.True(game.Game.stopHolding);
        Assert.Single(game.Game.listPoint);
        Assert.False(game.Game.pinkBallRigid!.IsKinematic || game.Game.blueBallRigid!.IsKinematic);
        game.Frames(1);
        Assert.Empty(Lines(game));
        Assert.Empty(game.Game.listLine);
        Assert.False(game.Game.CanUndoStroke, "nothing of the cut stroke is left to take back");

        // Moving on draws nothing and the release adds nothing.
        game.Input.DragTo(GameHarness.Pixel(2, -1), 5).Release();
        game.PlayScript();
        game.Frames(1);
        Assert.Single(game.Game.listPoint);
        Assert.Empty(Lines(game));
        Assert.Empty(game.Game.listLine);
    }

    [Fact]
    public void A_press_on_a_button_draws_nothing_and_releases_nothing()
    {
        using var game = Start();
        var hint = game.Game.gameplayUIManager!.btnHint!.GetComponent<UiRect>()!.ScreenRect.Center;
        game.Input.Press(hint).Hold(1).DragTo(hint - new Vector2(200, 200), 5).Release();
        game.PlayScript();
        Assert.False(game.Game.allowDrawing);
        Assert.Empty(Lines(game));
        Assert.True(game.Game.pinkBallRigid!.IsKinematic);
    }

    [Fact]
    public void A_press_beside_the_button_of_an_open_panel_keeps_the_bought_hint()
    {
        using var game = Start();
        Corvid.CoinManager.Instance!.Coins = 2;
        game.Game.gameplayUIManager!.ShowHint();
        game.Frames(20);
        var alert = game.Game.gameplayUIManager.hintAlert!;
        Assert.True(alert.ActiveSelf);
        var rect = alert.GetComponent<UiRect>()!.ScreenRect;
        var beside = new Vector2(rect.X + 20, rect.Y + 20);
        game.Input.Press(beside).Hold(1).DragTo(beside + new Vector2(0, 60), 4).Release();
        game.PlayScript();
        Assert.Empty(Lines(game));
        Assert.Single(game.Runtime.FindAllByTag("Hint"));
        Assert.True(game.Game.pinkBallRigid!.IsKinematic);
    }

    [Fact]
    public void After_the_end_touches_do_nothing_and_a_stroke_being_drawn_stays_unfinished()
    {
        using var game = Start();
        game.Input.Press(GameHarness.Pixel(-1, 3)).Hold(1).DragTo(GameHarness.Pixel(0, 3), 3);
        game.PlayScript();
        game.Game.GameOver();
        game.Input.DragTo(GameHarness.Pixel(1, 3), 3).Release().Press(GameHarness.Pixel(2, 4)).Release();
        game.PlayScript();
        var line = Assert.Single(Lines(game));
        Assert.Null(line.GetComponent<PhysicsBody>());
        Assert.All(line.Children, s => Assert.False(s.GetComponent<BoxCollider>()!.Enabled));
        Assert.Empty(game.Game.listLine);
    }
}
