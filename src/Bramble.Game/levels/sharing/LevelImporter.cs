using Bramble.Engine;

/// <summary>
/// Takes in a level another player shared: a level file on the disk, or text pasted in (a level code, or a level
/// file's own text). Reading refuses at once what is out of the caps; what reads well gets a
/// <see cref="LevelVerification"/> that replays its proof. Nothing is stored here: an accepted level goes to the
/// <see cref="PlayerLevelStore"/>. Every refusal is logged in one line.
/// </summary>
public static class LevelImporter
{
    /// <summary>Reads the level file at <paramref name="path"/>; null with the refusal when it is not a valid level file.</summary>
    public static SharedLevel? ReadFile(string path, out LevelImportResult? refused)
    {
        var ok = SharedLevelFile.TryReadFile(path, out var level, out var refusal, out var detail);
        return Done(ok ? level : null, refusal, detail, "the file " + System.IO.Path.GetFileName(path), out refused);
    }

    /// <summary>Reads pasted text: a level code, or the text of a level file; null with the refusal when it is neither.</summary>
    public static SharedLevel? ReadPasted(string? text, out LevelImportResult? refused)
    {
        if (text != null && !LevelCode.LooksLikeCode(text) && text.TrimStart().StartsWith('{'))
        {
            var ok = SharedLevelFile.TryRead(text.Trim(), out var level, out var refusal, out var detail);
            return Done(ok ? level : null, refusal, detail, "the pasted level file", out refused);
        }

        // A code pasted with the message around it, as chats send it.
        if (!LevelCode.LooksLikeCode(text) && LevelCode.Find(text) is { } found)
        {
            text = found;
        }

        var bytes = LevelCode.Decode(text, out var codeRefusal, out var codeDetail);
        if (bytes == null)
        {
            return Done(null, codeRefusal, codeDetail, "the level code", out refused);
        }

        var read = SharedLevelFile.TryRead(bytes, out var coded, out var fileRefusal, out var fileDetail);

        // A code whose checksum holds but whose content is no level file was made wrong or on purpose: either way it is damaged.
        var reason = fileRefusal == LevelRefusal.DamagedFile ? LevelRefusal.DamagedCode : fileRefusal;
        return Done(read ? coded : null, reason, fileDetail, "the level code", out refused);
    }

    /// <summary>Reads and replays on the calling thread; the whole import of the command line and of the tests.</summary>
    public static LevelImportResult Import(SharedLevel? level, LevelImportResult? refused, string resourcesPath)
    {
        if (level == null)
        {
            return refused ?? LevelImportResult.Refuse(LevelRefusal.DamagedFile, "nothing was read");
        }

        using var verification = new LevelVerification(level, resourcesPath);
        return Logged(verification.RunToEnd(), level);
    }

    /// <summary>Logs the end of a verification (once, by whoever ends it) and hands the result on.</summary>
    public static LevelImportResult Logged(LevelImportResult result, SharedLevel level)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(level);
        if (result.Accepted)
        {
            Log.Info($"Level import: accepted {level.Hash[..12]} ('{level.Title}' by '{level.Author}')");
        }
        else
        {
            Log.Warning($"Level import: refused {level.Hash[..12]}: {result.Refusal} ({result.Detail})");
        }

        return result;
    }

    private static SharedLevel? Done(SharedLevel? level, LevelRefusal refusal, string detail, string what, out LevelImportResult? refused)
    {
        if (level != null)
        {
            refused = null;
            return level;
        }

        refused = LevelImportResult.Refuse(refusal == LevelRefusal.None ? LevelRefusal.DamagedFile : refusal, detail);
        Log.Warning($"Level import: {what} is refused: {refused.Refusal} ({detail})");
        return null;
    }
}
