using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>Lenient reads of table fields under the tables' one rule (<see cref="ConfigTable"/>): a missing or odd value gives the default.</summary>
internal static class TableValue
{
    public static string Text(JsonObject o, string name) => ConfigTable.TryText(o[name], out var s) ? s : "";

    public static int Int(JsonObject o, string name) => ConfigTable.TryInt(o[name], out var i) ? i : 0;

    /// <summary>The ids of a comma list, without empty entries or spaces.</summary>
    public static List<string> Ids(string? list) =>
        (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
}
