/*
 * Checks how a LineVisual turns points, widths, colours and material into pixels, and how its
 * points and material behave as plain data. The drawing tests run inside GraphicsThread.Run, where
 * they create a TestRuntime, then the camera and line, and then capture and read single pixels by
 * world position. A failed assertion in there still fails the test because Run hands the exception
 * back. The last two tests draw nothing and need no window.
 */
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class LineVisualTests
{
    /// <summary>
    /// Four units long through the origin and 0.5 thick, so its straight edges lie at y = 0.25 and
    /// y = -0.25. Tests override what they need afterwards; the material may be null.
    /// </summary>
    private static LineVisual HorizontalLine(Material? material)
    {
        var line = new SceneObject("Line").AddComponent<LineVisual>();
        line.StartWidth = line.EndWidth = 0.5f;
        line.StartColor = line.EndColor = Color.FromHex("#2B2B2B");
        line.Material = material;
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)]);
        return line;
    }

    // Just beyond the stroke's edge (0.25 from its middle) the glow shows only with the keyword and a visible colour.
    [Theory]
    [InlineData(true, "#FF0000FF", true)]
    [InlineData(false, "#FF0000FF", false)]
    [InlineData(true, "#FF000000", false)]
    public void Emission_draws_a_glow_of_its_colour_around_the_stroke(bool keyword, string emission, bool glows)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var material = new Material();
            // The colour is set in all cases, so the case without the keyword shows that a colour
            // alone does not light the glow.
            material.SetColor(Material.EmissionColorProperty, Color.FromHex(emission));
            if (keyword)
            {
                material.EnableKeyword(Material.EmissionKeyword);
            }

            HorizontalLine(material);
            var image = RenderScene.Capture(camera);

            var beside = Color.FromHex(RenderScene.At(image, 0f, 0.32f));
            var paper = Color.FromHex(RenderScene.Paper);
            Assert.Equal("#2B2B2BFF", RenderScene.At(image, 0f, 0f));
            // Paper has nearly equal red and green (246 and 241, a difference of 0.02), so a gap
            // above 0.1 can only come from the red glow. The sample at 0.32 lies 0.07 beyond the
            // stroke's edge.
            Assert.Equal(glows, beside.R - beside.G > 0.1f);
            Assert.Equal(RenderScene.Paper, RenderScene.At(image, 0f, 1.2f));
            if (!glows)
            {
                // The red test above would miss a grey or black halo, so without a glow the pixel
                // must also match the paper.
                Assert.True(RenderScene.Close(RenderScene.At(image, 0f, 0.32f), RenderScene.Paper), $"{beside} beside the stroke");
            }
        });
    }

    // A stroke shows under the pen from its first point: one point is a dot of the start width; no point is nothing.
    [Theory]
    [Trait("Needs", "Display")]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_single_point_draws_a_round_dot(int points, bool drawn)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var line = HorizontalLine(null);
            // Replaces the two points set by the helper; an empty list clears the line. The old
            // stroke ran along y = 0, well away from the pixels read around (1, 1).
            line.SetPositions(points == 1 ? [new Vector3(1, 1, 0)] : []);
            var image = RenderScene.Capture(camera);

            // The samples step diagonally away from the centre: 0.12 on both axes is 0.17 away,
            // inside the radius of 0.25, while 0.22 on both is 0.31 away, outside the circle but
            // still inside a square of the same width.
            Assert.Equal(drawn ? "#2B2B2BFF" : RenderScene.Paper, RenderScene.At(image, 1f, 1f));
            Assert.Equal(drawn ? "#2B2B2BFF" : RenderScene.Paper, RenderScene.At(image, 1.12f, 1.12f)); // inside the round edge (radius 0.25)
            Assert.Equal(RenderScene.Paper, RenderScene.At(image, 1.22f, 1.22f)); // the dot's corner stays paper: it is round
        });
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var line = HorizontalLine(null);
            line.StartWidth = 0.25f;
            line.EndWidth = 1.25f;
            line.StartColor = Color.FromHex("#FF0000");
            line.EndColor = Color.FromHex("#0000FF");
            line.SetPositions([new Vector3(-2, 0, 0), new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0)]);

            var image = RenderScene.Capture(camera);

            // Near the start: thin and red; near the end: thick and blue.
            Assert.True(Color.FromHex(RenderScene.At(image, -1.5f, 0f)).R > 0.7f);
            // At x = -1.5 an eighth of the length is done, so the width is 0.25 + 1/8 = 0.375 and
            // the edge lies at 0.19, below 0.3. At x = 1.5 the width is 1.125 and the edge at
            // 0.56, so 0.45 is still covered.
            Assert.Equal(RenderScene.Paper, RenderScene.At(image, -1.5f, 0.3f));
            Assert.True(Color.FromHex(RenderScene.At(image, 1.5f, 0f)).B > 0.7f);
            Assert.True(Color.FromHex(RenderScene.At(image, 1.5f, 0.45f)).B > 0.7f);
        });
    }

    [Fact]
    public void Points_are_local_to_the_object_and_move_with_it()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var line = HorizontalLine(null);
            // The object moves after its points were set, and the points are not touched again;
            // the drawing has to apply the transform.
            line.Transform.Position = new Vector3(0, 2, 0);
            line.Transform.Rotation = Rotation2D.FromDegrees(90);

            var image = RenderScene.Capture(camera);

            // Turned upright around (0, 2): it now runs from (0, 0) to (0, 4).
            Assert.Equal("#2B2B2BFF", RenderScene.At(image, 0f, 3.5f));
            // This pixel would be covered if the object's position were applied without its
            // rotation.
            Assert.Equal(RenderScene.Paper, RenderScene.At(image, 1.5f, 2f));
        });
    }

    [Fact]
    public void Points_can_grow_shrink_and_be_set_and_a_template_copy_keeps_them()
    {
        using var t = new TestRuntime();
        var template = new Template("Stroke");
        var line = template.Root.AddComponent<LineVisual>();
        // Growing the count fills the new places with zero points, which is why point 0, never set
        // here, is expected to be Vector3.Zero.
        line.PositionCount = 3;
        line.SetPosition(1, new Vector3(1, 2, 0));
        line.SetPosition(2, new Vector3(3, 4, 0));
        line.Material = new Material();

        var copy = template.Spawn(Vector3.Zero, Quaternion.Identity).GetComponent<LineVisual>()!;
        // Shrinking drops points from the end. The template's line still has three afterwards, so
        // the copy owns its points, while the material remains one shared object.
        copy.PositionCount = 2;

        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 4, 0)], line.Points);
        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 0)], copy.Points);
        Assert.Same(line.Material, copy.Material);
        // Index 2 was valid before the count fell to 2; setting a point does not grow the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.SetPosition(2, Vector3.One));
    }

    [Fact]
    public void A_material_copy_is_independent_and_unset_properties_have_defaults()
    {
        var material = new Material("Line");
        material.EnableKeyword(Material.EmissionKeyword);
        material.SetColor(Material.EmissionColorProperty, Color.FromHex("#FFB000"));

        // The clone starts with the keyword and colours of its source. Changing them on the copy,
        // then reading both, shows that neither keywords nor colours are shared.
        var copy = material.Clone();
        copy.DisableKeyword(Material.EmissionKeyword);
        copy.SetColor(Material.EmissionColorProperty, Color.FromHex("#7BC86C"));
        copy.Color = Color.FromHex("#2B2B2B");

        Assert.True(material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(copy.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(Color.FromHex("#FFB000"), material.GetColor(Material.EmissionColorProperty));
        Assert.Equal(Color.White, material.GetColor(Material.ColorProperty));
        Assert.Equal(Color.FromHex("#2B2B2B"), copy.Color);
        // The main colour defaults to white, but a property that was never set reads as clear.
        // Reading it does not create it, so HasProperty is still false afterwards.
        Assert.Equal(Color.Clear, material.GetColor("_OutlineColor"));
        Assert.False(material.HasProperty("_OutlineColor"));
    }
}
