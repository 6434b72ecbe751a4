namespace Bramble.Engine;

/// <summary>
/// Renders a camera into an off-screen picture of a given size and reads it back the right way up.
/// Headless there is nothing to render: the capture says so in the log and returns null.
/// </summary>
public static class CameraCapture
{
    /// <summary>Whether pictures can be rendered now: a window is open and this is its thread (false headless).</summary>
    public static bool CanRender => GraphicsDevice.CanDraw;

    /// <summary>The camera's picture at <paramref name="width"/> × <paramref name="height"/>, or null when it cannot render.</summary>
    public static ImageData? Capture(CameraView? camera, int width, int height, int depthBits = 0)
    {
        if (camera.IsEmpty())
        {
            Log.Warning("CameraCapture: no camera to capture");
            return null;
        }

        if (!GraphicsDevice.CanDraw)
        {
            Log.Warning($"CameraCapture: cannot render a {width} x {height} picture: no graphics device (headless)");
            return null;
        }

        var start = WorkCounters.Start();
        using var target = new RenderTarget(width, height, depthBits);
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            return camera.Render() ? target.ReadPixels() : null;
        }
        finally
        {
            camera.TargetTexture = previous;
            WorkCounters.CameraRendered(start);
        }
    }
}
