using Bramble.Engine;

/// <summary>
/// The editor's level file: saving the scene over the level being edited or as a new level at the end (with the
/// solution won in this very scene), loading a level, starting a new one, and the questions asked first when the
/// scene has unsaved changes or the file is damaged.
/// </summary>
public sealed class EditorFiles
{
    private readonly LevelEditor _editor;
    private EditorQuestion? _dialog;

    public EditorFiles(LevelEditor editor) => _editor = editor;

    /// <summary>The question that waits for the author's answer, or null.</summary>
    public EditorQuestion? OpenDialog => _dialog is { IsOpen: true } ? _dialog : null;

    private LevelManager? Tools => _editor.levelManager;

    /// <summary>Saves over the level being edited when the file holds it, else as a new level at the end.</summary>
    public bool Save()
    {
        if (_editor.playerLevels)
        {
            return _editor.Player.Save();
        }

        var total = Tools?.GetTotalLevelNumber() ?? 0;
        return _editor.levelNumber >= 1 && _editor.levelNumber <= total ? Overwrite() : SaveAsNew();
    }

    /// <summary>Appends the scene as the next level of the file.</summary>
    public bool SaveAsNew()
    {
        if (Tools is not { } tools || _editor.IsPlaying || _editor.playerLevels)
        {
            return false;
        }

        var number = tools.GetTotalLevelNumber() + 1;
        if (Refused(number))
        {
            return false;
        }

        if (!tools.SaveLevel(number))
        {
            _editor.Say(EditorTexts.SaveFailed, true);
            return false;
        }

        _editor.levelNumber = number;
        Saved(number);
        return true;
    }

    /// <summary>Writes the scene over the level being edited.</summary>
    public bool Overwrite()
    {
        if (Tools is not { } tools || _editor.IsPlaying || _editor.playerLevels)
        {
            return false;
        }

        var number = _editor.levelNumber;
        if (number < 1 || number > tools.GetTotalLevelNumber())
        {
            _editor.Say(EditorTexts.UseSaveAsNew, true);
            return false;
        }

        if (Refused(number))
        {
            return false;
        }

        if (!tools.OverwriteLevel(number))
        {
            _editor.Say(EditorTexts.SaveFailed, true);
            return false;
        }

        Saved(number);
        return true;
    }

    /// <summary>Loads level n of the file (the history starts afresh); false when the file does not hold it.</summary>
    public bool Load(int number)
    {
        if (Tools is not { } tools || _editor.IsPlaying || _editor.playerLevels)
        {
            return false;
        }

        if (LevelManager.AuthoringFileProblem() is { } problem)
        {
            _editor.Say(EditorTexts.DamagedNotLoaded(problem), true);
            return false;
        }

        var total = tools.GetTotalLevelNumber();
        if (number < 1 || number > total)
        {
            _editor.Say(EditorTexts.NoSuchLevel(number, total), true);
            return false;
        }

        tools.LoadLevel(number);
        _editor.StartAfresh(number);
        _editor.Say(EditorTexts.Loaded(number), false);
        return true;
    }

    /// <summary>Starts a new, empty level (the history starts afresh).</summary>
    public void NewLevel()
    {
        if (_editor.IsPlaying)
        {
            return;
        }

        Tools?.ClearScene();
        _editor.StartAfresh(0);
        if (_editor.playerLevels)
        {
            _editor.Player.NewLevel();
        }

        _editor.Say(_editor.playerLevels ? EditorTexts.PlayerNewLevel : EditorTexts.NewLevel, false);
    }

    /// <summary>Loads level n, asking first when the scene has unsaved changes.</summary>
    public void RequestLoad(int number) => AfterQuestion(EditorTexts.LoadQuestion(number), () => Load(number));

    /// <summary>Starts a new level, asking first when the scene has unsaved changes.</summary>
    public void RequestNew() => AfterQuestion(EditorTexts.NewLevelQuestion, NewLevel);

    /// <summary>Asked when the window is closed: unsaved changes open a dialog first.</summary>
    public bool ConfirmClose()
    {
        if (!_editor.IsDirty)
        {
            return true;
        }

        AskUnsaved(EditorTexts.CloseEditor, _editor.Runtime.App.Quit);
        return false;
    }

    /// <summary>The close button: quits, asking first when the scene has unsaved changes.</summary>
    public void RequestClose()
    {
        if (_editor.playerLevels)
        {
            // Opened from the game: the close button goes back to it (asking first about unsaved changes).
            AfterQuestion(EditorTexts.LeaveEditor, _editor.Player.Leave);
            return;
        }

        if (ConfirmClose())
        {
            _editor.Runtime.App.Quit();
        }
    }

    /// <summary>Shares the player level being edited (saved first when it has changes).</summary>
    public bool Share() => _editor.playerLevels && !_editor.IsPlaying && _editor.Player.Share();

    // A test play in progress is stopped first; with unsaved changes the author is asked before the step.
    private void AfterQuestion(string what, Action then)
    {
        if (_editor.IsPlaying)
        {
            _editor.StopPlay();
        }

        if (_editor.IsDirty)
        {
            AskUnsaved(what, then);
        }
        else
        {
            then();
        }
    }

    private void AskUnsaved(string what, Action then)
    {
        if (OpenDialog != null)
        {
            return;
        }

        Ask(what, EditorTexts.Unsaved, EditorTexts.UnsavedChoices, choice =>
        {
            if (choice == 1 || (choice == 2 && Save()))
            {
                then();
            }
        });
    }

    // A question on the editor's panel stack; without one (a scene built without panels) nothing is asked and nothing done.
    private void Ask(string title, string message, IReadOnlyList<string> answers, Action<int> then)
    {
        if (_editor.questions is not { } stack)
        {
            Log.Warning($"LevelEditor: no panel stack for the question '{title}'; nothing done");
            return;
        }

        _dialog = EditorQuestion.Ask(stack, title, message, answers, then);
    }

    private bool Refused(int number)
    {
        if (Tools is not { } tools)
        {
            return true;
        }

        if (!LevelManager.allowDamagedFileWrite && LevelManager.AuthoringFileProblem() is { } damaged)
        {
            // A file that does not parse is written over only when the author says so.
            _editor.Say(EditorTexts.DamagedNotSaved(damaged), true);
            Ask(EditorTexts.DamagedTitle, EditorTexts.DamagedQuestion(damaged), EditorTexts.DamagedChoices, choice =>
            {
                if (choice == 1)
                {
                    LevelManager.allowDamagedFileWrite = true;
                    Save();
                }
            });
            return true;
        }

        if (tools.SaveProblem(number) is { } problem)
        {
            _editor.Say(problem, true);
            return true;
        }

        return false;
    }

    private void Saved(int number)
    {
        var scene = _editor.Capture();
        var solution = _editor.recordedSolution;
        var solved = solution != null && _editor.recordedFor is { } playedIn && SameLevel(playedIn, scene.RecordJson, number);
        if (solved && Tools != null && Tools.SaveSolution(number, solution!))
        {
            // The hint shows its new picture at once, where the game will show it.
            _editor.Scene.ShowHintPicture(HintPicture.Draw(SolutionScript.Parse(solution!).Strokes(), scene.Record.hintData));
        }

        _editor.MarkSaved();
        _editor.HideOverlayForCapture();
        _editor.Say(EditorTexts.Saved(number, solved), !solved);
    }

    // The solution was won in this very scene: the records agree but for the level number.
    private static bool SameLevel(string playedJson, string savedJson, int number)
    {
        var played = LevelFile.Parse(playedJson);
        if (played == null)
        {
            return false;
        }

        played.levelNumber = number;
        return LevelFile.Write(played) == savedJson;
    }
}
