using System.Buffers.Binary;
using System.Numerics;
using Bramble.Engine;
using Color = Bramble.Engine.Color;

/// <summary>
/// Typed arrays and a few compound values packed into single values of the settings store.
/// An array is stored as the Base64 text of a block whose first byte is the array type
/// (0 Float, 1 Int32, 2 Bool, 3 String, 4 Vector2, 5 Vector3, 6 Quaternion, 7 Color), followed by the
/// elements as little-endian 4-byte numbers (Bool: a 4-byte count, then one bit per element; String: the
/// block holds one length byte per string and the strings follow the Base64 text after a '|').
/// A bool is the int 0 or 1, a long two ints under key + "_lowBits" and key + "_highBits", a vector,
/// rotation or colour a Float array of its components. This is part of the saved-data format.
/// </summary>
public static class PrefArrays
{
    /// <summary>Longest string a String array can hold (its length takes one byte).</summary>
    public const int MaxStringLength = 255;

    /// <summary>Longest Bool array read from a block that holds fewer bit bytes than its count needs.</summary>
    public const int MaxBoolCountBeyondStoredBytes = 1024;

    private const byte FloatType = 0;
    private const byte Int32Type = 1;
    private const byte BoolType = 2;
    private const byte StringType = 3;
    private const byte Vector2Type = 4;
    private const byte Vector3Type = 5;
    private const byte QuaternionType = 6;
    private const byte ColorType = 7;

    private static SettingsStore Settings => Runtime.Current.Settings;

    // ---- Single values ----

    public static bool SetBool(string key, bool value)
    {
        Settings.SetInt(key, value ? 1 : 0);
        return true;
    }

    /// <summary>True only when the stored int is 1.</summary>
    public static bool GetBool(string key) => Settings.GetInt(key, 0) == 1;

    public static bool GetBool(string key, bool defaultValue) => Settings.HasKey(key) ? Settings.GetInt(key, 0) == 1 : defaultValue;

    public static void SetLong(string key, long value)
    {
        Settings.SetInt(key + "_lowBits", unchecked((int)value));
        Settings.SetInt(key + "_highBits", (int)(value >> 32));
    }

    public static long GetLong(string key) => GetLong(key, 0);

    public static long GetLong(string key, long defaultValue)
    {
        var low = key + "_lowBits";
        var high = key + "_highBits";
        if (!Settings.HasKey(low) || !Settings.HasKey(high))
        {
            return defaultValue;
        }

        return ((long)Settings.GetInt(high) << 32) | (uint)Settings.GetInt(low);
    }

    public static bool SetVector2(string key, Vector2 value) => SetFloatArray(key, [value.X, value.Y]);

    public static Vector2 GetVector2(string key) => GetVector2(key, Vector2.Zero);

    public static Vector2 GetVector2(string key, Vector2 defaultValue) =>
        ReadComponents(key, 2) is { } f ? new Vector2(f[0], f[1]) : defaultValue;

    public static bool SetVector3(string key, Vector3 value) => SetFloatArray(key, [value.X, value.Y, value.Z]);

    public static Vector3 GetVector3(string key) => GetVector3(key, Vector3.Zero);

    public static Vector3 GetVector3(string key, Vector3 defaultValue) =>
        ReadComponents(key, 3) is { } f ? new Vector3(f[0], f[1], f[2]) : defaultValue;

    public static bool SetQuaternion(string key, Quaternion value) => SetFloatArray(key, [value.X, value.Y, value.Z, value.W]);

    public static Quaternion GetQuaternion(string key) => GetQuaternion(key, Quaternion.Identity);

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) =>
        ReadComponents(key, 4) is { } f ? new Quaternion(f[0], f[1], f[2], f[3]) : defaultValue;

    public static bool SetColor(string key, Color value) => SetFloatArray(key, [value.R, value.G, value.B, value.A]);

    public static Color GetColor(string key) => GetColor(key, Color.Black);

    public static Color GetColor(string key, Color defaultValue) =>
        ReadComponents(key, 4) is { } f ? new Color(f[0], f[1], f[2], f[3]) : defaultValue;

    // ---- Int32 arrays ----

    public static bool SetIntArray(string key, int[] intArray)
    {
        if (!CheckArray(key, intArray))
        {
            return false;
        }

        var block = new byte[1 + (4 * intArray.Length)];
        block[0] = Int32Type;
        for (var i = 0; i < intArray.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1 + (4 * i)), intArray[i]);
        }

        return Store(key, block);
    }

    /// <summary>The stored Int32 array; empty when the key is absent or the value is not an Int32 array.</summary>
    public static int[] GetIntArray(string key)
    {
        var block = ReadNumericBlock(key, Int32Type, "Int32", 1);
        if (block == null)
        {
            return [];
        }

        var result = new int[(block.Length - 1) / 4];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1 + (4 * i)));
        }

        return result;
    }

    /// <summary>The stored Int32 array with its stored length, or <paramref name="defaultSize"/> × <paramref name="defaultValue"/> when the key is absent.</summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    // ---- Float arrays ----

    public static bool SetFloatArray(string key, float[] floatArray) =>
        CheckArray(key, floatArray) && StoreFloats(key, FloatType, floatArray);

    public static float[] GetFloatArray(string key) => ReadFloats(key, FloatType, "Float", 1) ?? [];

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);

    // ---- Vector2, Vector3, Quaternion and Color arrays ----

    public static bool SetVector2Array(string key, Vector2[] vector2Array) =>
        CheckArray(key, vector2Array) && StoreFloats(key, Vector2Type, vector2Array.SelectMany(v => new[] { v.X, v.Y }).ToArray());

    public static Vector2[] GetVector2Array(string key) =>
        Group(ReadFloats(key, Vector2Type, "Vector2", 2), 2, f => new Vector2(f[0], f[1]));

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static bool SetVector3Array(string key, Vector3[] vector3Array) =>
        CheckArray(key, vector3Array) && StoreFloats(key, Vector3Type, vector3Array.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray());

    public static Vector3[] GetVector3Array(string key) =>
        Group(ReadFloats(key, Vector3Type, "Vector3", 3), 3, f => new Vector3(f[0], f[1], f[2]));

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetVector3Array(key) : Filled(defaultValue, defaultSize);

    public static bool SetQuaternionArray(string key, Quaternion[] quaternionArray) =>
        CheckArray(key, quaternionArray) && StoreFloats(key, QuaternionType, quaternionArray.SelectMany(q => new[] { q.X, q.Y, q.Z, q.W }).ToArray());

    public static Quaternion[] GetQuaternionArray(string key) =>
        Group(ReadFloats(key, QuaternionType, "Quaternion", 4), 4, f => new Quaternion(f[0], f[1], f[2], f[3]));

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetQuaternionArray(key) : Filled(defaultValue, defaultSize);

    public static bool SetColorArray(string key, Color[] colorArray) =>
        CheckArray(key, colorArray) && StoreFloats(key, ColorType, colorArray.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray());

    public static Color[] GetColorArray(string key) =>
        Group(ReadFloats(key, ColorType, "Color", 4), 4, f => new Color(f[0], f[1], f[2], f[3]));

    public static Color[] GetColorArray(string key, Color defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetColorArray(key) : Filled(defaultValue, defaultSize);

    // ---- Bool arrays ----

    public static bool SetBoolArray(string key, bool[] boolArray)
    {
        if (!CheckArray(key, boolArray))
        {
            return false;
        }

        var block = new byte[5 + ((boolArray.Length + 7) / 8)];
        block[0] = BoolType;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), boolArray.Length);
        for (var i = 0; i < boolArray.Length; i++)
        {
            if (boolArray[i])
            {
                block[5 + (i / 8)] |= (byte)(1 << (i % 8));
            }
        }

        return Store(key, block);
    }

    /// <summary>The stored Bool array; empty when the key is absent or the value is not a Bool array.</summary>
    public static bool[] GetBoolArray(string key)
    {
        if (!Settings.HasKey(key) || Decode(key) is not { } block)
        {
            return [];
        }

        if (block.Length < 5)
        {
            LogCorrupt(key);
            return [];
        }

        if (block[0] != BoolType)
        {
            Log.Error(key + " is not a boolean array");
            return [];
        }

        // The count is checked against the bytes present before anything is allocated: a block short of bit bytes
        // is read with the missing positions false only for a short array, so a damaged count cannot make a read
        // allocate gigabytes.
        var count = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1));
        var storedBits = 8L * (block.Length - 5);
        if (count < 0 || (count > storedBits && count > MaxBoolCountBeyondStoredBytes))
        {
            LogCorrupt(key);
            return [];
        }

        // Positions beyond the stored bytes read as false.
        var result = new bool[count];
        for (var i = 0; i < count && 5 + (i / 8) < block.Length; i++)
        {
            result[i] = (block[5 + (i / 8)] & (1 << (i % 8))) != 0;
        }

        return result;
    }

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    // ---- String arrays ----

    /// <summary>Stores strings of up to 255 characters; a longer or missing entry refuses the whole write.</summary>
    public static bool SetStringArray(string key, string[] stringArray)
    {
        if (!CheckArray(key, stringArray))
        {
            return false;
        }

        var block = new byte[1 + stringArray.Length];
        block[0] = StringType;
        for (var i = 0; i < stringArray.Length; i++)
        {
            var s = stringArray[i];
            if (s == null || s.Length > MaxStringLength)
            {
                Log.Error($"{key}: a String array cannot hold a missing entry or a string longer than {MaxStringLength} characters; nothing stored");
                return false;
            }

            block[1 + i] = (byte)s.Length;
        }

        Settings.SetString(key, Convert.ToBase64String(block) + "|" + string.Concat(stringArray));
        return true;
    }

    /// <summary>The stored String array; empty when the key is absent or the value is not a String array.</summary>
    public static string[] GetStringArray(string key)
    {
        if (!Settings.HasKey(key))
        {
            return [];
        }

        var text = Settings.GetString(key);
        var bar = text.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0 || DecodeBase64(key, text[..bar]) is not { } block || block.Length < 1)
        {
            if (bar < 0)
            {
                LogCorrupt(key);
            }

            return [];
        }

        if (block[0] != StringType)
        {
            Log.Error(key + " is not a String array");
            return [];
        }

        var strings = text[(bar + 1)..];
        var total = 0;
        for (var i = 1; i < block.Length; i++)
        {
            total += block[i];
        }

        if (total != strings.Length)
        {
            LogCorrupt(key);
            return [];
        }

        var result = new string[block.Length - 1];
        var at = 0;
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = strings.Substring(at, block[1 + i]);
            at += block[1 + i];
        }

        return result;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        Settings.HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);

    // ---- Blocks ----

    private static bool CheckArray(string key, Array? array)
    {
        if (array != null)
        {
            return true;
        }

        Log.Error($"{key}: no array given; nothing stored");
        return false;
    }

    private static bool Store(string key, byte[] block)
    {
        Settings.SetString(key, Convert.ToBase64String(block));
        return true;
    }

    private static bool StoreFloats(string key, byte type, float[] values)
    {
        var block = new byte[1 + (4 * values.Length)];
        block[0] = type;
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(block.AsSpan(1 + (4 * i)), values[i]);
        }

        return Store(key, block);
    }

    /// <summary>The block of a numeric array of the given type, or null (logged when the value is present but wrong).</summary>
    private static byte[]? ReadNumericBlock(string key, byte type, string typeName, int components)
    {
        if (!Settings.HasKey(key) || Decode(key) is not { } block)
        {
            return null;
        }

        if (block.Length < 1 || (block.Length - 1) % (4 * components) != 0)
        {
            LogCorrupt(key);
            return null;
        }

        if (block[0] != type)
        {
            Log.Error($"{key} is not a {typeName} array");
            return null;
        }

        return block;
    }

    private static float[]? ReadFloats(string key, byte type, string typeName, int components)
    {
        var block = ReadNumericBlock(key, type, typeName, components);
        if (block == null)
        {
            return null;
        }

        var result = new float[(block.Length - 1) / 4];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = BinaryPrimitives.ReadSingleLittleEndian(block.AsSpan(1 + (4 * i)));
        }

        return result;
    }

    /// <summary>A single vector, rotation or colour: the first <paramref name="count"/> elements of a Float array, or null.</summary>
    private static float[]? ReadComponents(string key, int count)
    {
        var values = ReadFloats(key, FloatType, "Float", 1);
        return values != null && values.Length >= count ? values : null;
    }

    private static T[] Group<T>(float[]? values, int components, Func<float[], T> make)
    {
        if (values == null)
        {
            return [];
        }

        var result = new T[values.Length / components];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = make(values[(i * components)..((i + 1) * components)]);
        }

        return result;
    }

    private static T[] Filled<T>(T value, int size)
    {
        var result = new T[Math.Max(0, size)];
        Array.Fill(result, value);
        return result;
    }

    private static byte[]? Decode(string key) => DecodeBase64(key, Settings.GetString(key));

    private static byte[]? DecodeBase64(string key, string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            LogCorrupt(key);
            return null;
        }
    }

    private static void LogCorrupt(string key) => Log.Error("Corrupt preference file for " + key);
}
