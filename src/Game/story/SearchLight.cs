using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tutorial's dim layer: it covers its whole rectangle except the spotlight hole, and takes the taps
/// that land outside the hole (those inside reach the control under it).
/// </summary>
public sealed class SearchLight : Graphic
{
    /// <summary>The hole whose rectangle stays open (null: everything is dimmed).</summary>
    public Node? hole;

    public override void Populate(DrawList list, float alpha)
    {
        var color = Color.WithAlpha(Color.A * alpha);
        Span<Vector2> c = stackalloc Vector2[4];
        Node.GetWorldCorners(c);
        var (x0, y0, x1, y1) = Bounds(c);
        if (!HoleBounds(out var h))
        {
            Quad(list, x0, y0, x1, y1, color);
            return;
        }
        var (hx0, hy0, hx1, hy1) = h;
        Quad(list, x0, hy1, x1, y1, color);
        Quad(list, x0, y0, x1, hy0, color);
        Quad(list, x0, hy0, hx0, hy1, color);
        Quad(list, hx1, hy0, x1, hy1, color);
    }

    public override bool HitTest(Vector2 screen)
    {
        if (!Node.ContainsWorldPoint(screen)) return false;
        if (!HoleBounds(out var h)) return true;
        return !(screen.X >= h.x0 && screen.X <= h.x1 && screen.Y >= h.y0 && screen.Y <= h.y1);
    }

    private bool HoleBounds(out (float x0, float y0, float x1, float y1) bounds)
    {
        bounds = default;
        if (hole == null || hole.IsDestroyed || !hole.ActiveInHierarchy) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        hole.GetWorldCorners(c);
        bounds = Bounds(c);
        return true;
    }

    private static (float, float, float, float) Bounds(ReadOnlySpan<Vector2> c)
    {
        var x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return (x0, y0, x1, y1);
    }

    private void Quad(DrawList list, float x0, float y0, float x1, float y1, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        list.AddQuad(Node, null, default, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), color);
    }
}
