using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Pakko;

namespace Veltaro.Game;

/// <summary>
/// The shipped copies of the two content packages, read when nothing newer is installed: the level
/// table from the persistent folder's "gameone/game.json" or the shipped "gameone" package, and the
/// configuration tables from the shipped "json" package. Each is read once per run.
/// </summary>
public static class PuzzleContent
{
    private static JsonObject? _levels;
    private static Dictionary<string, string>? _json;
    private static PlayerData? _economy;

    /// <summary>Parses a level table text; null (logged) when it is not a JSON object.</summary>
    public static JsonObject? ParseLevelTable(string? text, string label)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("level table " + label + " is empty");
            return null;
        }
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true }) is JsonObject table) return table;
        }
        catch (JsonException e)
        {
            Log.Error("level table " + label + " does not read: " + e.Message);
            return null;
        }
        Log.Error("level table " + label + " is not a JSON object");
        return null;
    }

    public static JsonObject? ShippedLevelTable()
    {
        if (_levels != null) return _levels;
        var installed = Path.Combine(AppPaths.PersistentDataPath, "gameone", "game.json");
        if (File.Exists(installed)) return _levels = ParseLevelTable(Fun.StreamReader(installed), installed);
        var entry = ReadPackage("gameone")?.Entries.FirstOrDefault(e => e.Name == "gameone/game.json");
        return entry == null ? null : _levels = ParseLevelTable(Encoding.UTF8.GetString(entry.Data.Span), "gameone/game.json");
    }

    public static string ShippedJson(string fileName)
    {
        if (_json == null)
        {
            _json = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var e in ReadPackage("json")?.Entries ?? [])
                _json[Path.GetFileName(e.Name)] = Encoding.UTF8.GetString(e.Data.Span);
        }
        return _json.TryGetValue(fileName, out var text) ? text : "";
    }

    /// <summary>One economy for a run that has no game-wide holder of it.</summary>
    public static PlayerData? SharedEconomy()
    {
        if (_economy != null) return _economy;
        foreach (var name in new[] { "veltaro_MonetaryConfig_B.json", "veltaro_MonetaryConfig2.0_B.json" })
            if (!GlobalData.commonJson.ContainsKey("json/" + name)) GlobalData.commonJson["json/" + name] = PuzzleHooks.JsonContent(name);
        return _economy = new PlayerData();
    }

    /// <summary>Drops what was read, so the next call reads again.</summary>
    public static void Forget()
    {
        _levels = null;
        _json = null;
        _economy = null;
    }

    private static PkgContainer? ReadPackage(string name)
    {
        var bytes = StreamingAssets.ReadBytes("/Pkg/" + name + ".data");
        return bytes == null ? null : PkgContainer.ReadPackage(bytes, name);
    }
}
