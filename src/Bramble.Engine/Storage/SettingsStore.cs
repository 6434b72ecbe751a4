using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bramble.Engine;

/// <summary>
/// The persistent key-value settings store: int, float and string values in one file.
/// Saves replace the file atomically (temporary file, flush to disk, rename), so a kill at any
/// moment loses at most the unsaved changes. Loading salvages: a bad entry (wrong type, null,
/// out of range, not finite) is dropped with a warning and every good one kept, with a copy of the
/// original beside the file; a file that cannot be parsed at all is kept aside and the store starts
/// empty with a warning.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>A settings file is a few kilobytes; anything far larger is not one.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<DataRepair> _repairs = [];
    private volatile bool _changed;
    private bool _durable;

    public SettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>What loading the file had to repair: a file kept aside, or bad entries dropped with a copy kept.</summary>
    public IReadOnlyList<DataRepair> Repairs => _repairs;

    /// <summary>True while there are changes not yet written or handed to the background writer.</summary>
    public bool HasUnsavedChanges => _changed;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) ? v switch
    {
        float f => f,
        _ => defaultValue,
    } : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _changed = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _changed = true;
        }
    }

    /// <summary>
    /// Writes the store if anything changed since the last save. The frame loop calls this at the end of every frame:
    /// the store's bytes are taken now and written on a background thread, so the flush to disk does not lengthen
    /// the frame (the same atomic write; a write that fails leaves the changes unsaved, and the next frame tries again).
    /// </summary>
    public void SaveIfChanged()
    {
        if (!_changed)
        {
            _durable = false;
            return;
        }

        if (_durable)
        {
            _durable = false;
            Save();
            return;
        }

        // A write that fails keeps its bytes with the writer, which tries them again until they land or newer
        // bytes replace them (the failure is logged once per cause, see SaveFailures).
        var bytes = Serialize();
        _changed = false;
        BackgroundFileWriter.Enqueue(FilePath, bytes);
    }

    /// <summary>
    /// Makes this frame's save reach the disk before the frame ends, on the frame loop's thread, instead of on the
    /// background writer: for progress a player must not lose if the game is killed right after it was shown
    /// (a solved level).
    /// </summary>
    public void SaveDurablyAtFrameEnd() => _durable = true;

    /// <summary>
    /// Writes the whole store to disk now (what is queued for the file from earlier frames is dropped: this is newer).
    /// True when it is on disk; false when the write failed (the cause is recorded with <see cref="SaveFailures"/>),
    /// and the changes stay in memory and are handed to the background writer at the end of the frame, which keeps
    /// trying them.
    /// </summary>
    public bool Save()
    {
        try
        {
            var bytes = Serialize();
            BackgroundFileWriter.WriteNow(FilePath, bytes);
            _changed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _changed = true;
            return false;
        }
    }

    /// <summary>True while the store's file has a write that failed and no later success.</summary>
    public bool IsFailingToSave => SaveFailures.IsFailingFile(FilePath);

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && Equals(old, value))
        {
            return;
        }

        _values[key] = value;
        _changed = true;
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("values");
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", i);
                        break;
                    case float f:
                        writer.WriteString("type", "float");
                        writer.WriteString("value", f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", s);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private void Load()
    {
        // A write of this file may still be under way from another store of the same file.
        BackgroundFileWriter.Flush();
        AtomicFile.RemoveLeftovers(Path.GetDirectoryName(FilePath)!);
        var bytes = BoundedFile.Read(FilePath, MaxFileBytes, out var unreadable);
        if (unreadable != null)
        {
            SetAside(unreadable);
            return;
        }

        if (bytes == null)
        {
            return;
        }

        var values = ReadValues(bytes, out var dropped, out var problem, warn: why => Log.Warning($"Settings store {FilePath}: {why}"));
        if (values == null)
        {
            SetAside(problem!);
            return;
        }

        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }

        if (dropped > 0)
        {
            var copy = AtomicFile.KeepCopy(FilePath, bytes);
            _repairs.Add(new DataRepair(FilePath, copy, dropped));
            Log.Warning(copy == null
                ? $"Settings store {FilePath} was repaired: {dropped} bad entries dropped, {_values.Count} kept; no copy of the original could be kept"
                : $"Settings store {FilePath} was repaired: {dropped} bad entries dropped, {_values.Count} kept; the original is kept as {copy}");
            Save();
        }
    }

    /// <summary>
    /// The values of a settings file's bytes: every well-formed entry, the others dropped (counted in
    /// <paramref name="dropped"/>, each told to <paramref name="warn"/>). Null, with the <paramref name="problem"/>,
    /// when the bytes are not a settings file at all. Never throws.
    /// </summary>
    internal static Dictionary<string, object>? ReadValues(byte[] bytes, out int dropped, out string? problem, Action<string>? warn = null)
    {
        dropped = 0;
        problem = null;
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("values", out var values)
                || values.ValueKind != JsonValueKind.Object)
            {
                problem = "no \"values\" object";
                return null;
            }

            foreach (var entry in values.EnumerateObject())
            {
                if (!IsReadableName(entry))
                {
                    dropped++;
                    warn?.Invoke("dropped an entry whose name cannot be read");
                    continue;
                }

                if (!JsonTree.HasReadableStrings(entry.Value))
                {
                    dropped++;
                    result.Remove(entry.Name);
                    warn?.Invoke($"dropped the entry \"{entry.Name}\" (its text cannot be read)");
                    continue;
                }

                if (ReadEntry(entry.Value, out var why) is { } value)
                {
                    result[entry.Name] = value;
                }
                else
                {
                    dropped++;
                    result.Remove(entry.Name);
                    warn?.Invoke($"dropped the entry \"{entry.Name}\" ({why})");
                }
            }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }

        return result;
    }

    private static bool IsReadableName(JsonProperty entry)
    {
        try
        {
            _ = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>One stored value, or null with the reason when it is not a well-formed int, finite float or string.</summary>
    private static object? ReadEntry(JsonElement entry, out string why)
    {
        why = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            why = "no type";
            return null;
        }

        if (!entry.TryGetProperty("value", out var value))
        {
            why = "no value";
            return null;
        }

        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
                {
                    return i;
                }

                why = $"not a 32-bit integer: {Shown(value)}";
                return null;
            case "float":
                // Floats are written as text so that every value round-trips; a plain JSON number is read too.
                if (value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
                {
                    return f;
                }

                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out f) && float.IsFinite(f))
                {
                    return f;
                }

                why = $"not a finite number: {Shown(value)}";
                return null;
            case "string":
                if (value.ValueKind == JsonValueKind.String)
                {
                    return value.GetString()!;
                }

                why = $"not a text: {Shown(value)}";
                return null;
            default:
                why = "unknown value type";
                return null;
        }
    }

    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(Utf8ByteOrderMark.Length) : bytes;

    /// <summary>Keeps a file that cannot be read at all aside and starts from defaults.</summary>
    private void SetAside(string why)
    {
        _values.Clear();
        var aside = AtomicFile.KeepAside(FilePath);
        _repairs.Add(new DataRepair(FilePath, aside, 0));
        Log.Warning(aside == null
            ? $"Settings store {FilePath} could not be read ({why}) nor kept aside; started from defaults"
            : $"Settings store {FilePath} could not be read ({why}); kept it as {aside} and started from defaults");
    }
}
