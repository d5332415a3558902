using System.Numerics;

namespace Veltaro.Engine;

/// <summary>What a draw command does.</summary>
public enum DrawKind
{
    /// <summary>A textured (or plain, when Texture is null) quad given by four screen corners.</summary>
    Quad,

    /// <summary>A text laid out by the backend inside a rectangle.</summary>
    Text,

    /// <summary>Starts clipping to an axis-aligned screen rectangle (nested clips intersect).</summary>
    PushClip,

    PopClip,

    /// <summary>Following commands draw into <see cref="DrawCommand.Target"/> until EndTarget.</summary>
    BeginTarget,

    EndTarget,

    /// <summary>
    /// Following commands paint only where <see cref="DrawCommand.Mask"/> lets them (an exact shape, not
    /// a rectangle: the backend tests every pixel) until PopMask. Masks do not combine: the innermost holds.
    /// </summary>
    PushMask,

    PopMask,
}

/// <summary>
/// The shape of a mask: a hole over <see cref="Hole"/> (screen pixels, y up) that is a rectangle, the ellipse
/// inside it, or the alpha of a picture stretched over it; commands draw either only outside the hole
/// (<see cref="Outside"/>, the default) or only inside it. A round hole can have a soft edge that runs from
/// <see cref="EdgeStart"/> to <see cref="EdgeEnd"/> (shares of the ellipse's radius, clear to closed).
/// </summary>
public struct MaskShape
{
    public Rect Hole;

    /// <summary>Draw outside the hole (true) or inside it (false).</summary>
    public bool Outside;

    /// <summary>The ellipse inside <see cref="Hole"/> instead of the rectangle.</summary>
    public bool Round;

    /// <summary>For a round hole: where its soft edge starts and ends, as shares of the radius (1 and 1: a sharp edge).</summary>
    public float EdgeStart, EdgeEnd;

    /// <summary>When set, the hole is this picture's alpha over <see cref="Hole"/> (its <see cref="PictureUv"/> region).</summary>
    public Texture? Picture;

    /// <summary>The region of <see cref="Picture"/> (texture pixels, top-left origin) stretched over the hole.</summary>
    public Rect PictureUv;

    public static MaskShape OutsideRect(Rect hole) => new() { Hole = hole, Outside = true, EdgeStart = 1, EdgeEnd = 1 };

    public static MaskShape OutsideEllipse(Rect hole, float edgeStart = 1, float edgeEnd = 1) =>
        new() { Hole = hole, Outside = true, Round = true, EdgeStart = edgeStart, EdgeEnd = edgeEnd };

    public static MaskShape OutsidePicture(Rect hole, Texture picture, Rect region) =>
        new() { Hole = hole, Outside = true, Picture = picture, PictureUv = region, EdgeStart = 1, EdgeEnd = 1 };

    /// <summary>
    /// How much of a point the mask lets through (0 to 1), as the backend computes it per pixel; a picture
    /// hole reads the picture's alpha (nearest texel) when its pixels are in memory, else counts as its rectangle.
    /// </summary>
    public readonly float Coverage(System.Numerics.Vector2 p)
    {
        var inHole = 0f;
        if (Hole.Width > 0 && Hole.Height > 0 && Hole.Contains(p))
        {
            if (Picture is { HasAlpha: true } pic)
            {
                var u = PictureUv.X + (p.X - Hole.X) / Hole.Width * PictureUv.Width;
                var v = PictureUv.Y + (Hole.YMax - p.Y) / Hole.Height * PictureUv.Height;
                var x = Math.Clamp((int)u, 0, pic.Width - 1);
                var y = Math.Clamp((int)v, 0, pic.Height - 1);
                inHole = pic.AlphaAt(x, y)!.Value / 255f;
            }
            else if (Round)
            {
                var dx = (p.X - Hole.Center.X) / (Hole.Width * 0.5f);
                var dy = (p.Y - Hole.Center.Y) / (Hole.Height * 0.5f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var t = EdgeEnd > EdgeStart ? Math.Clamp((d - EdgeStart) / (EdgeEnd - EdgeStart), 0, 1) : d <= 1 ? 0 : 1;
                inHole = 1 - t * t * (3 - 2 * t);
            }
            else
            {
                inHole = 1;
            }
        }
        return Outside ? 1 - inHole : inHole;
    }
}

/// <summary>Horizontal and vertical text alignment.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One drawing step, in screen pixels with y growing upwards from the bottom-left corner.
/// The headless backend keeps these so tests can ask what is on screen.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>The node that issued the command (for tests and debugging).</summary>
    public Node? Source;

    public Texture? Texture;

    /// <summary>Source region in texture pixels, top-left origin.</summary>
    public Rect Uv;

    /// <summary>Quad corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2 P0, P1, P2, P3;

    /// <summary>When set, T0..T3 give each corner's texture point (pixels, top-left origin) instead of <see cref="Uv"/>.</summary>
    public bool HasCornerUv;

    public Vector2 T0, T1, T2, T3;

    public Color Color;

    /// <summary>Draw the texture in grey scale.</summary>
    public bool Grey;

    // text
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>Clip rectangle or text rectangle (screen space, axis aligned).</summary>
    public Rect Rect;

    public RenderTexture? Target;

    /// <summary>For a target: the colour it is cleared to.</summary>
    public Color ClearColor;

    /// <summary>For PushMask: the shape.</summary>
    public MaskShape Mask;

    public readonly Rect Bounds
    {
        get
        {
            if (Kind != DrawKind.Quad) return Rect;
            var minX = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
            var maxX = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
            var minY = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
            var maxY = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }
}

/// <summary>The commands of one frame, in painting order. Reused frame to frame to avoid allocation.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    // The most commands any frame since the last trim used: entries past Count up to here are stale.
    private int _used;

    public int Count { get; private set; }

    public Color ClearColor = Color.Black;

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Span => new(_items, 0, Count);

    public void Clear()
    {
        _used = Math.Max(_used, Count);
        Count = 0;
    }

    /// <summary>
    /// Ends a frame: the entries a longer earlier frame left past this frame's commands are cleared, so the
    /// list holds no nodes or textures of a screen that is gone.
    /// </summary>
    public void TrimStale()
    {
        if (_used > Count) Array.Clear(_items, Count, _used - Count);
        _used = Count;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        return ref c;
    }

    public void AddQuad(Node? source, Texture? texture, Rect uv, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color, bool grey = false)
    {
        ref var c = ref Add(DrawKind.Quad);
        c.Source = source;
        c.Texture = texture;
        c.Uv = uv;
        c.P0 = p0;
        c.P1 = p1;
        c.P2 = p2;
        c.P3 = p3;
        c.Color = color;
        c.Grey = grey;
    }

    /// <summary>Starts a mask (see <see cref="DrawKind.PushMask"/>); end it with <see cref="PopMask"/>.</summary>
    public void PushMask(Node? source, in MaskShape shape)
    {
        ref var c = ref Add(DrawKind.PushMask);
        c.Source = source;
        c.Mask = shape;
    }

    public void PopMask(Node? source)
    {
        ref var c = ref Add(DrawKind.PopMask);
        c.Source = source;
    }

    /// <summary>Copies the commands out (for tests that keep a frame).</summary>
    public DrawCommand[] ToArray() => Span.ToArray();
}
