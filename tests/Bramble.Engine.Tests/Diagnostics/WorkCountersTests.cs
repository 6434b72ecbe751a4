using Bramble.Engine;

namespace Bramble.Engine.Tests.Diagnostics;

public sealed class WorkCountersTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public WorkCountersTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Work_counts_on_the_thread_that_did_it_and_a_background_write_leaves_the_frame_loop_at_none()
    {
        var before = WorkCounters.Current;
        AtomicFile.WriteAllBytes(Path.Combine(_folder, "now"), [1, 2, 3]);
        var png = new ImageData(4, 4).EncodePng();
        Assert.NotNull(ImageData.DecodePng(png));
        var here = WorkCounters.Current - before;

        before = WorkCounters.Current;
        BackgroundFileWriter.Enqueue(Path.Combine(_folder, "later"), [4, 5, 6]);
        BackgroundFileWriter.Flush();
        var afterBackground = WorkCounters.Current - before;

        Assert.Equal((1, 1, 1), (here.FileWrites, here.Encodes, here.Decodes));
        Assert.True(here.FileWriteTicks > 0);
        Assert.Matches(@"^1 file write \d+\.\d ms, 1 picture encode \d+\.\d ms, 1 picture decode \d+\.\d ms$", here.ToString());
        Assert.True(afterBackground.IsEmpty);
        Assert.Equal("none", afterBackground.ToString());
        Assert.Equal([4, 5, 6], File.ReadAllBytes(Path.Combine(_folder, "later")));
    }
}
