/// <summary>Why a shared level is not taken in; each has one line for the player in <see cref="LevelRefusals"/>.</summary>
public enum LevelRefusal
{
    None = 0,

    /// <summary>Not a level file: not JSON, a key missing or of the wrong kind, the hash not matching the content.</summary>
    DamagedFile,

    /// <summary>A level code that is cut, changed or not a level code at all.</summary>
    DamagedCode,

    /// <summary>A file or code larger than the caps.</summary>
    TooLarge,

    /// <summary>A level file of a later (or unknown) format version.</summary>
    UnsupportedVersion,

    TooManyObstacles,

    /// <summary>An obstacle whose id the game does not have.</summary>
    UnknownObstacle,

    /// <summary>A number that is not finite or lies far outside any level.</summary>
    BadNumber,

    /// <summary>No recorded solution, or one that cannot be read or is too long.</summary>
    BadSolution,

    /// <summary>The recorded solution, replayed, does not win the level.</summary>
    SolutionDoesNotWin,

    /// <summary>A tap or a flat stroke under a ball wins the level.</summary>
    TrivialWin,

    /// <summary>The replay did not finish within its time limit.</summary>
    TooSlow,
}
