/// <summary>What ships with the game besides its own code and art, as the about panel lists it.</summary>
public static class Credits
{
    /// <summary>Every shipped component; <see cref="CreditEntry.File"/> is relative to the program's folder.</summary>
    public static IReadOnlyList<CreditEntry> All { get; } =
    [
        new(".NET 10 runtime", "MIT", "Licenses/dotnet-LICENSE.txt"),
        new("raylib 5.5", "zlib", "Licenses/raylib-LICENSE.txt"),
        new("Raylib-cs 7.0.2", "zlib", "Licenses/Raylib-cs-LICENSE.txt"),
        new("Aether.Physics2D 2.2.0", "Ms-PL", "Licenses/Aether.Physics2D-LICENSE.txt"),
        new("SixLabors.ImageSharp 2.1.13", "Apache-2.0", "Licenses/SixLabors.ImageSharp-LICENSE.txt"),
        new("System.CommandLine 2.0.15", "MIT", "Licenses/System.CommandLine-LICENSE.txt"),
        new("WenQuanYi Micro Hei (font)", "Apache-2.0", "Resources/Fonts/LICENSE-UiFont.txt"),
    ];

    /// <summary>The list as the panel shows it, one component a line.</summary>
    public static string Lines => string.Join("\n", All.Select(c => $"{c.Component}  -  {c.Licence}"));
}
