using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>
/// The compact JSON text analytics values travel as: no white space, members in the order they were
/// added, integers in decimal, floats in their shortest round-trip form with "." whatever the culture,
/// and texts with the short escapes plus every character outside printable ASCII as \u and four
/// lower-case hex digits (the default serializer writes upper-case hex and escapes HTML characters).
/// The raw form (<see cref="WriteRaw"/>) keeps texts as they are, escaping only quotes, backslashes and
/// control characters.
/// </summary>
public static class AnalyticsJson
{
    public static string Write(JsonNode? node)
    {
        var sb = new StringBuilder(64);
        Write(sb, node);
        return sb.ToString();
    }

    /// <summary>The same text with texts written as they are (only quotes, backslashes and control characters escaped).</summary>
    public static string WriteRaw(JsonNode? node)
    {
        var sb = new StringBuilder(64);
        Write(sb, node, false);
        return sb.ToString();
    }

    public static void Write(StringBuilder sb, JsonNode? node) => Write(sb, node, true);

    private static void Write(StringBuilder sb, JsonNode? node, bool ascii)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                break;
            case JsonObject o:
                sb.Append('{');
                var first = true;
                foreach (var (key, value) in o)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteString(sb, key, ascii);
                    sb.Append(':');
                    Write(sb, value, ascii);
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                for (var i = 0; i < a.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Write(sb, a[i], ascii);
                }
                sb.Append(']');
                break;
            case JsonValue v:
                WriteValue(sb, v, ascii);
                break;
        }
    }

    private static void WriteValue(StringBuilder sb, JsonValue v, bool ascii)
    {
        if (v.TryGetValue(out string? s)) WriteString(sb, s, ascii);
        else if (v.TryGetValue(out int i)) sb.Append(i.ToString(CultureInfo.InvariantCulture));
        else if (v.TryGetValue(out long l)) sb.Append(l.ToString(CultureInfo.InvariantCulture));
        else if (v.TryGetValue(out float f)) sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null");
        else if (v.TryGetValue(out double d)) sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null");
        else if (v.TryGetValue(out bool b)) sb.Append(b ? "true" : "false");
        else sb.Append(v.ToJsonString());
    }

    public static void WriteString(StringBuilder sb, string text) => WriteString(sb, text, true);

    private static void WriteString(StringBuilder sb, string text, bool ascii)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || c == 0x7f || (ascii && c > 0x7e)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
