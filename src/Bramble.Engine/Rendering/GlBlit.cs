using System.Runtime.InteropServices;

namespace Bramble.Engine;

/// <summary>
/// OpenGL's framebuffer blit (glBlitFramebuffer), taken from the function pointer raylib's GL loader keeps once a
/// window is open; the bindings of the library offer no usable call for it. Null when it cannot be found.
/// </summary>
internal static unsafe class GlBlit
{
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
