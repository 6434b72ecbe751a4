namespace Bramble.Engine;

/// <summary>The toast overlay of the current runtime.</summary>
public static class Toasts
{
    /// <summary>Shows a short message that fades out (after those already waiting).</summary>
    public static void Show(string text) => UiSystem.Of(Runtime.Current).Toasts.Show(text);

    /// <summary>Shows a short message for <paramref name="seconds"/> before it fades out.</summary>
    public static void Show(string text, float seconds) => UiSystem.Of(Runtime.Current).Toasts.Show(text, seconds);
}
