using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bramble.Engine;

/// <summary>
/// Where the window was when the game last closed: its size and position while windowed, and whether it was
/// fullscreen. Kept as a small JSON file in the data folder; a file that is missing, broken or out of bounds gives
/// the default window, and a position no longer on any screen gives the default position.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    /// <summary>The largest window side taken from the file (a larger one is broken, not a window).</summary>
    public const int MaxSide = 16384;

    /// <summary>How much of the window's top edge (where a title bar is) must lie on a screen for the position to be kept.</summary>
    public const int GripWidth = 64;

    public const int GripHeight = 32;

    /// <summary>The placement in the file at <paramref name="path"/>; null (and a warning for a broken file) when it gives none.</summary>
    public static WindowPlacement? Read(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"WindowPlacement: {path} cannot be read ({e.Message}); the window opens at its default size");
            return null;
        }

        var placement = Parse(text);
        if (placement == null)
        {
            Log.Warning($"WindowPlacement: {path} does not hold a window placement; the window opens at its default size");
        }

        return placement;
    }

    /// <summary>The placement in <paramref name="json"/>, or null when it is not one (sizes 1 to <see cref="MaxSide"/>, positions within ±<see cref="MaxSide"/> × 4).</summary>
    public static WindowPlacement? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !Int(root, "width", 1, MaxSide, out var width) || !Int(root, "height", 1, MaxSide, out var height)
                || !Int(root, "x", -MaxSide * 4, MaxSide * 4, out var x) || !Int(root, "y", -MaxSide * 4, MaxSide * 4, out var y)
                || !root.TryGetProperty("fullscreen", out var fullscreen) || fullscreen.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return null;
            }

            return new WindowPlacement(width, height, x, y, fullscreen.GetBoolean());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The placement as the file holds it.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"width\":{Width},\"height\":{Height},\"x\":{X},\"y\":{Y},\"fullscreen\":{(Fullscreen ? "true" : "false")}}}");

    /// <summary>Writes the placement to <paramref name="path"/> (atomically); a failure is a warning, nothing more.</summary>
    public void Write(string path)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"WindowPlacement: {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>
    /// The placement made to fit today's screens (rectangles in desktop pixels): no smaller than the minimum size, no
    /// larger than the largest screen; <see cref="OnScreen"/> tells whether its position can be kept.
    /// </summary>
    public WindowPlacement Fit(IReadOnlyList<ScreenArea> screens, int minWidth, int minHeight)
    {
        var maxWidth = screens.Count > 0 ? screens.Max(s => s.Width) : MaxSide;
        var maxHeight = screens.Count > 0 ? screens.Max(s => s.Height) : MaxSide;
        return this with
        {
            Width = Math.Clamp(Width, Math.Min(minWidth, maxWidth), Math.Max(minWidth, maxWidth)),
            Height = Math.Clamp(Height, Math.Min(minHeight, maxHeight), Math.Max(minHeight, maxHeight)),
        };
    }

    /// <summary>Whether enough of the window's top edge lies on one of the screens to grab and move it.</summary>
    public bool OnScreen(IReadOnlyList<ScreenArea> screens)
    {
        var gripWidth = Math.Min(GripWidth, Width);
        var gripHeight = Math.Min(GripHeight, Height);
        foreach (var s in screens)
        {
            var overlapX = Math.Min(X + Width, s.X + s.Width) - Math.Max(X, s.X);
            var overlapY = Math.Min(Y + gripHeight, s.Y + s.Height) - Math.Max(Y, s.Y);
            if (overlapX >= gripWidth && overlapY >= gripHeight)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Int(JsonElement root, string name, int min, int max, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt32(out value) && value >= min && value <= max;
    }
}
