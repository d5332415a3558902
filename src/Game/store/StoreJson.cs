using System.Text.Json;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Reads the store's tables (public fields, numbers also written as text) into typed lists.</summary>
internal static class StoreJson
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The list in <paramref name="text"/>; null when the text is empty or not such a list (logged).</summary>
    internal static List<T>? ReadList<T>(string? text, string tableName)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var list = JsonSerializer.Deserialize<List<T>>(text, Options);
            if (list == null) return null;
            list.RemoveAll(x => x == null);
            return list;
        }
        catch (JsonException e)
        {
            Log.Error(tableName + " does not parse: " + e.Message);
            return null;
        }
    }
}
