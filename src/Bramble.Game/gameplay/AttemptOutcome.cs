using System.Collections;
using System.Globalization;
using Bramble.Engine;
using Corvid;

/// <summary>
/// Ends an attempt for the game controller: a win freezes the balls and strokes, records progress, takes the result
/// picture and pays the coins; a loss takes the picture of the failed attempt. Both play their sound and raise the
/// controller's end event in play mode.
/// </summary>
internal sealed class AttemptOutcome(GameManager game)
{
    /// <summary>Coins paid for a solved level.</summary>
    public const int WinReward = 10;

    public void Win()
    {
        game.win = true;
        StopAllPhysics();
        PlaySound(s => s.win);
        if (game.mode != Mode.GameplayMode)
        {
            return;
        }

        if (game.IsPlayerLevel)
        {
            // A player level is kept by its content hash and pays no coins: anyone can make a level to win.
            var solvedNow = new PlayerLevelStore(game.Runtime).MarkSolved(GameManager.playerLevel!.Hash);
            game.Runtime.Settings.SaveDurablyAtFrameEnd();
            game.StartSequence(CRTakeScreenshot());
            GameManager.RaiseGameEnded(true, solvedNow);
            return;
        }

        var level = GameManager.levelLoaded;
        var firstWin = !LevelManager.IsLevelSolved(level);
        if (firstWin)
        {
            LevelManager.MarkLevelAsSolved(level);
        }

        RateInk(level);

        // The end panel tells the player the level is solved: that must survive the game being killed right after.
        game.Runtime.Settings.SaveDurablyAtFrameEnd();

        game.StartSequence(CRTakeScreenshot());
        game.StartSequence(CRRewardCoins(WinReward));
        GameManager.RaiseGameEnded(true, firstWin);
    }

    // Stars for the ink of the win, kept as the level's best; they never change what the win pays.
    private void RateInk(int level)
    {
        game.inkUsed = StrokeInk.Of(game.listLine);
        var reference = ReferenceInk.Of(level);
        game.starsWon = reference == null ? 0 : StarRating.For(game.inkUsed, reference.Value);
        if (game.starsWon > 0)
        {
            LevelStars.Record(level, game.starsWon);
        }
    }

    public void GameOver()
    {
        game.gameOver = true;
        game.win = false;
        game.GameState = GameState.GameOver;
        PlaySound(s => s.gameOver);
        game.StartSequence(CRShakeView());
        if (game.mode != Mode.GameplayMode)
        {
            return;
        }

        game.StartSequence(CRTakeScreenshot());
        GameManager.RaiseGameEnded(false, false);
    }

    /// <summary>The loss shakes the view a little: at most <see cref="ShakeReach"/> units, fading out over <see cref="ShakeSeconds"/>.</summary>
    public const float ShakeReach = 0.08f;

    public const float ShakeSeconds = 0.2f;

    /// <summary>
    /// Shakes the main camera about where it stands and puts it back. It begins in the next frame, after the picture
    /// of the attempt was taken from the unshaken view.
    /// </summary>
    public IEnumerator CRShakeView()
    {
        yield return null;
        var camera = CameraView.Main;
        if (camera.IsEmpty())
        {
            yield break;
        }

        var home = camera.Transform.LocalPosition;
        var clock = game.Runtime.Clock;
        var start = clock.GameTime;
        var turn = 0.7f;
        while (!camera.IsEmpty() && clock.GameTime - start < ShakeSeconds)
        {
            var fade = 1f - ((clock.GameTime - start) / ShakeSeconds);
            turn += 2.4f;
            var direction = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(MathF.Cos(turn), MathF.Sin(turn * 1.3f), 0f));
            camera.Transform.LocalPosition = home + (direction * (ShakeReach * fade));
            yield return null;
        }

        if (!camera.IsEmpty())
        {
            camera.Transform.LocalPosition = home;
        }
    }

    /// <summary>Freezes both balls and every finished stroke.</summary>
    public void StopAllPhysics()
    {
        Freeze(game.pinkBallRigid);
        Freeze(game.blueBallRigid);
        foreach (var line in game.listLine)
        {
            Freeze(line.IsEmpty() ? null : line.GetComponent<PhysicsBody>());
        }
    }

    public static IEnumerator CRRewardCoins(int rewardValue) =>
        CountedRewards.CRRewardCoins(rewardValue, TextCounterLabel.For(GameplayUIManager.Instance?.coinsText));

    public IEnumerator CRTakeScreenshot()
    {
        var runtime = game.Runtime;
        var height = 2 * LevelManager.ssHeight;
        var screen = runtime.Input.ViewSize;
        var width = (int)screen.X * height / Math.Max(1, (int)screen.Y);
        yield return Wait.EndOfFrame;
        var image = CameraCapture.Capture(CameraView.Main, width, height, LevelManager.bitType);

        // The picture is complete now; it is written two frames later, as the camera returns to the screen.
        yield return null;
        yield return null;
        if (image == null)
        {
            Log.Warning("Result picture not written: the camera could not be rendered");
            yield break;
        }

        runtime.App.WriteAllBytesLater(PicturePath(game), image.EncodePng());
    }

    /// <summary>Where the picture of the attempt that just ended is kept: by level number, or by content hash for a player level.</summary>
    public static string PicturePath(GameManager game)
    {
        var app = game.Runtime.App;
        if (game.win && game.IsPlayerLevel)
        {
            return PlayerLevelPreview.SolvedPathOf(new PlayerLevelStore(game.Runtime), GameManager.playerLevel!.Hash);
        }

        var name = game.win ? GameManager.levelLoaded.ToString(CultureInfo.InvariantCulture) + ".png" : game.failedScreenshotName;
        return Path.Combine(app.PersistentDataPath, name);
    }

    private static void Freeze(PhysicsBody? body)
    {
        if (body.IsEmpty())
        {
            return;
        }

        body.IsKinematic = true;
        body.Simulated = false;
    }

    private static void PlaySound(Func<SoundManager, Sound> pick)
    {
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.PlaySound(pick(sound), true, 1f);
        }
    }
}
