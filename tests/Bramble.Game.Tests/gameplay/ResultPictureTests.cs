using System.Numerics;
using Bramble.Engine;

/// <summary>The result picture written at the end of an attempt, rendered for real in a window (CI runs the tests under xvfb-run).</summary>
public sealed class ResultPictureTests
{
    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    private static readonly string Deadly = GameHarness.Level(1, new Vector2(-2, 0.6f), new Vector2(2, 0.4f), ("Spikes", -2, 0, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));

    /// <summary>Plays level 1 of <paramref name="level"/> in a real window with a tap, and returns the data folder's files.</summary>
    private static Dictionary<string, ImageData?> PlayInWindow(string level, Action<string>? beforeStart = null)
    {
        var result = new Dictionary<string, ImageData?>();
        WindowThread.Run(() =>
        {
            using var t = new TestRuntime();
            t.WriteResource(LevelFile.ResourcePath, level);
            GameHarness.CopyShippedSprites(t.ResourcesFolder);

            beforeStart?.Invoke(t.Runtime.App.PersistentDataPath);
            var input = new ScriptedInput();
            input.Idle(5).Press(new Vector2(270, 100)).Release().Idle(150);
            GameScenes.Register(t.Runtime);
            using var window = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = input }, out _)!;
            GameManager.levelLoaded = 1;
            t.Runtime.StartScene(GameScenes.GameScene);
            for (var i = 0; i < 160; i++)
            {
                window.Step(1f / 60f);
            }

            // Pictures are written in the background.
            t.Runtime.App.FlushWrites();
            foreach (var file in Directory.GetFiles(t.Runtime.App.PersistentDataPath, "*.png"))
            {
                result[Path.GetFileName(file)] = ImageData.DecodePng(File.ReadAllBytes(file));
            }
        });
        return result;
    }

    [Fact]
    public void A_win_writes_the_level_picture_at_260_pixels_high_in_the_screen_aspect_and_the_right_way_up()
    {
        var files = PlayInWindow(Touching);
        var picture = Assert.Single(files, f => f.Key == "1.png").Value!;
        // 540 x 960 view: 540 * 260 / 960 = 146 on integers.
        Assert.Equal((146, 260), (picture.Width, picture.Height));

        // The pink ball sits 0.4 units above the middle: near row 123 from the top, not near row 137.
        static bool Pinkish(Color c) => c.R > 0.85f && c.G < 0.65f && c.B > 0.5f;
        var x = (int)((4.5f - 0.37f) / 9f * 146);
        Assert.Contains(Enumerable.Range(116, 12), row => Pinkish(picture.GetPixel(x, row)));
        Assert.DoesNotContain(Enumerable.Range(133, 10), row => Pinkish(picture.GetPixel(x, row)));
    }

    [Fact]
    public void A_loss_writes_the_failure_picture_and_leaves_a_solved_levels_picture_alone()
    {
        var kept = new byte[] { 1, 2, 3 };
        var files = PlayInWindow(Deadly, data => File.WriteAllBytes(Path.Combine(data, "1.png"), kept));
        var failed = Assert.Single(files, f => f.Key == "failedLevel.png").Value!;
        Assert.Equal((146, 260), (failed.Width, failed.Height));
        Assert.Null(files["1.png"]);
    }
}
