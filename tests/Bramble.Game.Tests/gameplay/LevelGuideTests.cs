using System.Numerics;
using Bramble.Engine;

public sealed class LevelGuideTests
{
    // Pink rests on a block just left of blue: a tap makes them meet.
    private static string Touching(int number) => GameHarness.Level(number, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    private static string Tips(params (int Level, string Kind, string Text, Vector2[] Guide)[] tips)
    {
        var list = new LevelTipList();
        foreach (var t in tips)
        {
            list.tips.Add(new LevelTip { levelNumber = t.Level, kind = t.Kind, text = t.Text, guide = [.. t.Guide] });
        }

        return JsonRecords.Write(list);
    }

    private static readonly Vector2[] Example = [new(-2, 3), new(0, 2), new(2, 3)];

    private static LevelGuide Guide(GameHarness game) => game.Runtime.FindFirst<LevelGuide>()!;

    private static void Tap(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, 6)).Release();
        game.PlayScript();
    }

    private static GameHarness Start(int level, string tips, params string[] records) => Start(level, tips, null, records);

    private static GameHarness Start(int level, string tips, Color? lineColour, params string[] records)
    {
        var game = new GameHarness(level, records);
        game.WriteResource(LevelTipList.ResourcePath, tips);
        if (lineColour != null)
        {
            Corvid.CoinManager.Instance!.selectedColor = lineColour.Value;
        }

        game.Frames(2);
        return game;
    }

    [Fact]
    public void The_first_level_draws_its_example_until_the_first_press_and_never_again_once_solved()
    {
        // The player has chosen a purple line: the example is drawn in it.
        var purple = Color.FromHex("#7B5CFF");
        using var game = Start(1, Tips((1, LevelTipList.DrawKind, "画一条线，让两个球相遇", Example)), purple, Touching(1));
        var guide = Guide(game);
        Assert.True(guide.ShowingGuide);
        Assert.True(guide.ShowingTip);
        Assert.Equal("画一条线，让两个球相遇", guide.tipText!.Text);

        // Nothing is drawn for a moment (a level picture taken at once shows no finger); half way through its drawing the
        // finger is on the example stroke, past its first point, and the trail behind it.
        Assert.False(guide.finger!.ActiveSelf || guide.trail!.SceneObject.ActiveSelf);
        game.Seconds(LevelGuide.FirstGuideDelay + 0.4f + 0.75f);
        Assert.True(guide.finger!.ActiveSelf);
        var at = guide.finger.Transform.Position;
        Assert.InRange(at.X, -1f, 1f);
        Assert.Equal(new Vector3(-2, 3, 0), guide.trail!.Points[0]);
        Assert.Equal(purple.WithAlpha(guide.trail.StartColor.A), guide.trail.StartColor);
        Assert.True(guide.trail.PositionCount >= 2);

        // It comes back every few seconds while nothing is drawn.
        game.Seconds(LevelGuide.GuideCycleSeconds);
        Assert.True(guide.ShowingGuide);

        Tap(game);
        Assert.False(guide.ShowingGuide);
        Assert.False(guide.finger.ActiveSelf);
        game.Seconds(0.5f);
        Assert.False(guide.ShowingTip);
        Assert.True(game.Game.win);

        // Solved: a new attempt at level 1 neither draws nor tips.
        game.Game.Restart();
        game.Frames(2);
        Assert.False(Guide(game).ShowingGuide);
        Assert.False(Guide(game).ShowingTip);
    }

    [Fact]
    public void An_unsolved_first_level_teaches_again_after_a_loss()
    {
        var deadly = GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.4f), ("Spikes", -2, -0.2f, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));
        using var game = Start(1, Tips((1, LevelTipList.DrawKind, "画一条线，让两个球相遇", Example)), deadly);
        Tap(game);
        game.Seconds(1);
        Assert.True(game.Game.gameOver);
        game.Game.Restart();
        game.Frames(2);
        Assert.True(Guide(game).ShowingGuide);
    }

    [Fact]
    public void A_tip_shows_the_first_time_its_kind_comes_and_never_again()
    {
        var tips = Tips((13, "Spikes", "红色尖刺会让球破掉", []), (14, "Spikes", "红色尖刺会让球破掉", []), (15, "Conveyor", "传送带会推动物体", []));
        using var game = Start(13, tips, Touching(13), Touching(14), Touching(15), Touching(16));
        Assert.True(Guide(game).ShowingTip);
        Assert.False(Guide(game).ShowingGuide);

        var shown = new List<(int, bool)>();
        foreach (var level in new[] { 13, 14, 16, 15, 15 })
        {
            GameManager.levelLoaded = level;
            game.Game.Restart();
            game.Frames(2);
            shown.Add((level, Guide(game).ShowingTip));
        }

        Assert.Equal([(13, false), (14, false), (16, false), (15, true), (15, false)], shown);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("not a tip list", true)]
    [InlineData("{\"tips\":null}", true)]
    [InlineData("{\"tips\":[{\"levelNumber\":1}]}", false)] // a tip without kind or text is left out
    public void Missing_or_broken_tips_show_nothing_and_the_level_plays(string? text, bool warned)
    {
        var game = new GameHarness(1, Touching(1));
        using var log = new LogCapture();
        if (text != null)
        {
            game.WriteResource(LevelTipList.ResourcePath, text);
        }

        using (game)
        {
            game.Frames(2);
            Assert.False(Guide(game).ShowingTip || Guide(game).ShowingGuide);
            Tap(game);
            game.Frames(5);
            Assert.True(game.Game.win);
            Assert.Equal(warned, log.TextsAt(LogLevel.Warning).Any(t => t.StartsWith("Level tips", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_stuck_attempt_pulses_the_restart_button_with_a_bubble_beside_it_until_the_next_stroke()
    {
        var apart = GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f), ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f));
        using var game = Start(1, Tips(), apart);
        var guide = Guide(game);
        var restart = GameplayUIManager.Instance!.btnRestart!;
        Tap(game);
        game.Seconds(GameManager.StuckSeconds - 0.5f);
        Assert.False(guide.ShowingStuck);

        game.Seconds(1f);
        Assert.True(game.Game.IsStuck);
        Assert.True(guide.ShowingStuck);
        Assert.Equal(LevelGuide.StuckText, guide.stuckBubble!.GetComponentsInChildren<UiText>().Single().Text);
        var button = restart.GetComponent<UiRect>()!.ScreenRect;
        var bubble = guide.stuckBubble.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(bubble.Bottom < button.Y + (button.Height / 2), $"bubble {bubble} over the button {button}");
        Assert.True(MathF.Abs(bubble.Center.X - button.Center.X) < 250 && bubble.X >= 0 && bubble.Right <= 540, $"bubble {bubble} beside the button {button}");
        var scales = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            scales.Add(restart.Transform.LocalScale.X);
        }

        Assert.True(scales.Max() > 1.05f && scales.Min() < scales.Max(), "the button pulses");

        // The next stroke is the player's answer: the bubble goes and the button is itself again; the level goes on.
        game.Input.Press(GameHarness.Pixel(-1, 4)).Hold(3);
        game.PlayScript();
        Assert.False(guide.ShowingStuck);
        Assert.Equal(Vector3.One, restart.Transform.LocalScale);
        Assert.False(game.Game.win || game.Game.gameOver);
    }

    [Fact]
    public void The_first_cut_of_a_run_says_why_beside_the_cut_once_and_the_note_fades_away()
    {
        // The balls rest apart on two blocks; a block in the middle to draw into (its top at y = -2.5).
        var apart = GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f),
            ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f), ("Block", 0, -3, 1, 1));
        using var game = new GameHarness(apart);
        game.Frames(2);
        var guide = game.Runtime.FindFirst<CutNote>()!;
        Assert.False(guide.Showing);

        game.Input.Press(GameHarness.Pixel(0.25f, -1)).Hold(1).DragTo(GameHarness.Pixel(0.25f, -2.9f), 4).Release().Idle(1);
        game.PlayScript();

        Assert.True(guide.Showing);
        var note = guide.panel!.GetComponent<UiRect>()!;
        Assert.Equal(CutNote.Text, guide.panel.Children.Single().GetComponent<UiText>()!.Text);
        // Just above the cut: world (0.25, -2.5) is canvas (30, -300) on the 1080-unit canvas.
        Assert.Equal(30f, note.AnchoredPosition.X, 1f);
        Assert.InRange(note.AnchoredPosition.Y, -300f, -100f);
        game.Seconds(CutNote.ShowSeconds + 0.1f);
        Assert.False(guide.Showing);

        // A second cut in the same run only flashes.
        game.Game.Restart();
        game.Frames(2);
        var again = game.Runtime.FindFirst<CutNote>()!;
        game.Input.Press(GameHarness.Pixel(-0.25f, -1)).Hold(1).DragTo(GameHarness.Pixel(-0.25f, -2.9f), 4).Release().Idle(1);
        game.PlayScript();
        Assert.True(game.Game.stopHolding, "the second stroke was cut too");
        Assert.False(again.Showing);
    }
}
