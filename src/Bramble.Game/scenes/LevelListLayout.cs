using System.Numerics;
using System.Runtime.CompilerServices;
using Bramble.Engine;

/// <summary>
/// Layout of the two snapping lists of the first scene and of their templates: the pack list (one card per pack of
/// six: the first level's picture, "first/last", how many are solved, its stars, a lock) and the level list (one page
/// of six level buttons per pack: number, picture, lock or solved mark, best stars). Each list fills the screen under the top bar, with
/// its title, a back button and arrows to the neighbouring item.
/// </summary>
public static class LevelListLayout
{
    public static readonly Vector2 PackCell = new(620, 1000);
    public const float PackSpacing = 80;
    public static readonly Vector2 PageCell = new(960, 860);
    public const float PageSpacing = 120;
    public static readonly Vector2 ButtonSize = new(264, 400);
    public const float ButtonGap = 24;

    private static readonly ConditionalWeakTable<Runtime, Template[]> Templates = new();

    /// <summary>One page of six level buttons and one pack card, built once per run.</summary>
    public static (Template Page, Template Pack) TemplatesOf(Runtime runtime)
    {
        var built = Templates.GetValue(runtime, r => [BuildPage(r), BuildPack(r)]);
        return (built[0], built[1]);
    }

    /// <summary>A full-screen list layer with its snapping view; <paramref name="content"/> holds the items.</summary>
    public static BetterScrollview List(Runtime runtime, SceneObject parent, string name, string title, Vector2 cell, float spacing, float contentY, Action back, out UiRect content)
    {
        var layer = UiBuilder.Fill(parent, name).SceneObject;
        var catcher = layer.AddComponent<UiImage>();
        catcher.Color = Color.Clear;
        layer.AddComponent<UiMask>();
        var view = layer.AddComponent<UiScrollView>();
        view.Horizontal = true;
        view.Vertical = false;

        // The items' row sits in a viewport, so that the content itself rests at y = 0 and item k is centred at x = −k · pitch.
        var viewport = UiBuilder.Rect(layer, "Viewport", new Vector2(1080, cell.Y), new Vector2(0, contentY)).SceneObject;
        content = UiBuilder.Rect(viewport, "Content", new Vector2(cell.X, cell.Y), Vector2.Zero);
        content.Pivot = new Vector2(0, 0.5f);
        var grid = content.SceneObject.AddComponent<UiGrid>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, 0);
        grid.Padding = new Vector2(-cell.X / 2, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        view.Content = content;

        var snapping = layer.AddComponent<BetterScrollview>();
        UiBuilder.Label(layer, "Title", title, UiStyle.TitleSize, new Vector2(760, 110), new Vector2(0, 720));
        MenuWidgets.IconButton(runtime, layer, "BtnBack", GameArt.IconBack, new Vector2(-440, 860), 120, UiStyle.Secondary, back);
        var previous = MenuWidgets.IconButton(runtime, layer, "BtnPrevious", GameArt.IconPlay, new Vector2(-478, contentY), 96, UiStyle.Secondary, () => snapping.Step(-1));
        previous.SceneObject.FindChild("Icon")!.GetComponent<UiImage>()!.Sprite = MenuWidgets.MirroredSpriteOf(runtime, GameArt.IconPlay);
        MenuWidgets.IconButton(runtime, layer, "BtnNext", GameArt.IconPlay, new Vector2(478, contentY), 96, UiStyle.Secondary, () => snapping.Step(1));
        UiBuilder.Label(layer, "Hint", "左右拖动、滚轮或方向键翻页", UiStyle.SmallSize, new Vector2(900, 60), new Vector2(0, -740), color: MenuWidgets.Muted);
        return snapping;
    }

    private static Template BuildPage(Runtime runtime)
    {
        var template = new Template(runtime, "ButtonGroup");
        var page = template.Root;
        page.AddComponent<UiRect>().Place(new Vector2(0.5f), PageCell, Vector2.Zero);
        var grid = page.AddComponent<UiGrid>();
        // Three columns narrow enough that the page arrows at the screen's sides cover no button.
        grid.CellSize = new Vector2(ButtonSize.X, ButtonSize.Y);
        grid.Spacing = new Vector2(ButtonGap, 50);
        grid.Padding = new Vector2((PageCell.X - (3 * ButtonSize.X) - (2 * ButtonGap)) / 2, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        for (var k = 1; k <= LevelScroller.LEVELS_PER_PACK; k++)
        {
            LevelButton(runtime, page, $"LevelButton{k}");
        }

        return template;
    }

    private static void LevelButton(Runtime runtime, SceneObject page, string name)
    {
        var look = UiBuilder.Panel(page, name, ButtonSize, Vector2.Zero);
        var button = look.SceneObject.AddComponent<UiButton>();
        var controller = look.SceneObject.AddComponent<LevelButtonController>();
        button.OnClick.Add(controller.HandleOnClick);
        var o = look.SceneObject;

        // The number comes first: the list writes it into the first text of the button.
        UiBuilder.Label(o, "Number", "0", UiStyle.ButtonSize, new Vector2(ButtonSize.X - 30, 70), new Vector2(0, -158));
        var picture = new Vector2(ButtonSize.X - 32, 300);
        Picture(o, "Mask", picture, new Vector2(0, 32), 18);
        LockCover(runtime, o, picture, new Vector2(0, 32), 110);
        var solved = UiBuilder.Panel(o, "imgSolved", new Vector2(84, 84), new Vector2((ButtonSize.X / 2) - 32, 168), MenuWidgets.Good);
        solved.CornerRadius = 42;
        solved.OutlineColor = UiStyle.Outline(MenuWidgets.Good);
        solved.RaycastTarget = false;
        MenuWidgets.Icon(runtime, solved.SceneObject, "Icon", GameArt.IconCheck, new Vector2(56, 56), Vector2.Zero);
        solved.SceneObject.SetActive(false);

        // The best stars won, on a pale band over the foot of the picture; shown once the level is won with stars.
        var stars = UiBuilder.Panel(o, "Stars", new Vector2(172, 60), new Vector2(0, -86), new Color(1, 1, 1, 0.85f), shadow: false);
        stars.CornerRadius = 30;
        stars.RaycastTarget = false;
        for (var i = 0; i < StarRating.MaxStars; i++)
        {
            MenuWidgets.Icon(runtime, stars.SceneObject, $"Star{i + 1}", GameArt.StarEmpty, new Vector2(50, 50), new Vector2((i - 1) * 52, 0));
        }

        stars.SceneObject.SetActive(false);
    }

    private static Template BuildPack(Runtime runtime)
    {
        var template = new Template(runtime, "LevelPack");
        var card = template.Root;
        card.AddComponent<UiRect>().Place(new Vector2(0.5f), PackCell, Vector2.Zero);
        var look = card.AddComponent<UiImage>();
        look.Color = UiStyle.Panel;
        look.Shadow = true;
        var button = card.AddComponent<UiButton>();
        var controller = card.AddComponent<LevelPackController>();
        button.OnClick.Add(controller.HandleLevelPackButton);

        // The label comes first: the list writes "first/last" into the first text of the card.
        UiBuilder.Label(card, "Label", "1/6", UiStyle.TitleSize, new Vector2(560, 100), new Vector2(0, -330));
        UiBuilder.Label(card, "Progress", string.Empty, UiStyle.BodySize, new Vector2(300, 64), new Vector2(-120, -420), color: MenuWidgets.Muted);

        // The pack's stars: the best won at its levels against all it has to give ("14/18").
        var stars = UiBuilder.Rect(card, "Stars", new Vector2(200, 64), new Vector2(130, -420)).SceneObject;
        MenuWidgets.Icon(runtime, stars, "Icon", GameArt.Star, new Vector2(56, 56), new Vector2(-44, 0));
        UiBuilder.Label(stars, "Count", "0/0", UiStyle.BodySize, new Vector2(110, 64), new Vector2(36, 0), color: MenuWidgets.Muted).Translate = false;
        var frame = UiBuilder.Rect(card, "MainImg", new Vector2(520, 680), new Vector2(0, 110)).SceneObject;
        Picture(frame, "Mask", new Vector2(520, 680), Vector2.Zero, 24);
        LockCover(runtime, card, new Vector2(520, 680), new Vector2(0, 110), 200);
        return template;
    }

    // A masked frame ("Mask") holding the level picture ("Image"), which the level picture component fills.
    private static void Picture(SceneObject parent, string name, Vector2 size, Vector2 position, float corner)
    {
        var mask = UiBuilder.Panel(parent, name, size, position, LevelPicture.PlaceholderColor, shadow: false);
        mask.CornerRadius = corner;
        mask.RaycastTarget = false;
        mask.SceneObject.AddComponent<UiMask>();
        var image = UiBuilder.Rect(mask.SceneObject, "Image", size, Vector2.Zero).SceneObject.AddComponent<UiImage>();
        image.CornerRadius = corner;
        image.Color = LevelPicture.PlaceholderColor;
        image.RaycastTarget = false;
        image.SceneObject.AddComponent<LevelPicture>();
    }

    // The lock: a pale veil over the picture with the lock sign, shown until the level opens.
    private static void LockCover(Runtime runtime, SceneObject parent, Vector2 size, Vector2 position, float iconSize)
    {
        var veil = UiBuilder.Panel(parent, "Lock", size, position, new Color(1, 1, 1, 0.45f), shadow: false);
        veil.RaycastTarget = false;
        MenuWidgets.Icon(runtime, veil.SceneObject, "Icon", GameArt.Lock, new Vector2(iconSize), Vector2.Zero);
    }
}
