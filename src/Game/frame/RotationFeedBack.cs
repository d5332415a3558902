using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A feedback step that turns its target to each description's angle in turn, the shorter way.</summary>
public sealed class RotationFeedBack : FeedBack
{
    public List<RotateAnimData> datas = new();

    /// <summary>The description running now.</summary>
    public int index;

    public override void Action() => StartGuarded(scale);

    public override void Complete()
    {
        index = 0;
        if (CanRestart) Action();
        base.Complete();
    }

    /// <summary>Runs the current description (the name is the game's own).</summary>
    public void scale()
    {
        if (index >= datas.Count)
        {
            Complete();
            return;
        }
        var d = datas[index];
        Target.TweenRotate(d.rotation.Z, Math.Max(0, d.timer), RotateMode.Shortest)
            .SetDelay(Math.Max(0, d.delay)).SetEase(d.EaseType).OnComplete(() =>
            {
                index++;
                scale();
            });
    }
}
