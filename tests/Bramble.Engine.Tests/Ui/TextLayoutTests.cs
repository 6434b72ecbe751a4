using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class TextLayoutTests
{
    // Every character is 10 wide.
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("短文本", 100, new[] { "短文本" })]
    [InlineData("太棒了我刚刚过了一关", 40, new[] { "太棒了我", "刚刚过了", "一关" })]
    [InlineData("hello big world", 100, new[] { "hello big", "world" })]
    [InlineData("hello big world", 50, new[] { "hello", "big", "world" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("一二三，四", 30, new[] { "一二三，", "四" })]
    [InlineData("第一行\n第二行", 100, new[] { "第一行", "第二行" })]
    [InlineData("在My Puzzle中", 60, new[] { "在My", "Puzzle", "中" })]
    [InlineData("", 50, new[] { "" })]
    public void LinesBreakWhereTheyMay(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, Measure));
    }
}
