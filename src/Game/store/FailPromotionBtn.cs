using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The failure promotion's home-screen button. While the promotion's switch is on, a player who keeps failing
/// the current level with few Clear, Cancel and Change props starts a timed promotion: the first one at a level
/// offers the diamond pack (which leads on to the money pack), later ones the money pack; reaching the failure
/// count again while it runs reopens the money pack. The button shows the time left. Parts: "timeText", "redDot".
/// </summary>
public sealed class FailPromotionBtn : UIRightBtn
{
    public const string TimerKey = "winningPromotionTimerKey";
    public const string PanelName = "WinningPromotionPanel";
    public const string DiamondPanelName = "DiamondPackPanel";
    public const int UserClick = 0;
    public const int PassiveShow = 1;

    public UIText? timeText;
    public WinningPromotion? winningPromotion;
    public Popup? popup;
    public string winningPromotionTimerKey = TimerKey;
    public Node? redDot;

    private Action? _refresh;

    /// <summary>The promotion exists (its remote switch is on).</summary>
    public static bool IsOpen() => PlayerSaving.getInteger(SaveKeys.WinningPromotionSwitch, 0) == 1;

    /// <summary>No promotion runs: none was started, or its end has passed on the game clock.</summary>
    public static bool CheckTimeOverState()
    {
        if (!Settings.HasKey(SaveKeys.WinningPromotionEndTime)) return true;
        var end = PlayerSaving.getTime(SaveKeys.WinningPromotionEndTime, Fun.GetServerDate());
        return (long)(Fun.GetServerDate() - end).TotalMilliseconds >= 0;
    }

    /// <summary>The failures counted at a level.</summary>
    public static string FailKey(int level) => SaveKeys.SameFailLevel + level.ToString(CultureInfo.InvariantCulture);

    public static WinningPromotion? Rule() =>
        Owners.Store.StoreConditionRule.GetWinningPromotion() is { winning_config.Count: > 0 } r ? r.winning_config[0] : null;

    protected override void SetUp()
    {
        timeText = Node.FindDeep("timeText")?.GetComponent<UIText>();
        redDot = Node.FindDeep("redDot");
        (Node.Find("Btn") ?? Node).GetComponent<UIButton>()?.AddListener(OnClickBtnFailPromotionCallback);
        if (!IsOpen())
        {
            Node.SetActive(false);
            return;
        }
        var rule = Owners.Store.StoreConditionRule.GetWinningPromotion();
        winningPromotion = rule is { winning_config.Count: > 0 } ? rule.winning_config[0] : null;
        popup = rule?.FirstPopup;
        SetPriority(popup);
        Node.SetActive(!CheckTimeOverState() && winningPromotion != null);
        StopCountDown(winningPromotionTimerKey);
        _refresh = RefreshItem;
        ListenRefresh(_refresh);
    }

    /// <summary>The promotion step, on every home-screen refresh.</summary>
    public void RefreshItem()
    {
        if (IsDestroyed) return;
        if (!IsOpen() || winningPromotion == null)
        {
            Node.SetActive(false);
            return;
        }
        var props = StageData.Count(stageType.Cancel) + StageData.Count(stageType.Clear) + StageData.Count(stageType.Change);
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        var failures = PlayerSaving.getInteger(FailKey(level), 0);
        var due = props <= winningPromotion.item_less_than_num && failures >= winningPromotion.accumulated_failure_time;
        if (CheckTimeOverState())
        {
            if (!due)
            {
                Node.SetActive(false);
                return;
            }
            PlayerSaving.setTime(SaveKeys.WinningPromotionEndTime, Fun.GetServerDate().AddSeconds(winningPromotion.countdown_time));
            PlayerSaving.setInteger(FailKey(level), 0);
            MD.victory_pack_icon_show();
            var key = string.Format(CultureInfo.InvariantCulture, SaveKeys.OpenDiamondWinningPromotionSwitch, level);
            if (PlayerSaving.getInteger(key, 0) == 1)
            {
                MD.victory_pack_page_show(ShowKind(PassiveShow));
                OpenPanel(PassiveShow);
            }
            else
            {
                PlayerSaving.setInteger(key, 1);
                OpenDiamondPanel();
                MD.winning_diamond_pack_page_show();
            }
        }
        else if (due)
        {
            MD.victory_pack_page_show(ShowKind(PassiveShow));
            OpenPanel(PassiveShow);
            PlayerSaving.setInteger(FailKey(level), 0);
        }
        Node.SetActive(true);
        var end = PlayerSaving.getTime(SaveKeys.WinningPromotionEndTime, Fun.GetServerDate());
        StartCountDown(winningPromotionTimerKey, end, left =>
        {
            if (timeText != null) timeText.Text = ClientTimer.GetHourMinuterSecond(left);
        }, () =>
        {
            StopCountDown(winningPromotionTimerKey);
            HideAndRefreshHome();
        });
    }

    /// <summary>The analytics name of how a panel was opened.</summary>
    public static string ShowKind(int type) => type == UserClick ? "user_click" : "passive_show";

    public static void OpenPanel(int showkind)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(PanelName) is not WinningPromotionPanel panel) return;
        panel.InitPanel(showkind);
        if (showkind == PassiveShow) ui.QueuePopUp(panel);
        else ui.ShowPanel(panel);
    }

    public static void OpenDiamondPanel()
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(DiamondPanelName) is not DiamondPackPanel panel) return;
        panel.InitPanel();
        ui.QueuePopUp(panel);
    }

    public void OnClickBtnFailPromotionCallback()
    {
        MD.victory_pack_page_show(ShowKind(UserClick));
        OpenPanel(UserClick);
    }
}
