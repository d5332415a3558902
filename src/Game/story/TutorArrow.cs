/*
 * Stops the arrow short of its target and bobs it between two points. Show computes both ends and
 * starts MoveToEnd; each move's completion starts the other, so the loop runs until the node's
 * tweens are killed.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The tutorial arrow: points along its direction at the target and bobs between two distances.</summary>
public sealed class TutorArrow : Component
{
    public enum ArrowDirection
    {
        FaceUp = 0,
        FaceBot = 1,
        FaceBotRight = 2,
        FaceBotLeft = 3,
    }

    public const float MoveTime = 0.5f;

    public Vector2 startMovePos;
    public Vector2 endMovePos;
    public Node? SelfRect;

    private Node? Graphic => Node.ChildCount > 0 ? Node.GetChild(0) : null;

    /// <summary>The direction vectors (not normalised); an unknown value counts as FaceUp.</summary>
    public static Vector2 getDir(ArrowDirection arrowDirection) => arrowDirection switch
    {
        ArrowDirection.FaceBot => new Vector2(0, -1),
        ArrowDirection.FaceBotRight => new Vector2(0.5f, -0.5f),
        ArrowDirection.FaceBotLeft => new Vector2(-0.5f, -0.5f),
        _ => new Vector2(0, 1),
    };

    public void Show(Vector2 targetPos, Vector2 offset, ArrowDirection arrowDirection)
    {
        SelfRect = Node;
        // Without this, a repeated Show would leave the earlier bob loop running against the new
        // one.
        Node.KillTweens();
        var graphic = Graphic;
        graphic?.KillTweens();
        // A squash killed midway would otherwise leave the graphic flattened.
        if (graphic != null) graphic.LocalScale = Vector2.One;
        Node.SetActive(true);
        var d = getDir(arrowDirection);
        // The graphic points up at zero rotation, hence the minus 90: FaceBotRight gives -45 - 90
        // = -135 degrees.
        Node.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        // The X offset sets the start, Y the end. Diagonals are not unit length, so 650 along
        // FaceBotRight is 325 per axis.
        startMovePos = targetPos - offset.X * d;
        endMovePos = targetPos - offset.Y * d;
        Node.AnchoredPosition = startMovePos;
        MoveToEnd();
    }

    private void MoveToEnd()
    {
        Node.TweenAnchorPos(endMovePos, MoveTime).SetEase(Ease.OutQuad).OnComplete(MoveToStart);
        if (Graphic is { } graphic)
            graphic.TweenScale(new Vector2(1, 0.9f), 0.2f).SetDelay(0.2f).SetLoops(2, LoopType.Yoyo);
    }

    private void MoveToStart() =>
        Node.TweenAnchorPos(startMovePos, MoveTime).SetEase(Ease.OutQuad).OnComplete(MoveToEnd);
}
