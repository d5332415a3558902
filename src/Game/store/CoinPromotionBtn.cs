using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The coin promotion's home-screen button. The promotion starts when the home screen shows after enough
/// room tasks while the player holds few coins, runs for its configured seconds on the game clock, opens its
/// offer once per login day and shows its time left in "Time". A tap opens the offer "ActivityPanel".
/// </summary>
public sealed class CoinPromotionBtn : UIRightBtn
{
    public const string SwitchKey = "coin_promotion_switch";
    public const string EndKey = "coinPromotionEndTime";
    public const string FirstOpenKey = "coinPromotionFirstOpen";
    public const string TaskCountKey = "coinPromotionTaskCompletedCount";
    public const string ShowDayKey = "coinPromotionShowDay";
    public const string RoomCountKey = "completedRoomCount";
    public const string coinPromotionTimerKey = "coinPromotionTimerKey";

    public UIText? timeText;
    public CoinPromotion? coinPromotion;
    public Node? redDot;

    /// <summary>The switch is on.</summary>
    public static bool IsOpen() => PlayerSaving.getInteger(SwitchKey, 0) == 1;

    /// <summary>No coin promotion runs: none was ever started, or its end is reached on the game clock.</summary>
    public static bool CheckTimeOverState() => !Running(EndKey);

    public static bool IsOpenActivity() => IsOpen() && !CheckTimeOverState();

    /// <summary>The promotion rule: the first coin-promotion record of the rule "coin_promotion"; null leaves the promotion off.</summary>
    public static CoinPromotion? Rule() => Owners.Store.StoreConditionRule.GetCoinPromotion()?.coinpromote_config.FirstOrDefault();

    /// <summary>
    /// Whether a finished room task counts toward the next promotion: before the first one, once enough rooms
    /// are finished; afterwards, while none runs.
    /// </summary>
    public static bool TaskCounts()
    {
        if (!IsOpen() || Rule() is not { } rule) return false;
        if (PlayerSaving.getInteger(FirstOpenKey, 0) == 0)
            return PlayerSaving.getInteger(RoomCountKey, 0) >= rule.first_coin_promote_room;
        return CheckTimeOverState();
    }

    protected override void Awake()
    {
        Node.GetComponent<UIButton>()?.AddListener(OnClickBtnCoinPromotionCallback);
        if (!IsOpen())
        {
            Node.SetActive(false);
        }
        else
        {
            coinPromotion = Rule();
            SetPriority(Owners.Store.StoreConditionRule.GetCoinPromotion()?.FirstPopup);
            var running = IsOpenActivity() && coinPromotion != null;
            Node.SetActive(running);
            if (running) EventDispatcher.Send(EventName.MainScenePanelRefresh);
        }
        ClientTimer.Instance?.RemoveCountDown(coinPromotionTimerKey);
        ListenRefresh(RefreshItem, EventName.MainScenePanelCoinPromotionRefresh);
    }

    private UIText? TimeText() => timeText ??= Node.FindDeep("Time")?.GetComponent<UIText>();

    /// <summary>Starts the promotion when its rule is met, opens the offer once per login day and runs the countdown.</summary>
    public void RefreshItem()
    {
        if (IsDestroyed) return;
        if (!IsOpen() || Rule() is not { } rule)
        {
            Node.SetActive(false);
            return;
        }
        coinPromotion = rule;
        if (DecorateMainController.Instance?.decorateState?.isNeedCheckCoinPromotion == true) return;
        var days = StoreReports.LoginDays;
        var level = StoreReports.Level;
        if (CheckTimeOverState())
        {
            var first = PlayerSaving.getInteger(FirstOpenKey, 0) == 0;
            var tasks = PlayerSaving.getInteger(TaskCountKey, 0);
            var coins = Owners.Player.GoldNum;
            var met = first
                ? tasks >= rule.first_coin_promote_mission && coins <= rule.first_coin_promote_coin_require
                : tasks >= rule.repeat_coin_promote_mission && coins <= rule.repeat_coin_promote_coin_require;
            if (!met)
            {
                Node.SetActive(false);
                return;
            }
            var seconds = first ? rule.first_coin_promote_duration : rule.repeat_coin_promote_duration;
            PlayerSaving.setString(EndKey, Fun.DateTime2Str(Fun.GetServerDate().AddSeconds(seconds)));
            PlayerSaving.setInteger(TaskCountKey, 0);
            OpenOffer(byItself: true);
            if (first) PlayerSaving.setInteger(FirstOpenKey, 1);
            PlayerSaving.setInteger(ShowDayKey, days);
            Node.SetActive(true);
            if (first)
            {
                MD.coinpromote_icon(days, level, level);
                MD.coinpromote_page(days, level, level, "passive_show");
            }
            EventDispatcher.Send(EventName.MainScenePanelRefresh);
        }
        else
        {
            if (PlayerSaving.getInteger(ShowDayKey, 0) < days)
            {
                OpenOffer(byItself: true);
                PlayerSaving.setInteger(ShowDayKey, days);
            }
            Node.SetActive(true);
        }
        StartCountDown(coinPromotionTimerKey, Fun.ObjToDateTime(PlayerSaving.getString(EndKey, "")), left =>
        {
            if (TimeText() is { } t) t.Text = HoursMinutesSeconds(left);
        }, HideAndRefreshHome);
    }

    /// <summary>Time left as "HH:MM:SS" (whole hours may exceed 24).</summary>
    public static string HoursMinutesSeconds(long ms)
    {
        return ClientTimer.GetHourMinuterSecond(Math.Max(0, ms));
    }

    private static void OpenOffer(bool byItself = false)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(ActivityPanel.PanelName) is not ActivityPanel offer) return;
        if (byItself) ui.QueuePopUp(offer);
        else ui.ShowPanel(offer);
    }

    public void OnClickBtnCoinPromotionCallback()
    {
        var level = StoreReports.Level;
        MD.coinpromote_page(StoreReports.LoginDays, level, level, "user_click");
        OpenOffer();
    }
}
