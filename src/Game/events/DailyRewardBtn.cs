using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home screen's daily button: shown from the level of the remote switch "daily_open" (0 = off), and
/// on each "MainScenePanelRefresh" it opens the daily panel by itself once per login day — on the sign-in
/// tab the first time the sign-in is on and unlocked (which starts the novice week), else on the reward tab.
/// </summary>
public sealed class DailyRewardBtn : Component
{
    public const string OpenSwitchKey = "daily_open";
    public const string OpenDayKey = "DailyOpenDay";
    public const string FirstSignOpenKey = "firstSignOpen";

    private Action? _refresh;

    protected override void Awake()
    {
        _refresh = RefreshItem;
        EventDispatcher.Register(EventName.MainScenePanelRefresh, _refresh);
    }

    protected override void OnDestroy()
    {
        if (_refresh != null) EventDispatcher.UnRegister(EventName.MainScenePanelRefresh, _refresh);
        _refresh = null;
    }

    /// <summary>Hidden while "daily_open" is 0 or the saved level is below it.</summary>
    public static bool CheckState()
    {
        var open = PlayerSaving.getInteger(OpenSwitchKey, 0);
        return open == 0 || PlayerSaving.getInteger(SaveKeys.gameLevel, 1) < open;
    }

    public void RefreshItem()
    {
        if (IsDestroyed) return;
        if (CheckState() || !MainScenePanel.PanelAvailable(DailyRewardPanel.PanelName))
        {
            Node.SetActive(false);
            return;
        }
        var d = PlayerSaving.getInteger(OpenDayKey, 0);
        var n = Owners.Profile.logindays;
        if (DailySignData.IsOpenSign() && DailySignData.IsCanOpenSign())
        {
            var first = PlayerSaving.getInteger(FirstSignOpenKey, 0) == 0;
            if (first && !Settings.HasKey(DailySignData.SevenDayEndKey))
                PlayerSaving.setString(DailySignData.SevenDayEndKey, Fun.DateTime2StrYMD(Fun.GetServerDate().Date.AddDays(7)));
            if (first || d < n)
            {
                OpenPanel(1, byItself: true);
                PlayerSaving.setInteger(OpenDayKey, n);
                PlayerSaving.setInteger(FirstSignOpenKey, 1);
                MD.daily_show(2);
            }
        }
        else if (d < n)
        {
            OpenPanel(0, byItself: true);
            PlayerSaving.setInteger(OpenDayKey, n);
            MD.daily_show(2);
        }
        Node.SetActive(true);
    }

    /// <summary>Opens the daily panel on the tab given; opened by the game itself, it waits for the pop-ups before it.</summary>
    public static void OpenPanel(int type, bool byItself = false)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(DailyRewardPanel.PanelName) is not DailyRewardPanel panel) return;
        panel.type = type;
        panel.InitData();
        if (byItself) ui.QueuePopUp(panel);
        else ui.ShowPanel(panel);
    }
}
