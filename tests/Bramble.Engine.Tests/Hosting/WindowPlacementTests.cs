using Bramble.Engine;

namespace Bramble.Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly ScreenArea[] OneScreen = [new(0, 0, 1920, 1080)];

    // A laptop screen with a second screen to its left, higher up (negative desktop coordinates).
    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1366, 768), new(-1920, -300, 1920, 1080)];

    [Theory]
    [InlineData("{\"width\":700,\"height\":900,\"x\":100,\"y\":50,\"fullscreen\":false}", 700, 900, 100, 50, false)]
    [InlineData("{\"fullscreen\":true,\"y\":-20,\"x\":-1800,\"height\":960,\"width\":540}", 540, 960, -1800, -20, true)]
    public void A_kept_placement_reads_back(string json, int width, int height, int x, int y, bool fullscreen)
    {
        var placement = WindowPlacement.Parse(json);
        Assert.Equal(new WindowPlacement(width, height, x, y, fullscreen), placement);
        Assert.Equal(placement, WindowPlacement.Parse(placement!.ToJson()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"width\":700,\"height\":900,\"x\":100,\"y\":50}")]
    [InlineData("{\"width\":700,\"height\":900,\"x\":100,\"fullscreen\":false}")]
    [InlineData("{\"width\":0,\"height\":900,\"x\":100,\"y\":50,\"fullscreen\":false}")]
    [InlineData("{\"width\":-700,\"height\":900,\"x\":100,\"y\":50,\"fullscreen\":false}")]
    [InlineData("{\"width\":700,\"height\":99999,\"x\":100,\"y\":50,\"fullscreen\":false}")]
    [InlineData("{\"width\":700.5,\"height\":900,\"x\":100,\"y\":50,\"fullscreen\":false}")]
    [InlineData("{\"width\":\"700\",\"height\":900,\"x\":100,\"y\":50,\"fullscreen\":false}")]
    [InlineData("{\"width\":700,\"height\":900,\"x\":1e12,\"y\":50,\"fullscreen\":false}")]
    [InlineData("{\"width\":700,\"height\":900,\"x\":100,\"y\":50,\"fullscreen\":1}")]
    [InlineData("{\"width\":700,\"height\":900,\"x\":100,\"y\":50,\"fullscreen\":false")]
    public void A_broken_placement_gives_none(string json) => Assert.Null(WindowPlacement.Parse(json));

    [Fact]
    public void A_missing_file_gives_none_quietly_and_a_broken_one_with_a_warning()
    {
        using var folder = new ScratchFolder("placement");
        using var capture = new LogCapture();
        var path = Path.Combine(folder.Path, "window.json");
        Assert.Null(WindowPlacement.Read(path));
        Assert.Empty(capture.Texts);

        File.WriteAllText(path, "{\"width\":");
        Assert.Null(WindowPlacement.Read(path));
        Assert.Equal([$"WindowPlacement: {path} does not hold a window placement; the window opens at its default size"], capture.TextsAt(LogLevel.Warning));

        new WindowPlacement(600, 800, 5, 6, true).Write(path);
        Assert.Equal(new WindowPlacement(600, 800, 5, 6, true), WindowPlacement.Read(path));
    }

    public static TheoryData<int, int, int, int, bool> Positions => new()
    {
        // x, y, width, height → whether the position is kept on the two screens.
        { 100, 50, 540, 960, true },
        { 0, 0, 540, 960, true },
        { 1366 - 64, 10, 540, 960, true },
        { 1366 - 63, 10, 540, 960, false },
        { -1700, -250, 540, 960, true },
        { -1700, -310, 540, 960, false },
        { 100, 768 - 32, 540, 960, true },
        { 100, 768 - 31, 540, 960, false },
        { 5000, 50, 540, 960, false },
        { 100, -5000, 540, 960, false },
        { -540 + 64, 100, 540, 960, true },
        { -2350, 0, 540, 960, true },
        { -2400, 0, 540, 960, false },
        { -2500, 0, 540, 960, false },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_position_is_kept_only_when_the_top_of_the_window_can_still_be_grabbed(int x, int y, int width, int height, bool kept) =>
        Assert.Equal(kept, new WindowPlacement(width, height, x, y, false).OnScreen(TwoScreens));

    [Fact]
    public void With_no_screen_known_no_position_is_kept() =>
        Assert.False(new WindowPlacement(540, 960, 0, 0, false).OnScreen([]));

    [Theory]
    [InlineData(700, 900, 700, 900)]
    [InlineData(40, 50, 90, 160)]
    [InlineData(4000, 3000, 1920, 1080)]
    [InlineData(5000, 500, 1920, 500)]
    public void A_kept_size_fits_today_s_largest_screen_and_the_smallest_window(int width, int height, int fittedWidth, int fittedHeight)
    {
        var fitted = new WindowPlacement(width, height, 10, 20, true).Fit(OneScreen, 90, 160);
        Assert.Equal(new WindowPlacement(fittedWidth, fittedHeight, 10, 20, true), fitted);
    }
}
