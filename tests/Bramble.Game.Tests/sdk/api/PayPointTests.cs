/*
 * Pins the exact text that PayPoint.ToJsonString writes, including key order, escaping and the
 * comma before the closing brace, and checks that JsonTree can still read it.
 */
using Bramble.Engine;
using Tessel.Api;

public sealed class PayPointTests
{
    [Fact]
    public void OrdinaryValuesGiveTheChannelsTextByteForByte()
    {
        var point = new PayPoint { code = "P1", name = "N", price = 600, desc = "D" };

        Assert.Equal("{\"code\":\"P1\",\"name\":\"N\",\"price\":600,\"desc\":\"D\",}", point.ToJsonString());
    }

    [Fact]
    public void ANewPayPointHasEmptyTextsAndPriceZero()
    {
        Assert.Equal("{\"code\":\"\",\"name\":\"\",\"price\":0,\"desc\":\"\",}", new PayPoint().ToJsonString());
    }

    /// <summary>
    /// The last row tries to close the string early and add a second price. Escaping its quotes
    /// keeps it one text, so the tree still has 4 entries and the price stays -150.
    /// </summary>
    [Theory]
    [InlineData("5个红心", "5个红心")]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData(@"C:\pay", @"C:\\pay")]
    [InlineData("two\nlines\ttab", "two\\nlines\\ttab")]
    [InlineData("bell\u0007", "bell\\u0007")]
    [InlineData("\",\"price\":1,\"x\":\"", "\\\",\\\"price\\\":1,\\\"x\\\":\\\"")]
    public void TextsAreEscapedAsJsonDoesAndReadBackUnchanged(string name, string written)
    {
        var json = new PayPoint { code = "P2", name = name, price = -150, desc = name }.ToJsonString();

        Assert.Equal($"{{\"code\":\"P2\",\"name\":\"{written}\",\"price\":-150,\"desc\":\"{written}\",}}", json);
        // The parser has to accept the comma before the closing brace.
        Assert.True(JsonTree.TryParse(json, out var tree));
        Assert.Equal((name, -150, name, 4), (tree["name"].AsString, tree["price"].AsInt, tree["desc"].AsString, tree.Count));
    }
}
