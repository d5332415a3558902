using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the lists and the card carousel:
/// <list type="bullet">
/// <item>"recyclingList" (on the scroll view's node, after "scrollView"): "spacing" (0), "paddingTop" (0),
/// "paddingBottom" (0), "defaultSize" (100), "rows" ({ row template name: resource path, ... });</item>
/// <item>"ListLine": "cellPrefeb" (resource path of the cell template), "cellParent" (path, "cellparent"),
/// "phoneItemCountPerRow", "padItemCountPerRow", "PhoneBaseSize", "PadBaseSize" ([w, h]), "PhoneleftPading",
/// "PhoneSpace", "PadleftPading", "PadSpace", "heightOffeset" (30), "widthOffeset" (30);</item>
/// <item>"SimpleCell": the sample list's cell;</item>
/// <item>"carousel": "cell" (resource path of the card template), "cellSpacing" (0.25), "swipeDistance" (50),
/// "snapDuration" (0.3).</item>
/// </list>
/// </summary>
public static class ListTemplateKinds
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        TemplateComponents.Register("recyclingList", (_, o) =>
        {
            var list = new UIRecyclingList
            {
                Spacing = TemplateJson.Float(o, "spacing"),
                PaddingTop = TemplateJson.Float(o, "paddingTop"),
                PaddingBottom = TemplateJson.Float(o, "paddingBottom"),
                DefaultItemSize = TemplateJson.Float(o, "defaultSize", 100f),
            };
            var rows = TemplateJson.Object(o, "rows");
            if (rows != null)
                foreach (var (name, value) in rows)
                {
                    var path = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
                    var row = path == null ? null : Template.Load(path);
                    if (row == null) Log.Error($"list row template \"{name}\" ({path ?? "no path"}) cannot be loaded");
                    else list.AddTemplate(name, row);
                }
            return list;
        });
        TemplateComponents.Register("ListLine", (node, o) =>
        {
            var line = new ListLine
            {
                cellPrefeb = LoadTemplate(o, "cellPrefeb"),
                phoneItemCountPerRow = TemplateJson.Int(o, "phoneItemCountPerRow"),
                padItemCountPerRow = TemplateJson.Int(o, "padItemCountPerRow"),
                PhoneBaseSize = TemplateJson.Vector2(o, "PhoneBaseSize", Vector2.Zero),
                PadBaseSize = TemplateJson.Vector2(o, "PadBaseSize", Vector2.Zero),
                PhoneleftPading = TemplateJson.Float(o, "PhoneleftPading"),
                PhoneSpace = TemplateJson.Float(o, "PhoneSpace"),
                PadleftPading = TemplateJson.Float(o, "PadleftPading"),
                PadSpace = TemplateJson.Float(o, "PadSpace"),
                heightOffeset = TemplateJson.Float(o, "heightOffeset", 30f),
                widthOffeset = TemplateJson.Float(o, "widthOffeset", 30f),
            };
            var parentPath = TemplateJson.String(o, "cellParent", ListLine.CellParentName)!;
            TemplateComponents.AfterBuild(() => line.cellParent = TemplateComponents.FindRelative(node, parentPath));
            return line;
        });
        TemplateComponents.Register("SimpleCell", (_, _) => new SimpleCell());
        TemplateComponents.Register("carousel", (_, o) => new UICarousel
        {
            CellTemplate = LoadTemplate(o, "cell"),
            CellSpacing = TemplateJson.Float(o, "cellSpacing", 0.25f),
            SwipeDistance = TemplateJson.Float(o, "swipeDistance", 50f),
            SnapDuration = TemplateJson.Float(o, "snapDuration", 0.3f),
        });
    }

    private static Template? LoadTemplate(JsonObject o, string key)
    {
        var path = TemplateJson.String(o, key);
        if (path == null) return null;
        var t = Template.Load(path);
        if (t == null) Log.Error($"template \"{path}\" named by \"{key}\" cannot be loaded");
        return t;
    }
}
