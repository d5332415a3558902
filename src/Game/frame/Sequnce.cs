using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One group of a feedback sequence: its steps start together and the group completes when as many
/// step completions as it has steps have been counted (a looping step counts on every repetition).
/// </summary>
public sealed class Sequnce
{
    private Action? _counter;

    public List<FeedBack> FeedBacks = new();

    /// <summary>Step completions counted since the group started.</summary>
    public int currentIndex;

    public Action? SequnceComplete;

    private Action Counter => _counter ??= feedBackComplete;

    /// <summary>
    /// Starts every step. Each step gets the group's counter before it starts, so a step that completes
    /// inside its own start is counted too.
    /// </summary>
    public void Action()
    {
        currentIndex = 0;
        // A restart of a group still running must not count its steps twice.
        foreach (var step in FeedBacks)
            if (step != null) step.complete -= Counter;
        foreach (var step in FeedBacks)
            if (step != null && !step.IsDestroyed) (step.ActionTarget ?? step.Node).KillTweens();
        if (FeedBacks.Count == 0)
        {
            SequnceComplete?.Invoke();
            return;
        }
        for (var i = 0; i < FeedBacks.Count; i++)
        {
            var step = FeedBacks[i];
            // A step that is gone can never report; it counts as done.
            if (step == null || step.IsDestroyed)
            {
                feedBackComplete();
                continue;
            }
            step.complete += Counter;
            step.Action();
        }
    }

    /// <summary>Counts one step completion; the last one completes the group.</summary>
    public void feedBackComplete()
    {
        currentIndex++;
        if (currentIndex < FeedBacks.Count) return;
        foreach (var step in FeedBacks)
            if (step != null) step.complete -= Counter;
        SequnceComplete?.Invoke();
    }
}
