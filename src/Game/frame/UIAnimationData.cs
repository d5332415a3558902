using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One tween of a panel or widget: from <see cref="start"/> to <see cref="end"/> in <see cref="timer"/>
/// seconds with <see cref="EaseType"/>; <see cref="Rotations"/> are the steps of a rotation chain.
/// In a template: <c>{"start": [0, 0, 0], "end": [1, 1, 1], "timer": 0.3, "EaseType": "OutBack"}</c>,
/// rotation steps as <c>"Rotations": [{"rotation": [0, 0, 6], "timer": 0.3}]</c>.
/// </summary>
public sealed class UIAnimationData
{
    public Vector3 start;

    public Vector3 end;

    public List<TweenRotObj> Rotations = new();

    public float timer;

    public Ease EaseType = Ease.Linear;

    public static UIAnimationData FromJson(JsonObject? o)
    {
        var d = new UIAnimationData();
        if (o == null) return d;
        d.start = TemplateJson.Vector3(o, "start", Vector3.Zero);
        d.end = TemplateJson.Vector3(o, "end", Vector3.Zero);
        d.timer = TemplateJson.Float(o, "timer");
        d.EaseType = TemplateJson.Enum(o, "EaseType", Ease.Linear);
        var steps = TemplateJson.Array(o, "Rotations");
        if (steps != null)
            foreach (var s in steps)
                if (s is JsonObject step)
                    d.Rotations.Add(new TweenRotObj(TemplateJson.Vector3(step, "rotation", Vector3.Zero), TemplateJson.Float(step, "timer")));
        return d;
    }
}
