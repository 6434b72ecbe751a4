/*
 * Checks which picture a level button shows: the player's own from the persistent data folder, the
 * preview from the resources, or a plain coloured card. The pictures are written before the first
 * scene starts, because the buttons load them while the scene is built. Their sizes differ, so the
 * size of the loaded texture tells which file was used.
 */
using Bramble.Engine;

public sealed class LevelPictureTests
{
    // Level 1: preview present; level 2: solved, with its own picture; level 3: solved, own picture missing;
    // level 4: no preview; level 5: a preview that is not a PNG.
    private static FirstSceneHarness Game() => new(6, "2;3", t =>
    {
        t.Runtime.MakeCurrent();
        WritePicture(Path.Combine(t.ResourcesFolder, "Screenshots", "1.png"), 230, 130);
        WritePicture(Path.Combine(t.ResourcesFolder, "Screenshots", "2.png"), 230, 130);
        WritePicture(Path.Combine(t.ResourcesFolder, "Screenshots", "3.png"), 230, 130);
        // Only level 2 gets a picture of its own, and it is 260 high where the preview is 130.
        // Level 3 is solved too but has no such file, so it must fall back to its preview.
        WritePicture(Path.Combine(t.Runtime.App.PersistentDataPath, "2.png"), 230, 260);
        // The file exists but cannot be decoded, a different path from level 4, where there is no
        // file.
        t.WriteResource("Screenshots/5.png", "not a picture");
    });

    private static void WritePicture(string path, int width, int height)
    {
        var image = new ImageData(width, height);
        image.Fill(Color.FromHex("#C89B6D"));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, image.EncodePng());
    }

    /// <summary>
    /// Single throws when the button has not been made yet, so the level's page must be one the
    /// list has already come near.
    /// </summary>
    private static LevelPicture Picture(FirstSceneHarness game, int level) =>
        game.Scroller.Buttons.Single(b => b.Name == $"Level{level}").SceneObject.FindChild("Mask/Image")!.GetComponent<LevelPicture>()!;

    [Theory]
    // level, picture width, picture height, plain card
    [InlineData(1, 230, 130, false)]
    [InlineData(2, 230, 260, false)]
    [InlineData(3, 230, 130, false)]
    [InlineData(4, 0, 0, true)]
    [InlineData(5, 0, 0, true)]
    public void EachButtonShowsItsOwnPictureThePreviewOrAPlainCard(int level, int width, int height, bool placeholder)
    {
        using var game = Game();
        var picture = Picture(game, level);
        var image = picture.GetComponent<UiImage>()!;
        var frame = picture.SceneObject.Parent!.GetComponent<UiRect>()!;

        // A card without a picture counts as loaded too; IsPlaceholder tells the two apart.
        Assert.True(picture.IsLoaded);
        Assert.Equal(placeholder, picture.IsPlaceholder);
        if (placeholder)
        {
            Assert.Null(image.Sprite);
            Assert.Equal(LevelPicture.PlaceholderColor, image.Color);
            Assert.Equal($"{level}", game.Scroller.Buttons.Single(b => b.Name == $"Level{level}").SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text);
        }
        else
        {
            // Native size, scaled uniformly to the frame's height and centred, so the middle fills the frame.
            Assert.Equal((width, height), (image.Sprite!.Texture.Width, image.Sprite.Texture.Height));
            // The scale is frame height divided by picture height: in a frame 65 high, a 230 by
            // 130 picture would get 0.5 and be 115 wide.
            var scale = picture.Transform.LocalScale.X;
            Assert.Equal(picture.Transform.LocalScale.Y, scale);
            Assert.Equal(frame.Height, height * scale, 0.01f);
            // The picture is wider than its frame, so no bare strip is left at the sides.
            Assert.True(width * scale > frame.Width);
            Assert.Equal(0, picture.GetComponent<UiRect>()!.AnchoredPosition.X);
        }
    }

    [Fact]
    public void AMissingOrBrokenPictureIsWarnedAboutOncePerRun()
    {
        // Capturing has to start before the game is built, or the warnings of the first load would
        // be missed.
        using var log = Log.Capture();
        using var game = Game();
        // Loading the scene again builds the buttons a second time in the same run, which must not
        // repeat the warnings.
        game.Runtime.LoadScene(GameScenes.FirstScene);
        game.Frames(3);

        var warnings = log.TextsAt(LogLevel.Warning);
        Assert.Single(warnings, w => w.StartsWith("Level 4:", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Level 5:", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Level 3:", StringComparison.Ordinal));
    }

    [Fact]
    public void ALockedLevelsPictureTakesTheLockedTint()
    {
        // Nothing is solved, so levels 1 to 6 are open and 7 is the first locked one. No pictures
        // are written, so both buttons show the plain card and differ only by the tint.
        using var game = new FirstSceneHarness(12);
        game.LevelList.SnapTo(1);
        var locked = Picture(game, 7);
        var open = Picture(game, 6);

        // The tint is multiplied into the card's colour and does not replace it.
        Assert.Equal(game.Scroller.lockedColor * LevelPicture.PlaceholderColor, locked.GetComponent<UiImage>()!.Color);
        Assert.Equal(LevelPicture.PlaceholderColor, open.GetComponent<UiImage>()!.Color);
    }
}
