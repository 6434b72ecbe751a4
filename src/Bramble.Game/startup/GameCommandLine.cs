using System.CommandLine;
using System.CommandLine.Help;

/// <summary>
/// The game's command line: every option with one line of help, "--version", and a clear message with exit code
/// <see cref="UsageError"/> for an unknown option or a bad value, before anything of the game starts.
/// </summary>
public static class GameCommandLine
{
    /// <summary>The exit code of a command line that could not be used.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Reads the arguments. Null when the program is to end at once with <paramref name="exitCode"/>: after the help
    /// or the version was written to <paramref name="output"/> (0), or a fault to <paramref name="error"/> (2).
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var level = new Option<int?>("--level")
        {
            Description = "Open level N straight away (with --editor: edit level N).",
            HelpName = "N",
            CustomParser = r => Count(r, "--level", "a level number"),
        };
        var scene = new Option<string?>("--scene")
        {
            Description = "Start in the scene NAME: " + string.Join(", ", GameScenes.Names) + ".",
            HelpName = "NAME",
        };
        scene.Validators.Add(r =>
        {
            var name = Given(r);
            if (!GameScenes.Names.Contains(name))
            {
                r.AddError($"--scene {name}: there is no such scene; the scenes are {string.Join(", ", GameScenes.Names)}.");
            }
        });
        var editor = new Option<bool>("--editor") { Description = "Open the level editor (in a wider window)." };
        var authoringFile = new Option<FileInfo?>("--authoring-file")
        {
            Description = "With --editor: edit the level file PATH instead of the repository's.",
            HelpName = "PATH",
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (60 frames, or --frames), then quit." };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
            CustomParser = r => Count(r, "--frames", "a number of frames"),
        };
        var screenshot = new Option<FileInfo?>("--screenshot")
        {
            Description = "Write the window's picture to FILE (PNG) after the frames of --screenshot-frame, then quit.",
            HelpName = "FILE",
        };
        var screenshotFrame = new Option<int>("--screenshot-frame")
        {
            Description = "The frame --screenshot takes its picture of.",
            HelpName = "N",
            DefaultValueFactory = _ => 120,
            CustomParser = r => Count(r, "--screenshot-frame", "a frame number") ?? 0,
        };
        var playSolution = new Option<FileInfo?>("--play-solution")
        {
            Description = "Play level --level (default 1) from the recorded solution FILE without a window; exit 0 on a win, 1 otherwise.",
            HelpName = "FILE",
        };
        var resetWindow = new Option<bool>("--reset-window") { Description = "Open the window at its default size and place, forgetting the last run's." };
        var version = new Option<bool>("--version") { Description = "Show the version and quit." };
        var levelFile = new Argument<FileInfo?>("level-file")
        {
            Description = "A shared level (*" + SharedLevelFile.Extension + ") to check and add to the player levels.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        levelFile.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && !File.Exists(r.Tokens[0].Value))
            {
                r.AddError($"'{r.Tokens[0].Value}': there is no such level file.");
            }
        });

        var root = new RootCommand("Bramble: a 2D physics drawing puzzle. Without options the game opens on its start panel.");
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        root.Arguments.Add(levelFile);
        foreach (var option in new Option[] { level, scene, editor, authoringFile, headless, frames, screenshot, screenshotFrame, playSolution, resetWindow, version })
        {
            root.Options.Add(option);
        }

        root.Validators.Add(r =>
        {
            if (r.GetResult(authoringFile) != null && r.GetResult(editor) == null)
            {
                r.AddError("--authoring-file needs --editor.");
            }

            if (r.GetResult(playSolution) != null && (r.GetResult(editor) != null || r.GetResult(screenshot) != null || r.GetResult(scene) != null))
            {
                r.AddError("--play-solution runs without a window and cannot be combined with --editor, --scene or --screenshot.");
            }

            if (r.GetResult(levelFile) is { Tokens.Count: > 0 } && (r.GetResult(editor) != null || r.GetResult(playSolution) != null || r.GetResult(scene) != null || r.GetResult(level) != null))
            {
                r.AddError("A level file to import cannot be combined with --editor, --play-solution, --scene or --level.");
            }

            if (r.GetResult(screenshot) != null && r.GetResult(headless) != null)
            {
                r.AddError("--screenshot needs the window and cannot be combined with --headless.");
            }
        });

        // Arguments are taken as they stand: no "@file" expansion of response files.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            foreach (var fault in parsed.Errors)
            {
                error.WriteLine($"Bramble: {fault.Message}");
            }

            error.WriteLine("Run 'Bramble --help' to see the options.");
            exitCode = UsageError;
            return null;
        }

        if (parsed.Action is HelpAction help)
        {
            // One line an option, however narrow the terminal.
            help.MaxWidth = int.MaxValue;
            exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        if (parsed.GetValue(version))
        {
            output.WriteLine($"Bramble {GameVersion.Text}");
            exitCode = 0;
            return null;
        }

        exitCode = 0;
        return new LaunchOptions
        {
            Level = parsed.GetValue(level),
            Scene = parsed.GetValue(scene),
            Editor = parsed.GetValue(editor),
            AuthoringFile = parsed.GetValue(authoringFile)?.FullName,
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Screenshot = parsed.GetValue(screenshot)?.FullName,
            ScreenshotFrame = parsed.GetValue(screenshotFrame),
            PlaySolution = parsed.GetValue(playSolution)?.FullName,
            ResetWindow = parsed.GetValue(resetWindow),
            ImportFile = parsed.GetValue(levelFile)?.FullName,
        };
    }

    private static string Given(System.CommandLine.Parsing.OptionResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;

    /// <summary>A whole number of 1 or more, else null with the option's fault added to the result.</summary>
    private static int? Count(System.CommandLine.Parsing.ArgumentResult result, string option, string what)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1)
        {
            return n;
        }

        result.AddError($"{option} {text}: {what} is a whole number of 1 or more.");
        return null;
    }
}
