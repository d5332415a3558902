using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A feedback step that turns its target to each description's angle in turn, the shorter way.</summary>
public sealed class RotationFeedBack : ListFeedBack<RotateAnimData>
{
    public override void Action() => StartGuarded(scale);

    /// <summary>Runs the current description (the name is the game's own).</summary>
    public void scale()
    {
        if (!TryCurrent(out var d)) return;
        Target.TweenRotate(d.rotation.Z, Duration(d), RotateMode.Shortest)
            .SetDelay(Delay(d)).SetEase(d.EaseType).OnComplete(Next(scale));
    }
}
