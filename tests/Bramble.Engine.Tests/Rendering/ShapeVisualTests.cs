using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class ShapeVisualTests
{
    private const string Fill = "#4EA8FFFF";
    private const string Edge = "#2F7FD1FF";

    private static ShapeVisual Shape(ShapeKind kind, Vector2 size)
    {
        var shape = new SceneObject("Shape").AddComponent<ShapeVisual>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Fill = Color.FromHex(Fill);
        return shape;
    }

    // Each case: world points that must show the fill, and points that must show the paper.
    public static TheoryData<string, float[], float[]> Cases => new()
    {
        // A 4 x 2 box with corners rounded by 0.5: the very corner is empty, a point 0.25 in from it along both edges is not.
        { "rounded box", [0f, 0f, 1.75f, 0.75f, -1.75f, -0.75f, 1.9f, 0f], [1.95f, 0.95f, -1.95f, -0.95f, 2.1f, 0f] },
        // A circle of diameter 2: the corners of its square are empty.
        { "circle", [0f, 0f, 0.9f, 0f, 0f, -0.9f], [0.85f, 0.85f, -0.85f, -0.85f, 1.1f, 0f] },
        // Four spikes over 4 x 1: each tooth's tip is filled, the gaps between tips at the top are empty.
        { "spikes", [-1.5f, 0.4f, 0.5f, 0.4f, 0f, -0.45f], [-1f, 0.4f, 0f, 0.4f, 1f, 0.4f] },
        // A 4 x 2 box with four teeth 0.5 deep on top: the body is filled, the notches between tips are empty.
        { "zig-zag", [0f, -0.5f, -1.5f, 0.9f, 0.5f, 0.9f], [-1f, 0.9f, 1f, 0.9f, 0f, 0.9f] },
        // An L made of a polygon: its inner corner is empty.
        { "polygon", [-1.5f, -0.5f, -1.5f, 1.5f, 1.5f, -1.5f], [1f, 1f, 0.5f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_cover_what_their_outline_says(string kind, float[] filled, float[] empty)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var shape = kind switch
            {
                "rounded box" => Shape(ShapeKind.Box, new Vector2(4, 2)),
                "circle" => Shape(ShapeKind.Circle, new Vector2(2, 2)),
                "spikes" => Shape(ShapeKind.Spikes, new Vector2(4, 1)),
                "zig-zag" => Shape(ShapeKind.ZigZag, new Vector2(4, 2)),
                _ => Shape(ShapeKind.Polygon, Vector2.One),
            };
            shape.CornerRadius = 0.5f;
            shape.Teeth = 4;
            shape.ToothHeight = 0.5f;
            shape.Points = [new(-2, -2), new(2, -2), new(2, 0), new(0, 0), new(0, 2), new(-2, 2)];

            var image = RenderScene.Capture(camera);

            for (var i = 0; i < filled.Length; i += 2)
            {
                Assert.True(RenderScene.Close(RenderScene.At(image, filled[i], filled[i + 1]), Fill), $"{kind}: ({filled[i]}, {filled[i + 1]}) is {RenderScene.At(image, filled[i], filled[i + 1])}, not filled");
            }

            for (var i = 0; i < empty.Length; i += 2)
            {
                Assert.True(RenderScene.Close(RenderScene.At(image, empty[i], empty[i + 1]), RenderScene.Paper), $"{kind}: ({empty[i]}, {empty[i + 1]}) is {RenderScene.At(image, empty[i], empty[i + 1])}, not empty");
            }
        });
    }

    [Fact]
    public void The_outline_lies_inside_the_edge_and_the_shadow_falls_below_even_when_turned()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var box = Shape(ShapeKind.Box, new Vector2(2, 2));
            box.OutlineColor = Color.FromHex(Edge);
            box.OutlineWidth = 0.2f;
            box.Shadow = true;
            box.ShadowColor = new Color(0, 0, 0, 0.5f);
            box.ShadowOffset = new Vector2(0, -0.4f);
            box.ShadowSoftness = 0.05f;
            box.Transform.Rotation = Rotation2D.FromDegrees(90);

            var image = RenderScene.Capture(camera);

            Assert.Equal(Fill, RenderScene.At(image, 0f, 0f));
            Assert.True(RenderScene.Close(RenderScene.At(image, 0.9f, 0f), Edge), RenderScene.At(image, 0.9f, 0f));
            Assert.True(RenderScene.Close(RenderScene.At(image, 0f, -0.9f), Edge), RenderScene.At(image, 0f, -0.9f));
            Assert.True(RenderScene.Close(RenderScene.At(image, 1.1f, 0f), RenderScene.Paper), "nothing beside the box");
            Assert.True(RenderScene.Close(RenderScene.At(image, 0f, 1.1f), RenderScene.Paper), "no shadow above the box");

            // Below the box: paper darkened by the half-black shadow.
            var shadow = Color.FromHex(RenderScene.At(image, 0f, -1.2f));
            var paper = Color.FromHex(RenderScene.Paper);
            Assert.InRange(shadow.R, (paper.R / 2f) - 0.03f, (paper.R / 2f) + 0.03f);
            Assert.Equal(1f, shadow.A);
        });
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f, "#FF0000FF", "#00FF00FF")]  // centred: red on the left, green on the right
    [InlineData(true, 0.5f, 0.5f, "#00FF00FF", "#FF0000FF")]   // flipped
    [InlineData(false, 0f, 0f, "#F6F1E7FF", "#FF0000FF")]      // pivot at the bottom-left: the sprite lies up and right of its object
    public void Sprites_sit_on_their_pivot_and_flip(bool flipX, float pivotX, float pivotY, string leftOfOrigin, string rightOfOrigin)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var sprite = new SceneObject("Sprite").AddComponent<SpriteVisual>();
            sprite.Sprite = RenderScene.TwoColourSprite(new Vector2(pivotX, pivotY));
            sprite.FlipX = flipX;

            var image = RenderScene.Capture(camera);

            Assert.Equal(leftOfOrigin, RenderScene.At(image, -0.5f, 0.25f));
            Assert.Equal(rightOfOrigin, RenderScene.At(image, 0.5f, 0.25f));
        });
    }

    [Fact]
    public void A_tint_multiplies_the_sprite_and_a_scaled_object_scales_it()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = RenderScene.Camera();
            var sprite = new SceneObject("Sprite").AddComponent<SpriteVisual>();
            sprite.Sprite = RenderScene.TwoColourSprite(new Vector2(0.5f, 0.5f));
            sprite.Color = new Color(0.5f, 1f, 1f);
            sprite.Transform.LocalScale = new Vector3(2f, 2f, 1f);

            var image = RenderScene.Capture(camera);

            Assert.True(RenderScene.Close(RenderScene.At(image, -1.8f, 0.8f), "#800000FF"), RenderScene.At(image, -1.8f, 0.8f));
            Assert.Equal("#00FF00FF", RenderScene.At(image, 1.8f, -0.8f));
            Assert.Equal(RenderScene.Paper, RenderScene.At(image, 2.2f, 0f));
        });
    }
}
