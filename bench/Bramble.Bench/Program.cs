using Bramble.Bench;

// Benchmarks: `dotnet run -c Release --project bench/Bramble.Bench -- <case>`; one line per measurement.
var cases = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["physics"] = PhysicsBench.Run,
    ["backend"] = BackendFrameBench.Run,
    ["ui"] = UiBench.Run,
    ["render"] = RenderBench.Run,
    ["editor"] = EditorBench.Run,
    ["level-load"] = LevelLoadBench.Run,
};

if (args.Length == 0 || !cases.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Bramble.Bench <{string.Join("|", cases.Keys)}>");
    return 2;
}

run();
return 0;
