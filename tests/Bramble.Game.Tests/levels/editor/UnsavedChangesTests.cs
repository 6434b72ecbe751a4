using System.Numerics;
using Bramble.Engine;

/// <summary>The editor's mark for unsaved changes: set by every kind of change, cleared by saving and by undo or redo back to the saved scene.</summary>
public sealed class UnsavedChangesTests
{
    // Level 1 of the file: the two balls, the hint at the origin, a block at (0, -2) and a conveyor at (0, -5).
    private static EditorHarness Saved(out SceneObject block, out SceneObject conveyor)
    {
        var record = GameHarness.Level(1, new Vector2(-2, 3), new Vector2(2, 3), (ObstacleCatalogue.Block, 0, -2, 1, 1), (ObstacleCatalogue.Conveyor, 0, -5, 1, 1));
        var h = new EditorHarness(1, record);
        block = h.Obstacle(ObstacleCatalogue.Block);
        conveyor = h.Obstacle(ObstacleCatalogue.Conveyor);
        h.Editor.Select(block);
        h.Frames(1);
        return h;
    }

    [Theory]
    [InlineData("place")]
    [InlineData("move a ball")]
    [InlineData("drag")]
    [InlineData("turn handle")]
    [InlineData("size handle")]
    [InlineData("nudge")]
    [InlineData("Q")]
    [InlineData("plus")]
    [InlineData("wheel")]
    [InlineData("typed x")]
    [InlineData("typed angle")]
    [InlineData("typed width")]
    [InlineData("conveyor direction")]
    [InlineData("conveyor speed")]
    [InlineData("delete")]
    [InlineData("duplicate")]
    [InlineData("clear")]
    public void Every_kind_of_change_marks_the_level_unsaved_and_saving_or_undoing_back_to_the_saved_scene_clears_the_mark(string change)
    {
        using var h = Saved(out var block, out var conveyor);
        Assert.False(h.Editor.IsDirty);
        Assert.DoesNotContain("*", h.Panels.title!.Text, StringComparison.Ordinal);
        switch (change)
        {
            case "place":
                h.Click(h.Button("Item" + ObstacleCatalogue.Crate));
                h.Click(EditorHarness.Pixel(2, 0));
                break;
            case "move a ball":
                h.Click(h.Button("Item" + LevelEditor.PinkBallItem));
                h.Click(EditorHarness.Pixel(-3, 1));
                break;
            case "drag":
                h.Drag(EditorHarness.Pixel(0, -2), EditorHarness.Pixel(1, -1));
                break;
            case "turn handle":
                h.Drag(EditorHarness.Pixel(EditorGeometry.TurnHandle(block)), EditorHarness.Pixel(2, -2));
                break;
            case "size handle":
                h.Drag(EditorHarness.Pixel(EditorGeometry.SizeHandle(block)), EditorHarness.Pixel(1.5f, -1));
                break;
            case "nudge":
                h.Key(InputKey.Left);
                break;
            case "Q":
                h.Key(InputKey.Q);
                break;
            case "plus":
                h.Key(InputKey.Plus);
                break;
            case "wheel":
                h.Input.HoverAt(EditorHarness.Pixel(0, 0)).Wheel(1, shift: true).Idle();
                h.Play();
                break;
            case "typed x":
                h.TypeInto("x", "1.5");
                break;
            case "typed angle":
                h.TypeInto("angle", "30");
                break;
            case "typed width":
                h.TypeInto("sx", "2");
                break;
            case "conveyor direction":
                h.Editor.Select(conveyor);
                h.Frames(1);
                h.Click(h.Button("Direction"));
                break;
            case "conveyor speed":
                h.Editor.Select(conveyor);
                h.Frames(1);
                h.TypeInto("speed", "90");
                break;
            case "delete":
                h.Key(InputKey.Delete);
                break;
            case "duplicate":
                h.Key(InputKey.D, control: true);
                break;
            case "clear":
                h.Click(h.Button("Clear"));
                break;
        }

        var steps = h.Editor.History.UndoCount;
        Assert.True(steps > 0, change + ": no step of undo");
        Assert.True(h.Editor.IsDirty, change);
        h.Frames(1);
        Assert.Contains("*", h.Panels.title!.Text, StringComparison.Ordinal);

        // Back to the saved scene step by step: saved again; forward: unsaved again.
        for (var i = 0; i < steps; i++)
        {
            h.Key(InputKey.Z, control: true);
        }

        Assert.False(h.Editor.IsDirty, change + ": undone");
        Assert.DoesNotContain("*", h.Panels.title!.Text, StringComparison.Ordinal);
        for (var i = 0; i < steps; i++)
        {
            h.Key(InputKey.Y, control: true);
            Assert.True(h.Editor.IsDirty, change + ": redo " + i);
        }

        Assert.True(h.Editor.IsDirty, change + ": redone");

        // Saved with Ctrl+S (over level 1): clean; undo now leaves the saved scene, redo comes back to it. A
        // cleared scene has no balls and cannot be saved: the mark stays.
        h.Key(InputKey.S, control: true);
        if (change == "clear")
        {
            Assert.True(h.Editor.messageIsError);
            Assert.True(h.Editor.IsDirty);
            return;
        }

        Assert.False(h.Editor.IsDirty, change + ": saved: " + h.Editor.message);
        Assert.DoesNotContain("*", h.Panels.title!.Text, StringComparison.Ordinal);
        h.Key(InputKey.Z, control: true);
        Assert.True(h.Editor.IsDirty, change + ": undone after the save");
        h.Key(InputKey.Y, control: true);
        Assert.False(h.Editor.IsDirty, change + ": redone to the saved scene");
    }

    [Fact]
    public void A_drag_that_ends_where_it_began_a_selection_and_a_test_play_change_nothing()
    {
        using var h = Saved(out var block, out _);
        h.Input.Press(EditorHarness.Pixel(0, -2)).DragTo(EditorHarness.Pixel(1.5f, -2), 4);
        h.Play();
        Assert.True(h.Editor.IsDirty);
        h.Input.DragTo(EditorHarness.Pixel(0, -2), 4).Release().Idle();
        h.Play();
        Assert.Equal(new Vector2(0, -2), block.Transform.Position2D);
        Assert.False(h.Editor.IsDirty);
        Assert.Equal(0, h.Editor.History.UndoCount);

        h.Click(EditorHarness.Pixel(2, 3));
        h.Key(InputKey.Tab);
        Assert.True(h.Editor.IsPlaying);
        h.Key(InputKey.Tab);
        Assert.False(h.Editor.IsDirty);
    }
}
