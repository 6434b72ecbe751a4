using System.Runtime.InteropServices;

namespace Bramble.Engine;

/// <summary>Asks the X server whether it takes connections, before raylib is let near it.</summary>
internal static partial class X11Display
{
    // The first connection that worked stays open: an X server with no client left resets itself (Xvfb does unless
    // told -noreset), and a window opened while it resets fails to get its display and takes the process down.
    private static IntPtr _kept;

    /// <summary>Null when an X display can be opened, else what is missing.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (start the game on a desktop, or under an X server such as xvfb-run)"
                : "only a Wayland display is set: the window needs X11 or XWayland (DISPLAY is not set)";
        }

        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return $"no display: the X display '{display}' cannot be opened";
            }

            if (_kept == IntPtr.Zero)
            {
                _kept = handle;
            }
            else
            {
                _ = XCloseDisplay(handle);
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: libX11 is not installed (tools/install-deps installs what the window needs)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
