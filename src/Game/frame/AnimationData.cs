using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The common part of the feedback steps: duration, delay and ease.</summary>
public class AnimationData
{
    public float timer;

    public float delay;

    public Ease EaseType = Ease.Linear;
}
