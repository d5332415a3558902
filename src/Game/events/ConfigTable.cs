using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Reads the game's tables: as a JSON array by the file name in the "json" package, or as a typed list
/// (public fields, numbers also written as text). A missing or broken table is logged.
/// </summary>
public static class ConfigTable
{
    private static readonly JsonSerializerOptions ListOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The table <paramref name="fileName"/> as an array; an empty one when it is missing or broken.</summary>
    public static JsonArray ReadArray(string fileName)
    {
        var text = GlobalData.getCommonJsonContent(fileName);
        if (text.Length == 0) return new JsonArray();
        try
        {
            if (JsonNode.Parse(text) is JsonArray array) return array;
            Log.Error(fileName + " is not a JSON array");
        }
        catch (JsonException e)
        {
            Log.Error(fileName + " does not parse: " + e.Message);
        }
        return new JsonArray();
    }

    /// <summary>The list in <paramref name="text"/> without its null rows; null when the text is empty or not such a list (logged).</summary>
    public static List<T>? ReadList<T>(string? text, string tableName)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var list = JsonSerializer.Deserialize<List<T>>(text, ListOptions);
            list?.RemoveAll(x => x == null);
            return list;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error(tableName + " does not parse: " + e.Message);
            return null;
        }
    }
}
