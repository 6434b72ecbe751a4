using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

/// <summary>The rule that keeps a text in its box: wrap, then shrink down to the floor; report what still overflows.</summary>
public class TextFittingTests
{
    // Every character is half the pixel size wide at 40 px: 20 wide.
    private static float Measure(string s) => s.Length * 20f;

    public static TheoryData<string, float, float, bool, float, int, bool> Cases => new()
    {
        // text, box width, box height, wrap, expected pixel, expected lines, fits
        { "Play", 200, 60, false, 40, 1, true },
        { "Continue", 120, 60, false, 29, 1, true },
        { "Continue please", 120, 60, false, 24, 1, false },
        { "Buy more hearts", 200, 120, true, 40, 2, true },
        { "Buy more hearts now", 200, 60, true, 26, 2, true },
        { "Incomprehensibilities", 200, 120, true, 24, 2, false },
        { "一二三四五六七八九十", 100, 200, true, 40, 2, true },
        { "一二三四五六七八九十", 100, 60, true, 26, 2, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextsWrapThenShrinkToTheFloor(string text, float width, float height, bool wrap, float pixel, int lines, bool fits)
    {
        var fit = TextFitting.Fit(text, 40, 0.6f, new UiBox(0, 0, width, height), wrap, 1.25f, Measure);

        Assert.Equal(pixel, fit.Pixel);
        Assert.Equal(lines, fit.Lines.Count);
        Assert.Equal(fits, fit.Fits);
        Assert.True(fit.Pixel >= 24, "never below the floor");
    }

    [Fact]
    public void AWordCutMidWordIsReportedButALineBreakBetweenChineseCharactersIsNot()
    {
        TextLayout.Wrap("Incomprehensibilities", 100, Measure, out var latin);
        TextLayout.Wrap("一二三四五六七八九十", 100, Measure, out var chinese);
        TextLayout.Wrap("a few short words", 100, Measure, out var words);

        Assert.True(latin);
        Assert.False(chinese);
        Assert.False(words);
    }

    [Fact]
    public void ATextThatMayNotShrinkStaysAtItsSizeAndOverflows()
    {
        var fit = TextFitting.Fit("Continue", 40, 1f, new UiBox(0, 0, 120, 60), false, 1.25f, Measure);

        Assert.Equal(40, fit.Pixel);
        Assert.True(fit.TooWide);
        Assert.False(fit.Fits);
    }
}
