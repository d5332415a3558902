using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The panel and widget tweens: scale, anchored move and a chain of rotation steps.</summary>
public static class AnimationFunction
{
    /// <summary>Stops the node's running tweens (their completions never run), sets the scale to start and tweens it to end.</summary>
    public static void WindowScale(Node transform, UIAnimationData data, Action? complete)
    {
        transform.KillTweens();
        transform.LocalScale = new Vector2(data.start.X, data.start.Y);
        transform.TweenScale(new Vector2(data.end.X, data.end.Y), data.timer).SetEase(data.EaseType).OnComplete(complete);
    }

    /// <summary>Stops the node's running tweens, sets the anchored position to start (x, y) and tweens it to end; z is not used.</summary>
    public static void WindowMove(Node transform, UIAnimationData data, Action? complete)
    {
        transform.KillTweens();
        transform.AnchoredPosition = new Vector2(data.start.X, data.start.Y);
        transform.TweenAnchorPos(new Vector2(data.end.X, data.end.Y), data.timer).SetEase(data.EaseType).OnComplete(complete);
    }

    /// <summary>
    /// Sets the angle at once to the first step, then turns through the others one after another and
    /// completes once at the end. The description is not changed, so it can play again; an empty list
    /// completes at once.
    /// </summary>
    public static void WindowRotation(Node transform, UIAnimationData data, Action? complete)
    {
        if (data.Rotations.Count == 0)
        {
            complete?.Invoke();
            return;
        }
        transform.LocalRotation = data.Rotations[0].rotation.Z;
        DoRotation(transform, data.Rotations.Skip(1).ToList(), complete);
    }

    /// <summary>Turns to each step's angle in turn (the shorter way), then runs <paramref name="complete"/>.</summary>
    public static void DoRotation(Node transform, List<TweenRotObj> ends, Action? complete) =>
        RotateFrom(transform, new List<TweenRotObj>(ends), 0, complete);

    private static void RotateFrom(Node transform, List<TweenRotObj> steps, int index, Action? complete)
    {
        if (index >= steps.Count)
        {
            complete?.Invoke();
            return;
        }
        var step = steps[index];
        transform.TweenRotate(step.rotation.Z, step.timer, RotateMode.Shortest).SetEase(step.EaseType)
            .OnComplete(() => RotateFrom(transform, steps, index + 1, complete));
    }
}
