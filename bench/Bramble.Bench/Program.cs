using Bramble.Bench;

// Benchmarks: `dotnet run -c Release --project bench/Bramble.Bench -- <case>`; one line per measurement, also kept as
// CSV under bench/results/<machine>/. `-- compare OLD.csv NEW.csv` sets two runs side by side.
var cases = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["physics"] = PhysicsBench.Run,
    ["frame-alloc"] = FrameAllocBench.Run,
    ["pile"] = PileBench.Run,
    ["restart"] = RestartBench.Run,
    ["memory"] = MemoryBench.Run,
    ["window-frame"] = WindowFrameBench.Run,
    ["session"] = SessionBench.Run,
    ["backend"] = BackendFrameBench.Run,
    ["ui"] = UiBench.Run,
    ["render"] = RenderBench.Run,
    ["render-level"] = LevelRenderBench.Run,
    ["picture-check"] = PictureCheckBench.Run,
    ["editor"] = EditorBench.Run,
    ["level-load"] = LevelLoadBench.Run,
    ["level-verify"] = LevelVerifyBench.Run,
    ["first-scene"] = FirstSceneBench.Run,
    ["store"] = StoreFrameBench.Run,
    ["share"] = ShareBench.Run,
    ["share-recorder"] = ShareBench.RunRecorder,
    ["share-gif"] = ShareBench.RunGif,
    ["share-memory"] = ShareBench.RunMemory,
    ["share-rss"] = ShareBench.RunResident,
    ["outside-files"] = OutsideFileBench.Run,
    ["runtime-dispose"] = RuntimeDisposeBench.Run,
    ["idle"] = IdleBench.Run,
    ["cold-start"] = ColdStartBench.Run,
    ["menu-frame"] = MenuFrameBench.Run,
};

// The bare window the cold start is measured against, as a process of its own (nothing is kept).
if (args.Length == 1 && args[0] == "bare-window")
{
    return ColdStartBench.BareWindow();
}

// The bare window's frames the level list is measured against, as a process of its own.
if (args.Length == 2 && args[0] == "bare-frames")
{
    return MenuFrameBench.BareFrames(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

// One screen's resident memory, as a process of its own (the share case compares two).
if (args.Length == 2 && args[0] == "resident-of")
{
    return ShareBench.ResidentOf(args[1]);
}

// Tested before the case lookup and only with exactly two files; `compare OLD.csv` alone falls
// through to the usage text.
if (args.Length == 3 && args[0] == "compare")
{
    return BenchResults.Compare(args[1], args[2]);
}

// Further arguments are let through, as picture-check reads its level numbers from them.
if (args.Length == 0 || !cases.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Bramble.Bench <{string.Join("|", cases.Keys)}> | compare OLD.csv NEW.csv");
    return 2;
}

// Lowered because the lookup ignores case, so `Pile` and `pile` begin under one name.
BenchResults.Begin(args[0].ToLowerInvariant());
run();
if (BenchResults.Save() is { } saved)
{
    Console.WriteLine($"results: {Path.GetRelativePath(Environment.CurrentDirectory, saved)}");
}

return 0;
