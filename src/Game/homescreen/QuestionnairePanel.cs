using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The player survey: opens the survey page in the browser and pays its reward once (diamonds, clear props
/// and unlimited stamina, shown on the reward display). Template names: "Title", "statement",
/// "FillRewards", "btnTextFill", "btnTextFinish", "changewords", buttons "questFill", "questFinish" and "BtnBack".
/// </summary>
public sealed class QuestionnairePanel : UIPanel
{
    public const string PanelName = "QuestionnairePanel";
    public const string Source = "questionnairepanel";
    public const string FilledKey = "QuestionnaireFilled";
    public const string RewardedKey = "QuestionnaireRewarded";
    public const string FirstShowKey = "FirstShow";
    public const string DailyKey = "DailyQuestionnaire";

    public const int coin = 0;
    public const int diamond = 100;
    public const int clear = 3;
    public const int unlimited = 30;

    /// <summary>The survey page.</summary>
    public static string SurveyUrl { get; set; } = "https://veltaro.example/survey";

    public UIText? Title;
    public UIText? statement;
    public UIText? FillRewards;
    public UIText? btnTextFill;
    public UIText? btnTextFinish;
    public UIText? changewords;
    public Node? questFill;
    public Node? questFinish;

    /// <summary>The player's login day count (0 without a profile).</summary>
    public static int LoginDays => UserData.inst?.logindays ?? 0;

    public override void Init()
    {
        base.Init();
        Title = Text("Title");
        statement = Text("statement");
        FillRewards = Text("FillRewards");
        btnTextFill = Text("btnTextFill");
        btnTextFinish = Text("btnTextFinish");
        changewords = Text("changewords");
        questFill = Node.FindDeep("questFill");
        questFinish = Node.FindDeep("questFinish");
        questFill?.GetComponent<UIButton>()?.AddListener(OnClickBtnquestFill);
        questFinish?.GetComponent<UIButton>()?.AddListener(OnClickBtnquestComplete);
        Node.FindDeep("BtnBack")?.GetComponent<UIButton>()?.AddListener(OnClickBack);

        PlayerSaving.setInteger(DailyKey, LoginDays);
        SetText(Title, "user_question_title");
        SetText(statement, "user_question_body");
        SetText(FillRewards, "user_question_reward");
        SetText(btnTextFill, "user_question_button");
        SetText(btnTextFinish, "user_question_finish");
        Refresh();
    }

    /// <summary>The state text: after the survey page was opened its button goes.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        if (PlayerSaving.getInteger(FilledKey, 0) == 1)
        {
            SetText(changewords, "user_question_button2");
            questFill?.SetActive(false);
        }
        else
        {
            SetText(changewords, "user_question_button1");
        }
    }

    public override void Show(bool onTop)
    {
        var wasShown = show;
        base.Show(onTop);
        if (!wasShown && PlayerSaving.getInteger(FilledKey, 0) != 1) MD.survey_open();
    }

    public void OnClickBtnquestFill()
    {
        App.OpenUrl(SurveyUrl);
        PlayerSaving.setInteger(FilledKey, 1);
        MD.survey_click();
        Invoke(Refresh, 0.5f);
    }

    /// <summary>Takes the reward: shown, granted once, and the survey button goes.</summary>
    public void OnClickBtnquestComplete()
    {
        // The panel goes at once, but a second tap in the same frame must not pay twice.
        if (PlayerSaving.getInteger(RewardedKey, 0) == 1) return;
        MD.survey_reward();
        var ui = UIMgr.Instance;
        var display = ui?.getPanel(RewardShowPanel.PanelName) as RewardShowPanel;
        display?.ShowPresentBox(coin, diamond, clear, unlimited, 0, 0, 0, 0, 0, 0, 0, null);
        var player = Owners.Player;
        player?.AddMonetart(MoneyType.diamondsMoney, coin, diamond, Source, false, 0);
        StageData.AddStage(stageType.Clear, clear, Source);
        player?.AddUnlimitedStrength(unlimited);
        if (display != null) ui!.ShowPanel(display);
        PlayerSaving.setInteger(RewardedKey, 1);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        DestroyPanel();
    }

    public void OnClickBack()
    {
        PlayBtnSound();
        HidePanel();
    }

    private UIText? Text(string name)
    {
        var node = Node.FindDeep(name);
        return node?.GetComponent<UIText>() ?? node?.GetComponentInChildren<UIText>();
    }

    private static void SetText(UIText? label, string key)
    {
        if (label != null) label.Text = LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";
    }
}
