using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

/// <summary>
/// The window keeps the world's picture between frames and redraws only where something changed. Every frame of a
/// scene where things move under and over still ones, appear, vanish, change their texture's pixels and the
/// background, and where a visual in the middle of the drawing order goes, must show exactly what drawing the whole world afresh shows (a capture of the same camera at the
/// view's size), and a frame where only small things change must really redraw only a small part.
/// </summary>
public sealed class WorldPictureTests
{
    private const int Frames = 12;

    [Fact]
    [Trait("Needs", "Display")]
    public void Every_frame_shows_what_drawing_everything_afresh_shows()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = new SceneObject("Camera").AddComponent<CameraView>();
            camera.Background = Color.FromHex("#F6F1E7");
            camera.BackgroundBottom = Color.FromHex("#EDE4D3");

            // Drawn over the circle that passes beneath it.
            var block = Shape("Block", ShapeKind.Box, new Vector2(2f, 1f), "#3F4A5A", order: 0);
            block.Shadow = true;
            var under = Shape("Under", ShapeKind.Circle, new Vector2(0.8f, 0.8f), "#E8577A", order: -1);
            // Goes in the middle of the drawing order, so every visual after it moves up one place.
            var gone = Shape("Gone", ShapeKind.Circle, new Vector2(0.3f, 0.3f), "#27AE60", order: 0);
            gone.SceneObject.Transform.Position = new Vector3(2f, 2f, 0f);
            var blinking = Shape("Blinking", ShapeKind.Spikes, new Vector2(1.5f, 0.5f), "#D93A3A", order: 1);
            blinking.SceneObject.Transform.Position = new Vector3(1f, -3f, 0f);

            var pixels = new ImageData(2, 2);
            var texture = new Texture(Fill(pixels, "#2F80ED"), TextureSampling.Point);
            var sprite = new SceneObject("Sprite").AddComponent<SpriteVisual>();
            sprite.Sprite = Sprite.FromTexture(texture, new Vector2(0.5f, 0.5f), 2f);
            sprite.SceneObject.Transform.Position = new Vector3(-1.5f, 3f, 0f);

            var line = new SceneObject("Line").AddComponent<LineVisual>();
            line.StartWidth = line.EndWidth = 0.1f;
            line.StartColor = line.EndColor = Color.FromHex("#2B2B2B");
            var material = new Material("Line");
            material.EnableKeyword(Material.EmissionKeyword);
            material.SetColor(Material.EmissionColorProperty, Color.FromHex("#2B2B2B"));
            line.Material = material;
            var points = new List<Vector3>();

            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput() }, out var problem)!;
            Assert.Null(problem);
            ImageData? shown = null;
            ImageData? afresh = null;
            host.AfterDraw += h =>
            {
                shown = h.View!.ReadPixels();
                afresh = CameraCapture.Capture(camera, h.View.Width, h.View.Height);
            };

            var redrawn = new List<float>();
            for (var frame = 0; frame < Frames; frame++)
            {
                under.SceneObject.Transform.Position = new Vector3(-3f + (0.5f * frame), 0f, 0f);
                blinking.SceneObject.SetActive(frame is >= 3 and <= 5);
                points.Add(new Vector3(-2f + (0.2f * frame), -1.5f + (0.05f * frame * frame), 0f));
                line.SetPositions([.. points]);
                if (frame == 6)
                {
                    texture.Update(Fill(new ImageData(2, 2), "#27AE60"));
                }

                if (frame == 7)
                {
                    t.Runtime.DestroyNow(gone.SceneObject);
                }

                if (frame == 9)
                {
                    camera.BackgroundBottom = Color.FromHex("#D3E4ED");
                }

                host.Step(1f / 60f);
                Assert.NotNull(shown);
                Assert.NotNull(afresh);
                Assert.True(shown.Pixels.AsSpan().SequenceEqual(afresh.Pixels), $"frame {frame}: the kept picture differs from the world drawn afresh");
                redrawn.Add(RenderSystem.Of(t.Runtime).Kept.RedrawnShare);
            }

            // Only the circle, the line, the spikes and the small circle that went changed in these frames: far less than
            // the view was drawn again.
            foreach (var frame in new[] { 2, 3, 4, 5, 7, 8 })
            {
                Assert.InRange(redrawn[frame], 0f, 0.25f);
            }

            // A texture's new pixels and a new background are drawn everywhere.
            Assert.Equal(1f, redrawn[6]);
            Assert.Equal(1f, redrawn[9]);
        });
    }

    private static ShapeVisual Shape(string name, ShapeKind kind, Vector2 size, string fill, int order)
    {
        var shape = new SceneObject(name).AddComponent<ShapeVisual>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Fill = Color.FromHex(fill);
        shape.Order = order;
        return shape;
    }

    private static ImageData Fill(ImageData image, string hex)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                image.SetPixel(x, y, Color.FromHex(hex));
            }
        }

        return image;
    }
}
