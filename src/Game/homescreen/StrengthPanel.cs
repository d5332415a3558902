using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The stamina panel: the player's points with three views (full, recovering with the time to the next
/// point, unlimited with its time left) and the ways back to stamina: refill every missing point with
/// diamonds, a rewarded video for "Ads_live_reward" points, or, with stamina, straight to the level.
/// Its countdown handlers stay registered while the panel is hidden (<see cref="HidePanel"/> removes them).
/// Parts (by name): "titleDes", "topDes", "bottomDes", "TimerBg" with "timerTip", "normalHear" with
/// "hearNum" and "unlimitHear", "needAddNum", "costNum", "getAd", "sureText", "iconTxt" and the buttons
/// "closeBtn", "sureBtn", "buyAllBtn", "adBtn".
/// </summary>
public sealed class StrengthPanel : UIPanel
{
    public const string PanelName = "StrengthPanel";
    public const int PricePerPoint = 300;
    public const string AdRewardKey = "Ads_live_reward";

    /// <summary>Where the heart stands, from the lower left corner of its parent: alone, and under the timer.</summary>
    public static readonly Vector2 HeartFullPos = new(515, 473);
    public static readonly Vector2 HeartTimerPos = new(515, 351);

    public UIText? titleDes;
    public UIText? topDes;
    public UIText? bottomDes;
    public Node? TimerBg;
    public UIText? timerTip;
    public UIText? hearNum;
    public UIText? needAddNum;
    public UIText? costNum;
    public UIText? getAd;
    public UIText? sureText;
    public UIText? iconTxt;
    public Node? normalHear;
    public Node? unlimitHear;
    public Node? sureBtn;
    public Node? buyAllBtn;
    public Node? adBtn;

    private Action<string>? _unlimited;
    private Action<string>? _recover;

    // The full view is applied every frame; it rewrites its texts only when the points change.
    private int _fullShownPoints = -1;

    static StrengthPanel() => HomeScreenTemplateKinds.EnsureRegistered();

    private static PlayerData? Player => Owners.Player;

    public override void Init()
    {
        base.Init();
        titleDes = Text("titleDes");
        topDes = Text("topDes");
        bottomDes = Text("bottomDes");
        TimerBg = Node.FindDeep("TimerBg");
        timerTip = Text("timerTip");
        hearNum = Text("hearNum");
        needAddNum = Text("needAddNum");
        costNum = Text("costNum");
        getAd = Text("getAd");
        sureText = Text("sureText");
        iconTxt = Text("iconTxt");
        normalHear = Node.FindDeep("normalHear");
        unlimitHear = Node.FindDeep("unlimitHear");
        sureBtn = Node.FindDeep("sureBtn");
        buyAllBtn = Node.FindDeep("buyAllBtn");
        adBtn = Node.FindDeep("adBtn");

        _unlimited = UnlimitedCountDown;
        _recover = RecoverCountDown;
        EventDispatcher.Register(EventName.PlayerStrength_UnlimitedCountDown, _unlimited);
        EventDispatcher.Register(EventName.PlayerStrength_RecoverCountDown, _recover);
        Listen("closeBtn", OnCloseAndOKBtn);
        Listen("sureBtn", OnClickSureBtn);
        Listen("buyAllBtn", OnBuyAllBtn);
        Listen("adBtn", OnClickADBtn);
        if (iconTxt != null) iconTxt.Text = AdReward.ToString(CultureInfo.InvariantCulture);
        new TGAEventObject("spirit_show").SentEvent();
    }

    /// <summary>Points granted by a watched video (a remote switch copied into the store at start-up).</summary>
    public static int AdReward => PlayerSaving.getInteger(AdRewardKey, 0);

    /// <summary>The diamonds that refill every missing point.</summary>
    public static int RefillPrice(int points) => Math.Max(0, PlayerStrengthData.StrengthMax - points) * PricePerPoint;

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    private static string Localized(string key) => LanaguageManager.Instance?.GetLocalizedValue(key) ?? key;

    protected override void Update()
    {
        var player = Player;
        if (player == null || player.IsRecover || player.IsUnlimited) return;
        Normal(player.StrengthNum);
    }

    /// <summary>The full view: the heart alone with the points and the OK button.</summary>
    public void Normal(int points)
    {
        if (points == _fullShownPoints) return;
        _fullShownPoints = points;
        unlimitHear?.SetActive(false);
        PlaceHeart(HeartFullPos);
        TimerBg?.SetActive(false);
        timerTip?.Node.SetActive(false);
        topDes?.Node.SetActive(false);
        SetText(bottomDes, Localized("UI28"));
        SetText(titleDes, Localized("UI28"));
        SetText(hearNum, points.ToString(CultureInfo.InvariantCulture));
        sureBtn?.SetActive(true);
        SetText(sureText, Localized("use"));
        buyAllBtn?.SetActive(false);
        adBtn?.SetActive(false);
    }

    /// <summary>The recovery countdown's tick: the time to the next point and the ways to refill (not while unlimited).</summary>
    public void RecoverCountDown(string time)
    {
        var player = Player;
        if (player == null || player.IsUnlimited || !player.IsRecover) return;
        _fullShownPoints = -1;
        var points = player.StrengthNum;
        unlimitHear?.SetActive(false);
        PlaceHeart(HeartTimerPos);
        ShowTimer(time);
        topDes?.Node.SetActive(true);
        SetText(topDes, Localized("UI48"));
        SetText(bottomDes, Localized("UI26"));
        SetText(titleDes, Localized("UI25"));
        SetText(hearNum, points.ToString(CultureInfo.InvariantCulture));
        sureBtn?.SetActive(false);
        buyAllBtn?.SetActive(true);
        adBtn?.SetActive(true);
        SetText(costNum, RefillPrice(points).ToString(CultureInfo.InvariantCulture));
        SetText(needAddNum, "+" + Math.Max(0, PlayerStrengthData.StrengthMax - points).ToString(CultureInfo.InvariantCulture));
        SetText(getAd, Localized("UI27"));
    }

    /// <summary>The unlimited countdown's tick: the time left, no points, only OK.</summary>
    public void UnlimitedCountDown(string time)
    {
        var player = Player;
        if (player == null || !player.IsUnlimited) return;
        _fullShownPoints = -1;
        unlimitHear?.SetActive(true);
        PlaceHeart(HeartTimerPos);
        ShowTimer(time);
        topDes?.Node.SetActive(true);
        SetText(topDes, Localized("UI49"));
        SetText(bottomDes, Localized("UI30"));
        SetText(titleDes, Localized("UI28"));
        SetText(hearNum, "");
        sureBtn?.SetActive(true);
        SetText(sureText, Localized("use"));
        buyAllBtn?.SetActive(false);
        adBtn?.SetActive(false);
    }

    private void ShowTimer(string time)
    {
        TimerBg?.SetActive(true);
        timerTip?.Node.SetActive(true);
        SetText(timerTip, time);
    }

    private void PlaceHeart(Vector2 pos)
    {
        if (normalHear == null) return;
        normalHear.SetActive(true);
        normalHear.AnchoredPosition = pos;
    }

    private static void SetText(UIText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    /// <summary>OK / use: closes the panel and presses the home screen's play button.</summary>
    public void OnClickSureBtn()
    {
        UIMgr.Instance?.hidePanel(this);
        (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel)?.OnClickBtnPlayCallback();
    }

    public void OnCloseAndOKBtn()
    {
        PlayBtnSound();
        UIMgr.Instance?.hidePanel(this);
    }

    /// <summary>Refills every missing point with diamonds; too few diamonds leave the panel open (the economy offers diamonds).</summary>
    public void OnBuyAllBtn()
    {
        PlayBtnSound();
        var player = Player;
        if (player == null) return;
        if (player.ReduceMonetart(MoneyType.diamondsMoney, 0, RefillPrice(player.StrengthNum), "hp", 0))
        {
            player.AddStrength(PlayerStrengthData.StrengthMax, "pay");
            UIMgr.Instance?.hidePanel(this);
            new TGAEventObject("spirite_get").addString("type", "diamond").SentEvent();
        }
        else
        {
            Log.Info("Not enough money ! ");
            new TGAEventObject("store_open").addString("position", "spirite").SentEvent();
        }
    }

    /// <summary>A rewarded video; once watched it grants the configured points and closes the panel.</summary>
    public void OnClickADBtn()
    {
        PlayBtnSound();
        ADSStateManager.Instance.ShowRewardAd("sprite", () =>
        {
            Player?.AddStrength(AdReward, "ad_video");
            if (!IsDestroyed) UIMgr.Instance?.hidePanel(this);
            new TGAEventObject("spirite_get").addString("type", "ads").SentEvent();
        });
    }

    /// <summary>Hides the panel for good: the countdown handlers go too.</summary>
    public override void HidePanel()
    {
        base.HidePanel();
        Unlisten();
    }

    protected override void OnDestroy()
    {
        Unlisten();
        base.OnDestroy();
    }

    private void Unlisten()
    {
        if (_unlimited != null) EventDispatcher.UnRegister(EventName.PlayerStrength_UnlimitedCountDown, _unlimited);
        if (_recover != null) EventDispatcher.UnRegister(EventName.PlayerStrength_RecoverCountDown, _recover);
        _unlimited = _recover = null;
    }
}
