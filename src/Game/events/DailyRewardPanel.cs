using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The daily panel with two tabs: the online-time rewards (type 0: a horizontal list of reward cells, a bar
/// with one marker per reward and the countdown to local midnight) and the sign-in calendar (type 1, seven
/// day cells). Callers set <see cref="type"/>, call <see cref="InitData"/> and show the panel.
/// Parts (by name): "titleImg", "timeText", "middleScrollView" with "content", "progressImg",
/// "progressGroup", "diamondsIcon", "dailyRewardRoot", "dailySignRoot", "bottomRoot", the tab buttons
/// "btnDailyReward" and "btnDailySign" with "btnDailyRewardIconObj", "btnDailySignIconObj",
/// "btnDailySignText", "dailyRewardRedDotAnim", "dailySignRedDotAnim", "lockObj", the close button
/// "btnClose", and the sign-in parts of <c>DailyRewardPanel.Sign.cs</c>. The root's data lists the six
/// title pictures ("titleImgs"); the cells and markers are made from "Prefebs/UI/DailyReward/".
/// </summary>
public sealed partial class DailyRewardPanel : UIPanel
{
    public const string PanelName = "DailyRewardPanel";
    public const string CellTemplatePath = "Prefebs/UI/DailyReward/DailyObj";
    public const string MarkerTemplatePath = "Prefebs/UI/DailyReward/UIProgressItem";
    public const string EveryDayTimer = "EveryDayTime";
    public const string OpenTimer = "OpenTime";

    public float cellSizeWidth = 460;
    public float spacingWidth = 69;
    public float progressWidth = 1206;

    /// <summary>Room left of the first cell and right of the last, so the highlight's glow is not cut off.</summary>
    public float listPadding = 30;

    /// <summary>The tab shown: 0 rewards, 1 sign-in.</summary>
    public int type;

    public UIImage? titleImg;
    public readonly List<Sprite> titleImgs = new();
    public UIText? timeText;
    public UIScrollView? middleScrollView;
    public Node? content;
    public UIImage? progressImg;
    public Node? progressGroup;
    public Node? diamondsIcon;

    /// <summary>Where claimed diamonds fly: the open daily-reward panel's diamond icon; null while there is none.</summary>
    public static Node? DiamondsIcon =>
        UIPanelMgr.Instance.getPanel(PanelName) is DailyRewardPanel { IsDestroyed: false } panel ? panel.diamondsIcon : null;
    public Node? dailyRewardRoot;
    public Node? dailySignRoot;
    public Node? bottomRoot;
    public Node? btnDailyRewardIconObj;
    public Node? btnDailySignIconObj;
    public UIText? btnDailySignText;
    public Node? dailyRewardRedDotAnim;
    public Node? dailySignRedDotAnim;
    public Node? lockObj;

    private Template? _cellTemplate;
    private Template? _markerTemplate;
    private Action<bool>? _focus;

    private static DailyRewardData? Rewards => DailyRewardData.Current;

    private static DailySignData? Sign => DailySignData.Current;

    internal static string Localized(string key) => LanaguageManager.TextOrKey(key);

    internal static string Format(string key, params object[] args)
    {
        var text = Localized(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    internal static bool SimplifiedChinese() => GameServices.Current.Device!.Language == "ChineseSimplified";

    public override void Init()
    {
        base.Init();
        titleImg = Node.FindDeep("titleImg")?.GetComponent<UIImage>();
        timeText = Text("timeText");
        middleScrollView = Node.FindDeep("middleScrollView")?.GetComponent<UIScrollView>();
        content = middleScrollView?.Content ?? Node.FindDeep("content");
        progressImg = Node.FindDeep("progressImg")?.GetComponent<UIImage>();
        progressGroup = Node.FindDeep("progressGroup");
        diamondsIcon = Node.FindDeep("diamondsIcon");
        dailyRewardRoot = Node.FindDeep("dailyRewardRoot");
        dailySignRoot = Node.FindDeep("dailySignRoot");
        bottomRoot = Node.FindDeep("bottomRoot");
        btnDailyRewardIconObj = Node.FindDeep("btnDailyRewardIconObj");
        btnDailySignIconObj = Node.FindDeep("btnDailySignIconObj");
        btnDailySignText = Text("btnDailySignText");
        dailyRewardRedDotAnim = Node.FindDeep("dailyRewardRedDotAnim");
        dailySignRedDotAnim = Node.FindDeep("dailySignRedDotAnim");
        lockObj = Node.FindDeep("lockObj");
        EventSprites.Fill(Node.GetComponent<TemplateData>(), "titleImgs", titleImgs);
        _cellTemplate = Template.Load(CellTemplatePath);
        _markerTemplate = Template.Load(MarkerTemplatePath);
        Listen("btnDailyReward", OnClickBtnDailyRewardCallback);
        Listen("btnDailySign", OnClickBtnDailySignCallback);
        Listen("btnClose", OnClickBtnCloseCallback);
        InitSignParts();
        _focus = OnApplicationFocus;
        if (GameHost.Current != null) GameHost.Current.FocusChanged += _focus;
    }

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    // ---- frame ----

    /// <summary>Prepares the tab of <see cref="type"/>, then the tab roots and the tab buttons.</summary>
    public void InitData()
    {
        if (type == 1)
        {
            PlayerSaving.setInteger(DailySignData.DotKey(DailySignData.SignDotFormat), 1);
            InitDailySign();
        }
        else
        {
            PlayerSaving.setInteger(DailySignData.DotKey(DailySignData.RewardDotFormat), 1);
            InitDailyReward();
        }
        SetRootState();
        SetBottomBtnState();
    }

    public void SetRootState()
    {
        tipsRoot?.SetActive(false);
        if (!DailySignData.IsOpenSign())
        {
            dailyRewardRoot?.SetActive(true);
            dailySignRoot?.SetActive(false);
            bottomRoot?.SetActive(false);
            return;
        }
        bottomRoot?.SetActive(true);
        dailyRewardRoot?.SetActive(type == 0);
        dailySignRoot?.SetActive(type == 1);
        var info = Sign?.GetCurrentWeekSignInfo();
        if (btnDailySignText != null && info != null && info.tagKey.Length > 0) btnDailySignText.Text = Localized(info.tagKey);
        dailySignRedDotAnim?.SetActive(PlayerSaving.getInteger(DailySignData.DotKey(DailySignData.SignDotFormat), 0) == 0);
        dailyRewardRedDotAnim?.SetActive(PlayerSaving.getInteger(DailySignData.DotKey(DailySignData.RewardDotFormat), 0) == 0);
    }

    public void SetBottomBtnState()
    {
        btnDailyRewardIconObj?.SetActive(type == 0);
        btnDailySignIconObj?.SetActive(type == 1);
        var locked = !DailySignData.IsCanOpenSign();
        if (locked) dailySignRedDotAnim?.SetActive(false);
        lockObj?.SetActive(locked);
    }

    public void OnClickBtnDailyRewardCallback()
    {
        PlayBtnSound();
        type = 0;
        InitData();
        MD.sign_page("daily");
    }

    public void OnClickBtnDailySignCallback()
    {
        PlayBtnSound();
        if (!DailySignData.IsCanOpenSign())
        {
            Toast(Format("sign_tishi", PlayerSaving.getInteger(DailySignData.StartLevelKey, DailySignData.DefaultStartLevel)), 1f);
            return;
        }
        MD.sign_page(DailySignData.Page());
        type = 1;
        InitData();
    }

    public void OnClickBtnCloseCallback()
    {
        ClientTimer.Instance?.RemoveCountDown(OpenTimer);
        ClickHideBtn();
        // Coins are granted here without a counter refresh: the home counter counts to the balance as the panel goes.
        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, Owners.Player.GoldNum);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
    }

    /// <summary>Back from the background with the reward tab shown: the midnight countdown starts again from the device clock.</summary>
    public void OnApplicationFocus(bool focused)
    {
        if (!focused || IsDestroyed || !show || type != 0) return;
        ClientTimer.Instance?.RemoveCountDown(EveryDayTimer);
        CountDown();
    }

    internal static void Toast(string text, float seconds)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(text, seconds);
        ui.ShowPanel(toast);
    }

    // ---- reward tab ----

    public void InitDailyReward()
    {
        SetTitle(SimplifiedChinese() ? 0 : 1);
        if (middleScrollView != null)
        {
            var view = middleScrollView.Node;
            view.SizeDelta = new Vector2(Math.Min(UIMgr.CanvasSizeOrDesign().X, ViewMaxWidth), view.SizeDelta.Y);
        }
        CountDown();
        RefreshItem();
    }

    /// <summary>The list never runs wider than the panel's window.</summary>
    public float ViewMaxWidth = 1840;

    private void SetTitle(int index)
    {
        if (titleImg == null || index >= titleImgs.Count) return;
        titleImg.Sprite = titleImgs[index];
        titleImg.SetNativeSize();
    }

    /// <summary>The countdown to the next local midnight; at its end the day's count starts again.</summary>
    public void CountDown()
    {
        var timer = ClientTimer.Instance;
        if (timer == null) return;
        var end = ClientTimer.GetTimeStamp(DeviceClock.NextMidnight);
        ShowTimeLeft(end - ClientTimer.CurTimeStamp);
        timer.AddCountDown(EveryDayTimer, end, 0.2f, ShowTimeLeft, () =>
        {
            Rewards?.ResetTime();
            if (!IsDestroyed) CountDown();
        });
    }

    private void ShowTimeLeft(long ms)
    {
        if (timeText != null && !timeText.IsDestroyed) timeText.Text = ClientTimer.GetHourMinuterSecond(Math.Max(0, ms));
    }

    /// <summary>Rebuilds the reward list and the bar.</summary>
    public void RefreshItem()
    {
        if (IsDestroyed) return;
        Rewards?.RefreshOpenState();
        ClientTimer.Instance?.RemoveCountDown(OpenTimer);
        InitItemList();
        InitProgressItem();
    }

    public readonly List<DailyObj> cells = new();
    public readonly List<UIProgressItem> markers = new();

    public void InitItemList()
    {
        if (content == null) return;
        foreach (var child in content.Children) child.SetActive(false);
        var list = Rewards?.CurrentDailyRewardList ?? Array.Empty<DailyRewardDataInfo>();
        cells.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var node = content.Find("item" + i) ?? MakeFrom(_cellTemplate, content, "item" + i);
            if (node == null) continue;
            node.AnchorMin = node.AnchorMax = new Vector2(0, 0.5f);
            node.Pivot = new Vector2(0, 0.5f);
            node.AnchoredPosition = new Vector2(listPadding + i * (cellSizeWidth + spacingWidth), 0);
            var cell = node.GetOrAddComponent<DailyObj>();
            node.SetActive(true);
            cell.Init(i, list[i], RefreshItem);
            cells.Add(cell);
        }
        var width = list.Count == 0 ? 0 : list.Count * cellSizeWidth + (list.Count - 1) * spacingWidth + 2 * listPadding;
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
        if (middleScrollView != null) middleScrollView.Enabled = false;
        Invoke(MoveContent, 0.1f);
    }

    private static Node? MakeFrom(Template? template, Node parent, string name)
    {
        if (template == null) return null;
        var node = template.Instantiate(parent);
        node.Name = name;
        return node;
    }

    /// <summary>Scrolls the list so that the next reward (or the one before a locked one) is at its left edge.</summary>
    public void MoveContent()
    {
        if (IsDestroyed || content == null) return;
        var data = Rewards;
        var n = data?.CurrentDailyRewardList.Count ?? 0;
        var c = data?.GetCurrentIdx() ?? 0;
        if (c != n && data != null && data.GetCurrentOpenState(c + 1) == 0) c = Math.Max(0, c - 1);
        var x = ScrollOffset(c, content.SizeDelta.X, middleScrollView?.Node.SizeDelta.X ?? 0);
        content.AnchoredPosition = new Vector2(-x, 0);
        if (middleScrollView != null) Invoke(() => { if (!IsDestroyed) middleScrollView.Enabled = true; }, 0.1f);
    }

    /// <summary>The list's scroll offset for cell c, kept within the content.</summary>
    public float ScrollOffset(int c, float contentWidth, float viewWidth)
    {
        var x = c * (cellSizeWidth + spacingWidth);
        if (x + viewWidth > contentWidth) x = contentWidth - viewWidth;
        return Math.Max(0, x);
    }

    /// <summary>The bar's fill for n rewards with c claimed: progressWidth / (n - 1) x (c - 1), none when not positive.</summary>
    public float ProgressFill(int n, int c) => n > 1 ? Math.Max(0, progressWidth / (n - 1) * (c - 1)) : 0;

    public void InitProgressItem()
    {
        if (progressGroup == null) return;
        foreach (var child in progressGroup.Children) child.SetActive(false);
        var data = Rewards;
        var list = data?.CurrentDailyRewardList ?? Array.Empty<DailyRewardDataInfo>();
        var n = list.Count;
        var groupWidth = progressGroup.SizeDelta.X;
        var cellWidth = _markerTemplate != null ? 120f : 0f;
        var spacing = n > 1 ? (groupWidth - cellWidth * n) / (n - 1) : 0;
        var c = data?.GetCurrentIdx() ?? 0;
        if (progressImg != null)
        {
            var fill = ProgressFill(n, c);
            progressImg.Node.SetActive(fill > 0);
            progressImg.Node.SizeDelta = new Vector2(fill, progressImg.Node.SizeDelta.Y);
        }
        markers.Clear();
        for (var i = 0; i < n; i++)
        {
            var node = progressGroup.Find("item" + i) ?? MakeFrom(_markerTemplate, progressGroup, "item" + i);
            if (node == null) continue;
            node.AnchorMin = node.AnchorMax = new Vector2(0, 0.5f);
            node.AnchoredPosition = new Vector2(cellWidth / 2 + i * (cellWidth + spacing), 0);
            var marker = node.GetOrAddComponent<UIProgressItem>();
            node.SetActive(true);
            marker.Init(i, list[i], RefreshItem);
            markers.Add(marker);
        }
    }

    public override void HideComplete()
    {
        base.HideComplete();
        ClientTimer.Instance?.RemoveCountDown(EveryDayTimer);
        ClientTimer.Instance?.RemoveCountDown(OpenTimer);
    }

    protected override void OnDestroy()
    {
        if (_focus != null && GameHost.Current != null) GameHost.Current.FocusChanged -= _focus;
        _focus = null;
        ClientTimer.Instance?.RemoveCountDown(EveryDayTimer);
        ClientTimer.Instance?.RemoveCountDown(OpenTimer);
        base.OnDestroy();
    }
}
