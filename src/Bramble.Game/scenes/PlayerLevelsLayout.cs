using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Layout of the player levels in the first scene: the "玩家关卡" card under the pack list, the page it opens (three
/// rows a page, a pager, the way to the import panel) and the import panel (the code field, paste, the progress of the
/// check and its one-line result). Both stand on the scene's panel stack, so the back key closes them first.
/// </summary>
public static class PlayerLevelsLayout
{
    public const int RowsPerPage = 3;

    private static readonly Color Red = Color.FromHex("#E5484D");

    public static PlayerLevelsPage Build(Runtime runtime, SceneObject parent, SceneObject packList, ScreenPanels stack, AnimationClip show, AnimationClip hide)
    {
        // The page: a full-screen layer of paper over the lists.
        var layer = UiBuilder.Fill(parent, "PlayerLevelsPage").SceneObject;
        var paper = layer.AddComponent<UiImage>();
        paper.Color = MenuWidgets.Paper;
        paper.CornerRadius = 0;
        var page = layer.AddComponent<PlayerLevelsPage>();
        page.panels = stack;
        UiBuilder.Label(layer, "Title", PlayerLevelTexts.PageTitle, UiStyle.TitleSize, new Vector2(760, 110), new Vector2(0, 720));
        MenuWidgets.IconButton(runtime, layer, "BtnBack", GameArt.IconBack, new Vector2(-440, 860), 120, UiStyle.Secondary, page.Close);
        for (var i = 0; i < RowsPerPage; i++)
        {
            page.rows.Add(Row(runtime, layer, page, i, 450 - (i * 390)));
        }

        page.emptyText = UiBuilder.Label(layer, "Empty", PlayerLevelTexts.Empty, UiStyle.BodySize, new Vector2(900, 300), new Vector2(0, 200), color: MenuWidgets.Muted);
        var pager = UiBuilder.Rect(layer, "Pager", new Vector2(900, 120), new Vector2(0, -565)).SceneObject;
        UiBuilder.Button(pager, "BtnPrevious", PlayerLevelTexts.Previous, new Vector2(240, 110), new Vector2(-320, 0), UiStyle.Secondary).OnClick.Add(page.PreviousPage);
        page.pageText = UiBuilder.Label(pager, "Page", string.Empty, UiStyle.BodySize, new Vector2(360, 80), Vector2.Zero, color: MenuWidgets.Muted);
        UiBuilder.Button(pager, "BtnNext", PlayerLevelTexts.Next, new Vector2(240, 110), new Vector2(320, 0), UiStyle.Secondary).OnClick.Add(page.NextPage);
        page.pager = pager;
        UiBuilder.Button(layer, "BtnImport", PlayerLevelTexts.Import, new Vector2(520, 130), new Vector2(0, -705)).OnClick.Add(page.OpenImport);
        layer.SetActive(false);
        stack.Add(layer, PanelClosing.AtOnce, page.Close);

        // The card under the pack list.
        var card = UiBuilder.Button(packList, "PlayerLevelsCard", string.Empty, new Vector2(620, 150), new Vector2(0, -625), UiStyle.Panel);
        card.GetComponent<UiImage>()!.OutlineColor = UiStyle.Outline(UiStyle.Panel);
        card.SceneObject.FindChild("Text")!.SetActive(false);
        var name = UiBuilder.Label(card.SceneObject, "Name", PlayerLevelTexts.PageTitle, UiStyle.ButtonSize, new Vector2(300, 70), new Vector2(-110, 28), UiAlign.Left);
        name.RaycastTarget = false;
        var caption = UiBuilder.Label(card.SceneObject, "Caption", PlayerLevelTexts.CardCaption, UiStyle.SmallSize * 0.8f, new Vector2(420, 50), new Vector2(-10, -34), UiAlign.Left, MenuWidgets.Muted);
        caption.RaycastTarget = false;
        page.cardCount = UiBuilder.Label(card.SceneObject, "Count", string.Empty, UiStyle.BodySize, new Vector2(160, 70), new Vector2(220, 0), UiAlign.Right, UiStyle.Secondary);
        page.cardCount.RaycastTarget = false;
        card.OnClick.Add(page.Open);

        page.importPanel = ImportPanel(runtime, parent, stack, page, show, hide);
        return page;
    }

    private static PlayerLevelRow Row(Runtime runtime, SceneObject layer, PlayerLevelsPage page, int index, float y)
    {
        var box = UiBuilder.Panel(layer, "Row" + (index + 1), new Vector2(960, 370), new Vector2(0, y), UiStyle.Panel);
        var root = box.SceneObject;
        var frame = UiBuilder.Panel(root, "PictureFrame", new Vector2(190, 330), new Vector2(-370, 0), MenuWidgets.Paper, shadow: false);
        frame.RaycastTarget = false;
        var picture = UiBuilder.Panel(frame.SceneObject, "Picture", new Vector2(PlayerLevelPreview.Width, PlayerLevelPreview.Height) * 1.2f, Vector2.Zero, LevelPicture.PlaceholderColor, shadow: false);
        picture.CornerRadius = 0;
        picture.RaycastTarget = false;
        var title = UiBuilder.Label(root, "Title", string.Empty, UiStyle.ButtonSize, new Vector2(640, 70), new Vector2(90, 120), UiAlign.Left);
        title.RaycastTarget = false;
        var author = UiBuilder.Label(root, "Author", string.Empty, UiStyle.SmallSize, new Vector2(640, 50), new Vector2(90, 55), UiAlign.Left, MenuWidgets.Muted);
        author.RaycastTarget = false;
        var solved = UiBuilder.Rect(root, "Solved", new Vector2(300, 60), new Vector2(-60, -5)).SceneObject;
        MenuWidgets.Icon(runtime, solved, "Tick", GameArt.IconCheck, new Vector2(48, 48), new Vector2(-120, 0));
        UiBuilder.Label(solved, "Text", PlayerLevelTexts.Solved, UiStyle.SmallSize, new Vector2(220, 50), new Vector2(20, 0), UiAlign.Left, MenuWidgets.Good).RaycastTarget = false;

        UiButton Button(string name, string text, float x, Color fill, Action click)
        {
            var button = UiBuilder.Button(root, name, text, new Vector2(136, 96), new Vector2(x, -115), fill);
            button.SceneObject.FindChild("Text")!.GetComponent<UiText>()!.FontSize = UiStyle.SmallSize;
            button.OnClick.Add(click);
            return button;
        }

        Button("BtnPlay", PlayerLevelTexts.Play, -192, UiStyle.Primary, () => page.Play(index));
        Button("BtnShare", PlayerLevelTexts.Share, -46, UiStyle.Secondary, () => page.Share(index));
        var watch = Button("BtnWatch", PlayerLevelTexts.RowWatch, 100, UiStyle.Secondary, () => page.Watch(index));
        Button("BtnEdit", PlayerLevelTexts.Edit, 246, MenuWidgets.LockFill, () => page.Edit(index));
        Button("BtnDelete", PlayerLevelTexts.Delete, 392, Red, () => page.AskDelete(index));
        return new PlayerLevelRow { root = root, picture = picture, title = title, author = author, solved = solved, watch = watch.SceneObject };
    }

    private static LevelImportPanel ImportPanel(Runtime runtime, SceneObject parent, ScreenPanels stack, PlayerLevelsPage page, AnimationClip show, AnimationClip hide)
    {
        LevelImportPanel? import = null;
        var panel = MenuWidgets.Window(runtime, parent, "ImportPanel", PlayerLevelTexts.ImportTitle, new Vector2(900, 900), new Vector2(0, 100), show, hide, () => import?.Close(), out var window);
        import = panel.AddComponent<LevelImportPanel>();
        import.panels = stack;
        import.page = page;
        import.statusText = UiBuilder.Label(window, "Status", PlayerLevelTexts.ImportHelp, UiStyle.BodySize, new Vector2(780, 150), new Vector2(0, 210));
        var field = UiBuilder.TextInput(window, "CodeField", PlayerLevelTexts.CodePlaceholder, new Vector2(780, 120), new Vector2(0, 40), characterLimit: 1000);
        field.FontSize = UiStyle.SmallSize;
        field.OnSubmit.Add(_ => import.ImportTyped());
        import.codeField = field;
        var progress = UiBuilder.Rect(window, "Progress", new Vector2(780, 40), new Vector2(0, -70)).SceneObject;
        import.progressBar = UiBuilder.ProgressBar(progress, "Bar", new Vector2(780, 32), Vector2.Zero, MenuWidgets.Good);
        import.progressRow = progress;
        progress.SetActive(false);
        UiBuilder.Button(window, "BtnPaste", PlayerLevelTexts.PasteButton, new Vector2(340, 120), new Vector2(-190, -200), UiStyle.Secondary).OnClick.Add(import.PasteFromClipboard);
        UiBuilder.Button(window, "BtnCheck", PlayerLevelTexts.CheckButton, new Vector2(340, 120), new Vector2(190, -200)).OnClick.Add(import.ImportTyped);
        UiBuilder.Button(window, "BtnDone", PlayerLevelTexts.Close, new Vector2(340, 110), new Vector2(0, -340), UiStyle.Secondary).OnClick.Add(import.Close);
        stack.Add(panel, PanelClosing.Animated, import.Close);

        // Files dropped on the window (or given on the command line) open the panel, whatever the screen shows.
        var drops = parent.AddComponent<LevelDrops>();
        drops.import = import;
        return import;
    }
}
