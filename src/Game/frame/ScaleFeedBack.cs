using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A feedback step that sets its target's scale to each description's start and tweens it to its target scale, in turn.</summary>
public sealed class ScaleFeedBack : ListFeedBack<ScaleAnimData>
{
    public override void Action() => StartGuarded(scale);

    /// <summary>Runs the current description.</summary>
    public void scale()
    {
        if (!TryCurrent(out var d)) return;
        var target = Target;
        target.LocalScale = new Vector2(d.InitScale.X, d.InitScale.Y);
        target.TweenScale(new Vector2(d.targetScale.X, d.targetScale.Y), Duration(d))
            .SetDelay(Delay(d)).SetEase(d.EaseType).OnComplete(Next(scale));
    }
}
