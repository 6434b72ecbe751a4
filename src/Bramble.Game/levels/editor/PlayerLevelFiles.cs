using Bramble.Engine;

/// <summary>
/// The editor opened from the start panel: it edits the player's own levels in the data folder, never the shipped
/// level file. A level is saved only with both balls, the hint and a winning test play of this very scene (a player
/// level always carries its proof); it is kept as a level file named by its content hash (written atomically) with
/// its title and the author's name, typed once and stored. A level saved again after a change is kept under its new
/// hash and its version saved before in this editor goes; a kept level opened for editing stays as it was, its changed
/// version kept beside it. Sharing writes the file and copies the code; the close button goes back to the game.
/// </summary>
public sealed class PlayerLevelFiles
{
    private readonly LevelEditor _editor;

    // Whether the level saved last was saved here (a later save replaces it), not opened from the kept levels.
    private bool _savedHere;

    public PlayerLevelFiles(LevelEditor editor) => _editor = editor;

    /// <summary>The content hash of the level as last saved, or null for a level not saved yet.</summary>
    public string? SavedHash { get; private set; }

    /// <summary>The title typed for the level.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>The author's name: typed once, kept in the settings for every level after.</summary>
    public string Author
    {
        get => _editor.Runtime.Settings.GetString(PrefKeys.PlayerLevelAuthor);
        set => _editor.Runtime.Settings.SetString(PrefKeys.PlayerLevelAuthor, SharedLevelText.Clean(value, SharedLevelFile.MaxAuthorChars));
    }

    private PlayerLevelStore Store => new(_editor.Runtime);

    /// <summary>Loads a kept player level to edit it (its solution goes with it until the scene changes).</summary>
    public bool Load(SharedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_editor.IsPlaying || _editor.levelManager is not { } tools)
        {
            return false;
        }

        tools.ClearScene();
        tools.BuildLevel(level.Level);
        _editor.StartAfresh(0);
        _editor.recordedSolution = level.Solution;
        _editor.recordedFor = _editor.Capture().RecordJson;
        SavedHash = level.Hash;
        _savedHere = false;
        Title = level.Title;
        _editor.Scene.ShowHintPicture(HintPicture.Draw(SolutionScript.Parse(level.Solution).Strokes(), level.Level.hintData));
        _editor.Say(GameText.Format(PlayerLevelTexts.ImportedFormat, PlayerLevelTexts.TitleOf(level)), false);
        return true;
    }

    /// <summary>Starts afresh on a new level.</summary>
    public void NewLevel()
    {
        SavedHash = null;
        _savedHere = false;
        Title = string.Empty;
    }

    /// <summary>Saves the scene as a player level; false (with the reason said) when it cannot be saved.</summary>
    public bool Save()
    {
        if (_editor.IsPlaying || _editor.levelManager is not { } tools)
        {
            return false;
        }

        if (tools.SceneProblem() is { } problem)
        {
            _editor.Say(problem, true);
            return false;
        }

        var scene = _editor.Capture();
        var solution = _editor.recordedSolution;
        if (solution == null || _editor.recordedFor != scene.RecordJson)
        {
            _editor.Say(EditorTexts.PlayerNeedsWin, true);
            return false;
        }

        var level = new SharedLevel(scene.Record, solution, Author, Title, _editor.Runtime.Clock.UtcNow);
        if (SavedHash == level.Hash && Store.Has(level.Hash))
        {
            _editor.MarkSaved();
            _editor.Say(EditorTexts.PlayerSaved(PlayerLevelTexts.TitleOf(level)), false);
            return true;
        }

        var kept = Store.Keep(level);
        if (kept is PlayerLevelSave.Failed or PlayerLevelSave.Full)
        {
            _editor.Say(kept == PlayerLevelSave.Full ? PlayerLevelTexts.StoreFull : EditorTexts.SaveFailed, true);
            return false;
        }

        PlayerLevelPreview.Write(_editor.Runtime, level);
        if (_savedHere && SavedHash != null && SavedHash != level.Hash)
        {
            // The level as it was is replaced by the level as it is now.
            Store.Delete(SavedHash);
        }

        SavedHash = level.Hash;
        _savedHere = true;
        _editor.MarkSaved();
        _editor.Scene.ShowHintPicture(HintPicture.Draw(SolutionScript.Parse(solution).Strokes(), scene.Record.hintData));
        _editor.Say(EditorTexts.PlayerSaved(PlayerLevelTexts.TitleOf(level)), false);
        return true;
    }

    /// <summary>Shares the level: saved first when it has changes; the file and code through the share sheet.</summary>
    public bool Share()
    {
        if ((_editor.IsDirty || SavedHash == null) && !Save())
        {
            return false;
        }

        if (Store.Load(SavedHash!) is not { } level)
        {
            _editor.Say(EditorTexts.SaveFailed, true);
            return false;
        }

        return LevelShare.Share(_editor.Runtime, level);
    }

    /// <summary>Back to the game's first scene, on the player levels page.</summary>
    public void Leave()
    {
        PlayerLevelsPage.reopen = true;
        _editor.Runtime.LoadScene(GameScenes.FirstScene);
    }
}
