using Bramble.Engine;

namespace Bramble.Engine.Tests.Storage;

public sealed class ScratchFolderTests
{
    [Fact]
    public void A_scratch_folder_is_new_and_empty_and_leaves_nothing_behind()
    {
        string path;
        using (var one = new ScratchFolder("tests"))
        using (var two = new ScratchFolder("tests"))
        {
            path = one.Path;
            Assert.NotEqual(one.Path, two.Path);
            Assert.Empty(Directory.EnumerateFileSystemEntries(one.Path));
            Directory.CreateDirectory(Path.Combine(one.Path, "pictures"));
            File.WriteAllText(Path.Combine(one.Path, "pictures", "1.png"), "x");
            one.Dispose();
            Assert.False(Directory.Exists(path));
        }

        Assert.False(Directory.Exists(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_purpose_that_is_not_a_plain_folder_name_is_refused(string purpose) =>
        Assert.Throws<ArgumentException>(() => new ScratchFolder(purpose));
}
