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

    public int Count { get; private set; }

    public Color ClearColor = Color.Black;

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Span => new(_items, 0, Count);

    public void Clear() => Count = 0;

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

    /// <summary>Copies the commands out (for tests that keep a frame).</summary>
    public DrawCommand[] ToArray() => Span.ToArray();
}
