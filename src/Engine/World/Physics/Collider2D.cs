using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// A 2D shape on a world node that <see cref="Physics2D"/> point tests and ray casts find. The shape is
/// given in the node's local units and follows the node's position, rotation and scale. Until a shape
/// is set, a collider on a node with a <see cref="SpriteRenderer"/> takes the sprite's rectangle.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;

    /// <summary>Shift of the shape's centre from the node's pivot, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeSet = true;
        }
    }

    /// <summary>True once the shape was set by code (or fitted); until then it follows the sprite.</summary>
    protected bool ShapeSet { get; set; }

    /// <summary>
    /// The sorting order of the renderer that draws this object (on its node or the nearest parent), so
    /// point tests pick what the player sees on top; 0 without a renderer.
    /// </summary>
    public int SortingOrder => Node.GetComponentInParent<WorldRenderer>()?.SortingOrder ?? 0;

    /// <summary>Fits the shape to the rectangle of the sprite drawn on this node; false when there is none.</summary>
    public bool FitToSprite() => FitToSprite(Node.GetComponent<SpriteRenderer>());

    /// <summary>Fits the shape to a sprite renderer's rectangle (in this node's local units); false when it has no sprite.</summary>
    public bool FitToSprite(SpriteRenderer? renderer)
    {
        if (renderer?.Sprite == null) return false;
        var b = renderer.LocalBounds;
        if (renderer.Node != Node)
        {
            // The renderer sits on another node: carry its rectangle into this node's space.
            var toLocal = renderer.Node.WorldMatrix;
            Matrix3x2.Invert(Node.WorldMatrix, out var inv);
            toLocal *= inv;
            Span<Vector2> c = stackalloc Vector2[4];
            c[0] = Vector2.Transform(new Vector2(b.X, b.Y), toLocal);
            c[1] = Vector2.Transform(new Vector2(b.X, b.YMax), toLocal);
            c[2] = Vector2.Transform(new Vector2(b.XMax, b.YMax), toLocal);
            c[3] = Vector2.Transform(new Vector2(b.XMax, b.Y), toLocal);
            var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            b = new Rect(minX, minY, maxX - minX, maxY - minY);
        }
        FitToRect(b);
        ShapeSet = true;
        return true;
    }

    /// <summary>Sets the shape to a local rectangle.</summary>
    protected abstract void FitToRect(Rect local);

    /// <summary>True when the local point lies inside the shape (edges included).</summary>
    protected abstract bool ContainsLocal(Vector2 local);

    /// <summary>
    /// The smallest t in [0, maxT] where origin + direction * t enters the shape (local space);
    /// the origin itself counts when it lies inside.
    /// </summary>
    protected abstract bool RaycastLocal(Vector2 origin, Vector2 direction, float maxT, out float t);

    /// <summary>The shape's bounding rectangle in local units.</summary>
    public abstract Rect LocalBounds { get; }

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        EnsureShape();
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return false;
        return ContainsLocal(Vector2.Transform(world, inv));
    }

    /// <summary>Casts a ray with a unit world direction; the distance is in world units.</summary>
    internal bool Raycast(Vector2 origin, Vector2 unitDirection, float distance, out float hitDistance)
    {
        hitDistance = 0;
        EnsureShape();
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return false;
        // The node's matrix is affine, so a ray's parameter means the same distance on both sides.
        var o = Vector2.Transform(origin, inv);
        var d = Vector2.TransformNormal(unitDirection, inv);
        return RaycastLocal(o, d, distance, out hitDistance);
    }

    protected internal override void Awake() => EnsureShape();

    private void EnsureShape()
    {
        if (!ShapeSet) FitToSprite();
    }

    /// <summary>The t where a ray crosses the segment a-b, or false.</summary>
    protected static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0;
        var e = b - a;
        var denom = Cross(d, e);
        if (MathF.Abs(denom) < 1e-12f) return false;
        var ao = a - o;
        t = Cross(ao, e) / denom;
        var s = Cross(ao, d) / denom;
        return t >= 0 && s >= -1e-6f && s <= 1 + 1e-6f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
