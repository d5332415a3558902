using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A feedback step that sets its target's scale to each description's start and tweens it to its target scale, in turn.</summary>
public sealed class ScaleFeedBack : FeedBack
{
    public List<ScaleAnimData> datas = new();

    /// <summary>The description running now.</summary>
    public int index;

    public override void Action() => StartGuarded(scale);

    public override void Complete()
    {
        index = 0;
        if (CanRestart) Action();
        base.Complete();
    }

    /// <summary>Runs the current description.</summary>
    public void scale()
    {
        if (index >= datas.Count)
        {
            Complete();
            return;
        }
        var d = datas[index];
        var target = Target;
        target.LocalScale = new Vector2(d.InitScale.X, d.InitScale.Y);
        target.TweenScale(new Vector2(d.targetScale.X, d.targetScale.Y), Math.Max(0, d.timer))
            .SetDelay(Math.Max(0, d.delay)).SetEase(d.EaseType).OnComplete(() =>
            {
                index++;
                scale();
            });
    }
}
