using System.Globalization;
using System.Text;

namespace Tessel.Api;

/// <summary>One pay point of the channel: its code, name, price in hundredths of the currency unit, and description.</summary>
public sealed class PayPoint
{
    public string code = string.Empty;

    public string name = string.Empty;

    public int price;

    public string desc = string.Empty;

    /// <summary>
    /// One line of JSON with the members "code", "name", "price" (a bare integer) and "desc" and a comma after the
    /// last member, which the game's JSON reader accepts. Quotes, backslashes and control characters in the texts
    /// are escaped, so a text from the channel cannot change the structure.
    /// </summary>
    public string ToJsonString()
    {
        var text = new StringBuilder("{");
        AppendText(text, "code", code).Append(',');
        AppendText(text, "name", name).Append(',');
        text.Append("\"price\":").Append(price.ToString(CultureInfo.InvariantCulture)).Append(',');
        AppendText(text, "desc", desc).Append(',');
        return text.Append('}').ToString();
    }

    private static StringBuilder AppendText(StringBuilder text, string member, string? value)
    {
        text.Append('"').Append(member).Append("\":\"");
        foreach (var c in value ?? string.Empty)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case < ' ':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        return text.Append('"');
    }
}
