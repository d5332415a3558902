using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The tutorial's dim layer: it covers its whole rectangle except the spotlight hole, and takes the taps
/// that land outside the hole (those inside reach the control under it). The hole is cut out per pixel by
/// the renderer: the hole's rectangle, or with <see cref="roundHole"/> the ellipse inside it, whose edge
/// fades from <see cref="edgeStart"/> to <see cref="edgeEnd"/> of its radius.
/// </summary>
public sealed class SearchLight : Graphic
{
    /// <summary>The hole whose rectangle stays open (null: everything is dimmed).</summary>
    public Node? hole;

    /// <summary>Open the ellipse inside the hole's rectangle instead of the whole rectangle.</summary>
    public bool roundHole;

    /// <summary>For a round hole: where the dim starts and where it is full, as shares of the radius.</summary>
    public float edgeStart = 1f, edgeEnd = 1f;

    public override void Populate(DrawList list, float alpha)
    {
        var color = Color.WithAlpha(Color.A * alpha);
        var r = UIMask.ScreenRectOf(Node);
        if (r.Width <= 0 || r.Height <= 0) return;
        var open = HoleBounds(out var h);
        if (open) list.PushMask(Node, roundHole ? MaskShape.OutsideEllipse(h, edgeStart, edgeEnd) : MaskShape.OutsideRect(h));
        list.AddQuad(Node, null, default, new Vector2(r.X, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.Y), color);
        if (open) list.PopMask(Node);
    }

    public override bool HitTest(Vector2 screen)
    {
        if (!Node.ContainsWorldPoint(screen)) return false;
        return !HoleBounds(out var h) || !h.Contains(screen);
    }

    private bool HoleBounds(out Rect bounds)
    {
        bounds = default;
        if (hole == null || hole.IsDestroyed || !hole.ActiveInHierarchy) return false;
        bounds = UIMask.ScreenRectOf(hole);
        return bounds.Width > 0 && bounds.Height > 0;
    }
}
