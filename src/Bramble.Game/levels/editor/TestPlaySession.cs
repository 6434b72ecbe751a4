using Bramble.Engine;

/// <summary>
/// One test play of the editor's scene: the scene built afresh with the templates' own bodies, a fresh game
/// controller in <see cref="Mode.LevelEditorMode"/> that takes the balls and freezes them, the hint hidden, and the
/// author's input recorded frame by frame; a won play's input becomes the editor's recorded solution. Stopping it
/// takes the controller, the strokes, the effects and the hidden hint out of the scene and builds the scene of
/// before the play again.
/// </summary>
public sealed class TestPlaySession
{
    private readonly SolutionRecorder _recorder = new();
    private readonly LevelEditor _editor;

    private TestPlaySession(LevelEditor editor, GameManager game, EditorSnapshot before)
    {
        _editor = editor;
        Game = game;
        Before = before;
    }

    public GameManager Game { get; }

    /// <summary>The scene as it was before the play.</summary>
    public EditorSnapshot Before { get; }

    /// <summary>Whether the play has been won or lost (the input is no longer recorded).</summary>
    public bool Ended { get; private set; }

    /// <summary>Starts a play of the editor's scene as it is; null (and a message) when the scene lacks a ball.</summary>
    public static TestPlaySession? Start(LevelEditor editor)
    {
        var before = editor.Capture();
        if (editor.newGameManager is not { } newGameManager)
        {
            return null;
        }

        if (!before.HasPink || !before.HasBlue)
        {
            editor.Say(EditorTexts.PlayNeedsBalls, true);
            return null;
        }

        editor.Pointer.End();
        editor.placing = null;
        var runtime = editor.Runtime;
        editor.Select(editor.Scene.Rebuild(before, forEditing: false));
        runtime.FindByTag(LevelEditor.HintItem)?.SetActive(false);
        var game = newGameManager();
        game.SceneObject.SetActive(true);

        // The play keeps the rhythm of a replay from its first frame, so the recorded input replays alike.
        runtime.Clock.RestartFixedSteps();
        editor.Say(EditorTexts.Playing, false);
        return new TestPlaySession(editor, game, before);
    }

    /// <summary>Records this frame's input until the play is won or lost, and says which when it is.</summary>
    public void Follow(InputState input, PixelRect picture)
    {
        if (Ended)
        {
            return;
        }

        _recorder.Record(input, picture);
        if (!Game.win && !Game.gameOver)
        {
            return;
        }

        Ended = true;
        if (Game.win)
        {
            _editor.recordedSolution = _recorder.Script();
            _editor.recordedFor = Before.RecordJson;
            _editor.Say(EditorTexts.Won, false);
        }
        else
        {
            _editor.Say(EditorTexts.Lost, true);
        }
    }

    /// <summary>Takes the play out of the scene and builds the scene of before it again.</summary>
    public void Stop()
    {
        var runtime = _editor.Runtime;
        runtime.DestroyNow(Game.SceneObject);
        foreach (var o in runtime.Objects.ToArray())
        {
            if (!o.IsEmpty() && !o.IsDormant && o.Parent == null && (o.Name == "Line" || o.GetComponent<ParticleBurst>() != null))
            {
                runtime.DestroyNow(o);
            }
        }

        var hidden = runtime.Objects.FirstOrDefault(o => !o.IsEmpty() && !o.IsDormant && o.Tag == LevelEditor.HintItem && !o.ActiveSelf);
        if (!hidden.IsEmpty())
        {
            runtime.DestroyNow(hidden);
        }

        _editor.Select(_editor.Scene.Rebuild(Before, forEditing: true));
        var kept = Ended && _editor.recordedSolution != null && !_editor.messageIsError;
        _editor.Say(kept ? EditorTexts.SolutionKept : string.Empty, false);
    }
}
