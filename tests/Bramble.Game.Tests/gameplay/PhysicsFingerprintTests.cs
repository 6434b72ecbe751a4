using Bramble.Engine;

/// <summary>
/// Pins the simulation of a shipped level bit for bit: level 18's recorded solution is played through the real input
/// path and every body's position, rotation and velocities after every frame are folded into one 64-bit hash.
/// <para>
/// A refactoring must leave the constant alone. When a change is meant to alter the simulation (the physics layer, a
/// stroke's build, the level or its solution), check that every recorded solution still wins
/// (`dotnet run --project tools/Bramble.Replay`) and a tap wins none (`-- --tap`), then paste the hash the failure
/// prints into <see cref="Expected"/> and give the reason in the commit message.
/// </para>
/// </summary>
public sealed class PhysicsFingerprintTests
{
    private const int Level = 18;
    private const ulong Expected = 0x7C46BDE392D1FD0AUL;

    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    private static readonly string Solutions = Path.Combine(AppContext.BaseDirectory, "Solutions");

    [Fact]
    public void A_shipped_level_played_by_its_solution_is_pinned()
    {
        Log.ToConsole = false;
        var script = SolutionScript.Parse(File.ReadAllText(Path.Combine(Solutions, $"level{Level:00}.txt")));
        var fingerprint = new BodyFingerprint();
        var bodies = 0;
        var outcome = SolutionReplay.Play(Level, script.ToInput(), 15f, Resources, (runtime, _) => bodies += fingerprint.Add(runtime).Bodies);

        Assert.True(outcome.Won, outcome.ToString());
        Assert.True(bodies > 1000, $"only {bodies} body states seen");
        Assert.True(Expected == fingerprint.Hash, $"level {Level} fingerprint 0x{fingerprint.Hash:X16}, pinned 0x{Expected:X16} (see the comment on the test to update it)");
    }
}
