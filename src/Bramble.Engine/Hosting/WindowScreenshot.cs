namespace Bramble.Engine;

/// <summary>The window's picture written as a PNG file (--screenshot): atomically, a failure logged, never thrown.</summary>
internal static class WindowScreenshot
{
    public static void Write(ImageData? image, string path, long frame)
    {
        try
        {
            if (image == null)
            {
                throw new IOException("nothing to read");
            }

            AtomicFile.WriteAllBytes(path, image.EncodePng());
            Log.Info($"WindowHost: screenshot of frame {frame} written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"WindowHost: the screenshot could not be written to {path}: {e.Message}");
        }
    }
}
