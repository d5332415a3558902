using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A flying coin or diamond icon (the template "Prefebs/Effect/FlyCoin"): a looping skeleton, a trail of
/// its currency, and one of two flights. The fanned flight moves the anchored position on the main canvas in
/// two straight legs (out to a burst point, then in to the counter); the curved flight moves the world
/// position (for a canvas node: the screen position) along a quadratic curve. On arrival it plays the coin
/// burst when <see cref="needPlayParticle"/> is set, runs <see cref="callback"/> and destroys itself.
/// </summary>
public sealed class FlyObject : Component
{
    public const float FirstLegTime = 0.4f;
    public const float SecondLegTime = 0.5f;
    public const float CurveTime = 1f;

    /// <summary>The target of the second leg.</summary>
    public Vector3 flyEndPos;

    /// <summary>Play the coin burst on arrival.</summary>
    public bool needPlayParticle;

    public Node? coinTrail;

    public Node? diamondTrail;

    /// <summary>The node that carries the icon's skeleton (drawn over the trails); the icon itself when not set.</summary>
    public Node? anim;

    /// <summary>Called on arrival.</summary>
    public Action? callback;

    /// <summary>The icon's skeleton ("jinbi" or "zuanshi").</summary>
    public SkeletonObject? skeleton;

    /// <summary>The fanned flight: to <paramref name="midPos"/> (out-quad, 0.4 s), then to <paramref name="endPos"/> (in-quart, 0.5 s).</summary>
    public void CreateFlyWithMidPos(Vector3 StartPos, Vector3 midPos, Vector3 endPos, MoneyType type, Action? callback)
    {
        CreateComplete(type, callback);
        flyEndPos = endPos;
        fly(StartPos, midPos, Ease.OutQuad, FirstLegTime, flyMidComplete);
        needPlayParticle = true;
    }

    /// <summary>
    /// The curved flight in 1 s: the control point lies a tenth of the distance behind the start, moved 3
    /// world units (of the main camera) to the right.
    /// </summary>
    public void createDirectFly(Vector3 StartPos, Vector3 endPos, MoneyType type, Action? callback)
    {
        CreateComplete(type, callback);
        FlyBezierMove(StartPos, ControlPoint(StartPos, endPos, PixelsPerWorldUnit()), endPos, CurveTime, flyComplete);
    }

    /// <summary>The curved flight's control point: start + normalised(start − end) × 0.1 × distance + right × 3 world units.</summary>
    public static Vector3 ControlPoint(Vector3 start, Vector3 end, float unit)
    {
        var back = start - end;
        var distance = back.Length();
        var behind = distance > 0 ? back / distance * (0.1f * distance) : Vector3.Zero;
        return start + behind + Vector3.UnitX * (3f * unit);
    }

    /// <summary>Pixels per world unit of the main camera (a camera of the default size when there is none).</summary>
    public static float PixelsPerWorldUnit() => Camera.Main?.PixelsPerUnit ?? Screen.Height / 10f;

    /// <summary>Shows the currency's skeleton (looping "animation") and trail.</summary>
    public void CreateComplete(MoneyType type, Action? callback)
    {
        this.callback = callback;
        var coin = type == MoneyType.goldCoinsMoney;
        skeleton = new SkeletonObject(anim ?? Node, SkeletonObject.SkeletonAnimType.UI, coin ? "jinbi" : "zuanshi", coin ? "jinbi_SkeletonData" : "zuanshi_SkeletonData",
            SkeletonObject.SkeletonLoadType.localFolder, s => s?.DoAnim("animation", true, 0, null));
        coinTrail?.SetActive(coin);
        diamondTrail?.SetActive(!coin);
    }

    public void fly(Vector3 start, Vector3 end, Ease ease, float duration, Action? complete)
    {
        Log.Info("StartPos: " + start);
        Log.Info("endPos: " + end);
        var data = new UIAnimationData { start = start, end = end, timer = duration, EaseType = ease };
        AnimationFunction.WindowMove(Node, data, complete);
    }

    public void flyMidComplete()
    {
        var p = Node.AnchoredPosition;
        fly(new Vector3(p.X, p.Y, 0), flyEndPos, Ease.InQuart, SecondLegTime, flyComplete);
    }

    public void flyComplete()
    {
        if (needPlayParticle) MainGameLogic.ParticleMgr.CreateCoinParticle(Node);
        callback?.Invoke();
        if (!Node.IsDestroyed) Node.Destroy();
    }

    /// <summary>Stops the icon's tweens (without completing them), puts it on p0 and moves it along the curve (out-cubic).</summary>
    public void FlyBezierMove(Vector3 p0, Vector3 p1, Vector3 p2, float duration, Action? complete)
    {
        Node.KillTweens();
        Node.WorldPosition = new Vector2(p0.X, p0.Y);
        var path = Bezier2Path(p0, p1, p2, 1000);
        var points = new Vector2[path.Length];
        for (var i = 0; i < path.Length; i++) points[i] = new Vector2(path[i].X, path[i].Y);
        Node.TweenPath(points, duration).SetEase(Ease.OutCubic).OnComplete(complete);
    }

    /// <summary>The curve's points at t = i / <paramref name="count"/> for i = 1 to count (the last is p2).</summary>
    public static Vector3[] Bezier2Path(Vector3 p0, Vector3 p1, Vector3 p2, int count)
    {
        var points = new Vector3[Math.Max(0, count)];
        for (var i = 1; i <= count; i++) points[i - 1] = Bezier_2(p0, p1, p2, (float)i / count);
        return points;
    }

    public static Vector3 Bezier_2(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var u = 1 - t;
        return u * (u * p0 + t * p1) + t * (u * p1 + t * p2);
    }

    /// <summary>Waits 0.3 s; nothing starts it.</summary>
    public System.Collections.IEnumerator waitToFly()
    {
        yield return new WaitForSeconds(0.3f);
    }
}
