using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class ClipRecorderTests
{
    /// <summary>A camera 10 units high with a red box moving right by 0.05 units a frame, and a green UI panel over the top of the view.</summary>
    private static (CameraView Camera, ShapeVisual Box) MovingScene()
    {
        var camera = RenderScene.Camera();
        var box = new SceneObject("Box").AddComponent<ShapeVisual>();
        box.Kind = ShapeKind.Box;
        box.Size = new Vector2(1f, 1f);
        box.Fill = Color.FromHex("#FF0000");
        box.Transform.Position = new Vector3(-2.5f, 0, 0);
        var canvas = UiBuilder.Canvas("Ui");
        var panel = UiBuilder.Panel(canvas.SceneObject, "Panel", new Vector2(1080, 300), new Vector2(0, 810), Color.FromHex("#00FF00"), shadow: false);
        panel.CornerRadius = 0;
        return (camera, box);
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void The_ring_keeps_the_last_seconds_of_the_world_at_the_clip_size_without_the_ui()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var (camera, box) = MovingScene();
            var recorder = camera.SceneObject.AddComponent<ClipRecorder>();
            recorder.Setup(autoHeight: true, width: 180, height: 1, framesPerSecond: 15, lengthSeconds: 1);
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false }, out _)!;
            recorder.Record();
            for (var i = 0; i < 90; i++)
            {
                box.Transform.Position += new Vector3(0.05f, 0, 0);
                host.Step(1f / 60f);
            }

            var ringBytes = recorder.RingBytes;
            using var clip = recorder.Stop()!;
            var frames = clip.ReadFrames()!;

            // 540 x 960 view: 180 wide gives 320 high; one second at 15 frames a second.
            Assert.Equal((180, 320, 15, 15), (clip.Width, clip.Height, clip.FramesPerSecond, clip.FrameCount));
            // One GPU picture and the frames, packed or still being packed: never more than a raw ring of GPU
            // pictures. Packed, the clip's frames of flat colours take a small part of their raw size.
            Assert.InRange(ringBytes, 180L * 320 * 4, 180L * 320 * 4 * 16);
            Assert.InRange(clip.Bytes, 1, 180L * 320 * 4 * 15 / 20);
            Assert.Equal(0, recorder.RingBytes);
            Assert.All(frames, f => Assert.Equal((180, 320), (f.Width, f.Height)));

            // Oldest first: the box's centre moves right from frame to frame, and the last one is where it ended.
            static float Centre(ImageData f)
            {
                var xs = Enumerable.Range(0, f.Width).Where(x => f.GetPixelHex(x, 160) == "#FF0000FF").ToArray();
                return xs.Length == 0 ? float.NaN : (float)xs.Average();
            }

            var centres = frames.Select(Centre).ToArray();
            Assert.All(centres, c => Assert.False(float.IsNaN(c)));
            Assert.True(centres.Zip(centres.Skip(1)).All(p => p.Second > p.First), string.Join(", ", centres));
            Assert.InRange(centres[^1], RenderScene.Pixel(box.Transform.Position.X, 0).X - 14, RenderScene.Pixel(box.Transform.Position.X, 0).X + 2);

            // The UI panel over the top of the view is not in the clip: the camera's paper is.
            Assert.True(RenderScene.Close(frames[^1].GetPixelHex(90, 5), RenderScene.Paper), frames[^1].GetPixelHex(90, 5));
        });
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void A_stopped_clip_owns_its_frames_the_next_recording_starts_empty_and_a_destroyed_recorder_frees_its_ring()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var (camera, _) = MovingScene();
            var recorder = camera.SceneObject.AddComponent<ClipRecorder>();
            recorder.Setup(autoHeight: false, width: 90, height: 100, framesPerSecond: 10, lengthSeconds: 1);
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false }, out _)!;

            var empty = recorder.Stop();
            recorder.Record();
            for (var i = 0; i < 12; i++)
            {
                host.Step(1f / 60f);
            }

            var first = recorder.Stop()!;
            recorder.Record();
            for (var i = 0; i < 30; i++)
            {
                host.Step(1f / 60f);
            }

            var buffered = recorder.BufferedFrames;
            t.Runtime.DestroyNow(recorder);
            var framesOfFirst = first.ReadFrames();
            first.Dispose();

            Assert.Null(empty);
            Assert.Equal((90, 100), (first.Width, first.Height));
            Assert.Equal(2, framesOfFirst!.Length);
            Assert.Equal(5, buffered);
            Assert.Equal(0, recorder.RingBytes);
            Assert.True(first.IsDisposed);
            Assert.Null(first.ReadFrames());
        });
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void The_next_scenes_recorder_reuses_the_ring_of_the_last_one_and_shows_none_of_its_pictures()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var (camera, box) = MovingScene();
            var first = camera.SceneObject.AddComponent<ClipRecorder>();
            first.Setup(autoHeight: false, width: 90, height: 100, framesPerSecond: 10, lengthSeconds: 1);
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false }, out _)!;
            first.Record();
            for (var i = 0; i < 60; i++)
            {
                host.Step(1f / 60f);
            }

            var made = RenderTarget.Made;

            // As a scene load does: the camera with its recorder and the red box go; the new scene's camera shows an
            // empty world and records in its turn.
            t.Runtime.DestroyNow(camera.SceneObject);
            t.Runtime.DestroyNow(box.SceneObject);
            var second = RenderScene.Camera().SceneObject.AddComponent<ClipRecorder>();
            second.Setup(autoHeight: false, width: 90, height: 100, framesPerSecond: 10, lengthSeconds: 1);
            second.Record();
            for (var i = 0; i < 30; i++)
            {
                host.Step(1f / 60f);
            }

            var madeBySecond = RenderTarget.Made - made;
            using var clip = second.Stop()!;
            var frames = clip.ReadFrames()!;

            Assert.Equal(0, madeBySecond);
            Assert.Equal(5, frames.Length);
            Assert.All(frames, f => Assert.DoesNotContain(Enumerable.Range(0, f.Width * f.Height), i => f.GetPixelHex(i % f.Width, i / f.Width) == "#FF0000FF"));
        });
    }

    [Fact]
    public void Headless_the_recorder_records_nothing_and_says_so_once()
    {
        using var t = new TestRuntime();
        var camera = RenderScene.Camera();
        var recorder = camera.SceneObject.AddComponent<ClipRecorder>();
        ClipRecorder.ForgetHeadlessNotice();
        using var log = Log.Capture();

        recorder.Record();
        t.Frame(30);
        var clip = recorder.Stop();
        recorder.Record();
        new SceneObject("Other").AddComponent<CameraView>().SceneObject.AddComponent<ClipRecorder>().Record();

        Assert.Null(clip);
        Assert.Equal(0, recorder.RingBytes);
        Assert.Equal(1, log.Texts.Count(l => l.Contains("no clip is recorded", StringComparison.Ordinal)));
    }
}
