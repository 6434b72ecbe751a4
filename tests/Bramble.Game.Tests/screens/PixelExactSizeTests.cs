using System.Numerics;

public sealed class PixelExactSizeTests
{
    [Theory]
    [InlineData(146, 260, 352, 620, 0.5f, 1)] // the end panel's frame in the 540 x 960 view: native size
    [InlineData(146, 260, 352, 620, 1f, 2)] // a view twice as large: each pixel shown as 2 x 2
    [InlineData(146, 260, 292, 520, 0.5f, 1)] // exactly the native size fits
    [InlineData(146, 260, 200, 300, 0.5f, 1)] // too small a room still shows the native size, never a blurred fraction
    [InlineData(146, 260, 1000, 1000, 1.5f, 5)] // the tighter side decides: 1500 px take 5 rows of 260 (and 10 columns of 146)
    public void The_picture_shows_each_pixel_as_a_whole_square(int w, int h, float roomW, float roomH, float scale, int multiple)
    {
        var pixels = new Vector2(w, h);
        Assert.Equal(multiple, PixelExactSize.Multiple(pixels, new Vector2(roomW, roomH), scale));
        var size = PixelExactSize.Fit(pixels, new Vector2(roomW, roomH), scale);

        // In view pixels the shown size is the picture's pixels times a whole number.
        Assert.Equal(new Vector2(w, h) * multiple, size * scale);
    }
}
