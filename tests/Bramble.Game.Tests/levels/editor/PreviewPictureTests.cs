using System.Numerics;
using Bramble.Engine;

/// <summary>The previews the editor's saves render, for real in the test window.</summary>
public sealed class PreviewPictureTests
{
    [Fact]
    [Trait("Needs", "Display")]
    public void A_saved_level_s_preview_shows_the_level_without_the_hint_or_the_editor_s_marks_and_a_scene_without_a_hint_still_gets_one()
    {
        WindowThread.Run(() =>
        {
            using var h = new EditorHarness(0, null, withSprites: true);
            using var window = WindowHost.Open(h.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, FillWindow = true, Input = h.Input }, out var problem);
            Assert.True(window != null, problem);
            h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(-3, 0));
            h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(3, 0));
            var hint = h.Editor.Place(LevelEditor.HintItem, Vector2.Zero)!;
            var red = new ImageData(16, 16);
            red.Fill(new Color(1, 0, 0));
            hint.GetComponent<SpriteVisual>()!.Sprite = Sprite.FromImage(red);

            // The block is selected, so its outline and handles are showing when the save is asked for.
            h.Editor.Place(ObstacleCatalogue.Block, new Vector2(0, -2));
            h.Editor.SetScale(new Vector2(4, 1));
            Step(window, 2);

            // Saved with the button, whose click comes after the frame's marks were placed.
            h.Input.Press(h.CentreOf(h.Button("SaveAsNew"))).Release();
            Step(window, 5);
            Assert.Equal(1, h.Editor.levelNumber);

            var preview = ImageData.DecodePng(File.ReadAllBytes(LevelManager.ScreenshotPath(1)))!;
            Assert.Equal((LevelManager.ssWidth, LevelManager.ssHeight), (preview.Width, preview.Height));
            static bool Red(Color c) => c.R > 0.9f && c.G < 0.2f && c.B < 0.2f;
            static bool Pink(Color c) => ColourDifference.De2000(c, BallTemplates.Pink) < 10;
            static bool Blue(Color c) => ColourDifference.De2000(c, BallTemplates.Blue) < 10;
            var all = Enumerable.Range(0, preview.Width * preview.Height).Select(i => preview.GetPixel(i % preview.Width, i / preview.Width)).ToArray();
            Assert.DoesNotContain(all, Red);

            // 130 pixels show 16 units: the blue ball at (3, 0), the turn handle's pink ring at (0, -1.05).
            const float perUnit = 130 / 16f;
            Color At(float x, float y) => preview.GetPixel((int)(115 + (x * perUnit)), (int)(65 - (y * perUnit)));
            Assert.True(Blue(At(3, 0)), $"blue ball: {At(3, 0)}");
            Assert.True(Pink(At(-3, 0)), $"pink ball: {At(-3, 0)}");

            // The editor's marks are not in it: the hint's orange marker sits at the origin while editing.
            static bool Orange(Color c) => c.R > 0.9f && c.G > 0.5f && c.G < 0.8f && c.B < 0.3f;
            Assert.DoesNotContain(all, Orange);

            // The editor's marks and the hint come back once the picture is taken.
            Assert.True(hint.ActiveSelf);
            Assert.True(h.Editor.ShowsOverlay);

            // Without a hint in the scene the preview is still rendered.
            h.Editor.Select(hint);
            h.Editor.DeleteSelection();
            h.Tools.TakeScreenshot(2);
            Step(window, 2);
            var second = ImageData.DecodePng(File.ReadAllBytes(LevelManager.ScreenshotPath(2)))!;
            Assert.Equal((LevelManager.ssWidth, LevelManager.ssHeight), (second.Width, second.Height));
        });
    }

    private static void Step(WindowHost window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            window.Step(1f / 60f);
        }
    }
}
