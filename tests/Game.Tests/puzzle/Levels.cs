using System.Text.Json.Nodes;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>Small level tables written in the tests and a session that plays them on the game's content.</summary>
internal static class Levels
{
    public const string Name = "map_data1";

    /// <summary>A level table of one level whose layers are given as objects of row keys to row texts.</summary>
    public static JsonObject Table(params object[] layers)
    {
        var array = new JsonArray();
        foreach (var layer in layers) array.Add(JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(layer)));
        return new JsonObject { [Name] = array };
    }

    /// <summary>A row text: the elements, then the offset "0|0".</summary>
    public static string Row(params string[] elements) => string.Join(",", elements) + ",0|0";

    public static string Fruits(string kind, int count) => string.Join(",", Enumerable.Repeat("fruits_" + kind, count));

    public static LevelSession Play(JsonObject table, LevelSession.Options? options = null) =>
        new(table, Name, WithServices(options), PanelHost.ContentFolder("Resources"), PanelHost.ContentFolder("packages", "json"));

    /// <summary>The options with the test services when they name none.</summary>
    public static LevelSession.Options WithServices(LevelSession.Options? options)
    {
        options ??= new LevelSession.Options();
        return options.Services != null ? options : options with { Services = TestServices.Make() };
    }

    public static JsonObject Tile(this LevelSession s, int index) => (JsonObject)s.Snapshot()["tiles"]![index]!;

    public static bool Covered(this LevelSession s, int index) => (bool)s.Tile(index)["covered"]!;

    public static string[] Tray(this LevelSession s) => s.Controller.BottomGroup.Select(c => c.type.ToString()).ToArray();
}
