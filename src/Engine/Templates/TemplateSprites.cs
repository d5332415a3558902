using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.Engine;

/// <summary>
/// Pictures named by templates: "Textures/ui/panel_bg" loads the built-in resource of that path as a
/// sprite. Nine-slice borders come from a "slices.json" list of picture paths:
/// <c>{"Textures/ui/panel_bg": [left, bottom, right, top]}</c> in pixels (an object with those four
/// members works too); see <see cref="TryGetBorder"/> for where it is looked for. A picture that is missing gives null and one warning per path;
/// its image then draws as a plain tinted rectangle.
/// </summary>
public static class TemplateSprites
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, (float, float, float, float)>> Slices = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private const string SharedFolder = "Textures/ui";

    public static Sprite? Load(string path)
    {
        var sprite = Resources.LoadSprite(path);
        if (sprite == null)
        {
            var key = AppPaths.ResourcesPath + "|" + path;
            bool first;
            lock (Gate) first = Warned.Add(key);
            if (first) Log.Warning($"template picture \"{path}\" is missing; drawn as a plain rectangle");
            return null;
        }
        if (!sprite.HasBorder && TryGetBorder(path, out var border)) sprite.Border = border;
        return sprite;
    }

    /// <summary>
    /// The nine-slice border listed for the picture, if any: in the "slices.json" of its own folder or in
    /// the shared "Textures/ui/slices.json", under its full resource path or (in its own folder's list)
    /// under its file name.
    /// </summary>
    public static bool TryGetBorder(string path, out (float Left, float Bottom, float Right, float Top) border)
    {
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        var name = slash < 0 ? path : path[(slash + 1)..];
        var own = SlicesOf(folder);
        if (own.TryGetValue(path, out border) || own.TryGetValue(name, out border)) return true;
        return folder != SharedFolder && SlicesOf(SharedFolder).TryGetValue(path, out border);
    }

    /// <summary>Forgets the read slice tables and the warnings given (tests change the resources folder).</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            Warned.Clear();
            Slices.Clear();
        }
    }

    private static Dictionary<string, (float, float, float, float)> SlicesOf(string folder)
    {
        var file = folder.Length == 0 ? "slices" : folder + "/slices";
        var key = AppPaths.ResourcesPath + "|" + file;
        lock (Gate)
            if (Slices.TryGetValue(key, out var cached)) return cached;
        var table = new Dictionary<string, (float, float, float, float)>(StringComparer.Ordinal);
        var text = Resources.LoadText(file);
        if (text != null)
        {
            try
            {
                if (JsonNode.Parse(text) is JsonObject obj)
                {
                    foreach (var (name, value) in obj)
                        if (TryReadBorder(value, out var b)) table[name] = b;
                        else Log.Warning($"slice border of \"{name}\" in {file}.json should be [left, bottom, right, top]");
                }
                else Log.Warning($"{file}.json should hold an object of picture names");
            }
            catch (JsonException e)
            {
                Log.Warning($"{file}.json cannot be read: {e.Message}");
            }
        }
        lock (Gate) Slices[key] = table;
        return table;
    }

    private static bool TryReadBorder(JsonNode? value, out (float, float, float, float) border)
    {
        border = default;
        float[] v;
        if (value is JsonArray a && a.Count == 4) v = a.Select(n => Number(n)).ToArray();
        else if (value is JsonObject o) v = new[] { Number(o["left"]), Number(o["bottom"]), Number(o["right"]), Number(o["top"]) };
        else return false;
        if (v.Any(f => float.IsNaN(f) || f < 0)) return false;
        border = (v[0], v[1], v[2], v[3]);
        return true;
    }

    private static float Number(JsonNode? n) =>
        n is JsonValue jv && jv.TryGetValue<double>(out var d) ? (float)d : float.NaN;
}
