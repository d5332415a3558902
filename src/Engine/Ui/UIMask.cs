namespace Veltaro.Engine;

/// <summary>Clips the node's children to its rectangle (its axis-aligned screen bounds).</summary>
public sealed class UIMask : Component
{
    /// <summary>The clip rectangle on screen.</summary>
    public Rect ScreenRect => ScreenRectOf(Node);

    /// <summary>A node's axis-aligned bounds on screen.</summary>
    public static Rect ScreenRectOf(Node node)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        node.GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
