using System.Globalization;
using System.Numerics;
using Bramble.Engine;
using Tessel.Api;

/// <summary>
/// Layout of the store: a window with four tabs (characters, line colours, coin packs, hint packs). Characters and
/// colours are bought with coins; the packs are paid through the channel; a video grants coins or a heart.
/// </summary>
public static class StoreLayout
{
    public static void Build(Runtime runtime, SceneObject parent, LevelSelectionUIManager screen, MainMenuHandler menu)
    {
        var store = MenuWidgets.Window(runtime, parent, "StoreMenu", "商店", new Vector2(1000, 1520), new Vector2(0, -20), menu.showMenuPanel!, menu.hideMenuPanel!, menu.StoreToMain, out var window);
        menu.StoreMenu = store;

        (string Name, string Text, Action Select)[] tabs =
        [
            ("TabCharacter", "角色", menu.SelectCharacter),
            ("TabColor", "线条", menu.SelectColor),
            ("TabCoins", "金币", menu.InAppCoin),
            ("TabHints", "爱心", menu.InAppHint),
        ];
        var buttons = new UiButton[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = UiBuilder.Button(window, tabs[i].Name, tabs[i].Text, new Vector2(215, 100), new Vector2(-345 + (i * 230), 560), menu.tabColor);
            tab.GetComponent<UiImage>()!.CornerRadius = 50;
            tab.GetComponent<UiImage>()!.Shadow = false;

            // The tab shows its state by its colour; its own disabled look stays on an invisible image.
            var state = UiBuilder.Fill(tab.SceneObject, "State").SceneObject.AddComponent<UiImage>();
            state.Color = Color.Clear;
            state.RaycastTarget = false;
            tab.TargetImage = state;
            tab.OnClick.Add(tabs[i].Select);
            buttons[i] = tab;
        }

        menu.characterSelectionBtn = buttons[0];
        menu.colorSelectionBtn = buttons[1];
        menu.inAppCoinBtn = buttons[2];
        menu.inAppHintBtn = buttons[3];

        var area = new Vector2(940, 1300);
        var areaPosition = new Vector2(0, -150);
        menu.CharacterPanel = Characters(runtime, window, area, areaPosition);
        menu.ColorPanel = Colours(runtime, window, area, areaPosition);
        menu.inAppCoinsPanel = Packs(runtime, window, "InAppCoinsPanel", area, areaPosition, GameArt.Coin, [1, 2, 3, 4], "看视频领 20 金币", menu.ShowRewardedAdForCoins, out var rewardCoins);
        menu.inAppHintPanel = Packs(runtime, window, "InAppHintPanel", area, areaPosition, GameArt.Heart, [5, 6, 7, 8], "看视频领 1 颗爱心", menu.ShowRewardedAdForHearts, out var rewardHeart);
        screen.btnRewardCoins = rewardCoins;
        screen.btnRewardHeart = rewardHeart;
        screen.rewardCoinsRow = rewardCoins.SceneObject.Parent;
        screen.rewardHeartRow = rewardHeart.SceneObject.Parent;

        // The store starts open so that its tabs start with the scene; the menu closes it before the first picture.
        store.SetActive(true);
    }

    private static SceneObject Characters(Runtime runtime, SceneObject window, Vector2 area, Vector2 position)
    {
        var panel = UiBuilder.Rect(window, "CharacterPanel", area, position).SceneObject;
        var selection = panel.AddComponent<CharacterSelection>();
        var pairs = CharacterPairs.All(runtime);
        selection.Pair1 = pairs[0];
        selection.Pair2 = pairs[1];
        selection.Pair3 = pairs[2];
        selection.Pair4 = pairs[3];
        selection.Pair5 = pairs[4];
        selection.Pair6 = pairs[5];
        selection.Pair7 = pairs[6];
        selection.Pair8 = pairs[7];
        selection.Pair9 = pairs[8];
        selection.Pair10 = pairs[9];
        selection.Pair11 = pairs[10];
        selection.Pair12 = pairs[11];
        selection.Pair13 = pairs[12];
        selection.Pair14 = pairs[13];

        var grid = Cells(panel, "选一对小球：买下后随时可以换", new Vector2(900, 1180), -50, new Vector2(210, 255), 20, 4);

        var locks = new SceneObject[CharacterSelection.CharacterCount];
        var marks = new SceneObject[CharacterSelection.CharacterCount];
        for (var i = 0; i < CharacterSelection.CharacterCount; i++)
        {
            var id = i + 1;
            var cell = UiBuilder.Button(grid, $"Character{id}", string.Empty, new Vector2(210, 255), Vector2.Zero, MenuWidgets.Cell);
            cell.GetComponent<UiImage>()!.Shadow = false;
            cell.OnClick.Add(() => selection.UnlockCharacter(id));
            var o = cell.SceneObject;
            MenuWidgets.Icon(runtime, o, "Blue", GameArt.PairBlue(id), new Vector2(110), new Vector2(-44, 40));
            MenuWidgets.Icon(runtime, o, "Pink", GameArt.PairPink(id), new Vector2(110), new Vector2(44, 40));

            // Under the price badge: shows once the badge goes, so an owned pair's cell does not look unfinished.
            UiBuilder.Label(o, "Owned", "已拥有", UiStyle.SmallSize, new Vector2(180, 56), new Vector2(0, -86), color: MenuWidgets.Muted).RaycastTarget = false;
            var price = UiBuilder.Panel(o, "Lock", new Vector2(180, 64), new Vector2(0, -86), UiStyle.Panel, shadow: false);
            price.CornerRadius = 32;
            price.RaycastTarget = false;
            MenuWidgets.Icon(runtime, price.SceneObject, "Coin", GameArt.Coin, new Vector2(48), new Vector2(-58, 0));
            UiBuilder.Label(price.SceneObject, "Price", CharacterSelection.Prices[i].ToString(CultureInfo.InvariantCulture), UiStyle.SmallSize, new Vector2(110, 56), new Vector2(22, 0));
            locks[i] = price.SceneObject;
            marks[i] = SelectionMark(runtime, o, new Vector2(210, 255), new Vector2(78, 100));
        }

        selection.lockImages = locks;
        selection.SelectImages = marks;
        return panel;
    }

    private static SceneObject Colours(Runtime runtime, SceneObject window, Vector2 area, Vector2 position)
    {
        var panel = UiBuilder.Rect(window, "ColorPanel", area, position).SceneObject;
        var selection = panel.AddComponent<ColorSelection>();
        selection.colors = [.. LineColours.All];
        var grid = Cells(panel, "每种颜色 {0} 金币：你画的线就是这个颜色", new Vector2(870, 1100), -20, new Vector2(150, 150), 30, 5, ColorSelection.Price);

        var locks = new SceneObject[ColorSelection.ColorCount];
        var marks = new SceneObject[ColorSelection.ColorCount];
        for (var i = 0; i < ColorSelection.ColorCount; i++)
        {
            var id = i;
            var cell = UiBuilder.Button(grid, $"Color{id}", string.Empty, new Vector2(150, 150), Vector2.Zero, MenuWidgets.Cell);
            cell.GetComponent<UiImage>()!.Shadow = false;
            cell.OnClick.Add(() => selection.SelectColor(id));
            var swatch = UiBuilder.Panel(cell.SceneObject, "Swatch", new Vector2(104), Vector2.Zero, LineColours.All[i], shadow: false);
            swatch.CornerRadius = 52;
            swatch.OutlineColor = UiStyle.Outline(LineColours.All[i]);
            swatch.RaycastTarget = false;
            var badge = UiBuilder.Panel(cell.SceneObject, "Lock", new Vector2(60), new Vector2(48, -48), MenuWidgets.LockFill, shadow: false);
            badge.CornerRadius = 30;
            badge.OutlineColor = UiStyle.Outline(MenuWidgets.LockFill);
            badge.RaycastTarget = false;
            MenuWidgets.Icon(runtime, badge.SceneObject, "Icon", GameArt.IconLock, new Vector2(40), Vector2.Zero);
            locks[i] = badge.SceneObject;
            marks[i] = SelectionMark(runtime, cell.SceneObject, new Vector2(150), new Vector2(50, 50));
        }

        selection.lockImage = locks;
        selection.selectedImages = marks;
        return panel;
    }

    private static SceneObject Packs(Runtime runtime, SceneObject window, string name, Vector2 area, Vector2 position, string icon, int[] payIds, string videoText, Action watchVideo, out UiButton video)
    {
        var panel = UiBuilder.Rect(window, name, area, position).SceneObject;
        for (var i = 0; i < payIds.Length; i++)
        {
            var payId = payIds[i];
            var row = MenuWidgets.Row(panel, $"Pack{payId}", new Vector2(880, 190), new Vector2(0, 520 - (i * 215)));
            MenuWidgets.Icon(runtime, row, "Icon", icon, new Vector2(110), new Vector2(-350, 0));
            var point = SdkProxy.Instance.GetPayPoint(payId);
            UiBuilder.Label(row, "Name", point.name, UiStyle.ButtonSize, new Vector2(360, 80), new Vector2(-90, 20), UiAlign.Left);
            UiBuilder.Label(row, "Desc", point.desc, UiStyle.SmallSize, new Vector2(360, 56), new Vector2(-90, -44), UiAlign.Left, MenuWidgets.Muted);
            var buy = UiBuilder.Button(row, "BtnBuy", string.Empty, new Vector2(220, 110), new Vector2(300, 0));
            SetPrice(buy, point.price);
            var product = buy.SceneObject.AddComponent<BuyInApp>();
            product.purchaseType = (BuyInApp.PurchaseType)(payId - 1);
            buy.OnClick.Add(product.Buy);
        }

        var videoRow = MenuWidgets.Row(panel, "VideoRow", new Vector2(880, 190), new Vector2(0, 520 - (payIds.Length * 215) - 40));
        var disc = UiBuilder.Panel(videoRow, "IconDisc", new Vector2(120), new Vector2(-350, 0), UiStyle.Secondary, shadow: false);
        disc.CornerRadius = 60;
        disc.RaycastTarget = false;
        MenuWidgets.Icon(runtime, disc.SceneObject, "Icon", GameArt.IconVideo, new Vector2(76), Vector2.Zero);
        UiBuilder.Label(videoRow, "Name", videoText, UiStyle.BodySize, new Vector2(420, 80), new Vector2(-60, 0), UiAlign.Left);
        video = UiBuilder.Button(videoRow, "BtnRewardVideo", "观看", new Vector2(220, 110), new Vector2(300, 0), UiStyle.Secondary);
        video.OnClick.Add(watchVideo);
        return panel;
    }

    // A tab's hint line and the grid of its cells.
    private static SceneObject Cells(SceneObject panel, string hint, Vector2 size, float y, Vector2 cell, float spacing, int columns, params object[] hintArguments)
    {
        UiBuilder.Label(panel, "Hint", string.Empty, UiStyle.SmallSize, new Vector2(900, 56), new Vector2(0, 612), color: MenuWidgets.Muted).SetText(hint, hintArguments);
        var grid = UiBuilder.Rect(panel, "Grid", size, new Vector2(0, y)).SceneObject;
        var layout = grid.AddComponent<UiGrid>();
        layout.CellSize = cell;
        layout.Spacing = new Vector2(spacing);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        return grid;
    }

    // Pay-point prices are in hundredths of a yuan.
    private static void SetPrice(UiButton buy, int price)
    {
        var label = buy.SceneObject.FindChild("Text")!.GetComponent<UiText>()!;
        if (price <= 0)
        {
            label.Text = "—";
            return;
        }

        label.SetText("{0}元", (price / 100.0).ToString("0.##", CultureInfo.InvariantCulture));
    }

    // The selection mark: a pink ring round the cell and a check badge in its corner.
    private static SceneObject SelectionMark(Runtime runtime, SceneObject cell, Vector2 size, Vector2 badgeAt)
    {
        var ring = UiBuilder.Panel(cell, "Select", size + new Vector2(8), Vector2.Zero, Color.Clear, shadow: false);
        ring.OutlineColor = UiStyle.Primary;
        ring.OutlineWidth = 8;
        ring.CornerRadius = UiStyle.CornerRadius + 4;
        ring.RaycastTarget = false;
        var badge = UiBuilder.Panel(ring.SceneObject, "Check", new Vector2(56), badgeAt, UiStyle.Primary, shadow: false);
        badge.CornerRadius = 28;
        badge.RaycastTarget = false;
        MenuWidgets.Icon(runtime, badge.SceneObject, "Icon", GameArt.IconCheck, new Vector2(38), Vector2.Zero);
        ring.SceneObject.SetActive(false);
        return ring.SceneObject;
    }
}
