using Bramble.Engine;

/// <summary>
/// A screen of the text-fit tests: how to build it in the headless host (with the game's font) and the objects whose
/// texts it shows, active or not, laid out in the views it is shown in (the tests' 9:16 views unless it names its own). Add a screen to <see cref="TextFitTables.Screens"/>.
/// </summary>
internal sealed record TextFitScreen(string Name, Func<TextFitBuild> Build, IReadOnlyList<System.Numerics.Vector2>? Views = null)
{
    public override string ToString() => Name;
}
