using Bramble.Engine;

/// <summary>
/// The import panel of the first scene: a level code pasted into its field (or read whole from the clipboard), a
/// level file dropped on the window or given on the command line. What reads well is verified before it is kept:
/// its author's solution and the trivial attempts are replayed a slice of each frame (the frame stays responsive),
/// with a progress bar; an accepted level is kept with its picture and shown on the player levels page, a refused one
/// gets its reason in one line and nothing is stored.
/// </summary>
public sealed class LevelImportPanel : Behaviour, IDisposable
{
    /// <summary>Real time the verification may take from each frame.</summary>
    public const float StepSeconds = 0.008f;

    public ScreenPanels? panels;
    public UiTextInput? codeField;
    public UiImage? progressBar;
    public SceneObject? progressRow;
    public UiText? statusText;

    /// <summary>The page that lists the kept levels (refreshed after an import).</summary>
    public PlayerLevelsPage? page;

    private LevelVerification? _verification;
    private SharedLevel? _level;

    /// <summary>Whether a verification is running.</summary>
    public bool Checking => _verification != null;

    /// <summary>How the last import ended (null before the first, or while one runs).</summary>
    public LevelImportResult? LastResult { get; private set; }

    /// <summary>What the last import did with an accepted level.</summary>
    public PlayerLevelSave? LastSave { get; private set; }

    public float Progress => _verification?.Progress ?? (LastResult != null ? 1f : 0f);

    public void Open()
    {
        if (!Checking)
        {
            Show(PlayerLevelTexts.ImportHelp, UiStyle.Text);
            progressRow?.SetActive(false);
        }

        panels?.Open(SceneObject);
    }

    public void Close()
    {
        // Closing stops a check under way: nothing is kept.
        Stop();
        panels?.Close(SceneObject);
    }

    /// <summary>The field's text: a level code (or the text of a level file) to verify.</summary>
    public void ImportTyped()
    {
        var typed = codeField?.Text;

        // A paste into the field brings at most its limit: a longer code is taken whole from the clipboard it came from.
        if (typed != null && codeField!.CharacterLimit > 0 && typed.Length >= codeField.CharacterLimit
            && Runtime.App.Desktop.ReadClipboard(LevelCode.MaxChars + 4096) is { } clipboard
            && Compact(clipboard).Contains(Compact(typed)[..Math.Min(64, Compact(typed).Length)], StringComparison.Ordinal))
        {
            typed = clipboard;
        }

        ImportText(typed);
    }

    /// <summary>Reads the whole clipboard (a code is longer than what a paste into a field may bring) and verifies it.</summary>
    public void PasteFromClipboard()
    {
        var text = Runtime.App.Desktop.ReadClipboard(LevelCode.MaxChars + 4096);
        if (string.IsNullOrWhiteSpace(text))
        {
            Show(PlayerLevelTexts.NothingToPaste, UiStyle.Primary);
            return;
        }

        if (!codeField.IsEmpty())
        {
            codeField.Text = text.Trim().Length > 60 ? text.Trim()[..60] + "…" : text.Trim();
        }

        ImportText(text);
    }

    /// <summary>Reads pasted text and starts its verification.</summary>
    public void ImportText(string? text)
    {
        Begin(LevelImporter.ReadPasted(text, out var refused), refused);
    }

    /// <summary>Reads a level file and starts its verification.</summary>
    public void ImportFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Log.Info($"Level import: reading {Path.GetFileName(path)}");
        var level = LevelImporter.ReadFile(path, out var refused);

        // A file handed over through the inbox is the game's own copy: read once, it goes.
        if (LevelInbox.Holds(Runtime.App.PersistentDataPath, path))
        {
            Runtime.App.DeleteFile(path);
        }

        Begin(level, refused);
    }

    protected override void OnFrame()
    {
        if (_verification is { } verification)
        {
            verification.Step(StepSeconds);
            progressBar?.FillAmount = verification.Progress;
            if (verification.Result is { } result)
            {
                Finish(result);
            }

        }
    }

    protected override void OnDestroyed() => Stop();

    /// <summary>Ends a check under way (the panel's object ends it too when it is destroyed).</summary>
    public void Dispose() => Stop();

    private void Begin(SharedLevel? level, LevelImportResult? refused)
    {
        Stop();
        LastResult = null;
        LastSave = null;
        if (level == null)
        {
            Finish(refused ?? LevelImportResult.Refuse(LevelRefusal.DamagedFile, "nothing was read"));
            return;
        }

        _level = level;
        _verification = new LevelVerification(level, Runtime.Options.ResourcesPath);
        progressRow?.SetActive(true);
        progressBar?.FillAmount = 0f;
        Show(PlayerLevelTexts.Checking, UiStyle.Text);
    }

    private void Finish(LevelImportResult result)
    {
        var level = _level;
        Stop();
        if (level != null)
        {
            LevelImporter.Logged(result, level);
        }

        LastResult = result;
        progressBar?.FillAmount = 1f;
        if (!result.Accepted)
        {
            progressRow?.SetActive(false);
            Show(PlayerLevelTexts.RefusedFormat, Color.FromHex("#E5484D"), GameText.Get(result.Reason));
            return;
        }

        var store = new PlayerLevelStore(Runtime);
        var save = store.Keep(result.Level!);
        LastSave = save;
        switch (save)
        {
            case PlayerLevelSave.Added:
                PlayerLevelPreview.Write(Runtime, result.Level!);
                Show(PlayerLevelTexts.ImportedFormat, MenuWidgets.Good, PlayerLevelTexts.TitleOf(result.Level!));
                break;
            case PlayerLevelSave.AlreadyKept:
                Show(PlayerLevelTexts.AlreadyKept, UiStyle.Text);
                break;
            case PlayerLevelSave.Full:
                Show(PlayerLevelTexts.StoreFull, Color.FromHex("#E5484D"));
                return;
            default:
                Show(PlayerLevelTexts.KeepFailed, Color.FromHex("#E5484D"));
                return;
        }

        if (!page.IsEmpty())
        {
            page.ShowLevel(result.Level!.Hash);
            page.Refresh();
        }
    }

    private void Stop()
    {
        _verification?.Dispose();
        _verification = null;
        _level = null;
    }

    // A line of the panel; the arguments (a title, a reason already in the language shown) are filled in as they are.
    private static string Compact(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

    private void Show(string text, Color color, params object?[] arguments)
    {
        if (!statusText.IsEmpty())
        {
            statusText.SetText(text, arguments);
            statusText.Color = color;
        }
    }
}
