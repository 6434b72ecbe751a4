/*
 * Checks what GraphicsDevice answers when a window cannot be opened, either for want of a usable
 * display or because one is already open. The first test changes environment variables of the
 * whole process, so it puts the old values back in a finally block, even when an assertion fails.
 */
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class DisplayCheckTests
{
    // Opening a window without a display would crash the process inside raylib, so the check comes first.
    [Theory]
    [InlineData(null, null, "no display: DISPLAY is not set")]
    [InlineData(null, "wayland-0", "only a Wayland display is set")]
    [InlineData(":4711", null, "no display: the X display ':4711' cannot be opened")]
    public void Without_a_usable_display_the_check_says_what_is_missing(string? display, string? wayland, string expectedStart)
    {
        // The display variables matter only on Linux; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var savedDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        var savedWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting a variable to null removes it, which is how the rows without a display are
            // made.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);

            var problem = GraphicsDevice.FindDisplayProblem();

            Assert.NotNull(problem);
            Assert.StartsWith(expectedStart, problem);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", savedDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedWayland);
        }
    }

    [Fact]
    public void A_second_window_is_refused_without_touching_the_first()
    {
        GraphicsThread.Run(() =>
        {
            // The graphics thread already has its window, so this attempt must fail with a reason
            // and leave the first able to draw.
            var opened = GraphicsDevice.TryOpen(100, 100, "second", resizable: false, vsync: false, out var problem);

            Assert.False(opened);
            Assert.Equal("a window is already open", problem);
            Assert.True(GraphicsDevice.CanDraw);
        });
    }
}
