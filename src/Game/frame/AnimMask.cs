using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A canvas skeleton drawn only outside the area a mask marks: its rendering material is its
/// <see cref="Material"/> with the stencil comparison "not equal". The material for rendering is made
/// once and reused (again only when <see cref="Material"/> is replaced).
/// <para>
/// The drawing has no stencil buffer, only rectangular clips that intersect when nested, so the marked
/// area is the screen rectangle of <see cref="Mask"/>, or the ellipse inside that rectangle when
/// <see cref="RoundHole"/> is set (cut into <see cref="RoundBands"/> horizontal bands), and the skeleton is
/// drawn once into each clip band around it. The mask node must not be an ancestor of this node: inside
/// an ancestor's clip nothing outside it can be drawn. Without a mask node the skeleton draws whole.
/// </para>
/// </summary>
public sealed class AnimMask : SkeletonGraphic
{
    private UIMaterial _material = new("SkeletonGraphicDefault");
    private UIMaterial? _rendering;
    private UIMaterial? _renderingSource;

    /// <summary>The node whose rectangle is the masked-out area (e.g. the curtain's growing circle).</summary>
    public Node? Mask { get; set; }

    /// <summary>Mask out the ellipse inside the mask's rectangle instead of the whole rectangle.</summary>
    public bool RoundHole { get; set; }

    /// <summary>How many horizontal bands approximate a round hole.</summary>
    public int RoundBands { get; set; } = 48;

    /// <summary>The base material (as set by the template or the loader).</summary>
    public UIMaterial Material
    {
        get => _material;
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The material drawn with: a copy of <see cref="Material"/> comparing the stencil "not equal".</summary>
    public UIMaterial MaterialForRendering
    {
        get
        {
            if (_rendering == null || !ReferenceEquals(_renderingSource, _material))
            {
                _rendering = new UIMaterial(_material);
                _rendering.SetInt(UIMaterial.StencilComp, UIMaterial.CompareNotEqual);
                _renderingSource = _material;
            }
            return _rendering;
        }
    }

    public override void Populate(DrawList list, float alpha)
    {
        var mask = Mask;
        if (MaterialForRendering.GetInt(UIMaterial.StencilComp) != UIMaterial.CompareNotEqual || mask == null || mask.IsDestroyed || !mask.ActiveInHierarchy)
        {
            base.Populate(list, alpha);
            return;
        }
        var hole = ScreenRect(mask);
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            base.Populate(list, alpha);
            return;
        }
        // Below and above the hole, full width.
        Band(list, alpha, new Rect(screen.X, screen.Y, screen.Width, hole.Y - screen.Y));
        Band(list, alpha, new Rect(screen.X, hole.YMax, screen.Width, screen.YMax - hole.YMax));
        if (!RoundHole)
        {
            Band(list, alpha, new Rect(screen.X, hole.Y, hole.X - screen.X, hole.Height));
            Band(list, alpha, new Rect(hole.XMax, hole.Y, screen.XMax - hole.XMax, hole.Height));
            return;
        }
        var bands = Math.Max(1, RoundBands);
        var h = hole.Height / bands;
        var cx = hole.X + hole.Width * 0.5f;
        for (var i = 0; i < bands; i++)
        {
            // The ellipse's half width at the band's middle.
            var y = -1f + (2f * i + 1f) / bands;
            var half = hole.Width * 0.5f * MathF.Sqrt(MathF.Max(0, 1 - y * y));
            var y0 = hole.Y + i * h;
            Band(list, alpha, new Rect(screen.X, y0, cx - half - screen.X, h));
            Band(list, alpha, new Rect(cx + half, y0, screen.XMax - cx - half, h));
        }
    }

    private void Band(DrawList list, float alpha, Rect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        ref var push = ref list.Add(DrawKind.PushClip);
        push.Rect = r;
        push.Source = Node;
        base.Populate(list, alpha);
        ref var pop = ref list.Add(DrawKind.PopClip);
        pop.Source = Node;
    }

    private static Rect ScreenRect(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
