namespace Bramble.Engine;

/// <summary>The toast overlay of the current runtime.</summary>
public static class Toasts
{
    /// <summary>Shows a short message that fades out (after those already waiting).</summary>
    public static void Show(string text) => UiSystem.Of(Runtime.Current).Toasts.Show(text);
}
