using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home screen's button of the time-limited gift bag (in the left bar): shown while a bag is on offer, with its time
/// left in "Time"; a tap opens the bag's offer. Follows the bag's start ("TimeGiftBag_MainPanelShow"), its
/// countdown ("TimeGiftBag_Refresh") and its end ("TimeGiftBag_Over").
/// </summary>
public sealed class TimeGiftBagBtn : UIRightBtn
{
    public UIText? timeText;

    private Action<string, string>? _tick;
    private bool _bound;

    /// <summary>The gift-bag model of the run.</summary>
    private static TimeGiftBagData? Model => Owners.Data.TimeGiftBagData;

    protected override void Awake()
    {
        SetPriority(Owners.Store.StoreConditionRule.GetTimeGiftCondition()?.FirstPopup);
        Node.GetComponent<UIButton>()?.AddListener(OnClickBtn);
        ListenRefresh(Refresh);
        ListenRefresh(Refresh, TimeGiftBagData.MainPanelShow);
        ListenRefresh(Refresh, GiftBagData.OverEvent);
        _tick = (full, _) =>
        {
            if (TimeText() is { } t) t.Text = full;
        };
        EventDispatcher.Register(GiftBagData.RefreshEvent, _tick);
        _bound = true;
    }

    protected override void Start() => Refresh();

    /// <summary>Shows the button exactly while a bag runs; the home screen re-lays its side bar on a change.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var model = Model;
        var running = model?.IsRunning ?? false;
        if (running && TimeText() is { } t)
            t.Text = ClientTimer.GetHourMinuterSecond(Math.Max(0, model!.GiftBagData!.EndTime - ClientTimer.CurTimeStamp));
        if (Node.ActiveSelf == running) return;
        Node.SetActive(running);
        (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel)?.setleftBarPos();
    }

    private UIText? TimeText() => timeText ??= Node.FindDeep("Time")?.GetComponent<UIText>();

    public void OnClickBtn()
    {
        var bag = Model?.GiftBagData;
        var ui = UIMgr.Instance;
        if (bag == null || ui?.getPanel(TimeGiftBagPanel.PanelName) is not TimeGiftBagPanel panel) return;
        panel.InitPanel(bag, Refresh);
        ui.ShowPanel(panel);
    }

    protected override void OnDestroy()
    {
        if (_bound && _tick != null) EventDispatcher.UnRegister(GiftBagData.RefreshEvent, _tick);
        base.OnDestroy();
    }
}
