using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Input;

public sealed class RaylibInputSourceTests
{
    private static readonly ViewLayout Landscape = ViewLayout.Fit(1280, 720);

    private static string Run(RaylibInputSource source, params RawPointerInput[] frames) =>
        string.Join(" ", frames.Select(f => source.Build(f, Landscape)).Select(s => $"{(s.PointerPressed ? "P" : "-")}{(s.PointerHeld ? "H" : "-")}{(s.PointerReleased ? "R" : "-")}"));

    private static RawPointerInput Idle => new();

    private static RawPointerInput Down => new() { LeftDown = true };

    [Fact]
    public void A_press_held_over_frames_then_released_comes_through_as_it_happened()
    {
        var source = new RaylibInputSource(() => Landscape);

        var frames = Run(source, Idle, Down with { LeftPressed = true }, Down, Down, Idle with { LeftReleased = true }, Idle);

        Assert.Equal("--- PH- -H- -H- --R ---", frames);
    }

    [Fact]
    public void A_click_inside_one_frame_becomes_a_press_and_a_release_on_two_frames()
    {
        var source = new RaylibInputSource(() => Landscape);

        var frames = Run(source, Idle with { LeftPressed = true, LeftReleased = true }, Idle, Idle);

        Assert.Equal("PH- --R ---", frames);
    }

    [Fact]
    public void A_release_the_window_never_reported_still_ends_the_touch()
    {
        var source = new RaylibInputSource(() => Landscape);

        var frames = Run(source, Down with { LeftPressed = true }, Down, Idle, Idle);

        Assert.Equal("PH- -H- --R ---", frames);
    }

    [Theory]
    [InlineData(437, 0, 0, 0, true)]        // top-left corner of the view
    [InlineData(841, 719, 404, 719, true)]  // bottom-right pixel of the view
    [InlineData(100, 300, -337, 300, false)] // on the left bar
    public void The_position_is_in_game_view_pixels_and_present_only_on_the_view(float wx, float wy, float vx, float vy, bool present)
    {
        var source = new RaylibInputSource(() => Landscape);

        var state = source.Build(new RawPointerInput { Mouse = new Vector2(wx, wy) }, Landscape);

        Assert.Equal(new Vector2(vx, vy), state.PointerPosition);
        Assert.Equal(present, state.PointerPresent);
        Assert.Equal(new Vector2(405, 720), state.ViewSize);
    }

    [Theory]
    [InlineData("ABC-123", "ABC-123")]
    [InlineData("  code\r\n", "  code")]
    [InlineData("two\nlines\there", "two lines here")]
    [InlineData("bell\u0007gone", "bellgone")]
    [InlineData("兑换码", "兑换码")]
    public void Pasted_text_loses_line_breaks_and_control_characters(string pasted, string expected)
    {
        var source = new RaylibInputSource(() => Landscape);

        var state = source.Build(new RawPointerInput { Typed = "x", Pasted = pasted }, Landscape);

        Assert.Equal("x" + expected, state.Text);
    }

    [Fact]
    public void A_huge_paste_is_cut_to_the_limit()
    {
        Assert.Equal(RaylibInputSource.MaxPaste, RaylibInputSource.CleanPaste(new string('a', 5000)).Length);
    }

    public static TheoryData<string[], string[]> Drops => new()
    {
        { [], [] },
        { ["/home/a/level.bramble-level"], ["/home/a/level.bramble-level"] },
        { ["/a/one", "", "  ", "/a/two"], ["/a/one", "/a/two"] },
        { ["/x/" + new string('p', 4100)], [] },
        { [.. Enumerable.Range(0, 40).Select(i => "/d/" + i)], [.. Enumerable.Range(0, InputState.MaxDroppedFiles).Select(i => "/d/" + i)] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Files_dropped_on_the_window_come_through_for_one_frame_only_and_bounded(string[] dropped, string[] reported)
    {
        var source = new RaylibInputSource(() => Landscape);

        var frame = source.Build(new RawPointerInput { Dropped = dropped }, Landscape);
        var next = source.Build(Idle, Landscape);

        Assert.Equal(reported, frame.DroppedFiles);
        Assert.Empty(next.DroppedFiles);
    }
}
