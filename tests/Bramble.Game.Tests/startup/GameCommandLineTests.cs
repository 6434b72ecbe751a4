using System.Xml.Linq;
using Bramble.Engine;

public sealed class GameCommandLineTests
{
    /// <summary>Every option the game takes; the help must show each of them.</summary>
    private static readonly string[] Options =
    [
        "--level", "--scene", "--editor", "--authoring-file", "--headless", "--frames", "--screenshot", "--screenshot-frame",
        "--play-solution", "--reset-window", "--version", "--help",
    ];

    private static (LaunchOptions? Options, int Exit, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var options = GameCommandLine.Parse(args, output, error, out var exit);
        return (options, exit, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void The_help_lists_every_option_on_one_line_and_the_game_does_not_start(string flag)
    {
        var (options, exit, output, error) = Run(flag);
        Assert.Null(options);
        Assert.Equal(0, exit);
        Assert.Empty(error);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("  -", StringComparison.Ordinal)).ToList();
        foreach (var option in Options)
        {
            // Named on exactly one option line, with its description on the same line.
            var line = Assert.Single(lines, l => Names(l).Contains(option));
            Assert.Matches(@"^  \S.*\S {2,}\S.{10,}$", line);
        }

        Assert.Equal(Options.Length, lines.Count);
    }

    [Fact]
    public void The_version_is_the_one_of_the_build_properties()
    {
        var (options, exit, output, error) = Run("--version");
        Assert.Null(options);
        Assert.Equal(0, exit);
        Assert.Empty(error);
        var props = XDocument.Load(Path.Combine(Repository.Root(), "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        Assert.Equal(version, GameVersion.Number);
        Assert.StartsWith($"Bramble {version}", output, StringComparison.Ordinal);
        Assert.Single(output.TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData("1.2.3+0123456789abcdef", "1.2.3 (0123456)")]
    [InlineData("1.2.3+abc", "1.2.3 (abc)")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("2.0.0-beta.1+deadbeefcafe", "2.0.0-beta.1 (deadbee)")]
    public void A_version_with_its_commit_is_shown_short(string informational, string shown) =>
        Assert.Equal(shown, GameVersion.Describe(informational));

    [Theory]
    [InlineData("--levle 5", "'--levle'")]
    [InlineData("--level", "--level")]
    [InlineData("--level abc", "--level abc: a level number")]
    [InlineData("--level 0", "--level 0: a level number")]
    [InlineData("--level -3", "--level -3")]
    [InlineData("--level 2.5", "--level 2.5")]
    [InlineData("--level 99999999999", "--level 99999999999")]
    [InlineData("--scene Nowhere", "--scene Nowhere: there is no such scene")]
    [InlineData("--screenshot-frame 0", "--screenshot-frame 0")]
    [InlineData("--frames 0", "--frames 0: a number of frames")]
    [InlineData("--frames many", "--frames many")]
    [InlineData("--authoring-file levels.json", "--authoring-file needs --editor")]
    [InlineData("--headless --screenshot a.png", "cannot be combined with --headless")]
    [InlineData("--play-solution s.txt --editor", "--play-solution")]
    [InlineData("extra", "'extra'")]
    [InlineData("@arguments.txt", "'@arguments.txt'")]
    public void A_mistyped_option_or_bad_value_ends_with_a_message_and_exit_code_2(string line, string message)
    {
        var (options, exit, output, error) = Run(line.Split(' '));
        Assert.Null(options);
        Assert.Equal(GameCommandLine.UsageError, exit);
        Assert.Equal(2, exit);
        Assert.Empty(output);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Contains("Bramble --help", error, StringComparison.Ordinal);
    }

    [Fact]
    public void No_arguments_start_the_game_on_its_first_scene_in_the_window()
    {
        var (options, exit, _, error) = Run();
        Assert.NotNull(options);
        Assert.Equal(0, exit);
        Assert.Empty(error);
        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal(GameScenes.FirstScene, options.StartScene);
        Assert.False(options.Headless);
    }

    [Fact]
    public void The_existing_options_keep_their_names_and_meanings()
    {
        var options = Run("--editor", "--level", "7", "--authoring-file", "my/levels", "--screenshot", "shot.png", "--screenshot-frame", "30", "--reset-window").Options!;
        Assert.True(options.Editor);
        Assert.Equal(7, options.Level);
        Assert.Equal(Path.GetFullPath("my/levels"), options.AuthoringFile);
        Assert.Equal(Path.GetFullPath("shot.png"), options.Screenshot);
        Assert.Equal(30, options.ScreenshotFrame);
        Assert.True(options.ResetWindow);
        Assert.Equal(LevelEditorSetUp.Name, options.StartScene);

        var headless = Run("--headless", "--scene", "UiDemo", "--frames", "5").Options!;
        Assert.True(headless.Headless);
        Assert.Equal(5, headless.Frames);
        Assert.Equal("UiDemo", headless.StartScene);
        Assert.Equal(120, headless.ScreenshotFrame);

        var solution = Run("--play-solution", "level01.txt").Options!;
        Assert.Equal(Path.GetFullPath("level01.txt"), solution.PlaySolution);
        Assert.Null(solution.Level);
    }

    [Theory]
    [InlineData(new string[0], GameScenes.FirstScene)]
    [InlineData(new[] { "--level", "3" }, GameScenes.GameScene)]
    [InlineData(new[] { "--editor" }, LevelEditorSetUp.Name)]
    [InlineData(new[] { "--editor", "--level", "3" }, LevelEditorSetUp.Name)]
    [InlineData(new[] { "--level", "3", "--scene", "RenderDemo" }, "RenderDemo")]
    [InlineData(new[] { "--play-solution", "s.txt" }, GameScenes.GameScene)]
    public void The_start_scene_follows_the_options(string[] args, string scene) =>
        Assert.Equal(scene, Run(args).Options!.StartScene);

    [Fact]
    public void The_scenes_offered_are_the_scenes_registered()
    {
        using var test = new TestRuntime();
        GameScenes.Register(test.Runtime);
        Assert.Equal(test.Runtime.Scenes.Names.Order(StringComparer.Ordinal), GameScenes.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_level_file_given_alone_is_taken_as_the_file_to_import_on_the_first_scene()
    {
        using var folder = new ScratchFolder("command-line");
        var file = Path.Combine(folder.Path, "bridge.bramble-level");
        File.WriteAllText(file, "{}");

        var (options, exit, _, error) = Run(file);
        Assert.Equal(0, exit);
        Assert.Empty(error);
        Assert.Equal(file, options!.ImportFile);
        Assert.Equal(GameScenes.FirstScene, options.StartScene);
        Assert.Equal(file, Run("--headless", file).Options!.ImportFile);
        Assert.Null(Run().Options!.ImportFile);
    }

    [Theory]
    [InlineData("missing.bramble-level", "'missing.bramble-level': there is no such level file")]
    [InlineData("FILE --editor", "cannot be combined with --editor")]
    [InlineData("FILE --level 3", "cannot be combined with --editor, --play-solution, --scene or --level")]
    [InlineData("FILE --scene GameScene", "cannot be combined")]
    [InlineData("--play-solution s.txt FILE", "cannot be combined")]
    [InlineData("FILE FILE", "FILE")]
    public void A_level_file_that_is_missing_or_combined_with_another_start_ends_with_exit_code_2(string line, string message)
    {
        using var folder = new ScratchFolder("command-line");
        var file = Path.Combine(folder.Path, "a.bramble-level");
        File.WriteAllText(file, "{}");
        var (options, exit, output, error) = Run(line.Replace("FILE", file, StringComparison.Ordinal).Split(' '));
        Assert.Null(options);
        Assert.Equal(GameCommandLine.UsageError, exit);
        Assert.Empty(output);
        Assert.Contains(message.Replace("FILE", file, StringComparison.Ordinal), error, StringComparison.Ordinal);
    }

    /// <summary>The names a help line gives its option ("-h, --help"), before its description.</summary>
    private static string[] Names(string line) =>
        line.Trim().Split("  ")[0].Split(' ').Select(w => w.TrimEnd(',')).Where(w => w.StartsWith('-')).ToArray();
}
