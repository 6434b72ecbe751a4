using System.Xml.Linq;

public sealed class ShippedLicenceTests
{
    /// <summary>Every package the game and the engine ship (analyzers and other build-only packages aside).</summary>
    public static TheoryData<string> ShippedPackages()
    {
        var data = new TheoryData<string>();
        foreach (var project in new[] { "src/Bramble.Engine/Bramble.Engine.csproj", "src/Bramble.Game/Bramble.Game.csproj" })
        {
            foreach (var reference in XDocument.Load(Path.Combine(Repository.Root(), project)).Descendants("PackageReference"))
            {
                if ((string?)reference.Attribute("PrivateAssets") != "all")
                {
                    data.Add((string)reference.Attribute("Include")!);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedPackages))]
    public void Every_shipped_package_has_its_licence_beside_the_game(string package)
    {
        var licence = Path.Combine(AppContext.BaseDirectory, "Licenses", package + "-LICENSE.txt");
        Assert.True(File.Exists(licence), $"{package} is shipped without Licenses/{package}-LICENSE.txt");
        var text = File.ReadAllText(licence);
        Assert.StartsWith(package + " ", text, StringComparison.Ordinal);
        Assert.Matches("(?i)licen[cs]e", text);
    }

    [Fact]
    public void The_native_raylib_library_shipped_in_the_binding_has_its_licence_too() =>
        Assert.Contains("Ramon Santamaria", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Licenses", "raylib-LICENSE.txt")), StringComparison.Ordinal);
}
