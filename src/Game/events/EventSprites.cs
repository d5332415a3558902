using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Picture lists kept in a template's data (lists of resource paths), and the built-in pictures of the reward kinds.</summary>
public static class EventSprites
{
    /// <summary>Fills <paramref name="into"/> with the pictures listed under <paramref name="key"/>; pictures that are missing are left out.</summary>
    public static void Fill(TemplateData? data, string key, List<Sprite> into)
    {
        into.Clear();
        if (data?.Values[key] is not JsonArray paths) return;
        foreach (var p in paths)
            if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) into.Add(sprite);
    }

    /// <summary>The built-in picture of a reward name of the daily tables ("Coin", "Diamond", "Clear", ...), or null.</summary>
    public static Sprite? ForReward(string name) => name switch
    {
        "Coin" => TemplateSprites.Load("Textures/ui/icon_coin"),
        "Diamond" or "Diamonds" => TemplateSprites.Load("Textures/ui/icon_diamond"),
        "UnlimitedTime" => TemplateSprites.Load("Textures/ui/icon_heart_unlimited"),
        "Clear" or "Cancel" or "Change" or "Rainbow" or "PaperPlane" or "AddGrid" => TemplateSprites.Load("Textures/ui/prop_" + name),
        "Cell_1" => TemplateSprites.Load("Textures/ui/icon_cell_1"),
        "Cell_2" => TemplateSprites.Load("Textures/ui/icon_cell_2"),
        _ => null,
    };
}
