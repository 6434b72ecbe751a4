using System.Xml.Linq;

/// <summary>The Linux desktop knows the shared level file: its MIME type by the game's own extension, opened by the game's entry.</summary>
public sealed class LevelFileTypeTests
{
    [Fact]
    public void The_mime_type_matches_level_files_and_the_desktop_entry_opens_them_with_the_game()
    {
        var root = Repository.Root();
        var mime = XDocument.Load(Path.Combine(root, "packaging", "linux", "com.tessel.bramble.xml"));
        XNamespace ns = "http://www.freedesktop.org/standards/shared-mime-info";
        var type = Assert.Single(mime.Root!.Elements(ns + "mime-type"));
        var name = type.Attribute("type")!.Value;
        Assert.Equal("*" + SharedLevelFile.Extension, Assert.Single(type.Elements(ns + "glob")).Attribute("pattern")!.Value);

        var entry = File.ReadAllLines(Path.Combine(root, "packaging", "linux", "com.tessel.bramble.desktop"));
        Assert.Contains("MimeType=" + name + ";", entry);

        // The file comes as the one positional argument the command line takes.
        var exec = Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.EndsWith(" %f", exec, StringComparison.Ordinal);
        Assert.Contains("packaging/linux/com.tessel.bramble.xml", File.ReadAllText(Path.Combine(root, "tools", "package")), StringComparison.Ordinal);
    }
}
