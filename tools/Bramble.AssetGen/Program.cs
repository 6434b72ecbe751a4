using Bramble.AssetGen;
using Bramble.AssetGen.Art;
using Bramble.AssetGen.Audio;

// Makes the game's sounds and pictures. Usage: Bramble.AssetGen [sounds] [sprites] [--root DIR] [--sheet FILE]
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
