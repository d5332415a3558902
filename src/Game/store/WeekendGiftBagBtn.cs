/*
 * Drives the weekend promotion from its home-screen button, with the saved end time as the state
 * that decides whether it runs. Awake only shows a promotion already under way; RefreshItem,
 * called on each home refresh, starts a new one on a weekend, opens the store once per login day
 * and restarts the countdown. When the countdown ends, the base class hides the button and has the
 * home screen lay out its bars again.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The weekend promotion's home-screen button: on a Saturday or Sunday of the game clock, from its level on,
/// the promotion runs until Monday 00:00 (the diamonds of store products are raised meanwhile); the store
/// opens by itself once per login day from a higher level; "Time" shows the time left. A tap opens the store.
/// </summary>
public sealed class WeekendGiftBagBtn : UIRightBtn
{
    public const string SwitchKey = "weekend_promote_switch";
    public const string EndKey = "weekendPromotionEndTime";
    public const string ShowDayKey = "weekendPromotionShowDay";
    public const string FirstShowKey = "weekendPromotionFirstShow";
    public const string weekendPromotionTimerKey = "weekendPromotionTimerKey";

    public UIText? timeText;
    public Popup? popup;
    public Node? redDot;

    /// <summary>
    /// The switch defaults to 0, so the promotion stays off until 1 has been saved.
    /// </summary>
    public static bool IsOpen() => PlayerSaving.getInteger(SwitchKey, 0) == 1;

    /// <summary>
    /// Also true when no end was ever saved, because Running requires the key to exist.
    /// </summary>
    public static bool CheckTimeOverState() => !Running(EndKey);

    public static bool IsOpenActivity() => IsOpen() && !CheckTimeOverState();

    public static Popup? Rule() => Owners.Store.StoreConditionRule.GetWeekendPromotion()?.FirstPopup;

    /// <summary>Monday 00:00 after a Saturday or Sunday; null on any other day.</summary>
    public static DateTime? WeekendEnd(DateTime day) => day.DayOfWeek switch
    {
        DayOfWeek.Saturday => day.Date.AddDays(2),
        DayOfWeek.Sunday => day.Date.AddDays(1),
        _ => null,
    };

    protected override void Awake()
    {
        Node.GetComponent<UIButton>()?.AddListener(OnClickBtnWeekendPromotionCallback);
        if (!IsOpen())
        {
            Node.SetActive(false);
        }
        else
        {
            popup = Rule();
            SetPriority(popup);
            var running = IsOpenActivity() && popup != null;
            Node.SetActive(running);
            if (running) EventDispatcher.Send(EventName.MainScenePanelRefresh);
        }
        // Drops a countdown left under this fixed name; RefreshItem starts a fresh one.
        ClientTimer.Instance?.RemoveCountDown(weekendPromotionTimerKey);
        ListenRefresh(RefreshItem);
    }

    private UIText? TimeText() => timeText ??= Node.FindDeep("Time")?.GetComponent<UIText>();

    public void RefreshItem()
    {
        if (IsDestroyed) return;
        if (!IsOpen() || Rule() is not { } rule)
        {
            Node.SetActive(false);
            return;
        }
        popup = rule;
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        var days = StoreReports.LoginDays;
        // Weekday and icon level are checked only to start a promotion. One that is running skips
        // both and lasts until its saved end.
        if (CheckTimeOverState())
        {
            var now = Fun.GetServerDate();
            if (WeekendEnd(now) is not { } end || level < rule.icon_first_show_lv)
            {
                Node.SetActive(false);
                return;
            }
            // Saved first, so the next refresh finds the promotion running. A start on Saturday at
            // 15:00 or on Sunday at 09:00 saves the same Monday 00:00.
            PlayerSaving.setString(EndKey, Fun.DateTime2Str(end));
            OpenStoreOncePerDay(rule, level, days);
            // The first-show event is sent once per save, not once per weekend.
            if (PlayerSaving.getInteger(FirstShowKey, 0) == 0)
            {
                MD.weekend_show();
                PlayerSaving.setInteger(FirstShowKey, 1);
            }
        }
        else
        {
            OpenStoreOncePerDay(rule, level, days);
        }
        Node.SetActive(true);
        // The end is read back from the save, so a new and a resumed promotion count down to the
        // same moment.
        StartCountDown(weekendPromotionTimerKey, Fun.ObjToDateTime(PlayerSaving.getString(EndKey, "")), left =>
        {
            if (TimeText() is { } t) t.Text = CoinPromotionBtn.HoursMinutesSeconds(left);
        }, HideAndRefreshHome);
    }

    private static void OpenStoreOncePerDay(Popup rule, int level, int days)
    {
        // Compares login days: with 4 saved and day 5 reached the store is queued and 5 is saved,
        // so further refreshes on day 5 return here. Below first_show_lv nothing is saved, and
        // reaching that level later the same day still opens it.
        if (PlayerSaving.getInteger(ShowDayKey, 0) >= days || level < rule.first_show_lv) return;
        var ui = UIMgr.Instance;
        if (ui?.getPanel("StorePanel") is { } store) ui.QueuePopUp(store);
        PlayerSaving.setInteger(ShowDayKey, days);
    }

    public void OnClickBtnWeekendPromotionCallback()
    {
        MD.weekend_click();
        var ui = UIMgr.Instance;
        if (ui?.getPanel("StorePanel") is { } store) ui.ShowPanel(store);
    }
}
