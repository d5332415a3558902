using System.Numerics;

namespace Veltaro.Engine;

/// <summary>Something the cameras draw in the world, ordered by <see cref="SortingOrder"/> then tree order.</summary>
public abstract class WorldRenderer : Component
{
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Adds draw commands in the camera's pixel space.</summary>
    public abstract void Draw(DrawList list, Camera camera);

    /// <summary>Adds a quad for a local rectangle of the node, mapped through the camera.</summary>
    protected void AddLocalQuad(DrawList list, Camera camera, Rect local, Texture? texture, Rect uv, Color color, bool flipX = false, bool flipY = false)
    {
        var m = Node.WorldMatrix;
        var p0 = camera.WorldToScreenPoint(Vector2.Transform(new Vector2(local.X, local.Y), m));
        var p1 = camera.WorldToScreenPoint(Vector2.Transform(new Vector2(local.X, local.YMax), m));
        var p2 = camera.WorldToScreenPoint(Vector2.Transform(new Vector2(local.XMax, local.YMax), m));
        var p3 = camera.WorldToScreenPoint(Vector2.Transform(new Vector2(local.XMax, local.Y), m));
        if (flipX)
        {
            (p0, p3) = (p3, p0);
            (p1, p2) = (p2, p1);
        }
        if (flipY)
        {
            (p0, p1) = (p1, p0);
            (p3, p2) = (p2, p3);
        }
        list.AddQuad(Node, texture, uv, p0, p1, p2, p3, color);
    }
}

/// <summary>A sprite in the world, sized by its pixels over its pixels-per-unit, placed at its pivot.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle in local world units.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite == null) return default;
            var w = Sprite.Width / Sprite.PixelsPerUnit;
            var h = Sprite.Height / Sprite.PixelsPerUnit;
            return new Rect(-Sprite.Pivot.X * w, -Sprite.Pivot.Y * h, w, h);
        }
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (Sprite == null || Color.A <= 0) return;
        AddLocalQuad(list, camera, LocalBounds, Sprite.Texture, Sprite.Region, Color, FlipX, FlipY);
    }
}
