using Bramble.Engine;

/// <summary>
/// Takes the level files dropped on the window: in the first scene they open the import panel one after another (a
/// file given on the command line too); in a scene without the panel (a level being played) they wait, and the player
/// is told they are imported on the way back to the level lists. Files handed over by a second start of the game
/// (<see cref="LevelInbox"/>) come the same way. It also opens the player levels page again when the
/// first scene comes back from a player level.
/// </summary>
public sealed class LevelDrops : Behaviour
{
    /// <summary>How often the inbox of level files handed over by a second start is looked into, in real seconds.</summary>
    public const float InboxSeconds = 1f;

    /// <summary>The import panel of the scene, or null in a scene without one.</summary>
    public LevelImportPanel? import;

    private float _inboxLooked = float.NegativeInfinity;

    /// <summary>The first scene opens on the player levels page again after a player level (or the editor), and the card shows the count.</summary>
    protected override void OnFirstFrame()
    {
        if (import.IsEmpty() || import.page.IsEmpty())
        {
            return;
        }

        import.page.Refresh();
        if (PlayerLevelsPage.reopen)
        {
            PlayerLevelsPage.reopen = false;
            import.page.Open();
        }
    }

    protected override void OnFrame()
    {
        var added = false;
        foreach (var dropped in Runtime.Input.DroppedFiles)
        {
            Log.Info($"Level import: {Path.GetFileName(dropped)} was dropped on the window");
            added |= PendingImports.Add(dropped);
        }

        if (Runtime.Clock.RealTime - _inboxLooked >= InboxSeconds)
        {
            _inboxLooked = Runtime.Clock.RealTime;
            foreach (var handed in LevelInbox.Waiting(LevelInbox.Folder(Runtime.App.PersistentDataPath)))
            {
                if (PendingImports.Add(handed))
                {
                    Log.Info($"Level import: {Path.GetFileName(handed)} was handed over by another start of the game");
                    added = true;
                }
            }
        }

        if (import.IsEmpty())
        {
            if (added)
            {
                Tessel.Utils.Toast.ShowMessage(PlayerLevelTexts.DropWaits);
            }

            return;
        }

        if (!import.Checking && PendingImports.Take() is { } next)
        {
            import.Open();
            import.ImportFile(next);
        }
    }
}
