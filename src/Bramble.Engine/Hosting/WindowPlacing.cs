using Raylib_cs;

namespace Bramble.Engine;

/// <summary>The window on the desktop's screens: putting it where it was kept, and noting where it stands now.</summary>
internal static class WindowPlacing
{
    /// <summary>Every screen's rectangle on the desktop.</summary>
    public static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return screens;
    }

    /// <summary>Puts the window where it was kept: the size fitted to today's screens, the position only when still on one.</summary>
    public static void Restore(WindowPlacement saved, int minWidth, int minHeight)
    {
        var screens = Screens();
        var fitted = saved.Fit(screens, minWidth, minHeight);
        if (Raylib.GetScreenWidth() != fitted.Width || Raylib.GetScreenHeight() != fitted.Height)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        if (fitted.OnScreen(screens))
        {
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
        }
        else
        {
            Log.Info($"WindowPlacement: the kept position {fitted.X}, {fitted.Y} is on no screen; the window opens at its default place");
            if (screens.Count > 0)
            {
                var first = screens[0];
                Raylib.SetWindowPosition(first.X + Math.Max(0, (first.Width - fitted.Width) / 2), first.Y + Math.Max(0, (first.Height - fitted.Height) / 2));
            }
        }

        if (fitted.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// The windowed size and position now and whether it is fullscreen; while fullscreen or minimised the windowed
    /// size and position of <paramref name="last"/> are kept.
    /// </summary>
    public static WindowPlacement? Track(WindowPlacement? last)
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen || Raylib.IsWindowMinimized())
        {
            return last == null ? null : last with { Fullscreen = fullscreen };
        }

        var at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, Fullscreen: false);
    }
}
