using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Bramble.Engine;

/// <summary>
/// The level file of a player level ("*.bramble-level"): one small UTF-8 JSON object,
/// <code>
/// {"format":"bramble-level","version":1,"title":"…","author":"…","created":"2027-01-03T06:49:03Z",
///  "level":{…the record as the level file writes it…},"solution":"press 270 120\n…","hash":"…64 hex digits…"}
/// </code>
/// Reading keeps to the caps below and refuses, with a <see cref="LevelRefusal"/>, what is out of them; the hash must
/// be <see cref="SharedLevel.HashOf"/> of the record and solution read. Keys are taken by name; unknown keys are passed over.
/// </summary>
public static class SharedLevelFile
{
    public const string Extension = ".bramble-level";

    public const string FormatName = "bramble-level";

    /// <summary>The format version written; a file of a higher version is refused as <see cref="LevelRefusal.UnsupportedVersion"/>.</summary>
    public const int Version = 1;

    public const long MaxFileBytes = 512 * 1024;

    /// <summary>Fewer than the level file allows: a shared level is built by hand in the editor.</summary>
    public const int MaxObstacles = 1000;

    public const int MaxTitleChars = 48;

    public const int MaxAuthorChars = 32;

    /// <summary>The largest magnitude of any number of the record (positions, scales, rotation parts, belt speed).</summary>
    public const float MaxMagnitude = 1000f;

    private const int MaxDepth = 16;

    /// <summary>The obstacle ids the game's catalogue holds.</summary>
    public static readonly IReadOnlySet<string> ObstacleIds = new HashSet<string>(StringComparer.Ordinal)
    {
        ObstacleCatalogue.Block, ObstacleCatalogue.Crate, ObstacleCatalogue.Plank, ObstacleCatalogue.Bumper,
        ObstacleCatalogue.DeadBlock, ObstacleCatalogue.Spikes, ObstacleCatalogue.DeadZone, ObstacleCatalogue.Conveyor,
        ObstacleCatalogue.Wire, ObstacleCatalogue.Switch,
    };

    /// <summary>The file's text (compact JSON, keys in the order above).</summary>
    public static string Write(SharedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            w.WriteString("title", level.Title);
            w.WriteString("author", level.Author);
            w.WriteString("created", level.Created.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WritePropertyName("level");
            w.WriteRawValue(LevelFile.Write(level.Level), skipInputValidation: true);
            w.WriteString("solution", level.Solution);
            w.WriteString("hash", level.Hash);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a level file from the disk through the engine's bounded reader; false with the refusal and an English
    /// line for the log when it is missing, not a plain file, too large or not a valid level file.
    /// </summary>
    public static bool TryReadFile(string path, out SharedLevel? level, out LevelRefusal refusal, out string detail)
    {
        level = null;
        var bytes = BoundedFile.Read(path, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            refusal = problem != null && problem.StartsWith("larger", StringComparison.Ordinal) ? LevelRefusal.TooLarge : LevelRefusal.DamagedFile;
            detail = problem ?? "there is no file there";
            return false;
        }

        return TryRead(bytes, out level, out refusal, out detail);
    }

    /// <summary>Reads the file's bytes (UTF-8, a byte order mark allowed); see <see cref="TryRead(string, out SharedLevel?, out LevelRefusal, out string)"/>.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out SharedLevel? level, out LevelRefusal refusal, out string detail)
    {
        level = null;
        if (bytes.Length > MaxFileBytes)
        {
            refusal = LevelRefusal.TooLarge;
            detail = $"larger than {MaxFileBytes} bytes";
            return false;
        }

        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes);
        }
        catch (DecoderFallbackException)
        {
            refusal = LevelRefusal.DamagedFile;
            detail = "not UTF-8 text";
            return false;
        }

        return TryRead(text, out level, out refusal, out detail);
    }

    /// <summary>Reads the file's text; false with the refusal and an English line for the log when it is not a valid level file.</summary>
    public static bool TryRead(string text, out SharedLevel? level, out LevelRefusal refusal, out string detail)
    {
        ArgumentNullException.ThrowIfNull(text);
        level = null;
        if (text.Length > MaxFileBytes)
        {
            refusal = LevelRefusal.TooLarge;
            detail = $"longer than {MaxFileBytes} characters";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
            (refusal, detail) = Read(document.RootElement, out level);
        }
        catch (JsonException e)
        {
            (refusal, detail) = (LevelRefusal.DamagedFile, "not JSON: " + e.Message);
        }
        catch (FormatException e)
        {
            (refusal, detail) = (LevelRefusal.DamagedFile, "the level record cannot be read: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            // A string holding half of a surrogate pair ("\ud800") is JSON, but no text.
            (refusal, detail) = (LevelRefusal.DamagedFile, "a text of the file cannot be read: " + e.Message);
        }

        return refusal == LevelRefusal.None;
    }

    private static (LevelRefusal, string) Read(JsonElement root, out SharedLevel? level)
    {
        level = null;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
        {
            return (LevelRefusal.DamagedFile, "not a level file (no \"format\":\"" + FormatName + "\")");
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v < 1)
        {
            return (LevelRefusal.DamagedFile, "the format version is missing or not a whole number from 1");
        }

        if (v > Version)
        {
            return (LevelRefusal.UnsupportedVersion, $"format version {v}; this game reads up to {Version}");
        }

        string? Text(string name) => root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        var solution = Text("solution");
        var hash = Text("hash");
        var created = Text("created");
        if (!root.TryGetProperty("level", out var record) || record.ValueKind != JsonValueKind.Object || solution == null || hash == null || created == null)
        {
            return (LevelRefusal.DamagedFile, "the level, the solution, the hash or the creation time is missing");
        }

        if (!DateTime.TryParseExact(created, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
        {
            return (LevelRefusal.DamagedFile, "the creation time is not a UTC time to the second");
        }

        if (record.TryGetProperty("listObstacleData", out var list) && list.ValueKind == JsonValueKind.Array && list.GetArrayLength() > MaxObstacles)
        {
            return (LevelRefusal.TooManyObstacles, $"{list.GetArrayLength()} obstacles, more than {MaxObstacles}");
        }

        var data = JsonRecords.Read<LevelData>(record.GetRawText());
        var problem = RecordProblem(data);
        if (problem.Refusal != LevelRefusal.None)
        {
            return problem;
        }

        solution = SharedLevelText.Lines(solution);
        if (SharedSolution.Problem(solution, out _) is { } bad)
        {
            return (LevelRefusal.BadSolution, bad);
        }

        var read = new SharedLevel(data, solution, Text("author") ?? string.Empty, Text("title") ?? string.Empty, when);
        if (!string.Equals(read.Hash, hash, StringComparison.OrdinalIgnoreCase))
        {
            return (LevelRefusal.DamagedFile, "the hash does not match the level and solution");
        }

        level = read;
        return (LevelRefusal.None, string.Empty);
    }

    private static (LevelRefusal Refusal, string Detail) RecordProblem(LevelData data)
    {
        if (data.hintData == null || data.listObstacleData == null)
        {
            return (LevelRefusal.DamagedFile, "the hint or the obstacle list is null");
        }

        if (data.listObstacleData.Count > MaxObstacles)
        {
            return (LevelRefusal.TooManyObstacles, $"{data.listObstacleData.Count} obstacles, more than {MaxObstacles}");
        }

        if (!Near(data.pinkBallPosition) || !Near(data.blueBallPosition)
            || !Near(data.hintData.position) || !Near(data.hintData.scale) || !Near(data.hintData.rotation))
        {
            return (LevelRefusal.BadNumber, "a ball or the hint is placed at a number that is not finite or is too large");
        }

        for (var i = 0; i < data.listObstacleData.Count; i++)
        {
            var o = data.listObstacleData[i];
            if (o == null)
            {
                return (LevelRefusal.DamagedFile, $"obstacle {i + 1} is null");
            }

            if (o.id == null || !ObstacleIds.Contains(o.id))
            {
                return (LevelRefusal.UnknownObstacle, $"obstacle {i + 1} has the unknown id '{SharedLevelText.Clean(o.id, 40)}'");
            }

            if (!Near(o.position) || !Near(o.scale) || !Near(o.rotation) || !float.IsFinite(o.rotatingSpeed) || MathF.Abs(o.rotatingSpeed) > MaxMagnitude)
            {
                return (LevelRefusal.BadNumber, $"obstacle {i + 1} ({o.id}) holds a number that is not finite or is too large");
            }

            if (o.rotateDirection is not (RotateDirection.Right or RotateDirection.Left))
            {
                return (LevelRefusal.BadNumber, $"obstacle {i + 1} ({o.id}) turns in the unknown direction {(int)o.rotateDirection}");
            }
        }

        return (LevelRefusal.None, string.Empty);
    }

    private static bool Near(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxMagnitude;

    private static bool Near(Vector2 v) => Near(v.X) && Near(v.Y);

    private static bool Near(Quaternion q) => Near(q.X) && Near(q.Y) && Near(q.Z) && Near(q.W);
}
