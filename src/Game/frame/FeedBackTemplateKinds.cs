/*
 * Registers the factories that turn template JSON into feedback steps and the sequences that play
 * them. Each step factory reads its own fields, then passes the step through Common for the
 * settings all steps share; the animated ones first build their list from Entries and Timing.
 * References to other nodes are resolved in AfterBuild callbacks, so a factory returns its
 * component before its target or groups are filled in. EnsureRegistered has to run before a
 * template using these kinds is built.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the feedback sequences. Every step takes "target" (path of the node it
/// animates, "." by default) and "Loop" (false):
/// <list type="bullet">
/// <item>"PositionFeedBack": "isUI" (false), "datas": [{ "start", "mid", "end" ([x, y, z]), "bezier" (false),
/// "timer", "delay", "EaseType" }];</item>
/// <item>"RotationFeedBack": "datas": [{ "rotation", "timer", "delay", "EaseType" }];</item>
/// <item>"ScaleFeedBack": "datas": [{ "InitScale" ([0, 0, 0]), "targetScale" ([1, 1, 1]), "timer", "delay", "EaseType" }];</item>
/// <item>"ParticleFeedBack": "particle" (resource path of the effect template);</item>
/// <item>"FeedBackSequnce": "loop" (false), "AllSequnce": a list of groups, each a list of steps
/// { "node": path, "step": kind (the first step on the node when left out) }.</item>
/// </list>
/// </summary>
public static class FeedBackTemplateKinds
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        // Set before the registrations, so a repeated call returns at once and registers nothing
        // twice.
        _registered = true;
        TemplateComponents.Register("PositionFeedBack", (node, o) =>
        {
            var step = new PositionFeedBack { isUI = TemplateJson.Bool(o, "isUI") };
            foreach (var d in Entries(o))
            {
                var data = new PositionAnimData
                {
                    start = TemplateJson.Vector3(d, "start", Vector3.Zero),
                    mid = TemplateJson.Vector3(d, "mid", Vector3.Zero),
                    end = TemplateJson.Vector3(d, "end", Vector3.Zero),
                    bezier = TemplateJson.Bool(d, "bezier"),
                };
                // Timing returns the very object it was given, still typed as PositionAnimData, so
                // it can go straight into the list.
                step.datas.Add(Timing(d, data));
            }
            return Common(step, node, o);
        });
        TemplateComponents.Register("RotationFeedBack", (node, o) =>
        {
            var step = new RotationFeedBack();
            foreach (var d in Entries(o))
                step.datas.Add(Timing(d, new RotateAnimData { rotation = TemplateJson.Vector3(d, "rotation", Vector3.Zero) }));
            return Common(step, node, o);
        });
        TemplateComponents.Register("ScaleFeedBack", (node, o) =>
        {
            var step = new ScaleFeedBack();
            foreach (var d in Entries(o))
                step.datas.Add(Timing(d, new ScaleAnimData
                {
                    InitScale = TemplateJson.Vector3(d, "InitScale", Vector3.Zero),
                    targetScale = TemplateJson.Vector3(d, "targetScale", Vector3.One),
                }));
            return Common(step, node, o);
        });
        TemplateComponents.Register("ParticleFeedBack", (node, o) =>
        {
            var step = new ParticleFeedBack();
            var path = TemplateJson.String(o, "particle");
            if (path != null)
            {
                step.particle = Template.Load(path);
                // A failed load is only logged: the step is still returned, with a null particle.
                if (step.particle == null) Log.Error($"feedback particle template \"{path}\" cannot be loaded");
            }
            return Common(step, node, o);
        });
        TemplateComponents.Register("FeedBackSequnce", (node, o) =>
        {
            var sequence = new FeedBackSequnce { loop = TemplateJson.Bool(o, "loop") };
            var groups = TemplateJson.Array(o, "AllSequnce");
            // Without groups the sequence keeps an empty list; starting it then completes at once,
            // or does nothing when it loops.
            if (groups == null) return sequence;
            // The groups refer to step components on other nodes, so the lookup is deferred; until
            // the callback runs, AllSequnce is empty.
            TemplateComponents.AfterBuild(() =>
            {
                foreach (var g in groups)
                {
                    var group = new Sequnce();
                    if (g is JsonArray steps)
                        foreach (var s in steps)
                            if (s is JsonObject so && FindStep(node, so) is { } step) group.FeedBacks.Add(step);
                    // The group is added even when no step was found or the entry is not an array,
                    // which keeps group positions equal to those in the JSON: [[a], 5, [b]] gives
                    // three groups, the second empty.
                    sequence.AllSequnce.Add(group);
                }
            });
            return sequence;
        });
    }

    /// <summary>
    /// A missing "datas" yields nothing, and entries that are not objects are skipped silently, so
    /// [{...}, 3, {...}] gives two.
    /// </summary>
    private static IEnumerable<JsonObject> Entries(JsonObject o)
    {
        var list = TemplateJson.Array(o, "datas");
        if (list == null) yield break;
        foreach (var d in list)
            if (d is JsonObject e) yield return e;
    }

    /// <summary>
    /// Fills in the fields every animation entry shares, with linear easing as the fallback, and
    /// hands back the same instance.
    /// </summary>
    private static T Timing<T>(JsonObject d, T data) where T : AnimationData
    {
        data.timer = TemplateJson.Float(d, "timer");
        data.delay = TemplateJson.Float(d, "delay");
        data.EaseType = TemplateJson.Enum(d, "EaseType", Ease.Linear);
        return data;
    }

    private static FeedBack Common(FeedBack step, Node node, JsonObject o)
    {
        step.Loop = TemplateJson.Bool(o, "Loop");
        var target = TemplateJson.String(o, "target");
        // With no "target" ActionTarget stays null, and the step animates its own node through
        // FeedBack.Target.
        if (target != null) TemplateComponents.AfterBuild(() => step.ActionTarget = TemplateComponents.RefNode(node, o, "target"));
        return step;
    }

    /// <summary>
    /// Takes the first step on the node, in component order, whose class name equals "step"
    /// ignoring case. The runtime class is compared, so a base class name does not match a derived
    /// step. A failed search is logged and gives null, which the caller leaves out of the group.
    /// </summary>
    private static FeedBack? FindStep(Node from, JsonObject reference)
    {
        var path = TemplateJson.String(reference, "node", ".")!;
        var node = TemplateComponents.FindRelative(from, path);
        var kind = TemplateJson.String(reference, "step");
        // An unresolved path skips the search and ends in the same warning as a missing kind.
        if (node != null)
            foreach (var c in node.GetComponents<FeedBack>())
                if (kind == null || string.Equals(c.GetType().Name, kind, StringComparison.OrdinalIgnoreCase)) return c;
        Log.Warning($"feedback sequence on {from.Path}: no step {kind ?? "(any)"} at \"{path}\"");
        return null;
    }
}
