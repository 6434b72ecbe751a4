using Bramble.Engine;

namespace Bramble.Engine.Tests.Storage;

public sealed class ResourceTextTests
{
    // A text asset is read once while it stays as it was; a file written again is read again: by the engine (the
    // editor saves the level file), even with the same size and time, or by anything else, with another time.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_asset_is_shared_until_its_file_is_written_again(bool byTheEngine)
    {
        using var t = new TestRuntime();
        var folder = Path.Combine(t.Runtime.Resources.Root, "Json");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "LevelsData");
        File.WriteAllText(file, "{\"levelNumber\":1}");
        var written = File.GetLastWriteTimeUtc(file);

        var first = t.Runtime.Resources.LoadText("Json/LevelsData");
        Assert.Same(first, t.Runtime.Resources.LoadText("Json/LevelsData"));

        if (byTheEngine)
        {
            AtomicFile.WriteAllText(file, "{\"levelNumber\":2}");
            File.SetLastWriteTimeUtc(file, written);
        }
        else
        {
            File.WriteAllText(file, "{\"levelNumber\":2}");
            File.SetLastWriteTimeUtc(file, written.AddSeconds(5));
        }

        Assert.Equal("{\"levelNumber\":2}", t.Runtime.Resources.LoadText("Json/LevelsData"));
        Assert.Null(t.Runtime.Resources.LoadText("Json/Missing"));
    }
}
