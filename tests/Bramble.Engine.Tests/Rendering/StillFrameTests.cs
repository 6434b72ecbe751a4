using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

/// <summary>
/// A window frame in which nothing in the world or the UI changed draws and shows nothing new; the first frame that
/// changes anything (a shape moved, a text, a panel's colour, a texture's pixels, a visual switched off) is drawn and
/// shown at once, and the view then holds exactly what a window that draws every frame shows.
/// </summary>
public sealed class StillFrameTests
{
    public static TheoryData<string, bool> Changes
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var change in new[] { "shape moves", "text changes", "panel colour", "texture pixels", "visual off" })
            {
                // The camera shows in the whole view, or in part of it (as the level editor's does).
                data.Add(change, false);
                data.Add(change, true);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    [Trait("Needs", "Display")]
    public void A_still_frame_shows_nothing_new_and_the_next_change_is_drawn_at_once(string change, bool viewport)
    {
        GraphicsThread.Run(() =>
        {
            var still = Play(change, viewport, skipStill: true);
            var everyFrame = Play(change, viewport, skipStill: false);

            // Still frames before the change and after it were not drawn; the change was, in its own frame.
            Assert.Equal([true, false, false, false, true, false, false], still.Drawn);
            Assert.All(everyFrame.Drawn, Assert.True);
            Assert.Equal(everyFrame.Before.Pixels, still.Before.Pixels);
            Assert.Equal(everyFrame.After.Pixels, still.After.Pixels);
            Assert.NotEqual(still.Before.Pixels, still.After.Pixels);
        });
    }

    private static (List<bool> Drawn, ImageData Before, ImageData After) Play(string change, bool viewport, bool skipStill)
    {
        using var t = new TestRuntime();
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.Background = Color.FromHex("#F6F1E7");
        if (viewport)
        {
            camera.Viewport = new PixelRect(20, 40, 300, 500);
        }
        var shape = new SceneObject("Block").AddComponent<ShapeVisual>();
        shape.Kind = ShapeKind.Box;
        shape.Size = new Vector2(2f, 1f);
        shape.Fill = Color.FromHex("#3F4A5A");
        var texture = new Texture(Fill(new ImageData(2, 2), "#2F80ED"), TextureSampling.Point);
        var sprite = new SceneObject("Sprite").AddComponent<SpriteVisual>();
        sprite.Sprite = Sprite.FromTexture(texture, new Vector2(0.5f, 0.5f), 2f);
        sprite.SceneObject.Transform.Position = new Vector3(-1.5f, 3f, 0f);

        var canvas = UiBuilder.Canvas("Canvas");
        var panel = UiBuilder.Panel(canvas.SceneObject, "Panel", new Vector2(300, 120), new Vector2(0, 300), Color.FromHex("#FFFFFF"));
        var label = UiBuilder.Label(canvas.SceneObject, "Label", "Level 1", 40, new Vector2(300, 60), new Vector2(0, -300));

        using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput(), SkipStillFrames = skipStill }, out var problem)!;
        Assert.Null(problem);
        host.Step(1f / 60f);
        var drawn = new List<bool> { true };
        for (var i = 0; i < 3; i++)
        {
            drawn.Add(Step(host));
        }

        var before = host.View!.ReadPixels()!;
        switch (change)
        {
            case "shape moves":
                shape.SceneObject.Transform.Position = new Vector3(0.5f, 0f, 0f);
                break;
            case "text changes":
                label.Text = "Level 2";
                break;
            case "panel colour":
                panel.Color = Color.FromHex("#E8577A");
                break;
            case "texture pixels":
                texture.Update(Fill(new ImageData(2, 2), "#27AE60"));
                break;
            default:
                sprite.SceneObject.SetActive(false);
                break;
        }

        for (var i = 0; i < 3; i++)
        {
            drawn.Add(Step(host));
        }

        return (drawn, before, host.View!.ReadPixels()!);
    }

    private static bool Step(WindowHost host)
    {
        var presented = host.FramesPresented;
        Assert.True(host.Step(1f / 60f));
        return host.FramesPresented > presented;
    }

    private static ImageData Fill(ImageData image, string hex)
    {
        var color = Color.FromHex(hex);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                image.SetPixel(x, y, color);
            }
        }

        return image;
    }
}
