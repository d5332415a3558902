using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>Lenient reads of table fields: a text or number in either form, a missing or odd value gives the default.</summary>
internal static class TableValue
{
    public static string Text(JsonObject o, string name)
    {
        if (o[name] is not JsonValue v) return "";
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number => v.ToJsonString(),
            _ => "",
        };
    }

    public static int Int(JsonObject o, string name)
    {
        if (o[name] is not JsonValue v) return 0;
        if (v.GetValueKind() == JsonValueKind.Number)
            return v.TryGetValue(out int i) ? i : v.TryGetValue(out double d) ? (int)d : 0;
        if (v.GetValueKind() == JsonValueKind.String)
            return int.TryParse(v.GetValue<string>().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
        return 0;
    }

    /// <summary>The ids of a comma list, without empty entries or spaces.</summary>
    public static List<string> Ids(string? list) =>
        (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
}
