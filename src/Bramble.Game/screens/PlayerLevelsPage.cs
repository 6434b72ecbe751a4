using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The player levels page of the first scene ("玩家关卡"): the levels of this data folder, made here or imported, a
/// few rows a page, each with the picture rendered when it was kept (the player's own winning picture once solved),
/// its title and author as plain text, a tick once solved, and its buttons: play, share, watch the author's solution,
/// edit in the editor, and delete (asked first). It is opened from its card in the pack list and comes back after a player level is played.
/// </summary>
public sealed class PlayerLevelsPage : Behaviour
{
    /// <summary>Set when a player level is started from the page: the first scene opens on the page again.</summary>
    public static bool reopen;

    public ScreenPanels? panels;
    public List<PlayerLevelRow> rows = [];
    public UiText? pageText;
    public UiText? emptyText;
    public SceneObject? pager;

    /// <summary>The card in the pack list: its count follows the levels kept.</summary>
    public UiText? cardCount;

    /// <summary>The import panel, opened from the page's button.</summary>
    public LevelImportPanel? importPanel;

    private IReadOnlyList<SharedLevel> _levels = [];
    private int _page;

    /// <summary>The levels listed, oldest first.</summary>
    public IReadOnlyList<SharedLevel> Levels => _levels;

    public int PageIndex => _page;

    public int PageCount => Math.Max(1, (int)Math.Ceiling(_levels.Count / (double)Math.Max(1, rows.Count)));

    /// <summary>The delete question open now, or null.</summary>
    public ModalDialog? Question { get; private set; }

    public PlayerLevelStore Store => new(Runtime);

    public void Open()
    {
        Refresh();
        panels?.Open(SceneObject);
    }

    public void Close() => panels?.Close(SceneObject);

    public void OpenImport() => importPanel?.Open();

    public void NextPage() => ShowPage(_page + 1);

    public void PreviousPage() => ShowPage(_page - 1);

    /// <summary>Reads the levels again and shows the page (the last one when the page is now past the end).</summary>
    public void Refresh()
    {
        _levels = Store.All();
        if (!cardCount.IsEmpty())
        {
            cardCount.SetText(PlayerLevelTexts.CountFormat, _levels.Count);
        }

        ShowPage(_page);
    }

    /// <summary>Shows the page of the level with this hash (after an import).</summary>
    public void ShowLevel(string hash)
    {
        _levels = Store.All();
        var index = _levels.ToList().FindIndex(l => l.Hash == hash);
        ShowPage(index < 0 ? _page : index / Math.Max(1, rows.Count));
    }

    public void Play(int row)
    {
        if (LevelOf(row) is not { } level)
        {
            return;
        }

        var sound = Corvid.SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
        GameManager.playerLevel = level;
        reopen = true;
        Log.Info($"Player levels: playing {level.Hash[..12]}");
        Runtime.LoadScene(GameScenes.GameScene);
    }

    public void Share(int row)
    {
        if (LevelOf(row) is { } level)
        {
            LevelShare.Share(Runtime, level);
        }
    }

    public void Watch(int row)
    {
        if (LevelOf(row) is { } level)
        {
            reopen = true;
            SolutionWatch.Open(Runtime, level, GameScenes.FirstScene);
        }
    }

    /// <summary>Opens the level of the row in the editor; saved changed, it takes the place of the level as it was.</summary>
    public void Edit(int row)
    {
        if (LevelOf(row) is { } level)
        {
            LevelEditorSetUp.OpenForPlayer(Runtime, level);
        }
    }

    /// <summary>Asks whether to delete the level of the row; it is deleted only when the player says so.</summary>
    public void AskDelete(int row)
    {
        if (LevelOf(row) is not { } level || Question is { IsOpen: true })
        {
            return;
        }

        Question = ModalDialog.Show(Runtime, GameText.Get(PlayerLevelTexts.DeleteTitle), GameText.Format(PlayerLevelTexts.DeleteQuestionFormat, PlayerLevelTexts.TitleOf(level)), [GameText.Get(PlayerLevelTexts.Delete), GameText.Get(PlayerLevelTexts.Cancel)], choice =>
        {
            if (choice == 0 && !this.IsEmpty())
            {
                Store.Delete(level.Hash);
                Refresh();
            }
        }, backChoice: 1);
    }

    private SharedLevel? LevelOf(int row) => row >= 0 && row < rows.Count ? rows[row].level : null;

    private void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, PageCount - 1);
        var store = Store;
        for (var i = 0; i < rows.Count; i++)
        {
            var index = (_page * rows.Count) + i;
            var row = rows[i];
            row.level = index < _levels.Count ? _levels[index] : null;
            row.root?.SetActive(row.level != null);
            if (row.level is not { } level)
            {
                continue;
            }

            var solved = store.IsSolved(level.Hash);
            PlayerLevelTexts.ShowPlain(row.title, PlayerLevelTexts.TitleOf(level));
            row.author?.SetText(PlayerLevelTexts.AuthorFormat, PlayerLevelTexts.AuthorOf(level));
            row.solved?.SetActive(solved);
            ShowPicture(row.picture, solved && Runtime.App.FileExists(PlayerLevelPreview.SolvedPathOf(store, level.Hash))
                ? PlayerLevelPreview.SolvedPathOf(store, level.Hash)
                : PlayerLevelPreview.PathOf(store, level.Hash));
        }

        emptyText?.SceneObject.SetActive(_levels.Count == 0);
        pager?.SetActive(_levels.Count > rows.Count);
        if (!pageText.IsEmpty())
        {
            pageText.SetText(PlayerLevelTexts.PageFormat, _page + 1, PageCount);
        }
    }

    // The picture file, or a quiet card of the picture's colour when there is none (or it does not read).
    private void ShowPicture(UiImage? image, string path)
    {
        if (image.IsEmpty())
        {
            return;
        }

        var bytes = Runtime.App.FileExists(path) ? Runtime.App.ReadAllBytes(path, AppServices.MaxPictureBytes) : null;
        var decoded = bytes == null ? null : ImageData.DecodePng(bytes, PlayerLevelPreview.Width, PlayerLevelPreview.Height);
        if (decoded == null)
        {
            image.Sprite = null;
            image.Color = LevelPicture.PlaceholderColor;
            return;
        }

        image.Color = Color.White;
        image.Sprite = Sprite.FromTexture(new Texture(decoded, TextureSampling.Point), new Vector2(0, 0));
    }
}
