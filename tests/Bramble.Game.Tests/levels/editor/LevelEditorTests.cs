using System.Numerics;
using Bramble.Engine;

/// <summary>The editor's operations driven by the mouse and keys through the real input path, and their undo and redo.</summary>
public sealed class LevelEditorTests
{
    // A pink ball above the blue one, which rests on a block: the stroke starts the physics, the pink ball falls onto
    // the blue one and the play is won; then the play is stopped.
    private static EditorHarness WonTestPlay(Action<ScriptedInput> stroke)
    {
        var h = new EditorHarness();
        h.Editor.Place(ObstacleCatalogue.Block, new Vector2(0, -3));
        h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(0, -2));
        h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(0, 1));
        h.Editor.Place(LevelEditor.HintItem, Vector2.Zero);
        h.Key(InputKey.Tab);
        stroke(h.Input);
        h.Play();
        Assert.True(h.Test.Host.RunUntil(() => h.Editor.PlayController?.win == true, 240));
        h.Key(InputKey.Tab);
        Assert.False(h.Editor.IsPlaying);
        return h;
    }

    private static EditorHarness WithBlock(out SceneObject block)
    {
        var h = new EditorHarness();
        h.Click(h.Button("Item" + ObstacleCatalogue.Block));
        h.Click(EditorHarness.Pixel(0.1f, -0.1f));
        block = h.Obstacle(ObstacleCatalogue.Block);
        return h;
    }

    [Fact]
    public void A_palette_item_is_placed_where_the_author_clicks_on_the_grid_and_selected()
    {
        using var h = WithBlock(out var block);
        Assert.Equal(Vector2.Zero, block.Transform.Position2D);
        Assert.Same(block, h.Editor.Selected);
        Assert.Equal(1, h.Editor.History.UndoCount);
        Assert.Contains("*", h.Panels.title!.Text, StringComparison.Ordinal);

        // A ball of a kind the scene already has is moved, not doubled; a press outside the picture places nothing.
        h.Click(h.Button("Item" + LevelEditor.PinkBallItem));
        h.Click(EditorHarness.Pixel(-2, 3));
        h.Click(h.Button("Item" + LevelEditor.PinkBallItem));
        h.Click(EditorHarness.Pixel(2, 3));
        Assert.Single(h.Runtime.FindAll<BallController>());
        Assert.Equal(new Vector2(2, 3), h.Runtime.FindFirst<BallController>()!.Transform.Position2D);
        h.Click(h.Button("Item" + ObstacleCatalogue.Crate));
        h.Click(new Vector2(1000, 990));
        Assert.Single(h.Tools.LevelObstacles());
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("nudge")]
    [InlineData("Q")]
    [InlineData("E")]
    [InlineData("wheel")]
    [InlineData("turn handle")]
    [InlineData("plus")]
    [InlineData("minus")]
    [InlineData("size handle")]
    [InlineData("delete")]
    [InlineData("duplicate")]
    [InlineData("typed x")]
    public void Every_change_is_made_by_the_mouse_or_keys_and_undone_and_redone(string operation)
    {
        using var h = WithBlock(out var block);
        var original = h.Editor.Capture();
        switch (operation)
        {
            case "drag":
                h.Drag(EditorHarness.Pixel(0.2f, 0.1f), EditorHarness.Pixel(2.2f, -1.4f));
                Assert.Equal(new Vector2(2, -1.5f), block.Transform.Position2D);
                break;
            case "nudge":
                h.Key(InputKey.Right);
                h.Key(InputKey.Up, shift: true);
                Assert.Equal(new Vector2(LevelEditor.GridStep, 4 * LevelEditor.GridStep), block.Transform.Position2D);
                break;
            case "Q":
                h.Key(InputKey.Q);
                Assert.Equal(15, Rotation2D.ToDegrees(block.Transform.Rotation), 3);
                break;
            case "E":
                h.Key(InputKey.E);
                h.Key(InputKey.E);
                Assert.Equal(-30, Rotation2D.ToDegrees(block.Transform.Rotation), 3);
                break;
            case "wheel":
                h.Input.HoverAt(EditorHarness.Pixel(0, 0)).Wheel(1, shift: true).Wheel(1).Idle();
                h.Play();
                Assert.Equal(15, Rotation2D.ToDegrees(block.Transform.Rotation), 3);
                break;
            case "turn handle":
                // The handle sits above the block; dragged to its right it turns the block a quarter clockwise.
                h.Drag(EditorHarness.Pixel(EditorGeometry.TurnHandle(block)), EditorHarness.Pixel(2, 0.05f));
                Assert.Equal(-90, Rotation2D.ToDegrees(block.Transform.Rotation), 3);
                break;
            case "plus":
                h.Key(InputKey.Plus);
                Assert.Equal(LevelEditor.ScaleStep, block.Transform.LocalScale.X, 4);
                Assert.Equal(LevelEditor.ScaleStep, block.Transform.LocalScale.Y, 4);
                break;
            case "minus":
                for (var i = 0; i < 40; i++)
                {
                    h.Input.Key(InputKey.Minus);
                }

                h.Play();
                Assert.Equal(LevelEditor.MinScale, block.Transform.LocalScale.X, 4);
                Assert.Equal(0, block.Transform.LocalScale.Z);
                break;
            case "size handle":
                h.Drag(EditorHarness.Pixel(EditorGeometry.SizeHandle(block)), EditorHarness.Pixel(1.5f, 0.25f));
                Assert.Equal(new Vector3(3, 0.5f, 0), block.Transform.LocalScale);
                break;
            case "delete":
                h.Key(InputKey.Delete);
                Assert.Empty(h.Tools.LevelObstacles());
                Assert.Null(h.Editor.Selected);
                break;
            case "duplicate":
                h.Key(InputKey.D, control: true);
                h.Key(InputKey.D, control: true);
                Assert.Equal(["Block(Clone)", "Block (2)", "Block (3)"], h.Tools.LevelObstacles().Select(o => o.Name));
                Assert.Equal(["Block", "Block", "Block"], LevelFile.Parse(h.Tools.GetLevelData(1))!.listObstacleData.Select(o => o.id));
                break;
            case "typed x":
                var field = h.Panels.fields["x"];
                h.Click(field.SceneObject);
                h.Input.Type(string.Empty, InputKey.End).Type(string.Empty, InputKey.Backspace, InputKey.Backspace, InputKey.Backspace, InputKey.Backspace, InputKey.Backspace).Type("-1.3").Type(string.Empty, InputKey.Enter).Idle();
                h.Play();
                Assert.Equal(-1.3f, block.Transform.Position.X, 4);
                break;
        }

        // Each key press or drag is one step back; the steps forward come back with Ctrl+Y (or Ctrl+Shift+Z).
        var changed = h.Editor.Capture();
        Assert.False(changed.SameScene(original));
        var steps = h.Editor.History.UndoCount - 1;
        Assert.InRange(steps, 1, 40);
        for (var i = 0; i < steps; i++)
        {
            h.Key(InputKey.Z, control: true);
        }

        Assert.True(h.Editor.Capture().SameScene(original), operation + ": undo");
        for (var i = 0; i < steps; i++)
        {
            h.Key(InputKey.Y, control: true, shift: false);
        }

        Assert.True(h.Editor.Capture().SameScene(changed), operation + ": redo");
        h.Key(InputKey.Z, control: true);
        h.Key(InputKey.Z, control: true, shift: true);
        Assert.True(h.Editor.Capture().SameScene(changed), operation + ": redo with Ctrl+Shift+Z");
        Assert.Equal(0, h.Editor.History.RedoCount);
    }

    [Fact]
    public void A_click_selects_an_off_grid_piece_without_moving_or_turning_it_and_a_drag_keeps_its_offset()
    {
        var level = new LevelData { levelNumber = 1, pinkBallPosition = new Vector2(-3, 5), blueBallPosition = new Vector2(3, 5) };
        level.listObstacleData.Add(new ObstacleData { id = "Block", position = new Vector2(0.13f, 0.41f), rotation = Rotation2D.FromDegrees(-8), scale = new Vector2(2, 0.5f) });
        using var h = new EditorHarness(1, LevelFile.Write(level));
        var block = h.Obstacle("Block");
        h.Click(EditorHarness.Pixel(0.13f, 0.41f));
        Assert.Same(block, h.Editor.Selected);
        h.Click(EditorHarness.Pixel(EditorGeometry.TurnHandle(block)));
        Assert.Same(block, h.Editor.Selected);
        Assert.Equal(new Vector2(0.13f, 0.41f), block.Transform.Position2D);
        Assert.Equal(-8, Rotation2D.ToDegrees(block.Transform.Rotation), 3);
        Assert.False(h.Editor.IsDirty);
        Assert.Equal(0, h.Editor.History.UndoCount);

        h.Drag(EditorHarness.Pixel(0.13f, 0.41f), EditorHarness.Pixel(1.16f, -0.1f));
        Assert.Equal(1.13f, block.Transform.Position.X, 4);
        Assert.Equal(-0.09f, block.Transform.Position.Y, 4);
    }

    [Fact]
    public void Snapping_can_be_turned_off_and_balls_neither_turn_nor_scale()
    {
        using var h = WithBlock(out var block);
        h.Key(InputKey.G);
        Assert.False(h.Editor.snapToGrid);
        h.Drag(EditorHarness.Pixel(0, 0), EditorHarness.Pixel(1.1f, 0.7f));
        Assert.Equal(1.1f, block.Transform.Position.X, 1);
        Assert.Equal(0.7f, block.Transform.Position.Y, 1);

        h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(-2, 0));
        var ball = h.Editor.Selected!;
        h.Key(InputKey.Q);
        h.Key(InputKey.Plus);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
    }

    [Fact]
    public void Keys_typed_into_a_number_field_do_not_edit_the_scene()
    {
        using var h = WithBlock(out var block);
        h.Click(h.Panels.fields["angle"].SceneObject);
        h.Input.Type("q", InputKey.Q).Type(string.Empty, InputKey.Delete).Idle();
        h.Play();
        Assert.Equal(Quaternion.Identity, block.Transform.Rotation);
        Assert.Single(h.Tools.LevelObstacles());
    }

    [Fact]
    public void A_test_play_runs_in_editor_mode_and_stopping_it_puts_every_object_back()
    {
        using var h = new EditorHarness();
        h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(-2, 3));
        h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(2, 3));
        h.Editor.Place(ObstacleCatalogue.Crate, new Vector2(0, 2));
        h.Editor.Place(LevelEditor.HintItem, Vector2.Zero);
        var before = h.Editor.Capture();
        var positions = h.Editor.EditableObjects().Select(o => o.Transform.Position2D).ToArray();
        var started = new List<(GameState, GameState)>();
        void OnState(GameState n, GameState o) => started.Add((n, o));
        var ended = 0;
        void OnEnded(bool w, bool f) => ended++;
        GameManager.GameStateChanged += OnState;
        GameManager.GameEnded += OnEnded;
        try
        {
            h.Key(InputKey.Tab);
            Assert.True(h.Editor.IsPlaying);
            var game = h.Editor.PlayController!;
            Assert.Equal(Mode.LevelEditorMode, game.mode);
            Assert.Equal(GameState.Prepare, game.GameState);

            // Frozen until the first stroke ends; then the balls and the crate fall away.
            h.Frames(30);
            Assert.Equal(positions, h.Editor.EditableObjects().Select(o => o.Transform.Position2D));
            h.Input.Press(EditorHarness.Pixel(-3, -5)).DragTo(EditorHarness.Pixel(3, -5), 10).Release();
            h.Play();
            Assert.Single(game.listLine);
            h.Frames(60);
            Assert.True(h.Runtime.FindAll<BallController>().All(b => b.Transform.Position.Y < 2.5f));

            h.Key(InputKey.Tab);
            Assert.False(h.Editor.IsPlaying);
            Assert.True(h.Editor.Capture().SameScene(before));
            Assert.Equal(positions, h.Editor.EditableObjects().Select(o => o.Transform.Position2D).ToArray());
            Assert.DoesNotContain(h.Runtime.Objects, o => !o.IsEmpty() && o.Name == "Line");
            Assert.All(h.Runtime.FindAll<PhysicsBody>(), b => Assert.True(b.IsKinematic));
            Assert.All(started, s => Assert.Equal(GameState.GameOver, s.Item1));
            Assert.Equal(0, ended);
        }
        finally
        {
            GameManager.GameStateChanged -= OnState;
            GameManager.GameEnded -= OnEnded;
        }
    }

    [Fact]
    public void Test_play_needs_both_balls()
    {
        using var h = new EditorHarness();
        h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(-2, 3));
        h.Click(h.Button("Play"));
        Assert.False(h.Editor.IsPlaying);
        Assert.Contains("蓝色球", h.Editor.message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_won_test_play_becomes_the_solution_that_the_game_replays_and_saving_writes_it_with_its_hint_picture()
    {
        // A short stroke off to the side starts the physics.
        using var h = WonTestPlay(input => input.Idle(5).Press(EditorHarness.Pixel(3, 5)).DragTo(EditorHarness.Pixel(3.5f, 5), 4).Release());
        Assert.NotNull(h.Editor.recordedSolution);

        Assert.True(h.Editor.Files.SaveAsNew());
        h.Frames(1);
        Assert.Equal(1, h.Editor.levelNumber);
        Assert.False(h.Editor.IsDirty);
        Assert.DoesNotContain("*", h.Panels.title!.Text, StringComparison.Ordinal);
        var solution = File.ReadAllText(Path.Combine(h.AuthoringResources, "solutions", "level01.txt"));
        Assert.Equal(h.Editor.recordedSolution, solution);
        Assert.True(File.Exists(Path.Combine(h.AuthoringResources, "Hints", "hint1.png")));

        // The game, given the saved level file, wins the level with the recorded input.
        var resources = Path.Combine(h.Test.Folder, "replay");
        Directory.CreateDirectory(Path.Combine(resources, "Json"));
        File.Copy(h.AuthoringFile, Path.Combine(resources, "Json", "LevelsData"));
        var outcome = SolutionReplay.Play(1, SolutionScript.Parse(solution).ToInput(), 10, resources);
        h.Runtime.MakeCurrent();
        Assert.True(outcome.Won, outcome.ToString());
    }

    [Fact]
    public void An_edit_after_the_won_play_means_the_level_is_saved_without_that_solution()
    {
        using var h = WonTestPlay(input => input.Press(EditorHarness.Pixel(3, 5)).Release());
        h.Editor.Place(ObstacleCatalogue.Spikes, new Vector2(3, -6));
        Assert.True(h.Editor.Files.SaveAsNew());
        Assert.False(File.Exists(Path.Combine(h.AuthoringResources, "solutions", "level01.txt")));
        Assert.True(h.Editor.messageIsError);
    }

    [Fact]
    public void Loading_or_closing_with_unsaved_changes_asks_first()
    {
        var record = GameHarness.Level(1, new Vector2(-2, 3), new Vector2(2, -1), ("Block", 0, 0, 1, 1));
        using var h = new EditorHarness(0, record);
        h.Editor.Place(ObstacleCatalogue.Crate, new Vector2(1, 1));

        Assert.False(h.Editor.Files.ConfirmClose());
        Dialog(h).Choose(0);
        Assert.False(h.Runtime.QuitRequested);

        h.Editor.Files.RequestLoad(1);
        Assert.Single(h.Tools.LevelObstacles());
        Dialog(h).Choose(1);
        Assert.Equal(1, h.Editor.levelNumber);
        Assert.Equal(["Block"], h.Tools.LevelObstacles().Select(o => LevelManager.BaseName(o.Name)));
        Assert.False(h.Editor.IsDirty);
        Assert.True(h.Editor.Files.ConfirmClose());
    }

    private static EditorQuestion Dialog(EditorHarness h)
    {
        h.Frames(1);
        var dialog = h.Editor.Files.OpenDialog;
        Assert.NotNull(dialog);
        return dialog;
    }
}
