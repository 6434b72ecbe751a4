using Bramble.Engine;

/// <summary>
/// A screen of the text-fit tests: how to build it in the headless host (with the game's font) and the objects whose
/// texts it shows, active or not. Add a screen to <see cref="TextFitTables.Screens"/>.
/// </summary>
internal sealed record TextFitScreen(string Name, Func<TextFitBuild> Build)
{
    public override string ToString() => Name;
}
