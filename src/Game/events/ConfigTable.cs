using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Reads a table of the "json" package as a JSON array; a missing or broken table is logged and gives an empty one.</summary>
public static class ConfigTable
{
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
}
