/*
 * Describes a box by a size and an offset in local space, from which the bounds, the point test
 * and the ray test are all derived through LocalBounds.
 */
using System.Numerics;

namespace Veltaro.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the node's pivot plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeSet = true;
        }
    }

    public override Rect LocalBounds => new(Offset.X - _size.X * 0.5f, Offset.Y - _size.Y * 0.5f, _size.X, _size.Y);

    protected override void FitToRect(Rect local)
    {
        // Writes the field rather than Size, so this assignment does not set ShapeSet.
        _size = local.Size;
        Offset = local.Center;
    }

    protected override bool ContainsLocal(Vector2 local) => LocalBounds.Contains(local);

    protected override bool RaycastLocal(Vector2 o, Vector2 d, float maxT, out float t)
    {
        var r = LocalBounds;
        // Slab test: the span of t inside both the x and the y band.
        float tMin = 0, tMax = maxT;
        if (!Slab(o.X, d.X, r.X, r.XMax, ref tMin, ref tMax) || !Slab(o.Y, d.Y, r.Y, r.YMax, ref tMin, ref tMax))
        {
            t = 0;
            return false;
        }
        // Entry distance in multiples of d; it is 0 when the ray starts inside the box.
        t = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        // A ray parallel to the band never crosses its edges, so it leaves the span unchanged and
        // avoids dividing by almost zero.
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        var t0 = (min - o) / d;
        var t1 = (max - o) / d;
        // A negative d meets max first: o = 3, d = -1, band -0.5 to 0.5 gives 3.5 and 2.5, swapped
        // to 2.5 and 3.5.
        if (t0 > t1) (t0, t1) = (t1, t0);
        tMin = MathF.Max(tMin, t0);
        tMax = MathF.Min(tMax, t1);
        return tMin <= tMax;
    }
}
