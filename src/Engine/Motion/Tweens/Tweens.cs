using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// Makes and stops tweens on the running host. Tweens start playing at once and advance every frame
/// after the components' steps; the node and graphic shortcuts are in <see cref="NodeTweens"/> and
/// <see cref="GraphicTweens"/>.
/// </summary>
public static class Tweens
{
    private static TweenManager Manager =>
        GameHost.Current?.Tweens ?? throw new InvalidOperationException("tweens need a running game host");

    public static Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new Tween<float>(getter, setter, end, duration));

    public static Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new Tween<Vector2>(getter, setter, end, duration));

    public static Tween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new Tween<Color>(getter, setter, end, duration));

    /// <summary>A tween of any value type with its own interpolation.</summary>
    public static Tween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Interpolator<T> interpolate) where T : struct =>
        Start(new Tween<T>(getter, setter, end, duration, interpolate));

    /// <summary>A position moved along a path from where it is at the start.</summary>
    public static PathTween Path(Func<Vector2> getter, Action<Vector2> setter, IReadOnlyList<Vector2> points, float duration, PathKind kind = PathKind.Linear) =>
        Start(new PathTween(getter, setter, points, duration, kind));

    /// <summary>A position that hops <paramref name="jumps"/> times, <paramref name="power"/> high, on its way to <paramref name="end"/>.</summary>
    public static Tween<Vector2> Jump(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), "a jump tween needs at least one jump");
        return Start(new Tween<Vector2>(getter, setter, end, duration, (a, b, t) =>
        {
            var p = t == 1f ? b : a + (b - a) * t;
            var f = t * jumps;
            f -= MathF.Floor(f);
            if (t >= 1f) f = 0f;
            return new Vector2(p.X, p.Y + power * 4f * f * (1f - f));
        }));
    }

    /// <summary>An empty sequence, playing from now; put its parts in before the next frame.</summary>
    public static Sequence Sequence() => Start(new Sequence());

    /// <summary>Kills (or completes) the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTarget(object target, bool complete = false) => GameHost.Current?.Tweens.KillTarget(target, complete) ?? 0;

    /// <summary>Kills (or completes) the tweens with the id; returns how many.</summary>
    public static int KillById(object id, bool complete = false) => GameHost.Current?.Tweens.KillById(id, complete) ?? 0;

    public static bool IsTweening(object target) => GameHost.Current?.Tweens.IsTweening(target) ?? false;

    internal static T Start<T>(T tween) where T : Tween
    {
        Manager.Add(tween);
        return tween;
    }

    /// <summary>The signed shortest turn from one angle to another, in -180..180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
