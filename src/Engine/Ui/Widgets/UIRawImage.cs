namespace Veltaro.Engine;

/// <summary>
/// Shows a whole texture (or a render texture a camera draws into) over the node's rectangle, or the
/// part of it named by <see cref="UvRect"/>.
/// </summary>
public sealed class UIRawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions of its size with (0, 0) at the bottom-left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sets the node's size to the shown part's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Texture != null) Node.SetSize(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }

    public override void Populate(DrawList list, float alpha)
    {
        var color = Color;
        color.A *= alpha;
        if (color.A <= 0) return;
        var tex = Texture;
        if (tex != null && tex.IsDisposed) tex = null;
        var uv = UvRect;
        // Draw commands name texture regions in pixels from the top-left corner.
        var region = tex == null
            ? new Rect(0, 0, 1, 1)
            : new Rect(uv.X * tex.Width, (1 - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        AddRect(list, Node.Rect, tex, region, color);
    }
}
