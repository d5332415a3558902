using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A canvas skeleton drawn only outside the area a mask marks: its rendering material is its
/// <see cref="Material"/> with the stencil comparison "not equal". The material for rendering is made
/// once and reused (again only when <see cref="Material"/> is replaced).
/// <para>
/// The marked area is the ellipse inside the screen rectangle of <see cref="Mask"/> when <see cref="RoundHole"/>
/// is set (the curtain's growing circle), else the mask node's picture (its image's alpha over its
/// rectangle), else that rectangle; the renderer cuts it out per pixel. Without a mask node the
/// skeleton draws whole.
/// </para>
/// </summary>
public sealed class AnimMask : SkeletonGraphic
{
    private UIMaterial _material = new("SkeletonGraphicDefault");
    private UIMaterial? _rendering;
    private UIMaterial? _renderingSource;

    /// <summary>The node whose ellipse, picture or rectangle is the masked-out area.</summary>
    public Node? Mask { get; set; }

    /// <summary>Mask out the ellipse inside the mask's rectangle (whatever picture the mask node shows).</summary>
    public bool RoundHole { get; set; }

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
        var hole = UIMask.ScreenRectOf(mask);
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            base.Populate(list, alpha);
            return;
        }
        var picture = mask.GetComponent<UIImage>() is { Enabled: true, Sprite: { } sprite } && !sprite.Texture.IsDisposed ? sprite : null;
        var shape = RoundHole ? MaskShape.OutsideEllipse(hole)
            : picture != null ? MaskShape.OutsidePicture(hole, picture.Texture, picture.Region) : MaskShape.OutsideRect(hole);
        list.PushMask(Node, shape);
        base.Populate(list, alpha);
        list.PopMask(Node);
    }
}
