using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// A closed polygon given by its corner points (local units, shifted by <see cref="Collider2D.Offset"/>).
/// Fitted to a sprite it is the sprite's rectangle as a four-point polygon (no outline is traced from
/// the picture's alpha).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>The corners in order (either winding); fewer than three make an empty shape.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
            ShapeSet = true;
        }
    }

    public override Rect LocalBounds
    {
        get
        {
            if (_points.Length == 0) return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in _points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return new Rect(min.X + Offset.X, min.Y + Offset.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    protected override void FitToRect(Rect local)
    {
        Offset = Vector2.Zero;
        _points = new[]
        {
            new Vector2(local.X, local.Y), new Vector2(local.X, local.YMax),
            new Vector2(local.XMax, local.YMax), new Vector2(local.XMax, local.Y),
        };
    }

    protected override bool ContainsLocal(Vector2 local)
    {
        var pts = _points;
        if (pts.Length < 3) return false;
        var p = local - Offset;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if (OnSegment(p, a, b)) return true;
            // Even-odd rule: count edge crossings of a ray going right from the point.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    protected override bool RaycastLocal(Vector2 o, Vector2 d, float maxT, out float t)
    {
        t = 0;
        var pts = _points;
        if (pts.Length < 3) return false;
        if (ContainsLocal(o)) return true;
        var best = float.MaxValue;
        var origin = o - Offset;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if (RaySegment(origin, d, pts[j], pts[i], out var hit) && hit <= maxT && hit < best) best = hit;
        if (best == float.MaxValue) return false;
        t = best;
        return true;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len2 = e.LengthSquared();
        if (len2 < 1e-12f) return Vector2.DistanceSquared(p, a) < 1e-10f;
        var cross = e.X * (p.Y - a.Y) - e.Y * (p.X - a.X);
        if (MathF.Abs(cross) > 1e-5f * MathF.Sqrt(len2)) return false;
        var dot = Vector2.Dot(p - a, e);
        return dot >= 0 && dot <= len2;
    }
}
