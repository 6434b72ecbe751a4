using System.Numerics;
using Bramble.Engine;

/// <summary>Where the stars show: counted up one by one on the end panel of a win, the best on the level buttons, each pack's total on its card.</summary>
public sealed class StarsShownTests
{
    // The balls touch at once: a win as soon as the first stroke (or tap) lets them go.
    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    private static string[] StarsShown(GameplayUIManager screen) => screen.endStars.Any(s => s.Sprite == null) ? ["no picture"] :
        [.. screen.endStars.Select(s => s.Sprite == MenuWidgets.SpriteOf(screen.Runtime, GameArt.Star) ? "star" : s.Sprite == MenuWidgets.SpriteOf(screen.Runtime, GameArt.StarEmpty) ? "slot" : "?")];

    private static int StarSounds(GameHarness game) =>
        game.Audio.Texts.Count(t => t.StartsWith("PlayOverlay", StringComparison.Ordinal) && t.Contains("star", StringComparison.Ordinal));

    [Theory]
    // A stroke 3 units long from far above the balls, against references that make it 3, 2 and 1 stars.
    [InlineData("{\"1\": 3}", 3)]
    [InlineData("{\"1\": 2}", 2)]
    [InlineData("{\"1\": 1}", 1)]
    public void The_end_panel_of_a_win_fills_its_stars_one_by_one_each_with_the_star_sound(string reference, int stars)
    {
        using var game = new GameHarness(1, withSprites: true, Touching);
        game.WriteResource(ReferenceInk.ResourcePath, reference);
        game.Frames(2);
        game.Input.Press(GameHarness.Pixel(-1.5f, 6)).Hold(1).DragTo(GameHarness.Pixel(1.5f, 6), 6).Release().Idle(1);
        game.PlayScript();
        Assert.True(game.Host.RunUntil(() => game.Game.win, 120));
        Assert.Equal(stars, game.Game.starsWon);
        var screen = GameplayUIManager.Instance!;
        game.Seconds(GameplayUIManager.EndPanelDelay + 0.05f);
        game.Audio.ClearCalls();

        Assert.True(screen.gameEndUI!.ActiveSelf);
        Assert.True(screen.endStars[0].SceneObject.ActiveInHierarchy);
        Assert.Equal(["slot", "slot", "slot"], StarsShown(screen));

        // Short of three stars, a word under the way on says how to earn them.
        Assert.Equal(stars < 3, screen.starsCaption!.SceneObject.ActiveInHierarchy);
        for (var shown = 1; shown <= 3; shown++)
        {
            game.Seconds(GameplayUIManager.StarStep);
            var filled = Math.Min(shown, stars);
            Assert.Equal([.. Enumerable.Repeat("star", filled), .. Enumerable.Repeat("slot", 3 - filled)], StarsShown(screen));
            Assert.Equal(filled, StarSounds(game));
        }
    }

    [Fact]
    public void A_loss_and_a_win_without_a_reference_show_no_stars()
    {
        using (var game = new GameHarness(1, withSprites: true, Touching))
        {
            game.WriteResource(ReferenceInk.ResourcePath, "{}");
            game.Frames(2);
            game.Input.Press(GameHarness.Pixel(0, 6)).Release();
            game.PlayScript();
            Assert.True(game.Host.RunUntil(() => game.Game.win, 120));
            game.Seconds(GameplayUIManager.EndPanelDelay + (4 * GameplayUIManager.StarStep));
            Assert.True(GameplayUIManager.Instance!.gameEndUI!.ActiveSelf);
            Assert.False(GameplayUIManager.Instance.endStars[0].SceneObject.ActiveInHierarchy);
            Assert.False(GameplayUIManager.Instance.starsCaption!.SceneObject.ActiveInHierarchy);
            Assert.Equal(0, StarSounds(game));
        }

        var falling = GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.4f), ("Block", 2, -0.25f, 1, 0.5f));
        using (var game = new GameHarness(1, withSprites: true, falling))
        {
            game.WriteResource(ReferenceInk.ResourcePath, "{\"1\": 3}");
            game.Frames(2);
            game.Input.Press(GameHarness.Pixel(0, 6)).Release();
            game.PlayScript();
            Assert.True(game.Host.RunUntil(() => game.Game.gameOver, 300));
            game.Seconds(GameplayUIManager.EndPanelDelay + (4 * GameplayUIManager.StarStep));
            Assert.True(GameplayUIManager.Instance!.gameEndUI!.ActiveSelf);
            Assert.False(GameplayUIManager.Instance.endStars[0].SceneObject.ActiveInHierarchy);
            Assert.Equal(0, StarSounds(game));
        }
    }

    [Fact]
    public void Level_buttons_show_the_best_stars_of_solved_levels_and_pack_cards_their_total()
    {
        using var game = new FirstSceneHarness(18, "1;2;3;7", before: t =>
        {
            GameHarness.CopyShippedSprites(t.ResourcesFolder);
            t.Settings.SetString(PrefKeys.LevelStars, "1:3;2:1;3:2;7:3;9:2");
        });
        game.LevelList.SnapTo(0);
        game.PackList.SnapTo(0);
        game.LevelList.SnapTo(game.LevelList.ItemCount - 1);
        game.PackList.SnapTo(game.PackList.ItemCount - 1);
        var star = MenuWidgets.SpriteOf(game.Runtime, GameArt.Star);
        Assert.NotNull(star);

        var shown = game.Scroller.Buttons.ToDictionary(
            b => int.Parse(b.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text, System.Globalization.CultureInfo.InvariantCulture),
            b => b.SceneObject.FindChild("Stars")!);

        // Level 9 has stars stored but is not solved: nothing shows, as for any unsolved level.
        foreach (var (level, stars) in new[] { (1, 3), (2, 1), (3, 2), (4, 0), (7, 3), (9, 0), (13, 0) })
        {
            Assert.Equal(stars > 0, shown[level].ActiveSelf);
            if (stars > 0)
            {
                Assert.True(stars == shown[level].Children.Count(c => c.GetComponent<UiImage>()!.Sprite == star), $"level {level}: " + string.Join(",", shown[level].Children.Select(c => c.Name + "=" + c.GetComponent<UiImage>()!.Sprite?.Name)));
            }
        }

        var totals = game.Scroller.Packs.Select(p => p.SceneObject.FindChild("Stars/Count")!.GetComponent<UiText>()!.Text);
        Assert.Equal(["6/18", "5/18", "0/18"], totals);
    }
}
