using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// An orthographic camera over the world: it shows <see cref="OrthographicSize"/> world units from its
/// centre to the top edge, centred on its node, into the screen or into a render texture.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>When false, the camera draws over what is there without clearing.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Bit mask of node layers drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera: the first active camera that draws to the screen (active scene first).</summary>
    public static Camera? Main
    {
        get
        {
            var host = GameHost.Current;
            if (host == null) return null;
            return FindScreenCamera(host.Scenes.Active.Roots) ?? FindScreenCamera(host.Scenes.Persistent.Roots);
        }
    }

    private static Camera? FindScreenCamera(IReadOnlyList<Node> nodes)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.ActiveSelf) continue;
            var comps = n.Components;
            for (var k = 0; k < comps.Count; k++)
                if (comps[k] is Camera c && c.Enabled && !c.IsDestroyed && c.TargetTexture == null) return c;
            var found = FindScreenCamera(n.Children);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>World units to pixels of the current target.</summary>
    public float PixelsPerUnit => ViewSize.Y / (2f * OrthographicSize);

    /// <summary>Size in pixels of what the camera draws into.</summary>
    public Vector2 ViewSize => TargetTexture != null ? new Vector2(TargetTexture.Width, TargetTexture.Height) : new Vector2(Screen.Width, Screen.Height);

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents
    {
        get
        {
            var v = ViewSize;
            return new Vector2(OrthographicSize * v.X / v.Y, OrthographicSize);
        }
    }

    /// <summary>A world point to a pixel of the camera's target (origin bottom-left).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var view = ViewSize;
        var ppu = view.Y / (2f * OrthographicSize);
        return (world - Node.WorldPosition) * ppu + view * 0.5f;
    }

    /// <summary>A pixel of the screen (origin bottom-left) to a world point.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var view = ViewSize;
        var ppu = view.Y / (2f * OrthographicSize);
        return (screen - view * 0.5f) / ppu + Node.WorldPosition;
    }

    /// <summary>The same as <see cref="WorldToScreenPoint"/> (kept for callers outside drawing).</summary>
    public Vector2 WorldToViewPoint(Vector2 world) => WorldToScreenPoint(world);
}
