using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home screen's daily-challenge button: shown past level "daily_changge_first" for players of group b
/// of daily_changgetest while "daily_changge" is on, with the server day's date and a red dot until the
/// button is tapped that day. Parts (by name): "DateText", "Anim".
/// </summary>
public sealed class DailyChallengeBtn : Component
{
    public UIText? dateText;
    public Node? anim;

    private Action? _refresh;
    private bool _inited;

    protected override void Start() => InitData();

    public void InitData()
    {
        if (_inited) return;
        _inited = true;
        dateText = Node.FindDeep("DateText")?.GetComponent<UIText>();
        anim = Node.FindDeep("Anim");
        if (!FeatureOn())
        {
            Node.SetActive(false);
            return;
        }
        RefreshItem();
        _refresh = RefreshItem;
        EventDispatcher.Register(EventName.MainScenePanelRefresh, _refresh);
    }

    /// <summary>The remote switch is on and the player is in group b of the A/B test.</summary>
    public static bool FeatureOn() =>
        PlayerSaving.getInteger("daily_changge", 0) == 1 && ABData.getAB(ABKeys.daily_changgetest) == ABNums.b
        && MainScenePanel.PanelAvailable(DailyChallengePanel.PanelName);

    public static string RedDotKey(DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "dailyRedDot_{0}_{1}", date.Year, date.DayOfYear);

    public void RefreshItem()
    {
        if (IsDestroyed) return;
        var shown = PlayerSaving.getInteger(SaveKeys.gameLevel, 1) > PlayerSaving.getInteger("daily_changge_first", 15);
        Node.SetActive(shown);
        if (!shown) return;
        if (PlayerSaving.getInteger("dailyIconShow", 0) != 1)
        {
            MD.daily_challenge();
            PlayerSaving.setInteger("dailyIconShow", 1);
        }
        var today = Fun.GetServerDate();
        if (dateText != null) dateText.Text = today.Day.ToString("00", CultureInfo.InvariantCulture);
        anim?.SetActive(PlayerSaving.getInteger(RedDotKey(today), 0) != 1);
    }

    /// <summary>The tap: the day's red dot is answered, the calendar is built and shown.</summary>
    public void OnClickBtnDailyChallengeCallback()
    {
        PlayerSaving.setInteger(RedDotKey(Fun.GetServerDate()), 1);
        anim?.SetActive(false);
        if (UIMgr.Instance?.getPanel(DailyChallengePanel.PanelName) is not DailyChallengePanel panel) return;
        panel.InitPanel();
        UIMgr.Instance.ShowPanel(panel);
        MD.challenge_open();
    }

    protected override void OnDestroy()
    {
        if (_refresh != null) EventDispatcher.UnRegister(EventName.MainScenePanelRefresh, _refresh);
        _refresh = null;
    }
}
