using System.Numerics;

namespace Veltaro.Engine;

/// <summary>Tweens of a node's transform. Each has the node as its target: destroying the node kills them, and <see cref="KillTweens"/> stops them.</summary>
public static class NodeTweens
{
    /// <summary>Moves the pivot to a world (for UI: screen) position.</summary>
    public static Tween<Vector2> TweenMove(this Node node, Vector2 to, float duration) =>
        Tweens.To(() => node.WorldPosition, v => node.WorldPosition = v, to, duration).SetTarget(node);

    /// <summary>Moves the pivot to a position in the parent's space.</summary>
    public static Tween<Vector2> TweenLocalMove(this Node node, Vector2 to, float duration) =>
        Tweens.To(() => node.LocalPosition, v => node.LocalPosition = v, to, duration).SetTarget(node);

    /// <summary>Moves the anchored position (the UI placement relative to the anchors).</summary>
    public static Tween<Vector2> TweenAnchorPos(this Node node, Vector2 to, float duration) =>
        Tweens.To(() => node.AnchoredPosition, v => node.AnchoredPosition = v, to, duration).SetTarget(node);

    public static Tween<float> TweenAnchorPosX(this Node node, float to, float duration) =>
        Tweens.To(() => node.AnchoredPosition.X, v => node.AnchoredPosition.X = v, to, duration).SetTarget(node);

    public static Tween<float> TweenAnchorPosY(this Node node, float to, float duration) =>
        Tweens.To(() => node.AnchoredPosition.Y, v => node.AnchoredPosition.Y = v, to, duration).SetTarget(node);

    public static Tween<Vector2> TweenScale(this Node node, Vector2 to, float duration) =>
        Tweens.To(() => node.LocalScale, v => node.LocalScale = v, to, duration).SetTarget(node);

    public static Tween<Vector2> TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector2(to, to), duration);

    /// <summary>Turns the local rotation (degrees, counter-clockwise) to an angle.</summary>
    public static Tween<float> TweenRotate(this Node node, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        Interpolator<float> turn = mode == RotateMode.Shortest ? ShortestTurn : FullTurn;
        return Tweens.To(() => node.LocalRotation, v => node.LocalRotation = v, degrees, duration, turn).SetTarget(node);
    }

    private static readonly Interpolator<float> ShortestTurn = (a, b, t) => t >= 1f ? b : a + Tweens.DeltaAngle(a, b) * t;

    private static readonly Interpolator<float> FullTurn = (a, b, t) => t == 1f ? b : a + (b - a) * t;

    /// <summary>Moves the world position to <paramref name="to"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tween<Vector2> TweenJump(this Node node, Vector2 to, float power, int jumps, float duration) =>
        Tweens.Jump(() => node.WorldPosition, v => node.WorldPosition = v, to, power, jumps, duration).SetTarget(node);

    /// <summary>Like <see cref="TweenJump"/> in the parent's space.</summary>
    public static Tween<Vector2> TweenLocalJump(this Node node, Vector2 to, float power, int jumps, float duration) =>
        Tweens.Jump(() => node.LocalPosition, v => node.LocalPosition = v, to, power, jumps, duration).SetTarget(node);

    /// <summary>Moves the world position along a path from where the node is when the tween starts.</summary>
    public static PathTween TweenPath(this Node node, IReadOnlyList<Vector2> points, float duration, PathKind kind = PathKind.Linear) =>
        Tweens.Path(() => node.WorldPosition, v => node.WorldPosition = v, points, duration, kind).SetTarget(node);

    /// <summary>Like <see cref="TweenPath"/> in the parent's space.</summary>
    public static PathTween TweenLocalPath(this Node node, IReadOnlyList<Vector2> points, float duration, PathKind kind = PathKind.Linear) =>
        Tweens.Path(() => node.LocalPosition, v => node.LocalPosition = v, points, duration, kind).SetTarget(node);

    /// <summary>Kills (or completes) the tweens whose target is this node; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tweens.KillTarget(node, complete);
}
