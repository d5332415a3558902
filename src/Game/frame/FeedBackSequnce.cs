using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Plays groups of feedback steps one after another: the next group starts when every step of the
/// current one has completed; after the last group it starts over (<see cref="loop"/>) or calls
/// <see cref="OnFeebBackComplete"/>.
/// </summary>
public sealed class FeedBackSequnce : Component
{
    private bool _starting;
    private bool _again;

    public List<Sequnce> AllSequnce = new();

    /// <summary>The group running now.</summary>
    public Sequnce? currenSequnce;

    public int SequnceIndex;

    /// <summary>Called when the last group completes (never while looping).</summary>
    public Action? OnFeebBackComplete;

    public bool loop;

    /// <summary>Starts at the first group.</summary>
    public void ActionStart()
    {
        SequnceIndex = 0;
        Action();
    }

    /// <summary>Starts the current group.</summary>
    public void Action()
    {
        if (AllSequnce.Count == 0)
        {
            if (!loop) OnFeebBackComplete?.Invoke();
            return;
        }
        // A group that completes inside its own start moves on from here rather than by recursion.
        if (_starting)
        {
            _again = true;
            return;
        }
        _starting = true;
        try
        {
            var started = 0;
            do
            {
                _again = false;
                if (SequnceIndex < 0 || SequnceIndex >= AllSequnce.Count) break;
                if (++started > AllSequnce.Count)
                {
                    // Every group completed as it started: looping would spin without end in this frame.
                    Log.Warning($"feedback sequence on {Node.Path} completes without taking any time; it does not loop");
                    break;
                }
                currenSequnce = AllSequnce[SequnceIndex];
                // Set before the start, so a group that completes at once still moves the sequence on.
                currenSequnce.SequnceComplete = CurrenFeedBackComplete;
                currenSequnce.Action();
            }
            while (_again);
        }
        finally
        {
            _starting = false;
            _again = false;
        }
    }

    /// <summary>The current group completed: start the next one, start over, or finish.</summary>
    public void CurrenFeedBackComplete()
    {
        SequnceIndex++;
        if (SequnceIndex >= AllSequnce.Count)
        {
            if (!loop)
            {
                OnFeebBackComplete?.Invoke();
                return;
            }
            SequnceIndex = 0;
        }
        Action();
    }
}
