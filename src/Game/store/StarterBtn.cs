using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The starter pack's home-screen button: shows from the rule's level or login day, fixes the offer's end at
/// its first showing, opens the pack by itself when the pop-up rule allows, and shows the time left until the
/// offer ends or every product is bought. Parts (by name): "timeText", "redDot".
/// </summary>
public sealed class StarterBtn : UIRightBtn
{
    public const string TimerKey = "StarterTimerKey";
    public const string RedDotKey = "StarterRedDot";
    public const string PanelName = "NoviceGiftPanel";

    public UIText? timeText;
    public Popup? starterPopUpRule;
    public string starterTimerKey = TimerKey;
    public Node? redDot;

    private Action? _refresh;

    /// <summary>The offer has ended: its end was fixed and the device clock has passed it.</summary>
    public static bool CheckTimeOverState()
    {
        if (!Settings.HasKey(SaveKeys.StarterEndTime)) return false;
        return long.TryParse(PlayerSaving.getString(SaveKeys.StarterEndTime, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var end)
            && end < ClientTimer.CurTimeStamp;
    }

    // Asked at every step of the button's countdown: a plain walk, and each product's key made once.
    /// <summary>Every starter product is bought (also with none).</summary>
    public static bool CheckCompletedState()
    {
        foreach (var p in Owners.Store.NewHandGiftBag)
            if (!IsBought(p)) return false;
        return true;
    }

    private static readonly Dictionary<string, string> BoughtKeys = new(StringComparer.Ordinal);

    public static string BoughtKey(ShopXML p)
    {
        lock (BoughtKeys)
        {
            if (!BoughtKeys.TryGetValue(p.id, out var key))
                BoughtKeys[p.id] = key = string.Format(CultureInfo.InvariantCulture, SaveKeys.ProductItemState, p.id);
            return key;
        }
    }

    public static bool IsBought(ShopXML p) => PlayerSaving.getInteger(BoughtKey(p), 0) == 1;

    protected override void SetUp()
    {
        timeText = Node.FindDeep("timeText")?.GetComponent<UIText>();
        redDot = Node.FindDeep("redDot");
        (Node.Find("Btn") ?? Node).GetComponent<UIButton>()?.AddListener(OnClickBtnCallback);
        if (CheckTimeOverState() || CheckCompletedState() || Owners.Store.StoreConditionRule.GetNewHandsCondition()?.FirstPopup is not { } popup)
        {
            Node.SetActive(false);
        }
        else
        {
            starterPopUpRule = popup;
            SetPriority(popup);
        }
        StopCountDown(starterTimerKey);
        _refresh = RefreshItem;
        ListenRefresh(_refresh);
    }

    /// <summary>The offer step, on every home-screen refresh.</summary>
    public void RefreshItem()
    {
        var p = starterPopUpRule;
        if (p == null || IsDestroyed) return;
        var day = StoreReports.LoginDays;
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        if (PlayerSaving.getInteger(RedDotKey, 0) != day) redDot?.SetActive(true);
        if (CheckCompletedState()) return;
        if (p.first_show_day != -1 && day >= p.first_show_day) Node.SetActive(true);
        else Node.SetActive(p.icon_first_show_lv != -1 && level >= p.icon_first_show_lv);
        // Before the rule's day (a day of -1 is never reached) and level, only the button may show: the offer does not start.
        var dayReached = p.first_show_day != -1 && day >= p.first_show_day;
        if (!dayReached && level < p.first_show_lv)
        {
            if (level < p.icon_first_show_lv || p.icon_first_show_lv == -1) return;
            Node.SetActive(true);
        }
        var shownDay = PlayerSaving.getInteger(SaveKeys.StarterShowDay, 0);
        var lastLevel = PlayerSaving.getInteger(SaveKeys.StarterShowLevel, 0);
        var open = CommonUtil.canShowIapPanel(SaveKeys.StarterShowDay, SaveKeys.StarterShowLevel, shownDay == 0, lastLevel, p.regular_show_lv, p);
        if (open)
        {
            OpenPanel(byItself: true);
            MD.starter_page(day, level, "passive_show");
            StoreReports.Attribution("starter_pack_page_passive_expose_yy");
        }
        if (shownDay == 0 && !Settings.HasKey(SaveKeys.StarterEndTime))
        {
            MD.starter_icon(day, level);
            PlayerSaving.setInteger(SaveKeys.StarterShowLevel, level);
            var end = ClientTimer.CurTimeStamp + p.last_mins * 60_000L;
            PlayerSaving.setString(SaveKeys.StarterEndTime, end.ToString(CultureInfo.InvariantCulture));
        }
        if (open) Node.SetActive(p.icon_first_show_lv != -1);
        StartCountDown(starterTimerKey, EndStamp(), left =>
        {
            if (timeText != null) timeText.Text = ClientTimer.GetHourMinuterSecond(left);
            if (!CheckCompletedState()) return;
            Node.SetActive(false);
            RefreshHome();
            StopCountDown(starterTimerKey);
        }, () =>
        {
            StopCountDown(starterTimerKey);
            if (_refresh != null) StopListenRefresh(_refresh);
            HideAndRefreshHome();
        });
    }

    private static long EndStamp() =>
        long.TryParse(PlayerSaving.getString(SaveKeys.StarterEndTime, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var end)
            ? end
            : ClientTimer.CurTimeStamp;

    /// <summary>Opens the starter pack; opened by the game itself, it waits for the pop-ups before it.</summary>
    public void OpenPanel(bool byItself = false)
    {
        redDot?.SetActive(false);
        PlayerSaving.setInteger(RedDotKey, StoreReports.LoginDays);
        var ui = UIMgr.Instance;
        if (ui?.getPanel(PanelName) is not NoviceGiftPanel panel) return;
        if (byItself) ui.QueuePopUp(panel);
        else ui.ShowPanel(panel);
        panel.InitData();
    }

    public void OnClickBtnCallback()
    {
        OpenPanel();
        MD.starter_page(StoreReports.LoginDays, StoreReports.Level, "user_click");
        StoreReports.Attribution("starter_pack_page_active_expose_yy");
    }
}
