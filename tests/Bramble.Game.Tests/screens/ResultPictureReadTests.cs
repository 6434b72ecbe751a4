using System.Buffers.Binary;
using Bramble.Engine;

public sealed class ResultPictureReadTests
{
    private const string Level = "{\"levelNumber\":1,\"pinkBallPosition\":{\"x\":-1,\"y\":0},\"blueBallPosition\":{\"x\":1,\"y\":0}}";

    /// <summary>A real small PNG whose header claims <paramref name="side"/> x <paramref name="side"/>.</summary>
    private static byte[] Claiming(int side)
    {
        var png = new ImageData(4, 4).EncodePng();
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        return png;
    }

    [Theory]
    [InlineData(16384, 146, 260)]
    [InlineData(0, 146, 260)]
    [InlineData(4, 4, 4)]
    public void TheEndPanelShowsAPictureTooLargeOrDamagedAsAPlaceholder(int claimedSide, int width, int height)
    {
        using var game = new GameHarness(1, Level);
        var bytes = claimedSide == 4 ? new ImageData(4, 4).EncodePng() : Claiming(claimedSide);
        File.WriteAllBytes(Path.Combine(game.Runtime.App.PersistentDataPath, "1.png"), bytes);
        var screen = game.Runtime.FindFirst<GameplayUIManager>()!;
        game.Game.win = true;
        using var log = Log.Capture();

        screen.DisplayScreenshot();

        var texture = screen.screenshotImg!.Sprite!.Texture;
        Assert.Equal((width, height), (texture.Image.Width, texture.Image.Height));
        Assert.Equal(claimedSide == 4 ? 0 : 1, log.TextsAt(LogLevel.Warning).Count(t => t.StartsWith("ImageData:", StringComparison.Ordinal)));
    }
}
