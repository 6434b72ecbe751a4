using System.Diagnostics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Work the GL driver does the first time a kind of drawing is asked for, done once as the window opens instead
/// of inside a frame: under a software renderer the first scaled framebuffer copy out of a picture the size of the
/// window (the clip recorder's copy of the game view) prepares the driver's copy program, 35-60 ms; a copy out of
/// a small picture does not stand in for it; nor for the copy of the game view into the window. Runs on the window's
/// thread; its two targets are freed at once.
/// </summary>
internal static class DriverWarmup
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    /// <summary>How long the last warm-up took, in milliseconds.</summary>
    public static double LastMs { get; private set; }

    public static unsafe void Run(int width, int height)
    {
        var start = Stopwatch.GetTimestamp();
        var source = new RenderTarget(Math.Max(1, width), Math.Max(1, height));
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

                // The game view's copy into the window, one to one into the window's own pixel format, needs a program
                // of its own (about 30 ms the first time); the first frame draws over what it leaves.
                GlBlit.Copy(source.Native.Id, (0, 0, source.Width, source.Height), 0, (0, 0, source.Width, source.Height));
                Raylib.UnloadImage(Raylib.LoadImageFromScreen());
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
