using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the home screen's widgets: the reward slot "RewardItem", the counters
/// "MainGoldCoinsButton", "MainDiamondsButton", "MainActivityCoinsButton" and "MainStrengthButton" (each binds
/// its children by name), and "part", which builds a shared widget template ("Prefebs/UI/" + its "path",
/// e.g. "Parts/MainGoldCoinsButton") under the node, so any screen's template can carry the counters.
/// </summary>
public static class HomeScreenTemplateKinds
{
    public const string PartFolder = "Parts/";

    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        TemplateComponents.Register("RewardItem", (_, _) => new RewardItem());
        TemplateComponents.Register("MainGoldCoinsButton", (_, _) => new MainGoldCoinsButton());
        TemplateComponents.Register("MainDiamondsButton", (_, _) => new MainDiamondsButton());
        TemplateComponents.Register("MainActivityCoinsButton", (_, _) => new MainActivityCoinsButton());
        TemplateComponents.Register("MainStrengthButton", (_, _) => new MainStrengthButton());
        TemplateComponents.Register("BtnQuestionnaire", (_, _) => new BtnQuestionnaire());
        TemplateComponents.Register("part", Part);
        StoreTemplateKinds.EnsureRegistered();
    }

    private static Component? Part(Node node, JsonObject o)
    {
        var path = TemplateJson.String(o, "path");
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal))
        {
            Log.Error("template part on " + node.Path + " needs a \"path\" inside " + UIMgr.TemplateFolder);
            return null;
        }
        var template = Template.Load(UIMgr.TemplateFolder + path);
        if (template == null)
        {
            Log.Error("template part " + UIMgr.TemplateFolder + path + " is missing");
            return null;
        }
        template.Instantiate(node);
        return null;
    }
}
