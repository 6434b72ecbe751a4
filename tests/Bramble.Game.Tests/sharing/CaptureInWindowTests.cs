/*
 * Plays a one-tap level in a real window and inspects what ScreenshotSharer has recorded and
 * captured once the level ends. Play does this for most tests: it steps the window at 60 frames a
 * second, notes when GameEnded fires, runs a set number of frames more and copies the results into
 * an Outcome. The last test drives the window itself, because it goes on to the share panel and
 * the files it writes. Window work runs inside WindowThread.Run, and the scenes must be registered
 * before the game scene is started.
 */
using System.Numerics;
using Bramble.Engine;
using Bramble.Testing;

/// <summary>The capture service in a real window (CI runs the tests under xvfb-run): the clip and the still picture of a level end.</summary>
public sealed class CaptureInWindowTests
{
    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    /// <summary>
    /// Carries the results out of the window's lifetime. SecondsToClip receives the game time at
    /// which the level ended, or -1 if it did not end.
    /// </summary>
    private sealed record Outcome(bool HasRecorder, bool HasClip, int ClipFrames, (int, int) ClipSize, ImageData? Still, ImageData? FirstFrame, double SecondsToClip);

    /// <summary>
    /// Plays level 1 of the touching level in a window: <paramref name="idle"/> frames of waiting, a tap that wins, then
    /// <paramref name="after"/> frames. Returns what the capture service holds.
    /// </summary>
    private static Outcome Play(Action<ScreenshotSharer> configure, int after, int idle = 20)
    {
        Outcome? outcome = null;
        WindowThread.Run(() =>
        {
            using var t = new TestRuntime();
            t.WriteResource(LevelFile.ResourcePath, Touching);
            GameHarness.CopyShippedSprites(t.ResourcesFolder);
            var input = new ScriptedInput();
            // The long idle tail matches the 1000-frame limit of the loop below, so the script
            // does not run out first.
            input.Idle(idle).Press(new Vector2(270, 100)).Release().Idle(1000);
            GameScenes.Register(t.Runtime);
            using var window = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = input }, out var problem)!;
            GameManager.levelLoaded = 1;
            t.Runtime.StartScene(GameScenes.GameScene);
            // The sharer exists only once the scene has started, so settings are changed here,
            // before the first step.
            configure(ScreenshotSharer.Instance!);
            var ended = -1.0;
            var elapsed = 0.0;
            // Fires inside window.Step, before elapsed is advanced, so the ending frame itself
            // counts as the first of the frames that follow.
            void OnEnded(bool win, bool first) => ended = elapsed;
            GameManager.GameEnded += OnEnded;
            try
            {
                var frames = 0;
                // Runs until the end plus the wanted wait; 36 frames, for example, are 0.6
                // seconds. The 1000-frame limit stops a level that is never won from hanging the
                // test.
                while (frames < 1000 && (ended < 0 || elapsed < ended + (after / 60.0)))
                {
                    window.Step(1f / 60f);
                    elapsed += 1 / 60.0;
                    frames++;
                }
            }
            finally
            {
                // GameEnded belongs to GameManager itself and outlives this run, so a handler left
                // on it would still be called by later tests.
                GameManager.GameEnded -= OnEnded;
            }

            var sharer = ScreenshotSharer.Instance!;
            var clip = sharer.RecordedClip;
            var camera = CameraView.Main!;
            // Taken while the window and runtime are still open, since both are disposed when this
            // block ends; the still picture is cloned for that reason.
            outcome = new Outcome(camera.GetComponent<ClipRecorder>() != null, clip != null, clip?.FrameCount ?? 0, clip == null ? default : (clip.Width, clip.Height),
                sharer.CapturedScreenshot?.Clone(), clip?.ReadFrames()?[0], ended);
        });

        return outcome!;
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void With_the_defaults_a_three_second_clip_480_wide_and_the_still_picture_are_there_half_a_second_after_the_end()
    {
        // 210 idle frames are 3.5 seconds, enough to fill a three-second clip before the tap, and
        // 36 frames are 0.6 seconds, just past the half second the clip needs.
        var o = Play(_ => { }, after: 36, idle: 210);

        Assert.True(o.HasRecorder);
        Assert.Equal(45, o.ClipFrames);
        // The clip keeps the window's shape: 480 * 960 / 540 is 853.3, cut to 853.
        Assert.Equal((480, 853), o.ClipSize);
        Assert.NotNull(o.Still);
        Assert.Equal((540, 960), (o.Still.Width, o.Still.Height));
        // Each pixel takes four bytes with alpha last, so this demands a fully opaque picture.
        Assert.All(Enumerable.Range(0, 540 * 960), i => Assert.Equal(255, o.Still.Pixels[(i * 4) + 3]));

        // The picture is the world: the paper background where the level number is drawn over it, no UI.
        static bool Paper(Color c) => c.R > 0.93f && c.G > 0.9f && c.B > 0.85f && c.R - c.B < 0.1f;
        Assert.True(Paper(o.Still.GetPixel(60, 50)), o.Still.GetPixelHex(60, 50));
        Assert.NotNull(o.FirstFrame);
        // The same spot as in the still picture, scaled by 480 / 540: 60 becomes 53 and 50 becomes
        // 44.
        Assert.True(Paper(o.FirstFrame.GetPixel(53, 44)), o.FirstFrame.GetPixelHex(53, 44));
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void The_clip_is_only_there_once_half_a_second_has_passed_after_the_end()
    {
        // 24 frames are 0.4 seconds, just short of the half second, so the recorder is there but
        // the clip is not.
        var o = Play(_ => { }, after: 24);

        Assert.True(o.HasRecorder);
        Assert.False(o.HasClip);
    }

    /// <summary>
    /// With PNG no recorder is even added to the camera; with GIF the still picture is left out.
    /// </summary>
    [Theory]
    [Trait("Needs", "Display")]
    [InlineData(SharedImageType.PNG, false, false, true)]
    [InlineData(SharedImageType.GIF, true, true, false)]
    public void The_format_chooses_the_souvenirs(SharedImageType format, bool recorder, bool clip, bool still)
    {
        var o = Play(s => s.sharedImageFormat = format, after: 40);

        Assert.Equal((recorder, clip, still), (o.HasRecorder, o.HasClip, o.Still != null));
    }

    /// <summary>
    /// Either switch is enough by itself, so each case sets just one of them.
    /// </summary>
    [Theory]
    [Trait("Needs", "Display")]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Switched_off_nothing_is_recorded_or_captured(bool disableSharing, bool premiumOff)
    {
        var o = Play(s =>
        {
            s.disableSharing = disableSharing;
            PremiumFeaturesManager.Instance!.enablePremiumFeatures = !premiumOff;
        }, after: 40);

        Assert.Equal((false, false, false), (o.HasRecorder, o.HasClip, o.Still != null));
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void After_a_win_the_share_panel_plays_the_clip_and_sharing_writes_a_looping_gif_and_a_png_to_the_pictures_folder()
    {
        WindowThread.Run(() =>
        {
            using var t = new TestRuntime();
            var pictures = Path.Combine(t.Folder, "Pictures");
            // Sends the pictures folder into the test's own directory and reports every other
            // variable as unset, so that nothing depends on the machine's environment.
            t.Runtime.App.EnvironmentReader = name => name == DesktopShell.PicturesVariable ? pictures : null;
            t.WriteResource(LevelFile.ResourcePath, Touching);
            GameHarness.CopyShippedSprites(t.ResourcesFolder);
            var input = new ScriptedInput();
            // The idle tail is longer than the 600, 120 and 600 frames that the waits below may
            // use together.
            input.Idle(210).Press(new Vector2(270, 100)).Release().Idle(5000);
            GameScenes.Register(t.Runtime);
            using var window = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = input }, out _)!;
            GameManager.levelLoaded = 1;
            t.Runtime.StartScene(GameScenes.GameScene);
            var screen = GameplayUIManager.Instance!;
            var share = screen.shareUIController!;
            // Steps the window until the condition holds or the frame budget is spent, then checks
            // the condition once more so that a timeout fails the test.
            void Run(Func<bool> done, int most)
            {
                for (var i = 0; i < most && !done(); i++)
                {
                    window.Step(1f / 60f);
                }

                Assert.True(done(), "the game did not get there in time");
            }

            Run(() => share.SceneObject.ActiveInHierarchy && share.clipPlayerComp?.Clip != null, 600);
            var player = share.clipPlayerComp!;
            Assert.Equal((45, 480, 853), (player.Clip!.FrameCount, player.Clip.Width, player.Clip.Height));
            // The panel plays the sharer's own clip, not a copy of it.
            Assert.Same(ScreenshotSharer.Instance!.RecordedClip, player.Clip);
            // Getting past frame 10 shows that the clip is really advancing and not just loaded.
            Run(() => player.CurrentFrame > 10, 120);

            share.Share();
            // The GIF takes a number of frames to make, so the test keeps stepping until the file
            // appears.
            Run(() => Directory.Exists(Path.Combine(pictures, "Bramble")) && Directory.GetFiles(Path.Combine(pictures, "Bramble"), "*.gif").Length == 1, 600);
            // The panel starts on GIF, so one switch selects PNG. The PNG is read without another
            // step, so it has to be written during the Share call.
            share.SwitchFormat();
            share.Share();
            var folder = Path.Combine(pictures, "Bramble");
            var gif = GifProbe.Read(File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "animated_screenshot-*.gif"))));
            var png = ImageData.DecodePng(File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "screenshot-*.png"))))!;

            // A repeat count of 0 means that a GIF loops without end.
            Assert.Equal((480, 853, 45, 0), (gif.Width, gif.Height, gif.Frames.Count, gif.RepeatCount));
            // GIF delays are whole hundredths of a second, so 300 is three seconds. Spread over 45
            // frames that is 6.67 each, so the delays cannot all be equal, and only their sum is
            // checked.
            Assert.Equal(300, gif.Delays.Sum());
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.Equal(ImageFormat.PNG, share.ImageType);
        });
    }
}
