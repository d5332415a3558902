using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The splash state: fills the splash bar over 3 s and, once those have passed and the "json" package
/// has been processed (<see cref="loadFinish"/>), installs the home state, which removes the splash
/// when its first screen is built.
/// </summary>
public sealed class SplashSceneState : ISceneState
{
    public const float SplashSeconds = 3f;

    /// <summary>When true the splash does not wait out its 3 s (set from the boot options).</summary>
    public static bool SkipPacing { get; set; }

    public float loadTimer = SkipPacing ? 0 : SplashSeconds;

    public SplashPanel? splashPanel;

    /// <summary>Set by the hub when the "json" package has been processed.</summary>
    public bool loadFinish;

    public SplashSceneState(SceneStateController? controller) : base(controller)
    {
        StateName = "SplashState";
    }

    public override void StateBegin()
    {
        splashPanel = UIMgr.Instance?.getPanel("SplashPanel") as SplashPanel;
        if (splashPanel == null)
        {
            Log.Error("the splash screen could not be made");
            return;
        }
        splashPanel.Init();
        UIMgr.Instance!.ShowPanel(splashPanel);
        // The splash is the start's backdrop: a dialog the start-up opened before this state began (a network step
        // that failed at once, offline) stays above it, so its Retry takes the player's tap.
        splashPanel.Node.SetAsFirstSibling();
    }

    public override void StateUpdate()
    {
        loadTimer -= Time.DeltaTime;
        splashPanel?.SetLoading((SplashSeconds - loadTimer) / SplashSeconds);
        if (loadTimer > 0 || !loadFinish || m_Controller == null) return;
        var home = new DecorateState(m_Controller) { needHideSplash = true };
        m_Controller.setState(home, "DecorateScene", false, false, false);
    }
}
