using Bramble.Engine;

/// <summary>
/// The stars as drawn in a real window (CI runs the tests under xvfb-run): gold where they were won, the pale slot
/// where not, on the end panel of a win and on the level buttons. With BRAMBLE_DOCS_PICTURES naming a folder, the
/// pictures are also written there (docs/stars-end-panel.png and docs/stars-level-list.png come from this).
/// </summary>
public sealed class StarsInWindowTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static readonly Color Gold = Color.FromHex("#FFC83D");

    [Fact]
    [Trait("Needs", "Display")]
    public void The_end_panel_of_level_one_shows_three_gold_stars_after_its_solution()
    {
        var golden = new List<double>();
        WindowThread.Run(() =>
        {
            using var game = new GameHarness(1, withSprites: true, LevelFile.Split(File.ReadAllText(Path.Combine(Shipped, "Json", "LevelsData"))));
            CopyShipped("Fonts", game.Runtime.Resources.Root);
            game.WriteResource(ReferenceInk.ResourcePath, File.ReadAllText(Path.Combine(Shipped, "Json", "ReferenceInk.json")));
            var solution = SolutionScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Solutions", "level01.txt")));
            using var window = WindowHost.Open(game.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = solution.ToInput() }, out var problem)
                ?? throw new InvalidOperationException(problem);
            ImageData? shot = null;
            window.AfterDraw += w => shot = w.ReadWindow();
            window.Step(1f / 60f);
            ScreenshotSharer.Instance!.disableSharing = true;
            for (var i = 0; i < 60 * 12 && !(game.Game.win && GameplayUIManager.Instance!.gameEndUI!.ActiveSelf); i++)
            {
                window.Step(1f / 60f);
            }

            Assert.Equal(3, game.Game.starsWon);
            for (var i = 0; i < 60 * ((4 * GameplayUIManager.StarStep) + 0.5f); i++)
            {
                window.Step(1f / 60f);
            }

            var picture = shot ?? throw new InvalidOperationException("no picture of the window");
            golden.AddRange(GameplayUIManager.Instance!.endStars.Select(s => GoldShare(picture, window.Layout, s.GetComponent<UiRect>()!.ScreenRect)));
            Keep(picture, window.Layout, "stars-end-panel.png");
        });

        Assert.All(golden, share => Assert.True(share > 0.15, $"a star's place is only {share:P0} gold: {string.Join(", ", golden.Select(g => g.ToString("P0", System.Globalization.CultureInfo.InvariantCulture)))}"));
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void A_level_button_shows_its_best_stars_gold_and_the_rest_as_slots()
    {
        var (won, slots) = (new List<double>(), new List<double>());
        WindowThread.Run(() =>
        {
            using var game = new FirstSceneHarness(18, "1;2;3;4", before: t =>
            {
                GameHarness.CopyShippedSprites(t.ResourcesFolder);
                CopyShipped("Fonts", t.ResourcesFolder);
                CopyShipped("Screenshots", t.ResourcesFolder);
                t.WriteResource(LevelFile.ResourcePath, File.ReadAllText(Path.Combine(Shipped, "Json", "LevelsData")));

                t.Settings.SetString(PrefKeys.LevelStars, "1:3;2:2;3:1;4:3");
            });
            using var window = WindowHost.Open(game.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = game.Input }, out var problem)
                ?? throw new InvalidOperationException(problem);
            ImageData? shot = null;
            window.AfterDraw += w => shot = w.ReadWindow();
            game.Screen.OnPlay();
            game.Screen.HandleLevelPackButton();
            for (var i = 0; i < 60; i++)
            {
                window.Step(1f / 60f);
            }

            var picture = shot ?? throw new InvalidOperationException("no picture of the window");
            var level3 = game.Scroller.Buttons.First(b => b.SceneObject.Name == "Level3").SceneObject.FindChild("Stars")!;
            var places = level3.Children.Select(c => GoldShare(picture, window.Layout, c.GetComponent<UiRect>()!.ScreenRect)).ToArray();
            won.Add(places[0]);
            slots.AddRange(places[1..]);
            Keep(picture, window.Layout, "stars-level-list.png");
        });

        // Level 3 was won with one star: the first place is gold, the other two are not.
        Assert.True(won[0] > 0.15, $"the won star is only {won[0]:P0} gold");
        Assert.All(slots, share => Assert.True(share < 0.05, $"an empty slot is {share:P0} gold"));
    }

    private static void CopyShipped(string folder, string resources)
    {
        Directory.CreateDirectory(Path.Combine(resources, folder));
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, folder)))
        {
            File.Copy(file, Path.Combine(resources, folder, Path.GetFileName(file)), overwrite: true);
        }
    }

    // The share of a box's pixels (in view pixels) that are close to the star's gold.
    private static double GoldShare(ImageData picture, ViewLayout layout, UiBox box)
    {
        int gold = 0, all = 0;
        for (var y = (int)box.Y + 2; y < (int)(box.Y + box.Height) - 2; y++)
        {
            for (var x = (int)box.X + 2; x < (int)(box.X + box.Width) - 2; x++)
            {
                var c = picture.GetPixel(layout.ViewX + x, layout.ViewY + y);
                all++;
                gold += MathF.Abs(c.R - Gold.R) + MathF.Abs(c.G - Gold.G) + MathF.Abs(c.B - Gold.B) < 0.15f ? 1 : 0;
            }
        }

        return all == 0 ? 0 : gold / (double)all;
    }

    private static void Keep(ImageData picture, ViewLayout layout, string name)
    {
        var folder = Environment.GetEnvironmentVariable("BRAMBLE_DOCS_PICTURES");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        var (width, height) = ((int)layout.ViewSize.X, (int)layout.ViewSize.Y);
        var view = new ImageData(width, height);
        for (var y = 0; y < height; y++)
        {
            Array.Copy(picture.Pixels, (((layout.ViewY + y) * picture.Width) + layout.ViewX) * 4, view.Pixels, y * width * 4, width * 4);
        }

        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), view.EncodePng());
    }
}
