using Bramble.AssetGen;
using Bramble.AssetGen.Art;
using Bramble.AssetGen.Audio;

// Makes the game's sounds and pictures. Usage: Bramble.AssetGen [sounds] [sprites] [--root DIR] [--sheet FILE]
//   | icons --out DIR (the desktop icons, 256 and 512 pixels, for the release archives)
if (args.Contains("icons"))
{
    var outAt = Array.IndexOf(args, "--out");
    if (outAt < 0 || outAt + 1 >= args.Length)
    {
        Console.Error.WriteLine("icons needs --out DIR");
        return 2;
    }

    foreach (var path in IconPainter.Write(Path.GetFullPath(args[outAt + 1])))
    {
        Console.WriteLine($"icon {path}");
    }

    return 0;
}

var root = RepositoryRoot.Find(args);
var all = !args.Contains("sounds") && !args.Contains("sprites");
var resources = Path.Combine(root, "src", "Bramble.Game", "Resources");
if (all || args.Contains("sounds"))
{
    SoundGenerator.Generate(Path.Combine(resources, "Sounds"));
}

if (all || args.Contains("sprites"))
{
    var sheet = Array.IndexOf(args, "--sheet");
    SpriteGenerator.Generate(Path.Combine(resources, "Sprites"), sheet >= 0 && sheet + 1 < args.Length ? Path.GetFullPath(args[sheet + 1]) : null);
}

return 0;
