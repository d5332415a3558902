using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Where a UI node sits on the main canvas, as the anchored position a centred child of the canvas would
/// need to be on the same spot (flying icons and effects are placed that way).
/// </summary>
public static class CanvasPosition
{
    /// <summary>The main canvas: the UI root's, else the canvas above the node; null without either.</summary>
    public static Node? MainCanvas(Node? near = null) =>
        UIMgr.Instance?.MainCanvasRect ?? near?.GetComponentInParent<Canvas>()?.Node;

    /// <summary>The node's pivot in the main canvas's centred coordinates; the world position when there is no canvas.</summary>
    public static Vector3 Of(Node node)
    {
        var canvas = MainCanvas(node);
        return canvas == null ? new Vector3(node.WorldPosition, 0) : new Vector3(In(canvas, node), 0);
    }

    /// <summary>The node's pivot in the centred coordinates of <paramref name="space"/> (a child's anchored position there).</summary>
    public static Vector2 In(Node space, Node node)
    {
        var local = space.InverseTransformPoint(node.WorldPosition);
        var r = space.Rect;
        return new Vector2(local.X - (r.X + r.Width * 0.5f), local.Y - (r.Y + r.Height * 0.5f));
    }
}
