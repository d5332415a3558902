using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the effects:
/// <list type="bullet">
/// <item>"particle" (a canvas emitter) and "worldParticle" (a scene emitter, with "sortingOrder"): "duration" (1),
/// "looping" (false), "rate" (0), "bursts" ([[time, count], ...]), "lifetime" ([min, max]), "speed" ([min, max]),
/// "angle" (90, degrees, up), "spread" (360), "shape" ([w, h]), "gravity" ([x, y]), "startSize", "endSize",
/// "startColor", "endColor", "color" (tint), "sprite" (resource path), "maxParticles" (1000), "worldSpace" (false),
/// "playOnStart" (true), "seed" (none: random);</item>
/// <item>"autoDestroy": the node goes once every emitter below it has finished;</item>
/// <item>"skeleton" and "AnimMask": a canvas skeleton graphic with "scale" (1) and "color"; the mask also takes
/// "mask" (path of the masked-out node: its picture, else its rectangle) and "roundHole" (false; true: the
/// ellipse in the mask node's rectangle);</item>
/// <item>"FlyObject": "needPlayParticle" (false), "coinTrail", "diamondTrail" and "anim" (paths; "anim" carries the skeleton).</item>
/// </list>
/// </summary>
public static class EffectTemplateKinds
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        TemplateComponents.Register("particle", (_, o) =>
        {
            var e = new UIParticleEmitter
            {
                Color = TemplateJson.Color(o, "color", Color.White),
                PlayOnStart = TemplateJson.Bool(o, "playOnStart", true),
            };
            ReadSimulation(o, e.Simulation);
            return e;
        });
        TemplateComponents.Register("worldParticle", (_, o) =>
        {
            var e = new ParticleEmitter
            {
                Color = TemplateJson.Color(o, "color", Color.White),
                PlayOnStart = TemplateJson.Bool(o, "playOnStart", true),
                SortingOrder = TemplateJson.Int(o, "sortingOrder"),
            };
            ReadSimulation(o, e.Simulation);
            return e;
        });
        TemplateComponents.Register("autoDestroy", (_, _) => new EffectAutoDestroy());
        TemplateComponents.Register("skeleton", (_, o) => new SkeletonGraphic
        {
            Scale = TemplateJson.Float(o, "scale", 1f),
            Color = TemplateJson.Color(o, "color", Color.White),
        });
        TemplateComponents.Register("AnimMask", (node, o) =>
        {
            var m = new AnimMask
            {
                Scale = TemplateJson.Float(o, "scale", 1f),
                Color = TemplateJson.Color(o, "color", Color.White),
                RoundHole = TemplateJson.Bool(o, "roundHole"),
            };
            TemplateComponents.AfterBuild(() => m.Mask = TemplateComponents.RefNode(node, o, "mask"));
            return m;
        });
        TemplateComponents.Register("FlyObject", (node, o) =>
        {
            var f = new FlyObject { needPlayParticle = TemplateJson.Bool(o, "needPlayParticle") };
            TemplateComponents.AfterBuild(() =>
            {
                f.coinTrail = TemplateComponents.RefNode(node, o, "coinTrail");
                f.diamondTrail = TemplateComponents.RefNode(node, o, "diamondTrail");
                f.anim = TemplateComponents.RefNode(node, o, "anim");
            });
            return f;
        });
    }

    private static void ReadSimulation(JsonObject o, ParticleSimulation s)
    {
        s.Duration = TemplateJson.Float(o, "duration", 1f);
        s.Looping = TemplateJson.Bool(o, "looping");
        s.Rate = TemplateJson.Float(o, "rate");
        var lifetime = TemplateJson.Vector2(o, "lifetime", Vector2.One);
        s.LifetimeMin = lifetime.X;
        s.LifetimeMax = lifetime.Y;
        var speed = TemplateJson.Vector2(o, "speed", Vector2.Zero);
        s.SpeedMin = speed.X;
        s.SpeedMax = speed.Y;
        s.Angle = TemplateJson.Float(o, "angle", 90f);
        s.Spread = TemplateJson.Float(o, "spread", 360f);
        s.ShapeSize = TemplateJson.Vector2(o, "shape", Vector2.Zero);
        s.Gravity = TemplateJson.Vector2(o, "gravity", Vector2.Zero);
        s.StartSize = TemplateJson.Float(o, "startSize", 10f);
        s.EndSize = TemplateJson.Float(o, "endSize", s.StartSize);
        s.StartColor = TemplateJson.Color(o, "startColor", Color.White);
        s.EndColor = TemplateJson.Color(o, "endColor", s.StartColor);
        s.MaxParticles = TemplateJson.Int(o, "maxParticles", 1000);
        s.WorldSpace = TemplateJson.Bool(o, "worldSpace");
        if (o["seed"] != null) s.Random = new Random(TemplateJson.Int(o, "seed"));
        var sprite = TemplateJson.String(o, "sprite");
        if (sprite != null)
        {
            s.Sprite = Resources.LoadSprite(sprite);
            if (s.Sprite == null) Log.Warning("particle picture " + sprite + " is missing");
        }
        var bursts = TemplateJson.Array(o, "bursts");
        if (bursts == null) return;
        foreach (var b in bursts)
        {
            if (b is JsonArray { Count: 2 } pair && pair[0] is JsonValue t && pair[1] is JsonValue n &&
                t.TryGetValue<double>(out var time) && n.TryGetValue<double>(out var count))
                s.Bursts.Add(new ParticleBurst((float)time, (int)count));
            else Log.Warning("particle burst " + b?.ToJsonString() + " is not [time, count]");
        }
    }
}
