/// <summary>What the command line asked for; the defaults start the game in its window on its first scene.</summary>
public sealed record LaunchOptions
{
    /// <summary>The level to open ("--level N"), or null for the first level not solved yet.</summary>
    public int? Level { get; init; }

    /// <summary>The scene to start in ("--scene NAME"), or null for the one the other options choose.</summary>
    public string? Scene { get; init; }

    /// <summary>Whether the level editor opens ("--editor").</summary>
    public bool Editor { get; init; }

    /// <summary>The level file the editor edits instead of the repository's ("--authoring-file PATH"), as a full path.</summary>
    public string? AuthoringFile { get; init; }

    /// <summary>Whether the game runs without a window ("--headless").</summary>
    public bool Headless { get; init; }

    /// <summary>After how many frames the game quits ("--frames N"); null: when the window closes (60 frames without one).</summary>
    public int? Frames { get; init; }

    /// <summary>Where the window's picture is written before the game quits ("--screenshot FILE"), as a full path.</summary>
    public string? Screenshot { get; init; }

    /// <summary>After how many frames the screenshot is taken ("--screenshot-frame N").</summary>
    public int ScreenshotFrame { get; init; } = 120;

    /// <summary>A recorded solution to play without a window ("--play-solution FILE"), as a full path.</summary>
    public string? PlaySolution { get; init; }

    /// <summary>Whether the window opens at its default size and place, forgetting the one kept from the last run ("--reset-window").</summary>
    public bool ResetWindow { get; init; }

    /// <summary>A shared level file given on the command line ("Bramble PATH"), as a full path: checked and added to the player levels.</summary>
    public string? ImportFile { get; init; }

    /// <summary>The scene the game starts in: the one asked for, else the editor's, the level's or the first scene.</summary>
    public string StartScene => Scene ?? (Editor ? LevelEditorSetUp.Name : Level != null || PlaySolution != null ? GameScenes.GameScene : GameScenes.First);
}
