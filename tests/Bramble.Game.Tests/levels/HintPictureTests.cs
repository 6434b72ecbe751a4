/*
 * Parses a script into strokes, draws them with HintPicture and samples pixels on and off the
 * lines.
 */
using System.Numerics;

public sealed class HintPictureTests
{
    [Fact]
    public void The_hint_shows_the_recorded_strokes_where_they_are_drawn_and_nothing_elsewhere()
    {
        var script = SolutionScript.Parse("press 100 200\nhold 1\ndrag 400 200 20\nrelease\nwait 5\npress 270 800\ndrag 270 900 5\nrelease\n");
        var strokes = script.Strokes();
        Assert.Equal(2, strokes.Count);
        Assert.Equal([new Vector2(100, 200), new Vector2(400, 200)], strokes[0]);

        var picture = HintPicture.Draw(strokes);
        // Half the view's pixels: (100, 200) in the view is (50, 100) in the picture.
        Assert.Equal(1f, picture.GetPixel(50, 100).A, 2);
        // The second stroke runs from (270, 800) to (270, 900), so its middle (270, 850) halves to
        // (135, 425). The pixel at (135, 300) lies between the strokes.
        Assert.True(picture.GetPixel(135, 425).A > 0.9f, "the second stroke is drawn");
        Assert.Equal(0f, picture.GetPixel(135, 300).A);
        Assert.Equal(0f, picture.GetPixel(5, 5).A);
    }
}
