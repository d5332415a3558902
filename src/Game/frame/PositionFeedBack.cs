using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A feedback step that moves its target through <see cref="datas"/> one after another: by anchored
/// position on the canvas (<see cref="isUI"/>) or by local position, straight or along a quadratic curve.
/// The target is put at the first description's start whenever the list begins.
/// </summary>
public sealed class PositionFeedBack : ListFeedBack<PositionAnimData>
{
    /// <summary>Points of a curved move.</summary>
    public const int CurvePoints = 1000;

    public bool isUI;

    public float midDis = 0.5f;

    public float rightDis = 5f;

    public override void Action() => StartGuarded(() =>
    {
        if (isUI) RectMove();
        else TransMove();
    });

    /// <summary>Moves by anchored position (straight) or local position along the curve.</summary>
    public void RectMove() => Move(anchored: true);

    /// <summary>Moves by local position; the target's other tweens are stopped before every description.</summary>
    public void TransMove() => Move(anchored: false);

    private void Move(bool anchored)
    {
        var target = Target;
        if (!anchored) target.KillTweens();
        if (index == 0 && datas.Count > 0) target.AnchoredPosition = XY(datas[0].start);
        if (!TryCurrent(out var d)) return;
        var next = Next(anchored ? RectMove : TransMove);
        if (d.bezier)
        {
            var path = ToPlane(Bezier2Path(d.start, d.mid, d.end, CurvePoints));
            var move = target.TweenLocalPath(path, Duration(d)).SetDelay(Delay(d)).SetEase(d.EaseType);
            Tweens.Sequence().Append(move).OnComplete(next);
            return;
        }
        var tween = anchored ? target.TweenAnchorPos(XY(d.end), Duration(d)) : target.TweenLocalMove(XY(d.end), Duration(d));
        tween.SetDelay(Delay(d)).SetEase(d.EaseType).OnComplete(next);
    }

    /// <summary>Flies this step's own node from p0 to p2 along the curve through p1 in world space.</summary>
    public void FlyBezierMove(Vector3 p0, Vector3 p1, Vector3 p2, float duration)
    {
        Node.KillTweens();
        Node.WorldPosition = XY(p0);
        var path = ToPlane(Bezier2Path(p0, p1, p2, CurvePoints));
        Tweens.Sequence().Append(Node.TweenPath(path, Math.Max(0, duration)).SetEase(Ease.OutCubic)).OnComplete(() => { });
    }

    /// <summary>
    /// <paramref name="pointCount"/> points of the quadratic curve: point i (1 to the count) at i / count,
    /// so the first lies one step past the start and the last is the end.
    /// </summary>
    public static Vector3[] Bezier2Path(Vector3 start, Vector3 control, Vector3 end, int pointCount)
    {
        if (pointCount <= 0) return Array.Empty<Vector3>();
        var points = new Vector3[pointCount];
        for (var i = 1; i <= pointCount; i++) points[i - 1] = Bezier_2(start, control, end, (float)i / pointCount);
        return points;
    }

    public static Vector3 Bezier_2(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var u = 1 - t;
        return u * (u * p0 + t * p1) + t * (u * p1 + t * p2);
    }

    private static Vector2[] ToPlane(Vector3[] points)
    {
        if (points.Length == 0) return new[] { Vector2.Zero };
        var plane = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) plane[i] = XY(points[i]);
        return plane;
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
