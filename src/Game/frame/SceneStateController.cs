using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The scene state machine: <see cref="setState"/> ends the old state at once, waits (0.7 s behind the
/// transition curtain, else one frame), loads the new state's scene, begins the state once the scene
/// is there and from then on runs its per-frame step. The hub calls <see cref="StateUpdate"/> every frame.
/// </summary>
public sealed class SceneStateController
{
    /// <summary>Seconds the curtain covers the screen before the scene load starts.</summary>
    public const float CurtainWait = 0.7f;

    private ISceneState? m_state;
    private bool m_bRunBegin;
    private bool needLoadingPanel;
    private float loadCD = 5f;
    private string LoadSceneName = "";
    private SceneLoad? loadSceneOperation;
    private bool canLoadScene;
    private bool loading;

    /// <summary>The current state (installed, loading or running).</summary>
    public ISceneState? getState() => m_state;

    /// <summary>The current state has begun.</summary>
    public bool HasBegun => m_bRunBegin;

    /// <summary>
    /// Installs a new state for a scene: the old state ends now, the curtain opens when asked for (with
    /// difficulty theming and the back-home flag), and the new state begins after the wait and the load.
    /// </summary>
    public void setState(ISceneState state, string _LoadSceneName, bool _needLoadingPanel, bool _needCheckHard, bool _needCheckBackHome)
    {
        canLoadScene = false;
        loading = false;
        m_bRunBegin = false;
        LoadSceneName = _LoadSceneName;
        loadCD = _needLoadingPanel ? CurtainWait : 0f;
        needLoadingPanel = _needLoadingPanel;
        loadSceneOperation = null;

        if (_needLoadingPanel)
        {
            // The curtain's template uses the effect kinds: its closing animation is masked by the circle.
            EffectTemplateKinds.EnsureRegistered();
            if (UIMgr.Instance?.getPanel("LoadingPanel") is LoadingPanel curtain)
            {
                curtain.needOpenChange = _needCheckHard;
                curtain.isBackHome = _needCheckBackHome;
                UIMgr.Instance.ShowPanel(curtain);
            }
            else
            {
                Log.Error("LoadingPanel could not be made; the transition goes on without its curtain");
            }
        }

        // The old state ends while it is still the current one; only then is the new one installed.
        var old = m_state;
        if (old != null)
        {
            try
            {
                old.StateEnd();
            }
            catch (Exception e)
            {
                Log.Exception(e, "ending " + old.StateName);
            }
        }
        m_state = state;
    }

    /// <summary>The per-frame step.</summary>
    public void StateUpdate()
    {
        if (!CheckCanUpdate()) return;
        ChangeState();
        m_state?.StateUpdate();
    }

    /// <summary>The wait and the load: true once the scene is there and the state may run.</summary>
    public bool CheckCanUpdate()
    {
        if (m_state == null) return false;
        if (!canLoadScene)
        {
            if (loadCD > 0) loadCD -= Time.DeltaTime;
            else canLoadScene = true;
            return false;
        }
        if (!loading)
        {
            loading = true;
            LoadScene(LoadSceneName);
        }
        return loadSceneOperation == null || loadSceneOperation.Progress >= 1f;
    }

    /// <summary>Begins the new state once: the curtain is asked to open, then the state's begin step.</summary>
    public void ChangeState()
    {
        if (m_bRunBegin || m_state == null) return;
        m_bRunBegin = true;
        if (needLoadingPanel && UIPanelMgr.Instance.getPanel("LoadingPanel") is LoadingPanel curtain) curtain.PlayDismiss();
        try
        {
            m_state.StateBegin();
        }
        catch (Exception e)
        {
            Log.Exception(e, "beginning " + m_state.StateName);
        }
    }

    /// <summary>Starts the asynchronous load of a scene; an empty or unknown name loads nothing.</summary>
    public void LoadScene(string name)
    {
        var host = GameHost.Current;
        if (string.IsNullOrEmpty(name) || host == null || !host.Scenes.IsRegistered(name))
        {
            Log.Error("需要加载场景");
            loadSceneOperation = null;
            return;
        }
        loadSceneOperation = host.Scenes.LoadSceneAsync(name);
    }
}
