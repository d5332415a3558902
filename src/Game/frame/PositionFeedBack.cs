using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A feedback step that moves its target through <see cref="datas"/> one after another: by anchored
/// position on the canvas (<see cref="isUI"/>) or by local position, straight or along a quadratic curve.
/// The target is put at the first description's start whenever the list begins.
/// </summary>
public sealed class PositionFeedBack : FeedBack
{
    /// <summary>Points of a curved move.</summary>
    public const int CurvePoints = 1000;

    public List<PositionAnimData> datas = new();

    public bool isUI;

    public float midDis = 0.5f;

    public float rightDis = 5f;

    /// <summary>The description running now.</summary>
    public int index;

    public override void Action() => StartGuarded(() =>
    {
        if (isUI) RectMove();
        else TransMove();
    });

    public override void Complete()
    {
        index = 0;
        if (CanRestart) Action();
        base.Complete();
    }

    /// <summary>Moves by anchored position (straight) or local position along the curve.</summary>
    public void RectMove()
    {
        var target = Target;
        if (index == 0 && datas.Count > 0) target.AnchoredPosition = XY(datas[0].start);
        if (index >= datas.Count)
        {
            Complete();
            return;
        }
        var d = datas[index];
        if (d.bezier)
        {
            Curve(target, d, RectMove);
            return;
        }
        target.TweenAnchorPos(XY(d.end), Duration(d)).SetDelay(Delay(d)).SetEase(d.EaseType).OnComplete(() =>
        {
            index++;
            RectMove();
        });
    }

    /// <summary>Moves by local position; the target's other tweens are stopped before every description.</summary>
    public void TransMove()
    {
        var target = Target;
        target.KillTweens();
        if (index == 0 && datas.Count > 0) target.AnchoredPosition = XY(datas[0].start);
        if (index >= datas.Count)
        {
            Complete();
            return;
        }
        var d = datas[index];
        if (d.bezier)
        {
            Curve(target, d, TransMove);
            return;
        }
        target.TweenLocalMove(XY(d.end), Duration(d)).SetDelay(Delay(d)).SetEase(d.EaseType).OnComplete(() =>
        {
            index++;
            TransMove();
        });
    }

    private void Curve(Node target, PositionAnimData d, Action next)
    {
        var path = ToPlane(Bezier2Path(d.start, d.mid, d.end, CurvePoints));
        var move = target.TweenLocalPath(path, Duration(d)).SetDelay(Delay(d)).SetEase(d.EaseType);
        Tweens.Sequence().Append(move).OnComplete(() =>
        {
            index++;
            next();
        });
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

    private static float Duration(AnimationData d) => Math.Max(0, d.timer);

    private static float Delay(AnimationData d) => Math.Max(0, d.delay);
}
