/*
 * Maps the kind names found in panel templates to functions that turn a node and its JSON settings
 * into a component. EnsureRegistered has to run before a template using these kinds is built; the
 * functions then run from TemplateComponents, not from here. References to other nodes are
 * resolved in AfterBuild callbacks, so those fields are still null when a function returns its
 * component.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the panel framework: "panel" (the screen's class, by "class" or else
/// the node's name, with "panelType" and the class's own fields), "UIAnimation" and the small layout and
/// effect components "ModifyBlockRaycast", "PrefectHeight", "ScaleSize", "ScreenCover" and "LoopAnim".
/// </summary>
public static class PanelTemplateKinds
{
    private static bool _registered;

    /// <summary>
    /// The static flag makes repeated calls return at once, so callers can invoke this before each
    /// use.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        TemplateComponents.Register("panel", Panel);
        TemplateComponents.Register("UIAnimation", Animation);
        TemplateComponents.Register("ModifyBlockRaycast", (node, o) =>
        {
            var c = new ModifyBlockRaycast { Color = TemplateJson.Color(o, "color", Color.Clear) };
            // While highLightArea is null, because the callback is pending or the reference finds
            // no node, HitTest has no hole and the whole node takes taps.
            TemplateComponents.AfterBuild(() => c.highLightArea = TemplateComponents.RefNode(node, o, "highLightArea"));
            return c;
        });
        TemplateComponents.Register("PrefectHeight", (node, o) =>
        {
            var c = new PrefectHeight();
            TemplateComponents.AfterBuild(() => c.LayoutRoot = TemplateComponents.RefNode(node, o, "LayoutRoot"));
            return c;
        });
        TemplateComponents.Register("ScaleSize", (_, _) => new ScaleSize());
        TemplateComponents.Register("ScreenCover", (_, _) => new ScreenCover());
        TemplateComponents.Register("LoopAnim", (node, o) =>
        {
            var c = new LoopAnim { time = TemplateJson.Float(o, "time", 1.8f) };
            // The effect stays null when the reference finds no node or that node has no UIImage.
            TemplateComponents.AfterBuild(() => c.effect = TemplateComponents.RefNode(node, o, "effect")?.GetComponent<UIImage>());
            return c;
        });
    }

    /// <summary>
    /// Names registered with PanelFactory win over class names, so a template's "class" can yield a
    /// differently named type. An unknown name is logged and gives null instead of throwing.
    /// </summary>
    private static Component? Panel(Node node, JsonObject o)
    {
        var name = TemplateJson.String(o, "class") ?? node.Name;
        var panel = PanelFactory.Create(name);
        if (panel == null)
        {
            Log.Error("no panel class " + name + " for the template " + node.Name);
            return null;
        }
        // Keeps the lookup name, which can differ from the C# type's name, and sets it before
        // ReadTemplate runs.
        panel.TypeName = name;
        panel.ReadTemplate(o);
        return panel;
    }

    private static Component Animation(Node node, JsonObject o) => new UIAnimation
    {
        animType = TemplateJson.Enum(o, "animType", UIAnimationType.Scale),
        showScaleAnim = UIAnimationData.FromJson(TemplateJson.Object(o, "showScaleAnim")),
        showMoveAnim = UIAnimationData.FromJson(TemplateJson.Object(o, "showMoveAnim")),
        hideScaleAnim = UIAnimationData.FromJson(TemplateJson.Object(o, "hideScaleAnim")),
        hideMoveAnim = UIAnimationData.FromJson(TemplateJson.Object(o, "hideMoveAnim")),
    };
}
