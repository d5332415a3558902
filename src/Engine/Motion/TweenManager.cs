namespace Veltaro.Engine;

/// <summary>Runs the live tweens once a frame, after the component steps.</summary>
public sealed partial class TweenManager
{
    /// <summary>Advances every tween by the frame's scaled and unscaled time.</summary>
    internal void Update(float delta, float unscaledDelta) => UpdateTweens(delta, unscaledDelta);

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll() => KillAllTweens();

    partial void UpdateTweens(float delta, float unscaledDelta);

    partial void KillAllTweens();
}
