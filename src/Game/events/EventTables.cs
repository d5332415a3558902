using System.Text.Json;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Reads the reward tables (public fields, numbers also written as text) into typed lists.</summary>
public static class EventTables
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The list in <paramref name="text"/>; null when the text is empty or not such a list (logged).</summary>
    public static List<T>? ReadList<T>(string? text, string tableName)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var list = JsonSerializer.Deserialize<List<T>>(text, Options);
            list?.RemoveAll(x => x == null);
            return list;
        }
        catch (JsonException e)
        {
            Log.Error(tableName + " does not parse: " + e.Message);
            return null;
        }
    }
}
