using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The survey's side button on the home screen: shown while the survey is offered (switched on remotely,
/// the player above its start level, the reward not yet taken), with an attention mark until the survey
/// panel was opened on this login day. The node is the button; its child "anim" is the mark.
/// </summary>
public sealed class BtnQuestionnaire : Component
{
    public UIButton? BtnQuest;
    public Node? anim;

    private Action? _refresh;

    /// <summary>Whether the survey is offered now.</summary>
    public static bool Offered() =>
        PlayerSaving.getInteger(SaveKeys.Question_switch, 0) != 0
        && PlayerSaving.getInteger(SaveKeys.gameLevel, 0) > PlayerSaving.getInteger(SaveKeys.Question_startlevel, 5)
        && PlayerSaving.getInteger(QuestionnairePanel.RewardedKey, 0) != 1
        && MainScenePanel.PanelAvailable(QuestionnairePanel.PanelName);

    protected override void Awake()
    {
        BtnQuest = Node.GetComponent<UIButton>();
        anim = Node.FindDeep("anim");
        BtnQuest?.AddListener(OnClick);
        anim?.SetActive(PlayerSaving.getInteger(QuestionnairePanel.DailyKey, 0) != QuestionnairePanel.LoginDays);
        _refresh = Refresh;
        EventDispatcher.Register(EventName.MainScenePanelRefresh, _refresh);
        Refresh();
    }

    /// <summary>Shows or hides the button; its first showing is reported.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var offered = Offered();
        if (offered && PlayerSaving.getInteger(QuestionnairePanel.FirstShowKey, 0) != 1)
        {
            MD.survey_icon();
            PlayerSaving.setInteger(QuestionnairePanel.FirstShowKey, 1);
        }
        Node.SetActive(offered);
    }

    public void OnClick()
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(QuestionnairePanel.PanelName) is { } panel) ui.ShowPanel(panel);
        anim?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_refresh != null) EventDispatcher.UnRegister(EventName.MainScenePanelRefresh, _refresh);
        _refresh = null;
    }
}
