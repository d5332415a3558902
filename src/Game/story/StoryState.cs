using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The story scene state: an entry that plays an opening story (the saved "currentStoryShowName", by
/// default "story0") before the home scene; the story's end enters the home state.
/// </summary>
public sealed class StoryState : ISceneState
{
    public bool needHideSplash;

    private double _began;

    public StoryState(SceneStateController? controller) : base(controller)
    {
        StateName = "StoryState";
    }

    public override void StateBegin()
    {
        base.StateBegin();
        _began = Time.RealtimeSinceStartup;
        var story = PlayerSaving.getString(SaveKeys.CurrentStoryShowName, "story0");
        Owners.Story.ShowStory(story);
        if (!needHideSplash) return;
        Log.Info("time HideSplash: " + (Time.RealtimeSinceStartup - _began).ToString("0.000", CultureInfo.InvariantCulture));
        UIPanelMgr.Instance.getPanel("SplashPanel")?.DestroyPanel();
        needHideSplash = false;
        var fcm = PlayerSaving.getString("fcmNetWork", "");
        if (fcm.Length > 0) AntiAddictionMgr.CheckFCM(fcm);
    }

    public override void StateEnd()
    {
        foreach (var name in new[] { nameof(StoryDialogueShowPanel), nameof(MaskShowPanel), nameof(AnimShowPanel), nameof(ProfileShowPanel) })
            UIPanelMgr.Instance.getPanel(name)?.DestroyPanel();
    }

    /// <summary>The home state, without a curtain, removing the splash when its screen is built.</summary>
    public void EnterDecorateState()
    {
        var home = new DecorateState(m_Controller) { needHideSplash = true };
        m_Controller?.setState(home, DecorateState.SceneName, false, false, false);
    }
}
