namespace Veltaro.Game;

/// <summary>
/// A feedback step that runs its target through <see cref="datas"/> one description after another and
/// completes (starting over when it loops) once the list has run through.
/// </summary>
public abstract class ListFeedBack<TData> : FeedBack where TData : AnimationData
{
    public List<TData> datas = new();

    /// <summary>The description running now.</summary>
    public int index;

    public override void Complete()
    {
        index = 0;
        if (CanRestart) Action();
        base.Complete();
    }

    /// <summary>The description to run now; false (after completing the step) when the list has run through.</summary>
    protected bool TryCurrent(out TData data)
    {
        if (index >= datas.Count)
        {
            data = null!;
            Complete();
            return false;
        }
        data = datas[index];
        return true;
    }

    /// <summary>What a description's tween calls when done: on to the next description, run by <paramref name="run"/>.</summary>
    protected Action Next(Action run) => () =>
    {
        index++;
        run();
    };

    protected static float Duration(AnimationData d) => Math.Max(0, d.timer);

    protected static float Delay(AnimationData d) => Math.Max(0, d.delay);
}
