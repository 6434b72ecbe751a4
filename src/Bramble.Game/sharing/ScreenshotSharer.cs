using System.Collections;
using Bramble.Engine;

/// <summary>
/// Keeps two souvenirs of every level end, won or lost: a still picture of the final scene and a clip of the
/// last seconds of play, driven by the game controller's events. The clip comes from the recorder on the main
/// camera, recording from the level's start until half a second after its end. One per run, surviving scene
/// loads; a later copy destroys its object at the end of the frame.
/// </summary>
public sealed class ScreenshotSharer : Behaviour
{
    public const string DefaultShareMessage = "太棒了！ 我刚刚在[AppName]中过了一关！ 你也来试试吧！[#AppName]";

    private static ScreenshotSharer? _instance;

    public bool disableSharing;
    public SharedImageType sharedImageFormat = SharedImageType.Both;
    public string shareMessage = DefaultShareMessage;
    public string gifFilename = "animated_screenshot";
    public string pngFilename = "screenshot";
    public bool gifAutoHeight = true;
    public int gifWidth = 480;
    public int gifHeight = 640;
    public int gifFps = 15;
    public float gifLength = 3.0f;
    public int gifLoop;
    public int gifQuality = 80;
    public ThreadPriority gifThreadPriority = ThreadPriority.BelowNormal;
    public string giphyUsername = string.Empty;

    /// <summary>The upload key: given by the scene from the environment, never built in and never logged.</summary>
    public string giphyApiKey = string.Empty;

    public string giphyUploadTags = "bramble,mobile,game";

    /// <summary>The clip recorder on the main camera's object, once one was looked up or added.</summary>
    [NotCopied]
    public ClipRecorder? recorder;

    /// <summary>The live holder, or null.</summary>
    public static ScreenshotSharer? Instance => AppHolders.Live(_instance);

    /// <summary>The last still picture (opaque RGB in RGBA bytes), made on the first capture and reused afterwards.</summary>
    [NotCopied]
    public ImageData? CapturedScreenshot { get; private set; }

    /// <summary>The last recorded clip; it owns its frames until disposed (the reference stays until replaced).</summary>
    [NotCopied]
    public AnimatedClip? RecordedClip { get; private set; }

    private static bool CaptureOn => PremiumFeaturesManager.Instance is not { enablePremiumFeatures: false };

    /// <summary>Whole seconds of clip for a length in seconds: the nearest whole number, a half going to the even one.</summary>
    public static int WholeSeconds(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    public void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        if (Instance != this || newState != GameState.Playing || !CaptureOn || disableSharing || sharedImageFormat == SharedImageType.PNG)
        {
            return;
        }

        RecordedClip?.Dispose();
        var camera = CameraView.Main;
        if (camera.IsEmpty())
        {
            Log.Warning("ScreenshotSharer: no main camera to record");
            return;
        }

        if (recorder.IsEmpty() || recorder.SceneObject != camera.SceneObject)
        {
            recorder = camera.GetComponent<ClipRecorder>();
            if (recorder.IsEmpty())
            {
                recorder = camera.SceneObject.AddComponent<ClipRecorder>();
                recorder.Setup(gifAutoHeight, gifWidth, gifHeight, gifFps, WholeSeconds(gifLength));
            }
        }

        recorder.Record();
    }

    public void GameEnd(bool isWin, bool firstWin)
    {
        if (Instance != this || !CaptureOn || disableSharing)
        {
            return;
        }

        if (sharedImageFormat is SharedImageType.GIF or SharedImageType.Both)
        {
            StartSequence(CRStopRecording(0.5f));
        }

        if (sharedImageFormat is SharedImageType.PNG or SharedImageType.Both)
        {
            StartSequence(CRCaptureScreenshot());
        }
    }

    public IEnumerator CRStopRecording(float delay)
    {
        yield return Wait.Seconds(delay);
        if (!recorder.IsEmpty())
        {
            RecordedClip = recorder.Stop();
        }
    }

    public IEnumerator CRCaptureScreenshot()
    {
        yield return Wait.EndOfFrame;
        var camera = CameraView.Main;
        var width = Math.Max(1, (int)Runtime.Input.ViewSize.X);
        var height = Math.Max(1, (int)Runtime.Input.ViewSize.Y);
        var picture = CameraCapture.Capture(camera, width, height);
        if (picture == null)
        {
            yield break;
        }

        // An RGB picture: every pixel opaque.
        var pixels = picture.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        if (CapturedScreenshot != null && CapturedScreenshot.Width == picture.Width && CapturedScreenshot.Height == picture.Height)
        {
            pixels.CopyTo(CapturedScreenshot.Pixels, 0);
        }
        else
        {
            CapturedScreenshot = picture;
        }
    }

    protected override void OnWake() => AppHolders.ClaimAtEndOfFrame(ref _instance, this);

    protected override void OnEnabled()
    {
        GameManager.GameStateChanged += GameManager_GameStateChanged;
        GameManager.GameEnded += GameEnd;
    }

    protected override void OnDisabled()
    {
        GameManager.GameStateChanged -= GameManager_GameStateChanged;
        GameManager.GameEnded -= GameEnd;
    }

    protected override void OnDestroyed()
    {
        GameManager.GameStateChanged -= GameManager_GameStateChanged;
        GameManager.GameEnded -= GameEnd;
        RecordedClip?.Dispose();
        RecordedClip = null;
        AppHolders.Release(ref _instance, this);
    }
}
