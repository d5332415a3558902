using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Reading a level table text ("gameone/game.json" or one of the same form written by the level tools).</summary>
public static class PuzzleContent
{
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
}
