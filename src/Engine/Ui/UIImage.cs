/*
 * Turns a node's rectangle, a sprite and a tint into quads on a draw list. Populate settles the
 * final colour, source region and rectangle, then hands them to the plain, sliced or filled path.
 * Straight pieces go through the inherited AddRect, which applies the node's world matrix, while
 * radial wedges transform their own corners and patch the queued command. Local y runs upwards but
 * texture rows run downwards, so each path that cuts the picture has to flip vertically.
 */
using System.Numerics;

namespace Veltaro.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType { Simple, Sliced, Filled }

/// <summary>Direction of a filled image.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture in the UI: plain, nine-sliced or partly filled, with tint and grey.</summary>
public sealed class UIImage : Graphic
{
    /// <summary>
    /// Without a sprite the image still draws, as an untextured quad in the tint colour.
    /// </summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: fill from the left/bottom/top (radial); 1: from the right/top.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    private float _fill = 1f;

    /// <summary>
    /// Clamped on write, so a radial fill never needs more than its full circle of wedges. Hit
    /// testing ignores it: the inherited test uses the whole node, so the unfilled part still takes
    /// the pointer.
    /// </summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Mathx.Clamp01(value);
    }

    /// <summary>Draws in grey scale (the greyed-out look of locked things).</summary>
    public bool Grey { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Sets the node's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.SetSize(Sprite.Width, Sprite.Height);
    }

    public override void Populate(DrawList list, float alpha)
    {
        var color = Color;
        color.A *= alpha;
        // A fully faded image adds no draw command at all.
        if (color.A <= 0) return;
        var rect = Node.Rect;
        var tex = Sprite?.Texture;
        var uv = Sprite?.Region ?? new Rect(0, 0, 1, 1);
        // The size checks keep FitAspect from dividing by a zero height.
        if (PreserveAspect && Sprite != null && rect.Width > 0 && rect.Height > 0)
            rect = FitAspect(rect, Sprite.Width / Sprite.Height);
        switch (Type)
        {
            // A sliced image whose sprite has no border falls through to the plain quad.
            case ImageType.Sliced when Sprite != null && Sprite.HasBorder:
                AddSliced(list, rect, Sprite, color);
                break;
            case ImageType.Filled:
                AddFilled(list, rect, tex, uv, color);
                break;
            default:
                AddRect(list, rect, tex, uv, color, Grey);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side and centres the result: a 200 by 100 rectangle at aspect 1 becomes 100 by
    /// 100, moved 50 to the right.
    /// </summary>
    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void AddSliced(DrawList list, Rect r, Sprite s, Color color)
    {
        var (bl, bb, br, bt) = s.Border;
        // Borders shrink evenly when the rectangle is smaller than both borders together.
        var sx = MathF.Min(1f, r.Width / MathF.Max(1e-3f, bl + br));
        // The floor of 1e-3 avoids dividing by zero when there are no borders. With borders of 20
        // and 20 in a height of 30 the scale is 0.75, so each takes 15 and the middle row
        // vanishes.
        var sy = MathF.Min(1f, r.Height / MathF.Max(1e-3f, bb + bt));
        Span<float> xs = stackalloc float[] { r.X, r.X + bl * sx, r.XMax - br * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bb * sy, r.YMax - bt * sy, r.YMax };
        var g = s.Region;
        // texture rows run top-down, so the bottom border is at the end of the region
        Span<float> us = stackalloc float[] { g.X, g.X + bl, g.XMax - br, g.XMax };
        Span<float> vs = stackalloc float[] { g.YMax, g.YMax - bb, g.Y + bt, g.Y };
        for (var iy = 0; iy < 3; iy++)
            for (var ix = 0; ix < 3; ix++)
            {
                var local = new Rect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                // Collapsed slices, such as those of a zero border, are skipped.
                if (local.Width <= 0 || local.Height <= 0) continue;
                // vs descends as iy rises, so the next entry is the top of the source slice and
                // the height stays positive.
                var uv = new Rect(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
                AddRect(list, local, s.Texture, uv, color, Grey);
            }
    }

    private void AddFilled(DrawList list, Rect r, Texture? tex, Rect uv, Color color)
    {
        if (_fill <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Rectangle and source region are cut by the same fraction, so the picture is
                    // revealed rather than squeezed.
                    var w = r.Width * _fill;
                    var uw = uv.Width * _fill;
                    if (FillOrigin == 0) AddRect(list, new Rect(r.X, r.Y, w, r.Height), tex, new Rect(uv.X, uv.Y, uw, uv.Height), color, Grey);
                    else AddRect(list, new Rect(r.XMax - w, r.Y, w, r.Height), tex, new Rect(uv.XMax - uw, uv.Y, uw, uv.Height), color, Grey);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var h = r.Height * _fill;
                    var uh = uv.Height * _fill;
                    // Filling from the bottom takes the last rows of the region, since these hold
                    // the picture's lower part.
                    if (FillOrigin == 0) AddRect(list, new Rect(r.X, r.Y, r.Width, h), tex, new Rect(uv.X, uv.YMax - uh, uv.Width, uh), color, Grey);
                    else AddRect(list, new Rect(r.X, r.YMax - h, r.Width, h), tex, new Rect(uv.X, uv.Y, uv.Width, uh), color, Grey);
                    break;
                }
            default:
                AddRadial(list, r, tex, uv, color);
                break;
        }
    }

    private void AddRadial(DrawList list, Rect r, Texture? tex, Rect uv, Color color)
    {
        // A fan of thin wedges from the centre; each wedge is a quad whose last two corners meet.
        const int Segments = 48;
        var m = Node.WorldMatrix;
        var c = r.Center;
        var start = FillOrigin switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
        var dir = FillClockwise ? -1f : 1f;
        // Rounds up so a partial wedge is included: a fill of 0.3 gives 14.4 segments, hence 15
        // wedges, the last ending at 14.4.
        var count = (int)MathF.Ceiling(Segments * _fill);
        for (var i = 0; i < count; i++)
        {
            var a0 = start + dir * MathF.Tau * i / Segments;
            var a1 = start + dir * MathF.Tau * MathF.Min(i + 1, Segments * _fill) / Segments;
            var p0 = Edge(r, c, a0);
            var p1 = Edge(r, c, a1);
            list.AddQuad(Node, tex, uv, Vector2.Transform(c, m), Vector2.Transform(p0, m),
                Vector2.Transform(p1, m), Vector2.Transform(p1, m), color, Grey);
            // The quad just queued is edited in place, because a wedge needs its own texture
            // coordinate at each corner, not one rectangle. This must follow AddQuad directly.
            ref var cmd = ref list[list.Count - 1];
            cmd.HasCornerUv = true;
            cmd.T0 = UvAt(uv, r, c);
            cmd.T1 = UvAt(uv, r, p0);
            cmd.T2 = cmd.T3 = UvAt(uv, r, p1);
        }
    }

    /// <summary>
    /// Casts a ray from the centre and stops at the nearer side. In a 200 by 100 rectangle at 45
    /// degrees the top is reached first, 50 right and 50 up. A near-zero component counts as never
    /// reaching its sides, which avoids dividing by zero.
    /// </summary>
    private static Vector2 Edge(Rect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) < 1e-6 ? float.MaxValue : r.Width * 0.5f / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6 ? float.MaxValue : r.Height * 0.5f / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    private static Vector2 UvAt(Rect uv, Rect r, Vector2 p) =>
        new(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (1 - (p.Y - r.Y) / r.Height) * uv.Height);
}
