using Bramble.Engine;
using Xunit;

/// <summary>
/// Players with a colour vision deficiency: the two balls must differ in brightness (not only in hue), no bought line
/// colour may pass for the deadly red, and deadly pieces carry a second cue besides their colour. The simulations are
/// the full-severity protanopia, deuteranopia and tritanopia matrices of Machado, Oliveira and Fernandes (2009), applied
/// in linear RGB.
/// </summary>
public sealed class ColourVisionTests
{
    /// <summary>Least L* difference of the two balls, in every kind of vision.</summary>
    private const double MinBallLightnessGap = 15;

    /// <summary>Least CIEDE2000 difference between a ball and the deadly red, in every kind of vision.</summary>
    private const double MinDeadlyDifference = 20;

    public static TheoryData<string> Visions => ["normal", "protanopia", "deuteranopia", "tritanopia"];

    [Theory]
    [MemberData(nameof(Visions))]
    public void TheBallsDifferInBrightnessAndNeitherPassesForTheDeadlyRed(string vision)
    {
        var pink = Seen(BallTemplates.Pink, vision);
        var blue = Seen(BallTemplates.Blue, vision);
        var red = Seen(ObstacleCatalogue.DeadlyFill, vision);

        Assert.True(Math.Abs(pink.L - blue.L) >= MinBallLightnessGap, $"{vision}: the balls' lightness differs by {Math.Abs(pink.L - blue.L):0.0}");
        Assert.True(ColourDifference.De2000(pink, red) >= MinDeadlyDifference, $"{vision}: pink ball vs deadly red ΔE {ColourDifference.De2000(pink, red):0.0}");
        Assert.True(ColourDifference.De2000(blue, red) >= MinDeadlyDifference, $"{vision}: blue ball vs deadly red ΔE {ColourDifference.De2000(blue, red):0.0}");
    }

    [Fact]
    public void NoLineColourIsCloseToTheDeadlyRed()
    {
        var close = LineColours.All
            .Select((colour, index) => (index, colour, difference: ColourDifference.De2000(colour, ObstacleCatalogue.DeadlyFill)))
            .Where(c => c.difference < MinDeadlyDifference)
            .Select(c => $"#{c.index} {c.colour} ΔE {c.difference:0.0}")
            .ToList();
        Assert.Empty(close);
        Assert.Equal(30, LineColours.All.Count);
        Assert.All(LineColours.All, c => Assert.True(LineColours.Contrast(c, Color.FromHex("#F6F1E7")) >= LineColours.MinContrast));
    }

    [Fact]
    public void TheColourDifferenceMatchesThePublishedTestPairs()
    {
        // Pairs 1, 7 and 17 of Sharma, Wu and Dalal's CIEDE2000 test data.
        Assert.Equal(2.0425, ColourDifference.De2000((50.0, 2.6772, -79.7751), (50.0, 0.0, -82.7485)), 3);
        Assert.Equal(2.3669, ColourDifference.De2000((50.0, 0.0, 0.0), (50.0, -1.0, 2.0)), 3);
        Assert.Equal(27.1492, ColourDifference.De2000((50.0, 2.5, 0.0), (73.0, 25.0, -18.0)), 3);
    }

    [Fact]
    public void TheBallPicturesArePaintedInTheBallColours()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var (path, colour) in new[] { (GameArt.PinkBall, BallTemplates.Pink), (GameArt.BlueBall, BallTemplates.Blue) })
        {
            var picture = ImageData.DecodePng(File.ReadAllBytes(Path.Combine(resources, path + ".png")))!;

            // Low on the body, below the face and away from the highlight.
            var body = picture.GetPixel(picture.Width / 2, picture.Height * 200 / 256);
            Assert.True(ColourDifference.De2000(body, colour) < 2, $"{path}: body {body} is not {colour}");
        }
    }

    [Fact]
    public void EveryRedObstacleCarriesTeethOrSpikes()
    {
        using var data = new ScratchFolder("colour-vision");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        var red = 0;
        foreach (var template in ObstacleCatalogue.Build(runtime))
        {
            foreach (var shape in template.Root.GetComponentsInChildren<ShapeVisual>(includeInactive: true))
            {
                if (ColourDifference.De2000(shape.Fill.WithAlpha(1), ObstacleCatalogue.DeadlyFill) >= MinDeadlyDifference)
                {
                    continue;
                }

                red++;
                Assert.True(shape.Kind is ShapeKind.ZigZag or ShapeKind.Spikes, $"{template.Name}: a red {shape.Kind} without teeth or spikes");
                Assert.Equal(Layers.NameToLayer(BallController.DeadLayer), template.Root.Layer);
            }
        }

        Assert.True(red >= 3, "the dead block, the spikes and the pool are red");
    }

    private static (double L, double A, double B) Seen(Color colour, string vision)
    {
        double[,] m = vision switch
        {
            "protanopia" => new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
            "deuteranopia" => new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
            "tritanopia" => new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
            _ => new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        };
        double[] rgb = [ColourDifference.Linear(colour.R), ColourDifference.Linear(colour.G), ColourDifference.Linear(colour.B)];
        double Row(int r) => Math.Clamp((m[r, 0] * rgb[0]) + (m[r, 1] * rgb[1]) + (m[r, 2] * rgb[2]), 0, 1);
        return ColourDifference.LabOfLinear(Row(0), Row(1), Row(2));
    }
}
