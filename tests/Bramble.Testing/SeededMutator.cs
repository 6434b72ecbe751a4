using System.Text;
using System.Text.RegularExpressions;

/// <summary>
/// Seeded mutations of real inputs for the readers' fuzz tests: byte flips, cuts, copies and junk at the byte level,
/// and, for JSON, a value swapped for a hostile one (null, wrong types, out-of-range and non-finite numbers, deep
/// nesting). The same seed gives the same cases, so a failing case can be replayed from its seed.
/// </summary>
public sealed partial class SeededMutator(int seed)
{
    /// <summary>JSON values that break readers which trust their input.</summary>
    public static readonly string[] HostileValues =
    [
        "null", "\"\"", "[]", "{}", "true", "0", "-1", "0.5", "2147483647", "2147483648", "-2147483649",
        "4294967296", "1e39", "-1e39", "1e400", "9999999999999999999999", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"",
        "\"\\u0000\"", "\"\\ud800\"", "\"x\"", "\"" + new string('x', 300) + "\"", "[null]", "[[[[[[[[[[1]]]]]]]]]]",
        "{\"a\":null}", "\"\uFEFF\"", "-0", "1.0e-50",
    ];

    private readonly Random _random = new(seed);

    public int Next(int maxExclusive) => _random.Next(maxExclusive);

    public T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    /// <summary>One to three byte-level changes.</summary>
    public byte[] MutateBytes(byte[] input)
    {
        var bytes = new List<byte>(input);
        var changes = 1 + _random.Next(3);
        for (var c = 0; c < changes; c++)
        {
            var at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
            switch (_random.Next(8))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << _random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[at] = (byte)_random.Next(256);
                    break;
                case 2 when bytes.Count > 0:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16)));
                    break;
                case 3 when bytes.Count > 0:
                    var length = Math.Min(bytes.Count - at, 1 + _random.Next(32));
                    bytes.InsertRange(_random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                    break;
                case 4:
                    var junk = new byte[1 + _random.Next(8)];
                    _random.NextBytes(junk);
                    bytes.InsertRange(at, junk);
                    break;
                case 5 when bytes.Count > 0:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 6:
                    bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                    break;
                default:
                    if (bytes.Count > 0)
                    {
                        const string Syntax = "{}[]\",:0-.e\\";
                        bytes[at] = (byte)Syntax[_random.Next(Syntax.Length)];
                    }

                    break;
            }
        }

        return [.. bytes];
    }

    /// <summary>A JSON text with one to three values swapped for hostile ones, or (one case in four) its bytes mutated.</summary>
    public string MutateJson(string json)
    {
        if (_random.Next(4) == 0)
        {
            return Encoding.UTF8.GetString(MutateBytes(Encoding.UTF8.GetBytes(json)));
        }

        var text = json;
        var changes = 1 + _random.Next(3);
        for (var c = 0; c < changes; c++)
        {
            var values = JsonValue().Matches(text);
            if (values.Count == 0)
            {
                break;
            }

            var value = values[_random.Next(values.Count)].Groups["value"];
            text = text[..value.Index] + Pick(HostileValues) + text[(value.Index + value.Length)..];
        }

        return text;
    }

    /// <summary>
    /// The bytes of a JSON text as a damaged file holds them: the text mutated as <see cref="MutateJson"/> does and
    /// encoded as UTF-8, then (one case in two) its bytes mutated or bytes that are not UTF-8 put inside a string, so
    /// readers meet what re-encoded text never holds (a stray 0xFC, a cut multi-byte character, an overlong form).
    /// </summary>
    public byte[] MutateJsonBytes(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(MutateJson(json));
        return _random.Next(4) switch
        {
            0 => MutateBytes(bytes),
            1 => BreakUtf8(bytes),
            _ => bytes,
        };
    }

    /// <summary>One to three byte sequences that are not UTF-8, each put just after a '"' (inside a string or a name) or anywhere.</summary>
    public byte[] BreakUtf8(byte[] input)
    {
        byte[][] invalid = [[0xFC], [0xFF], [0x80], [0xC0, 0x80], [0xE2, 0x82], [0xF0, 0x9F, 0x98], [0xED, 0xA0, 0x80], [0xF5, 0x80, 0x80, 0x80], [0xFE, 0xFF]];
        var bytes = new List<byte>(input);
        var changes = 1 + _random.Next(3);
        for (var c = 0; c < changes; c++)
        {
            var quotes = bytes.Select((b, i) => (b, i)).Where(x => x.b == (byte)'"').Select(x => x.i + 1).ToArray();
            var at = quotes.Length > 0 && _random.Next(4) != 0 ? quotes[_random.Next(quotes.Length)] : _random.Next(bytes.Count + 1);
            bytes.InsertRange(at, invalid[_random.Next(invalid.Length)]);
        }

        return [.. bytes];
    }

    /// <summary>A value after a ':' or inside a list: a string, number, literal, or a whole small object or list.</summary>
    [GeneratedRegex("""[:\[,]\s*(?<value>"(?:[^"\\]|\\.)*"|-?[0-9][0-9.eE+-]*|true|false|null|\{[^{}\[\]]*\}|\[[^{}\[\]]*\])""")]
    private static partial Regex JsonValue();
}
