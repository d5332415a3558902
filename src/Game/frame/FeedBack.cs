using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One step of a feedback sequence: animates <see cref="ActionTarget"/> through its own list and calls
/// <see cref="complete"/> each time the list has run through; with <see cref="Loop"/> it then starts over.
/// </summary>
public class FeedBack : Component
{
    private int _starting;

    /// <summary>The node animated; the step's own node when not set.</summary>
    public Node? ActionTarget;

    /// <summary>Called each time the step's list has run through (the group adds its counter here).</summary>
    public Action? complete;

    public bool Loop;

    /// <summary>The node the step animates.</summary>
    protected Node Target => ActionTarget ?? Node;

    /// <summary>
    /// True when a completion may start the step over: it loops and did not complete inside its own start
    /// (a step that completes as it starts, such as a particle step or an empty list, would restart itself
    /// without end, so it runs once per start).
    /// </summary>
    protected bool CanRestart => Loop && _starting == 0;

    /// <summary>Starts the step.</summary>
    public virtual void Action()
    {
    }

    /// <summary>The step's list has run through.</summary>
    public virtual void Complete() => complete?.Invoke();

    /// <summary>Runs the body of a step's start, noting that the step is starting.</summary>
    protected void StartGuarded(Action body)
    {
        _starting++;
        try
        {
            body();
        }
        finally
        {
            _starting--;
        }
    }
}
