using Bramble.AssetGen;
using Bramble.AssetGen.Art;
using Bramble.AssetGen.Audio;

// Makes the game's sounds and pictures. Usage: Bramble.AssetGen [sounds] [sprites] [--root DIR] [--sheet FILE]
//   | icons --out DIR (the desktop icons, 256 and 512 pixels, for the release archives)
// "levels" checks the shipped sound files against their loudness bands without making them again;
// "measure FILE" reports on a recording of the game's output (tools/sound-check makes one).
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

if (args.Length == 2 && args[0] == "measure")
{
    return CaptureReport.Run(args[1], SoundBank.SampleRate, Console.Out) == 0 ? 0 : 1;
}

var root = RepositoryRoot.Find(args);
if (args.Contains("levels"))
{
    return SoundGenerator.Check(Path.Combine(root, "src", "Bramble.Game", "Resources", "Sounds")) ? 0 : 1;
}

var all = !args.Contains("sounds") && !args.Contains("sprites");
var resources = Path.Combine(root, "src", "Bramble.Game", "Resources");
var failed = false;
if (all || args.Contains("sounds"))
{
    failed = !SoundGenerator.Generate(Path.Combine(resources, "Sounds"));
}

if (all || args.Contains("sprites"))
{
    var sheet = Array.IndexOf(args, "--sheet");
    SpriteGenerator.Generate(Path.Combine(resources, "Sprites"), sheet >= 0 && sheet + 1 < args.Length ? Path.GetFullPath(args[sheet + 1]) : null);
}

return failed ? 1 : 0;
