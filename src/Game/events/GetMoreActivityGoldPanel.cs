using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Short of activity coins while an activity runs: the way to a level that earns them. Parts (by name):
/// the buttons "Closebtn" and "Startgamebtn".
/// </summary>
public sealed class GetMoreActivityGoldPanel : UIPanel
{
    public const string PanelName = PlayerData.ShortOfActivityGoldPanel;

    public override void Init()
    {
        base.Init();
        Node.FindDeep("Closebtn")?.GetComponent<UIButton>()?.AddListener(OnClickClose);
        Node.FindDeep("Startgamebtn")?.GetComponent<UIButton>()?.AddListener(OnClickStart);
    }

    public void OnClickClose()
    {
        PlayBtnSound();
        UIMgr.Instance?.hidePanel(this);
    }

    /// <summary>Presses the home screen's play button, then goes.</summary>
    public void OnClickStart()
    {
        var home = UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel;
        UIMgr.Instance?.hidePanel(this);
        home?.OnClickBtnPlayCallback();
    }
}
