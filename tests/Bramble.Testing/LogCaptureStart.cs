namespace Bramble.Engine;

/// <summary>Lets tests write <c>Log.Capture()</c> for a <see cref="LogCapture"/>.</summary>
public static class LogCaptureStart
{
    extension(Log)
    {
        /// <summary>Starts capturing every line until the capture is disposed.</summary>
        public static LogCapture Capture() => new();
    }
}
