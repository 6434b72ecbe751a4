using System.Runtime.InteropServices;

namespace Bramble.Engine;

/// <summary>
/// OpenGL's framebuffer blit (glBlitFramebuffer), taken from the function pointer raylib's GL loader keeps once a
/// window is open; the bindings of the library offer no usable call for it. Null when it cannot be found.
/// </summary>
internal static unsafe class GlBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private static int _generation = -1;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _function;

    /// <summary>glBlitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter), or null.</summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Function
    {
        get
        {
            if (_generation != GraphicsDevice.Generation)
            {
                _generation = GraphicsDevice.Generation;
                _function = Find();
            }

            return _function;
        }
    }

    /// <summary>Whether <see cref="Copy"/> can work (a window is open and its GL has the blit).</summary>
    public static bool IsAvailable => Function != null;

    /// <summary>
    /// Copies the colour of a rectangle of one framebuffer (0: the window) into a rectangle of another, scaled to the
    /// nearest pixel, in GL's pixel coordinates (origin bottom-left); then draws into the current target again.
    /// False, and nothing done, when the blit is missing.
    /// </summary>
    public static bool Copy(uint from, (int X, int Y, int Width, int Height) source, uint to, (int X, int Y, int Width, int Height) target)
    {
        var blit = Function;
        if (blit == null)
        {
            return false;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        blit(source.X, source.Y, source.X + source.Width, source.Y + source.Height,
            target.X, target.Y, target.X + target.Width, target.Y + target.Height, ColorBufferBit, Nearest);
        Raylib_cs.Rlgl.EnableFramebuffer(GraphicsDevice.CurrentTarget?.Native.Id ?? 0);
        return true;
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Find()
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out var slot) || slot == IntPtr.Zero)
            {
                return null;
            }

            return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)*(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
