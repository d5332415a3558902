using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// Moves a position along a path at even speed: from where the position is when the tween starts,
/// through the given points (straight lines or quadratic curves), ending on the last point.
/// </summary>
public sealed class PathTween : Tween
{
    /// <summary>Straight pieces each quadratic curve is divided into.</summary>
    private const int CurveSteps = 16;

    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2[] _points;
    private readonly float _duration;
    private Vector2[] _line = Array.Empty<Vector2>();
    private float[] _lengths = Array.Empty<float>();

    internal PathTween(Func<Vector2> getter, Action<Vector2> setter, IReadOnlyList<Vector2> points, float duration, PathKind kind)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(points);
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), "a tween's duration cannot be negative");
        if (points.Count == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        if (kind == PathKind.QuadraticBezier && points.Count % 2 != 0)
            throw new ArgumentException("a quadratic path needs its points in pairs (control point, end point)", nameof(points));
        _getter = getter;
        _setter = setter;
        _points = points.ToArray();
        _duration = duration;
        Kind = kind;
    }

    public PathKind Kind { get; }

    public override float Duration => _duration;

    /// <summary>The last point of the path.</summary>
    public Vector2 EndValue => _points[^1];

    protected override void Begin()
    {
        var start = _getter();
        var line = new List<Vector2>(Kind == PathKind.Linear ? _points.Length + 1 : _points.Length / 2 * CurveSteps + 1) { start };
        if (Kind == PathKind.Linear)
        {
            line.AddRange(_points);
        }
        else
        {
            var from = start;
            for (var i = 0; i < _points.Length; i += 2)
            {
                var control = _points[i];
                var to = _points[i + 1];
                for (var s = 1; s <= CurveSteps; s++) line.Add(Bezier(from, control, to, (float)s / CurveSteps));
                from = to;
            }
        }
        _line = line.ToArray();
        _lengths = new float[_line.Length];
        for (var i = 1; i < _line.Length; i++) _lengths[i] = _lengths[i - 1] + Vector2.Distance(_line[i - 1], _line[i]);
    }

    /// <summary>A point of the quadratic curve from <paramref name="p0"/> to <paramref name="p2"/> pulled towards <paramref name="p1"/>.</summary>
    public static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        var u = 1 - t;
        return u * (u * p0 + t * p1) + t * (u * p1 + t * p2);
    }

    internal override void Evaluate(double progress)
    {
        if (progress >= 1)
        {
            _setter(_points[^1]);
            return;
        }
        var total = _lengths[^1];
        if (progress <= 0 || total <= 0)
        {
            _setter(progress <= 0 ? _line[0] : _points[^1]);
            return;
        }
        var d = (float)(progress * total);
        // First point whose distance along the path reaches d.
        int lo = 1, hi = _lengths.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] < d) lo = mid + 1;
            else hi = mid;
        }
        var seg = _lengths[lo] - _lengths[lo - 1];
        var f = seg > 0 ? (d - _lengths[lo - 1]) / seg : 1f;
        _setter(Vector2.Lerp(_line[lo - 1], _line[lo], f));
    }
}
