using System.Diagnostics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Work the GL driver does the first time a kind of drawing is asked for, done ahead instead of inside a frame that
/// must be on time. As the window opens: the copy of the game view into the window, one to one into the window's own
/// pixel format, which needs a program of its own (about 30 ms the first time). After the first frame is shown (a
/// level's clip recorder needs it only later): under a software renderer the first scaled framebuffer copy out of a
/// picture the size of the window prepares the driver's copy program, 35-60 ms; a copy out of a small picture does
/// not stand in for it. Runs on the window's thread; its targets are freed at once.
/// </summary>
internal static class DriverWarmup
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private static int _scaledGeneration = -1;

    /// <summary>How long the last warm-up took, in milliseconds.</summary>
    public static double LastMs { get; private set; }

    /// <summary>The warm-up the first frame needs: the one-to-one copy into the window.</summary>
    public static unsafe void Run(int width, int height)
    {
        var start = Stopwatch.GetTimestamp();
        var source = new RenderTarget(Math.Max(1, width), Math.Max(1, height));
        try
        {
            if (GlBlit.Function != null && source.EnsureCreated())
            {
                Rlgl.DrawRenderBatchActive();

                // The first frame draws over what it leaves.
                GlBlit.Copy(source.Native.Id, (0, 0, source.Width, source.Height), 0, (0, 0, source.Width, source.Height));
                Raylib.UnloadImage(Raylib.LoadImageFromScreen());
            }
        }
        finally
        {
            source.Release();
        }

        LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The scaled copy out of a picture the window's size, once for each window, after its first frame.</summary>
    public static unsafe void RunScaledCopy()
    {
        if (_scaledGeneration == GraphicsDevice.Generation || !GraphicsDevice.CanDraw)
        {
            return;
        }

        _scaledGeneration = GraphicsDevice.Generation;
        var start = Stopwatch.GetTimestamp();
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var source = new RenderTarget(width, height);
        var copy = new RenderTarget(Math.Max(1, width * 3 / 8), Math.Max(1, height * 3 / 8));
        try
        {
            var blit = GlBlit.Function;
            if (blit != null && source.EnsureCreated() && copy.EnsureCreated())
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.BindFramebuffer(ReadFramebuffer, source.Native.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, copy.Native.Id);
                blit(0, 0, source.Width, source.Height, 0, 0, copy.Width, copy.Height, ColorBufferBit, Nearest);
                Rlgl.EnableFramebuffer(0);

                // Reading the copy back makes the driver finish it (and prepare what it needs) now.
                copy.ReadPixels();
            }
        }
        finally
        {
            source.Release();
            copy.Release();
        }

        LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
