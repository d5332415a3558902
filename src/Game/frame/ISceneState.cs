using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The base of the scene states: a name and the begin, end and per-frame steps that the scene state
/// machine runs. The home state's name "DecorateState" is how the UI root recognises the home scene.
/// A state that begins through the base <see cref="StateBegin"/> gets a routine host in the current
/// scene, on which <see cref="RunRoutine"/> runs step sequences until the next scene load.
/// </summary>
public abstract class ISceneState
{
    private string m_StateName = "ISceneState";

    /// <summary>The controller that installed the state (null for a state made without one).</summary>
    protected SceneStateController? m_Controller;

    /// <summary>The state's routine-host object in its scene (made by the base begin step).</summary>
    public Node? cortineObj;

    // The most recently created routine host, shared by every state.
    private static StateRoutineHost? _routineHost;

    protected ISceneState()
    {
    }

    protected ISceneState(SceneStateController? controller)
    {
        m_Controller = controller;
    }

    public string StateName
    {
        get => m_StateName;
        set => m_StateName = value;
    }

    public SceneStateController? Controller => m_Controller;

    public override string ToString() => "[ISceneState: StateName =" + StateName;

    /// <summary>The base begin step: a new routine host in the current scene.</summary>
    public virtual void StateBegin()
    {
        var host = GameHost.Current;
        if (host == null) return;
        cortineObj = host.Scenes.Active.CreateRoot("StateRoutineHost");
        _routineHost = cortineObj.AddComponent<StateRoutineHost>();
    }

    public virtual void StateEnd()
    {
    }

    public virtual void StateUpdate()
    {
    }

    /// <summary>Runs a step sequence on the current routine host; null (logged) when no state has made one in this scene.</summary>
    public Routine? RunRoutine(IEnumerator routine)
    {
        var host = LiveHost();
        return host?.StartRoutine(routine);
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(Node? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var host = LiveHost();
        if (host == null) obj.Destroy();
        else host.Invoke(() => { if (!obj.IsDestroyed) obj.Destroy(); }, 0f);
    }

    /// <summary>Destroys an object at once (assets are not unloaded here; the flag is kept for callers).</summary>
    public void DestroyImmediate(Node? obj, bool allowAssets = false)
    {
        _ = allowAssets;
        if (obj != null && !obj.IsDestroyed) obj.Destroy();
    }

    /// <summary>Forgets the shared routine host (a new game host starts without one).</summary>
    internal static void ResetRoutineHost() => _routineHost = null;

    private static StateRoutineHost? LiveHost()
    {
        var host = _routineHost;
        if (host != null && !host.IsDestroyed) return host;
        Log.Error("no scene state routine host in this scene");
        return null;
    }
}
