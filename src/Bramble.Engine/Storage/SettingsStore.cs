using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bramble.Engine;

/// <summary>
/// The persistent key-value settings store: int, float and string values in one file.
/// Saves replace the file atomically (temporary file, flush to disk, rename), so a kill at any
/// moment loses at most the unsaved changes. A file that cannot be read is kept aside and the
/// store starts empty with a warning.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _changed;

    public SettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True while there are changes not yet on disk.</summary>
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

    /// <summary>Writes the store if anything changed since the last save. The frame loop calls this at the end of every frame.</summary>
    public void SaveIfChanged()
    {
        if (_changed)
        {
            Save();
        }
    }

    /// <summary>Writes the whole store to disk now.</summary>
    public void Save()
    {
        try
        {
            var bytes = Serialize();
            AtomicFile.WriteAllBytes(FilePath, bytes);
            _changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings store could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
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
        AtomicFile.RemoveLeftovers(FilePath);
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var document = JsonDocument.Parse(bytes);
            var values = document.RootElement.GetProperty("values");
            foreach (var entry in values.EnumerateObject())
            {
                var type = entry.Value.GetProperty("type").GetString();
                var value = entry.Value.GetProperty("value");
                _values[entry.Name] = type switch
                {
                    "int" => value.GetInt32(),
                    "float" => float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
                    "string" => value.GetString()!,
                    _ => throw new FormatException($"unknown value type '{type}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or DecoderFallbackException)
        {
            _values.Clear();
            var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                Log.Warning($"Settings store {FilePath} could not be read ({e.Message}); kept it as {aside} and started from defaults");
            }
            catch (IOException moveError)
            {
                Log.Warning($"Settings store {FilePath} could not be read ({e.Message}) nor kept aside ({moveError.Message}); started from defaults");
            }
        }
    }
}
