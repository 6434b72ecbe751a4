using Bramble.Engine;

/// <summary>
/// Result pictures from the data folder are kept at the size they are shown: a level button or the end panel never
/// holds a picture of thousands of pixels, and a picture already decoded is not decoded again.
/// </summary>
public sealed class ResultPictureSizeTests
{
    private const string Level = "{\"levelNumber\":1,\"pinkBallPosition\":{\"x\":-1,\"y\":0},\"blueBallPosition\":{\"x\":1,\"y\":0}}";

    private static byte[] Png(int width, int height, string colour)
    {
        var image = new ImageData(width, height);
        image.Fill(Color.FromHex(colour));
        return image.EncodePng();
    }

    private static LevelPicture Picture(FirstSceneHarness game, int level) =>
        game.Scroller.Buttons.Single(b => b.Name == $"Level{level}").SceneObject.FindChild("Mask/Image")!.GetComponent<LevelPicture>()!;

    [Theory]
    // picture, most allowed, decoded
    [InlineData(4096, 4096, 146, 260, 146, 146)]
    [InlineData(400, 100, 1000, 50, 200, 50)]
    [InlineData(100, 400, 60, 1000, 60, 240)]
    [InlineData(10, 10, 100, 100, 10, 10)]
    [InlineData(300, 200, 300, 200, 300, 200)]
    public void A_picture_larger_than_allowed_is_decoded_scaled_down_with_its_aspect_and_colour(int width, int height, int maxWidth, int maxHeight, int wantWidth, int wantHeight)
    {
        var image = ImageData.DecodePng(Png(width, height, "#C89B6D"), maxWidth, maxHeight)!;

        Assert.Equal((wantWidth, wantHeight), (image.Width, image.Height));
        Assert.Equal("#C89B6DFF", image.GetPixelHex(image.Width / 2, image.Height / 2));
    }

    [Fact]
    public void A_huge_result_picture_on_a_level_button_is_kept_at_the_buttons_size_and_decoded_once()
    {
        using var game = new FirstSceneHarness(6, "1", t =>
        {
            Directory.CreateDirectory(t.Runtime.App.PersistentDataPath);
            File.WriteAllBytes(Path.Combine(t.Runtime.App.PersistentDataPath, "1.png"), Png(4096, 4096, "#C89B6D"));
        });
        var picture = Picture(game, 1);
        var frame = picture.SceneObject.Parent!.GetComponent<UiRect>()!;
        var canvas = picture.SceneObject.GetComponentInParent<UiCanvas>()!.Scale;
        var first = picture.GetComponent<UiImage>()!.Sprite!;

        game.Runtime.LoadScene(GameScenes.FirstScene);
        game.Frames(3);
        var again = Picture(game, 1).GetComponent<UiImage>()!.Sprite!;
        File.WriteAllBytes(Path.Combine(game.Runtime.App.PersistentDataPath, "1.png"), Png(4096, 4096, "#4EA8FF"));
        game.Runtime.LoadScene(GameScenes.FirstScene);
        game.Frames(3);
        var won = Picture(game, 1).GetComponent<UiImage>()!.Sprite!;

        var side = first.Texture.Height;
        Assert.Equal(side, first.Texture.Width);
        Assert.InRange(side, frame.Height * canvas, Math.Max(2 * LevelManager.ssHeight, (frame.Height * canvas * 1.5f) + 32));
        Assert.Equal(frame.Height, side * picture.Transform.LocalScale.Y, 0.01f);
        Assert.Same(first, again);
        Assert.NotSame(first, won);
        Assert.Equal("#4EA8FFFF", won.Texture.Image.GetPixelHex(side / 2, side / 2));
    }

    [Fact]
    public void A_huge_result_picture_in_the_end_panel_is_decoded_no_larger_than_its_frame()
    {
        using var game = new GameHarness(1, Level);
        File.WriteAllBytes(Path.Combine(game.Runtime.App.PersistentDataPath, "1.png"), Png(4096, 4096, "#C89B6D"));
        var screen = game.Runtime.FindFirst<GameplayUIManager>()!;
        game.Game.win = true;

        screen.DisplayScreenshot();

        var image = screen.screenshotImg!;
        var room = image.SceneObject.Parent!.GetComponent<UiRect>()!.Size * image.SceneObject.GetComponentInParent<UiCanvas>()!.Scale;
        var texture = image.Sprite!.Texture;
        Assert.True(texture.Width <= Math.Ceiling(room.X) && texture.Height <= Math.Ceiling(room.Y), $"{texture.Width} x {texture.Height} in {room}");
        Assert.Equal(texture.Width, texture.Height);
        Assert.Equal("#C89B6DFF", texture.Image.GetPixelHex(texture.Width / 2, texture.Height / 2));
    }
}
