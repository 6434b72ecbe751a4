/*
 * Converts objects to compact JSON and back by reflection. WriteValue and ReadValue are recursive
 * counterparts: the first picks a form from the runtime value, the second from the declared type
 * of the target. Both walk objects through Fields, so a public field's name is its JSON key in
 * both directions, and a new special type needs a branch in each. The public methods add the text
 * handling around them, with parse and shape errors turned into FormatException, the one exception
 * TryRead treats as failure.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Bramble.Engine;

/// <summary>
/// Plain records as compact JSON: public instance fields in declaration order, every key written;
/// enumerations as integers; vectors and rotations as objects of numbers (x, y[, z[, w]]), colours as r, g, b, a.
/// Reading takes keys by name and leaves absent keys at the record's defaults.
/// </summary>
public static class JsonRecords
{
    /// <summary>
    /// Comments stay disallowed by default, so text holding them fails to parse and ends as a
    /// FormatException.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true };

    public static string Write(object record)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read below; disposal flushes
        // its buffer, and without it the text could be cut short. The relaxed encoder leaves
        // characters such as < and & unescaped.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteValue(writer, record, record.GetType());
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a record; throws <see cref="FormatException"/> for text that is not a JSON object of the record's shape.</summary>
    public static T Read<T>(string json) where T : new() => (T)Read(json, typeof(T));

    /// <summary>
    /// JsonElement getters throw InvalidOperationException when the value is of another kind, such
    /// as text where an int field is declared, which is why that type is caught next to
    /// JsonException. A null root fails for a class but gives the default value for a struct.
    /// </summary>
    public static object Read(string json, Type type)
    {
        try
        {
            using var document = JsonDocument.Parse(json, ReadOptions);
            return ReadValue(document.RootElement, type) ?? throw new FormatException("The text holds null, not a record.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"JSON of the wrong shape: {e.Message}", e);
        }
    }

    /// <summary>
    /// On failure the record is a fresh T with its own defaults, never a partly filled one.
    /// </summary>
    public static bool TryRead<T>(string json, out T record) where T : new()
    {
        try
        {
            record = Read<T>(json);
            return true;
        }
        catch (FormatException)
        {
            record = new T();
            return false;
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type type)
    {
        // Order matters here: string must come before IEnumerable, or text would be written as an
        // array of characters.
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case Enum e:
                w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
            case int i:
                w.WriteNumberValue(i);
                return;
            case long l:
                w.WriteNumberValue(l);
                return;
            case float f:
                WriteFloat(w, f);
                return;
            case double d:
                w.WriteNumberValue(d);
                return;
            case Vector2 v:
                w.WriteStartObject();
                WriteFloat(w, "x", v.X);
                WriteFloat(w, "y", v.Y);
                w.WriteEndObject();
                return;
            case Vector3 v:
                w.WriteStartObject();
                WriteFloat(w, "x", v.X);
                WriteFloat(w, "y", v.Y);
                WriteFloat(w, "z", v.Z);
                w.WriteEndObject();
                return;
            case Quaternion q:
                w.WriteStartObject();
                WriteFloat(w, "x", q.X);
                WriteFloat(w, "y", q.Y);
                WriteFloat(w, "z", q.Z);
                WriteFloat(w, "w", q.W);
                w.WriteEndObject();
                return;
            case Color c:
                w.WriteStartObject();
                WriteFloat(w, "r", c.R);
                WriteFloat(w, "g", c.G);
                WriteFloat(w, "b", c.B);
                WriteFloat(w, "a", c.A);
                w.WriteEndObject();
                return;
            case IEnumerable list:
                w.WriteStartArray();
                var elementType = ElementType(type);
                foreach (var item in list)
                {
                    // Items are written by their runtime type; the declared element type stands in
                    // only for null items, which come out as null.
                    WriteValue(w, item, item?.GetType() ?? elementType);
                }

                w.WriteEndArray();
                return;
            default:
                // Any other type is written by its public instance fields alone, so properties do
                // not appear.
                w.WriteStartObject();
                foreach (var field in Fields(value.GetType()))
                {
                    w.WritePropertyName(field.Name);
                    WriteValue(w, field.GetValue(value), field.FieldType);
                }

                w.WriteEndObject();
                return;
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float f)
    {
        w.WritePropertyName(name);
        WriteFloat(w, f);
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (!float.IsFinite(f))
        {
            // JSON has no infinity or NaN; a broken value is written as 0 rather than as unreadable text.
            w.WriteNumberValue(0);
            return;
        }

        // The finite check above and the invariant culture make this a valid JSON number, so
        // validation can be skipped; 0.1f is written as 0.1.
        w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }

    private static object? ReadValue(JsonElement e, Type type)
    {
        // An explicit null overwrites the field's default, unlike an absent key: with a field int
        // n = 5, {"n":null} gives 0 while {} leaves 5.
        if (e.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type == typeof(string))
        {
            // Other kinds are accepted as their text, so the number 5 reads as "5".
            return e.ValueKind == JsonValueKind.String ? e.GetString() : e.ToString();
        }

        if (type == typeof(bool))
        {
            // Only JSON true counts; 1 and "true" both read as false.
            return e.ValueKind == JsonValueKind.True;
        }

        if (type.IsEnum)
        {
            // Numbers that match no named member are kept as they are; a fraction raises
            // FormatException.
            return Enum.ToObject(type, e.GetInt64());
        }

        if (type == typeof(int))
        {
            // A number not written as an integer takes the second path and is truncated toward
            // zero: 3.7 gives 3.
            return e.TryGetInt32(out var i) ? i : (int)e.GetDouble();
        }

        if (type == typeof(long))
        {
            return e.TryGetInt64(out var l) ? l : (long)e.GetDouble();
        }

        if (type == typeof(float))
        {
            return (float)e.GetDouble();
        }

        if (type == typeof(double))
        {
            return e.GetDouble();
        }

        if (type == typeof(Vector2))
        {
            return new Vector2(Num(e, "x"), Num(e, "y"));
        }

        if (type == typeof(Vector3))
        {
            return new Vector3(Num(e, "x"), Num(e, "y"), Num(e, "z"));
        }

        if (type == typeof(Quaternion))
        {
            return new Quaternion(Num(e, "x"), Num(e, "y"), Num(e, "z"), Num(e, "w"));
        }

        if (type == typeof(Color))
        {
            return new Color(Num(e, "r"), Num(e, "g"), Num(e, "b"), Num(e, "a"));
        }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            // ToArray forces the lazy query and gives the length. The items are boxed in an object
            // array, which could not be assigned to a field such as int[], hence the copy into a
            // typed one.
            var items = e.EnumerateArray().Select(x => ReadValue(x, elementType)).ToArray();
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        // Only List<> itself matches; a field declared as a list interface falls through to the
        // object check and fails on a JSON array.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var elementType = type.GetGenericArguments()[0];
            foreach (var x in e.EnumerateArray())
            {
                list.Add(ReadValue(x, elementType));
            }

            return list;
        }

        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"Expected an object for {type.Name}, found {e.ValueKind}.");
        }

        // The constructor runs field initialisers first, which is what leaves absent keys at their
        // defaults. Holding the record as object lets SetValue fill a struct's boxed copy in
        // place. Unknown keys are ignored, and names match case-sensitively.
        var record = Activator.CreateInstance(type)!;
        foreach (var field in Fields(type))
        {
            if (e.TryGetProperty(field.Name, out var member))
            {
                field.SetValue(record, ReadValue(member, field.FieldType));
            }
        }

        return record;
    }

    /// <summary>
    /// A missing or non-numeric component gives 0 instead of an error, so {"x":2} reads as the
    /// vector (2, 0).
    /// </summary>
    private static float Num(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : 0f;

    /// <summary>
    /// Reflection promises no field order, so sorting by metadata token is what gives declaration
    /// order within a type.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);

    private static Type ElementType(Type type) =>
        type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
}
