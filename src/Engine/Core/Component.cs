using System.Collections;

namespace Veltaro.Engine;

/// <summary>
/// Behaviour attached to a node. Steps: Awake when added, OnEnable/OnDisable with activity,
/// Start before the first Update, Update and LateUpdate every frame while active and enabled,
/// OnDestroy when the node or the component is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _enabledState;

    public Node Node { get; private set; } = null!;

    public string Name => Node.Name;

    public bool IsDestroyed { get; private set; }

    internal bool Started;

    /// <summary>True when the component takes part in the frame (node active, component enabled, not destroyed).</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && Node.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || Node == null || !Node.ActiveInHierarchy) return;
            if (value) RunEnable();
            else RunDisable();
        }
    }

    internal void Attach(Node node) => Node = node;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    internal void RunAwake() => Guard(Awake, "Awake");

    // The per-frame steps and showing/hiding call the virtual methods directly: a delegate per call would allocate.
    internal void RunStart()
    {
        try { Start(); }
        catch (Exception e) { LogStepFailure(e, "Start"); }
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { LogStepFailure(e, "Update"); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { LogStepFailure(e, "LateUpdate"); }
    }

    internal void RunEnable()
    {
        if (_enabledState) return;
        _enabledState = true;
        try { OnEnable(); }
        catch (Exception e) { LogStepFailure(e, "OnEnable"); }
    }

    internal void RunDisable()
    {
        if (!_enabledState) return;
        _enabledState = false;
        try { OnDisable(); }
        catch (Exception e) { LogStepFailure(e, "OnDisable"); }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        GameHost.Current?.Routines.StopAll(this);
        GameHost.Current?.Scheduler.CancelAll(this);
        Guard(OnDestroy, "OnDestroy");
    }

    /// <summary>Destroys only this component.</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed) return;
        if (Node.ActiveInHierarchy && _enabled) RunDisable();
        RunDestroy();
        Node.RemoveComponent(this);
    }

    /// <summary>Starts a routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls the action once after the delay (scaled game time); cancelled with the component.</summary>
    public DelayedCall Invoke(Action action, float delaySeconds) => Host.Scheduler.Delay(delaySeconds, action, this);

    public void CancelInvokes() => Host.Scheduler.CancelAll(this);

    protected static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no game host is running");

    internal void Guard(Action step, string what)
    {
        try { step(); }
        catch (Exception e) { LogStepFailure(e, what); }
    }

    private void LogStepFailure(Exception e, string what) => Log.Exception(e, $"{GetType().Name}.{what} on {Node?.Path}");
}
