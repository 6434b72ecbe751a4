using Bramble.Engine;

/// <summary>
/// The import panel's check runs a slice of every frame (the frames go on, the progress rises) and only an accepted
/// level is kept; a refusal is one line with its reason.
/// </summary>
public sealed class LevelImportPanelTests
{
    private sealed class Panel : IDisposable
    {
        private readonly ScratchFolder _data = new("import-panel");

        public Panel()
        {
            Log.ToConsole = false;
            Runtime = new Runtime(new RuntimeOptions { DataPath = _data.Path, ResourcesPath = SharedLevelSamples.Resources });
            Runtime.MakeCurrent();
            var o = new SceneObject("ImportPanel");
            Import = o.AddComponent<LevelImportPanel>();
            Import.statusText = o.AddComponent<UiText>();
            Host = new HeadlessHost(Runtime, 1f / 60f);
            Host.RunFrames(1);
        }

        public Runtime Runtime { get; }

        public LevelImportPanel Import { get; }

        public HeadlessHost Host { get; }

        public void Dispose()
        {
            Runtime.Dispose();
            _data.Dispose();
        }
    }

    [Fact]
    public void A_pasted_code_is_checked_over_several_frames_with_rising_progress_and_then_kept()
    {
        using var p = new Panel();
        var level = SharedLevelSamples.Shipped(16);
        p.Import.ImportText(LevelCode.Encode(level));
        Assert.True(p.Import.Checking);
        Assert.Equal(PlayerLevelTexts.Checking, p.Import.statusText!.Text);

        var progress = new List<float>();
        var frames = 0;
        while (p.Import.Checking && frames++ < 5000)
        {
            p.Host.RunFrame();
            progress.Add(p.Import.Progress);
        }

        Assert.True(frames > 3, $"the check took {frames} frames: it is not stepped");
        Assert.Equal(progress.Order(), progress);
        Assert.True(p.Import.LastResult!.Accepted, p.Import.LastResult.Detail);
        Assert.Equal(PlayerLevelSave.Added, p.Import.LastSave);
        Assert.Equal([level.Hash], new PlayerLevelStore(p.Runtime).Hashes());
        Assert.Equal("已导入：Over the wires", p.Import.statusText.ShownText);
    }

    public static TheoryData<string, LevelRefusal> Refused() => new()
    {
        { LevelCode.Encode(SharedLevelSamples.Shipped(16))[..150], LevelRefusal.DamagedCode },
        { LevelCode.Encode(new SharedLevel(SharedLevelSamples.Shipped(16).Level, "press 40 900\ndrag 60 900 4\nrelease\nwait 30\n", "x", "y", SharedLevelSamples.Created)), LevelRefusal.SolutionDoesNotWin },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_import_says_why_in_one_line_and_keeps_nothing(string pasted, LevelRefusal refusal)
    {
        using var p = new Panel();
        p.Import.ImportText(pasted);
        p.Host.RunUntil(() => !p.Import.Checking, 5000);

        Assert.Equal(refusal, p.Import.LastResult!.Refusal);
        var line = p.Import.statusText!.ShownText;
        Assert.Equal(PlayerLevelTexts.Refused(LevelRefusals.Text(refusal)), line);
        Assert.DoesNotContain('\n', line);
        Assert.Empty(new PlayerLevelStore(p.Runtime).Hashes());
    }

    [Fact]
    public void Closing_the_panel_stops_the_check_and_keeps_nothing()
    {
        using var p = new Panel();
        p.Import.ImportText(LevelCode.Encode(SharedLevelSamples.Shipped(16)));
        p.Host.RunFrame();
        p.Import.Close();
        Assert.False(p.Import.Checking);
        p.Host.RunFrames(30);
        Assert.Null(p.Import.LastResult);
        Assert.Empty(new PlayerLevelStore(p.Runtime).Hashes());
    }

    [Fact]
    public void A_code_longer_than_a_paste_into_the_field_is_taken_whole_from_the_clipboard()
    {
        using var p = new Panel();
        var shipped = SharedLevelSamples.Shipped(16);
        var noise = string.Concat(Enumerable.Range(0, 8).Select(b => Convert.ToHexString(System.Security.Cryptography.SHA512.HashData([(byte)b]))));
        var level = new SharedLevel(shipped.Level, shipped.Solution + string.Concat(Enumerable.Range(0, 8).Select(i => "# " + noise[(i * 100)..((i * 100) + 100)] + "\n")), "Ann", "Long", SharedLevelSamples.Created);
        var code = LevelCode.Encode(level);
        Assert.True(code.Length > 1000, $"the code is only {code.Length} characters");
        var field = new SceneObject("Field").AddComponent<UiTextInput>();
        field.CharacterLimit = 1000;
        field.Text = code[..1000];
        p.Import.codeField = field;
        p.Runtime.App.Desktop.ClipboardReader = () => "here:\n" + code;

        p.Import.ImportTyped();
        p.Host.RunUntil(() => !p.Import.Checking, 5000);

        Assert.True(p.Import.LastResult!.Accepted, p.Import.LastResult.Detail);
        Assert.Equal([level.Hash], new PlayerLevelStore(p.Runtime).Hashes());
    }
}
