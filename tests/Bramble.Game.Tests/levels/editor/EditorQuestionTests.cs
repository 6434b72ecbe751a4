using System.Numerics;
using Bramble.Engine;

/// <summary>The editor's questions on its panel stack, through the real input path.</summary>
public sealed class EditorQuestionTests
{
    [Fact]
    public void A_question_stands_above_the_tools_takes_their_presses_and_Escape_answers_it_with_cancel()
    {
        using var h = new EditorHarness();
        h.Editor.Place(ObstacleCatalogue.Crate, new Vector2(1, 1));
        h.Click(h.Button("New"));
        var question = h.Editor.Files.OpenDialog!;
        Assert.NotNull(question);
        Assert.Equal(EditorTexts.NewLevelQuestion, question.Title);
        Assert.Same(question.Panel, h.Editor.questions!.Top);
        var canvas = h.Runtime.Objects.First(o => o.Name == "EditorCanvas").Transform.Children;
        Assert.Equal("Questions", canvas[^1].SceneObject.Name);

        // The tools under it take no press and the editor's keys wait.
        h.Click(h.Button("Undo"));
        h.Key(InputKey.Delete);
        Assert.Single(h.Tools.LevelObstacles());
        Assert.Equal(1, h.Editor.History.UndoCount);

        // Escape answers "cancel": the question goes, nothing is started afresh, the level stays unsaved.
        h.Key(InputKey.Escape);
        Assert.False(question.IsOpen);
        Assert.Equal(0, question.Chosen);
        Assert.Null(h.Editor.Files.OpenDialog);
        Assert.False(h.Editor.questions.AnyOpen);
        Assert.Single(h.Tools.LevelObstacles());
        Assert.True(h.Editor.IsDirty);

        // Asked again and answered "do not save" with its button: a new level.
        h.Click(h.Button("New"));
        h.Click(h.Editor.Files.OpenDialog!.Panel.FindDescendant("Button1")!);
        Assert.Empty(h.Tools.LevelObstacles());
        Assert.False(h.Editor.IsDirty);
        Assert.False(h.Editor.questions.AnyOpen);
    }
}
