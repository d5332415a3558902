using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// A tween of one value read through a getter and written through a setter. The start value is read
/// when the delay is over, so a tween that follows another starts where that one left off.
/// </summary>
public sealed class Tween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Interpolator<T> _interpolate;
    private readonly float _duration;

    internal Tween(Func<T> getter, Action<T> setter, T end, float duration, Interpolator<T>? interpolate = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), "a tween's duration cannot be negative");
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate ?? DefaultInterpolator ?? throw new NotSupportedException($"no interpolation for {typeof(T).Name}");
        EndValue = end;
        _duration = duration;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; }

    public override float Duration => _duration;

    protected override void Begin() => StartValue = _getter();

    internal override void Evaluate(double progress) => _setter(_interpolate(StartValue, EndValue, (float)progress));

    private static readonly Interpolator<T>? DefaultInterpolator = MakeDefault();

    // The end value is set exactly at the end (a + (b - a) * 1 can miss b by a rounding step).
    private static Interpolator<T>? MakeDefault()
    {
        if (typeof(T) == typeof(float)) return (Interpolator<T>)(object)new Interpolator<float>((a, b, t) => t == 1f ? b : a + (b - a) * t);
        if (typeof(T) == typeof(Vector2)) return (Interpolator<T>)(object)new Interpolator<Vector2>((a, b, t) => t == 1f ? b : a + (b - a) * t);
        if (typeof(T) == typeof(Color)) return (Interpolator<T>)(object)new Interpolator<Color>((a, b, t) => t == 1f ? b : Color.Lerp(a, b, t));
        return null;
    }
}
