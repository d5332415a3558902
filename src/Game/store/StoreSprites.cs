/*
 * Turns a JSON array of resource paths into loaded sprites; an entry that is not text or fails to
 * load is skipped, so later sprites move down an index.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Picture lists named in a template's data (resource paths).</summary>
public static class StoreSprites
{
    public static void Fill(TemplateData? data, string key, List<Sprite> into)
    {
        into.Clear();
        if (data?.Values[key] is not JsonArray paths) return;
        foreach (var p in paths)
            if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) into.Add(sprite);
    }
}
