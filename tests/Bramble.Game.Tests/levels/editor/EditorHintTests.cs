using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>The hint as the author places it in the editor and as the game then shows it, and the editor's small faults around it.</summary>
public sealed class EditorHintTests
{
    // The stroke of the won play, in world units: a short line off to the side, away from the balls.
    private static readonly Vector2 StrokeFrom = new(2, 5);
    private static readonly Vector2 StrokeTo = new(3.5f, 5);

    [Theory]
    [InlineData(0f, -1f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(-1.5f, 2.25f, 0f, 1f, 1f)]
    [InlineData(1f, 2f, 15f, 1.25f, 0.8f)]
    public void The_hint_picture_appears_in_the_game_on_the_strokes_the_author_drew_wherever_the_hint_was_placed(float x, float y, float degrees, float sx, float sy)
    {
        // In the editor: the hint placed from the palette, turned and sized; a won test play; saved as level 1.
        using var h = new EditorHarness();
        h.Editor.Place(ObstacleCatalogue.Block, new Vector2(0, -3));
        h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(0, -2));
        h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(0, 1));
        h.Click(h.Button("Item" + LevelEditor.HintItem));
        h.Click(EditorHarness.Pixel(x, y));
        h.Editor.SetRotation(degrees);
        h.Editor.SetScale(new Vector2(sx, sy));
        h.Key(InputKey.Tab);
        h.Input.Idle(5).Press(EditorHarness.Pixel(StrokeFrom)).DragTo(EditorHarness.Pixel(StrokeTo), 6).Release();
        h.Play();
        Assert.True(h.Test.Host.RunUntil(() => h.Editor.PlayController?.win == true, 240));
        h.Key(InputKey.Tab);
        Assert.True(h.Editor.Files.SaveAsNew());
        var saved = LevelFile.Parse(LevelFile.Split(h.FileText)[0])!;
        Assert.Equal(new Vector2(x, y), saved.hintData.position);

        // In the game, on the saved record and the saved picture: the bought hint, and where its picture is drawn.
        using var game = new GameHarness(1, h.FileText!);
        var hints = Path.Combine(game.Runtime.Resources.Root, "Hints");
        Directory.CreateDirectory(hints);
        File.Copy(Path.Combine(h.AuthoringResources, "Hints", "hint1.png"), Path.Combine(hints, "hint1.png"));
        game.Frames(2);
        CoinManager.Instance!.Coins = 5;
        Assert.True(game.Game.ShowHint());
        var shown = game.Game.hintTemp!;
        Assert.Equal(new Vector2(x, y), shown.Transform.Position2D);

        // The stroke's start dot is solid ink where the author pressed; one unit above or below it there is nothing.
        // The editor's hint shows the same picture at the same place since the save.
        foreach (var hint in new[] { shown, h.Tools.FindHint()! })
        {
            var start = PictureAt(hint, StrokeFrom);
            Assert.True(start.A > 0.95f && start.R > 0.9f && start.G < 0.6f, $"{(hint == shown ? "game" : "editor")}: at the start of the stroke: {start}");
            Assert.True(PictureAt(hint, (StrokeFrom + StrokeTo) / 2).A > 0.5f, "along the stroke");
            Assert.Equal(0f, PictureAt(hint, StrokeFrom - Vector2.UnitY).A);
            Assert.Equal(0f, PictureAt(hint, StrokeFrom + Vector2.UnitY).A);
        }
    }

    // The colour of the hint's picture at a world point, as its sprite is drawn at the object (clear outside it).
    private static Color PictureAt(SceneObject hint, Vector2 world)
    {
        var look = hint.GetComponent<SpriteVisual>()!;
        var sprite = look.Sprite!;
        var local = hint.Transform.InverseTransformPoint(new Vector3(world, 0));
        var size = look.DrawnSize;
        var u = ((local.X / size.X) + sprite.Pivot.X) * sprite.Texture.Width;
        var v = (1 - ((local.Y / size.Y) + sprite.Pivot.Y)) * sprite.Texture.Height;
        return u < 0 || v < 0 || u >= sprite.Texture.Width || v >= sprite.Texture.Height ? Color.Clear : sprite.Texture.Image.GetPixel((int)u, (int)v);
    }

    [Fact]
    public void The_hint_is_picked_and_outlined_by_its_marker_and_has_no_handles_that_cover_the_view()
    {
        using var h = new EditorHarness();
        var hint = h.Editor.Place(LevelEditor.HintItem, Vector2.Zero)!;
        Assert.Same(hint, h.Editor.Selected);
        Assert.Equal(new Vector2(EditorGeometry.HintMarkerRadius), EditorGeometry.HalfSize(hint));
        h.Frames(1);
        Assert.False(h.Runtime.Objects.First(o => o.Name == "TurnHandle").ActiveInHierarchy);
        Assert.False(h.Runtime.Objects.First(o => o.Name == "SizeHandle").ActiveInHierarchy);

        // A drag from the view's corner (where the hint's size handle used to be) neither sizes nor moves the hint.
        h.Drag(EditorHarness.Pixel(4.4f, 7.9f), EditorHarness.Pixel(2, 4));
        Assert.Equal(Vector3.One with { Z = hint.Transform.LocalScale.Z }, hint.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, hint.Transform.Position2D);
        Assert.Null(h.Editor.Selected);

        // It is still turned and sized by the keys and moved by its marker.
        h.Editor.Select(hint);
        h.Key(InputKey.Q);
        h.Key(InputKey.Plus);
        Assert.Equal(15, Rotation2D.ToDegrees(hint.Transform.Rotation), 3);
        Assert.Equal(LevelEditor.ScaleStep, hint.Transform.LocalScale.X, 4);
        h.Drag(EditorHarness.Pixel(0.1f, 0.1f), EditorHarness.Pixel(1, -1));
        Assert.Equal(new Vector2(1, -1), hint.Transform.Position2D);
    }

    [Theory]
    [InlineData(-0.1f, -0.1f, "0", "0")]
    [InlineData(-1.3f, 0.1f, "-1.25", "0")]
    [InlineData(0.6f, -2.6f, "0.5", "-2.5")]
    public void A_number_field_never_shows_minus_zero_and_the_record_holds_none(float x, float y, string shownX, string shownY)
    {
        using var h = new EditorHarness();
        h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(-3, 6));
        h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(3, 6));
        h.Click(h.Button("Item" + ObstacleCatalogue.Block));
        h.Click(EditorHarness.Pixel(x, y));
        h.Frames(1);
        Assert.Equal(shownX, h.Panels.fields["x"].Text);
        Assert.Equal(shownY, h.Panels.fields["y"].Text);
        Assert.DoesNotContain("-0,", h.Tools.GetLevelData(1), StringComparison.Ordinal);
        Assert.DoesNotContain("-0}", h.Tools.GetLevelData(1), StringComparison.Ordinal);

        // A value a hair below zero is shown as zero too.
        h.Editor.MoveExactly(new Vector2(-0.0001f, -0.0004f));
        h.Frames(1);
        Assert.Equal("0", h.Panels.fields["x"].Text);
        Assert.Equal("0", h.Panels.fields["y"].Text);
    }

    [Theory]
    [InlineData("typed number")]
    [InlineData("drag")]
    [InlineData("key")]
    [InlineData("other selection")]
    public void An_error_about_a_typed_number_goes_once_the_author_does_something_else(string next)
    {
        using var h = new EditorHarness();
        var block = h.Editor.Place(ObstacleCatalogue.Block, Vector2.Zero)!;
        h.Editor.Place(ObstacleCatalogue.Crate, new Vector2(2, 2));
        h.Editor.Select(block);
        h.Frames(1);
        h.TypeInto("x", string.Empty);
        Assert.True(h.Editor.messageIsError);
        Assert.Equal(EditorTexts.NotANumber(string.Empty), h.Panels.messageText!.Text);
        switch (next)
        {
            case "typed number":
                h.TypeInto("x", "1");
                Assert.Equal(1, block.Transform.Position.X);
                break;
            case "drag":
                h.Drag(EditorHarness.Pixel(0, 0), EditorHarness.Pixel(-1, 0));
                break;
            case "key":
                h.Key(InputKey.Q);
                break;
            case "other selection":
                h.Click(EditorHarness.Pixel(2, 2));
                break;
        }

        h.Frames(1);
        Assert.False(h.Editor.messageIsError, next);
        Assert.Equal(string.Empty, h.Panels.messageText!.Text);
    }

    [Theory]
    [InlineData(false, -1, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void The_close_button_quits_asking_first_about_unsaved_changes(bool unsaved, int answer, bool quits)
    {
        using var h = new EditorHarness();
        if (unsaved)
        {
            h.Editor.Place(ObstacleCatalogue.Block, Vector2.Zero);
        }

        h.Click(h.Button("Close"));
        if (answer >= 0)
        {
            h.Frames(1);
            Assert.NotNull(h.Editor.Files.OpenDialog);
            Assert.False(h.Runtime.QuitRequested);
            h.Editor.Files.OpenDialog!.Choose(answer);
        }

        Assert.Equal(quits, h.Runtime.QuitRequested);
    }
}
