using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The reward display every feature opens after it has granted something: twelve slots, an optional gift
/// box to tap open (or the level-result box that opens by itself), and the close step that flies coins and
/// diamonds to the counters, runs the caller's actions, hands a finished room to the level-finish show and
/// refreshes the counters 0.9 s later. It only shows; the caller grants first. A new display is made for
/// every use: it destroys itself at the end of its close step.
/// </summary>
public sealed class RewardShowPanel : UIPanel
{
    public const string PanelName = "RewardShowPanel";
    public const int FlyIconCount = 7;
    public const float PropFlyDelay = 0.1f;
    public const float RefreshDelay = 0.9f;
    public const float TrailSeconds = 0.5f;
    public const float HaloSeconds = 1f;
    public const float SkinToastSeconds = 1.5f;

    /// <summary>The slots' node names under "Slots", in slot order.</summary>
    public static readonly string[] SlotNames =
    {
        "Diamonds", "Coins", "Clear", "UnlimitedTime", "Cancel", "Change", "Cell_1", "Cell_2", "Rainbow", "PaperPlane", "AddGrid", "ActivityGold",
    };

    public const int DiamondSlot = 0;
    public const int CoinSlot = 1;
    public const int HeartSlot = 3;

    public readonly RewardItem?[] rewardItem = new RewardItem?[SlotNames.Length];

    public Node? presentAnim;
    public Node? presentClickBtn;
    public SkeletonObject? presentBox;

    public int presentCoinCount;
    public int presentDiamondCount;
    public int presentClearCount;
    public int presentUnlimitedTime;
    public int presentCancelCount;
    public int presentChangeCount;
    public int presentSkin_1Count;
    public int presentSkin_2Count;
    public int presentRainbowCount;
    public int presentPaperPlaneCount;
    public int presentAddGridCount;
    public int presentActivityGlodCount;

    public Action? PresentBoxCallback;
    public Action? callback;

    /// <summary>0: diamonds fly to the home screen's counter; 1: to the daily-reward panel's diamond icon.</summary>
    public int diamondType;
    public bool isWeekend;
    public int newDiamondCount;

    /// <summary>The prop kind of the last single-slot prop entry; it chooses the in-level prop flight.</summary>
    public stageType targetType = stageType.none;

    public UIImage? Title;
    public Sprite? rewardCN;

    /// <summary>The slot area: shown slots stand in centred rows of at most six, cell size and spacing from its data.</summary>
    public Node? slotsRoot;

    private Vector2 _cell = new(210, 250);
    private Vector2 _spacing = new(16, 16);
    private int _perRow = 6;

    private string _rewardCNPath = "";
    private Action? _coinFly;
    private Action? _diamondFly;
    private bool _opening;
    private bool _closing;

    /// <summary>The coins and diamonds flights are armed (for the close step).</summary>
    public bool CoinFlyArmed => _coinFly != null;

    public bool DiamondFlyArmed => _diamondFly != null;

    static RewardShowPanel() => HomeScreenTemplateKinds.EnsureRegistered();

    protected internal override void ReadTemplate(JsonObject data)
    {
        base.ReadTemplate(data);
        _rewardCNPath = TemplateJson.String(data, "rewardCN") ?? "";
    }

    public override void Init()
    {
        base.Init();
        var slots = slotsRoot = Node.FindDeep("Slots");
        var data = slots?.GetComponent<TemplateData>();
        if (data != null)
        {
            _cell = TemplateJson.Vector2(data.Values, "cell", _cell);
            _spacing = TemplateJson.Vector2(data.Values, "spacing", _spacing);
            _perRow = Math.Max(1, data.GetInt("perRow", _perRow));
        }
        for (var i = 0; i < SlotNames.Length; i++)
        {
            var slot = slots?.Find(SlotNames[i]);
            rewardItem[i] = slot?.GetComponent<RewardItem>();
            if (rewardItem[i] == null) Log.Error("RewardShowPanel: no slot " + SlotNames[i]);
        }
        presentAnim = Node.FindDeep("presentAnim");
        presentClickBtn = Node.FindDeep("presentClickBtn");
        presentClickBtn?.GetComponent<UIButton>()?.AddListener(() => DoClickAnim(null));
        Node.FindDeep("CloseBtn")?.GetComponent<UIButton>()?.AddListener(ClickHidePanle);
        Title = Node.FindDeep("Title")?.GetComponent<UIImage>();
        if (_rewardCNPath.Length > 0) rewardCN = TemplateSprites.Load(_rewardCNPath);
        if (CommonUtil.ChineseVersion() && Title != null && rewardCN != null) Title.Sprite = rewardCN;
    }

    // ---- entries ----

    /// <summary>The gift box to tap open: the slots fill with the kept counts when it opens.</summary>
    public void ShowPresentBox(int coinCount, int diamondCount, int clearCount, int unlimitedTime, int cancelCount, int changeCount,
        int skin_1Count, int skin_2Count, int rainbowCount, int paperplaneCount, int addgridCount, Action? callBack,
        int diamondType = 0, bool isWeekend = false, int newDiamondCount = 0)
    {
        this.isWeekend = isWeekend;
        this.newDiamondCount = newDiamondCount;
        this.diamondType = diamondType;
        KeepCounts(coinCount, diamondCount, clearCount, unlimitedTime, cancelCount, changeCount, skin_1Count, skin_2Count, rainbowCount, paperplaneCount, addgridCount, 0);
        PresentBoxCallback = callBack;
        CreateBox("lihe", "lihe_SkeletonData", opensItself: false);
    }

    /// <summary>The level-result box: it opens by itself when its opening animation ends.</summary>
    public void ShowChallengeBox(int coinCount, int diamondCount, int clearCount, int unlimitedTime, int cancelCount, int changeCount,
        int skin_1Count, int skin_2Count, int rainbowCount, int paperplaneCount, int addgridCount, Action? callBack)
    {
        ResetWeekendPar();
        KeepCounts(coinCount, diamondCount, clearCount, unlimitedTime, cancelCount, changeCount, skin_1Count, skin_2Count, rainbowCount, paperplaneCount, addgridCount, 0);
        PresentBoxCallback = callBack;
        CreateBox("jiesuanyemian_lihe", "jiesuanyemian_lihe_SkeletonData", opensItself: true);
    }

    /// <summary>No box: the slots fill at once.</summary>
    public void ShowPresentWithOutBox(int coinCount, int diamondCount, int clearCount, int unlimitedTime, int cancelCount, int changeCount,
        int skin_1Count, int skin_2Count, int rainbowCount, int paperplaneCount, int addgridCount, Action? callBack, int diamondType, int activityglodCount)
    {
        ResetWeekendPar();
        this.diamondType = diamondType;
        KeepCounts(coinCount, diamondCount, clearCount, unlimitedTime, cancelCount, changeCount, skin_1Count, skin_2Count, rainbowCount, paperplaneCount, addgridCount, activityglodCount);
        PresentBoxCallback = callBack;
        presentBox = null;
        presentClickBtn?.SetActive(false);
        presentAnim?.SetActive(false);
        FillPending();
    }

    /// <summary>Coins fill slot 1 and diamonds slot 0 (with the kept weekend data), each arming its flight.</summary>
    public void setCurrencyInfo(MoneyType type, int count, Action? callBack)
    {
        switch (type)
        {
            case MoneyType.goldCoinsMoney:
                rewardItem[CoinSlot]?.Init(count, 0, false);
                _coinFly = () => FlyToCounter(MoneyType.goldCoinsMoney, rewardItem[CoinSlot], HomeCounter<MainGoldCoinsButton>()?.Node);
                break;
            case MoneyType.diamondsMoney:
                rewardItem[DiamondSlot]?.Init(count, newDiamondCount, isWeekend);
                _diamondFly = () => FlyToCounter(MoneyType.diamondsMoney, rewardItem[DiamondSlot], DiamondTarget());
                break;
        }
        callback = callBack;
        LayoutSlots();
    }

    /// <summary>A prop kind's slot; every call (a kind without a slot too) shows the tile-skin exchange toast once when due.</summary>
    public void setGameItemInfo(stageType type, int count, Action? callBack)
    {
        targetType = type;
        var slot = SlotOf(type);
        if (slot >= 0)
        {
            rewardItem[slot]?.Init(count, 0, false);
            callback = callBack;
            LayoutSlots();
        }
        var hub = Owners.Hub;
        if (hub.hasSkinChange)
        {
            HomeToast.Show("change_cell", SkinToastSeconds);
            hub.hasSkinChange = false;
        }
    }

    /// <summary>Unlimited stamina in minutes: slot 3.</summary>
    public void setHeartInfo(int minutes, Action? callBack)
    {
        rewardItem[HeartSlot]?.Init(minutes, 0, false);
        callback = callBack;
        LayoutSlots();
    }

    public void ResetWeekendPar()
    {
        isWeekend = false;
        newDiamondCount = 0;
    }

    /// <summary>The slot of a prop kind; -1 for the kinds without one (none, allReadyProp).</summary>
    public static int SlotOf(stageType type) => type switch
    {
        stageType.Clear => 2,
        stageType.Cancel => 4,
        stageType.Change => 5,
        stageType.Cell_1 => 6,
        stageType.Cell_2 => 7,
        stageType.Rainbow => 8,
        stageType.PaperPlane => 9,
        stageType.AddGrid => 10,
        stageType.ActivityGold => 11,
        _ => -1,
    };

    /// <summary>
    /// Places the shown slots in slot order: one row up to six, else two or more rows of equal length
    /// (the last one shorter), every row centred in the slot area.
    /// </summary>
    public void LayoutSlots()
    {
        if (slotsRoot == null) return;
        var shown = 0;
        foreach (var item in rewardItem)
            if (item != null && item.Node.ActiveSelf) shown++;
        if (shown == 0) return;
        var rows = (shown + _perRow - 1) / _perRow;
        var perRow = (shown + rows - 1) / rows;
        var index = 0;
        foreach (var item in rewardItem)
        {
            if (item == null || !item.Node.ActiveSelf) continue;
            var row = index / perRow;
            var inRow = Math.Min(perRow, shown - row * perRow);
            var col = index % perRow;
            var x = (col - (inRow - 1) * 0.5f) * (_cell.X + _spacing.X);
            var y = ((rows - 1) * 0.5f - row) * (_cell.Y + _spacing.Y);
            item.Node.AnchorMin = item.Node.AnchorMax = new Vector2(0.5f, 0.5f);
            item.Node.AnchoredPosition = new Vector2(x, y);
            index++;
        }
    }

    // ---- the gift box ----

    /// <summary>The tap on the standard box: its opening bounce "animation4", then the box opens.</summary>
    public void DoClickAnim(object? data)
    {
        _ = data;
        if (_opening) return;
        _opening = true;
        if (presentBox == null) ClickAnimComplete();
        else presentBox.DoAnim("animation4", false, 0, _ => ClickAnimComplete());
    }

    /// <summary>Opens the box: hides it and fills the slots whose pending count is above 0.</summary>
    public void ClickAnimComplete()
    {
        _opening = true;
        presentClickBtn?.SetActive(false);
        presentAnim?.SetActive(false);
        FillPending();
    }

    private void CreateBox(string folder, string file, bool opensItself)
    {
        _opening = false;
        presentAnim?.SetActive(true);
        presentClickBtn?.SetActive(true);
        if (presentAnim == null)
        {
            ClickAnimComplete();
            return;
        }
        presentBox = new SkeletonObject(presentAnim, SkeletonObject.SkeletonAnimType.UI, folder, file, SkeletonObject.SkeletonLoadType.localFolder, box =>
        {
            if (box == null)
            {
                // Without its picture the box cannot be tapped open; its rewards show at once.
                presentBox = null;
                ClickAnimComplete();
                return;
            }
            box.DoAnim("animation", false, 0, _ =>
            {
                if (_opening) return;
                if (opensItself) ClickAnimComplete();
                else box.DoAnim("animation2", true, 0, null);
            });
        });
    }

    private void KeepCounts(int coin, int diamond, int clear, int unlimited, int cancel, int change, int skin1, int skin2, int rainbow, int plane, int grid, int activity)
    {
        presentCoinCount = coin;
        presentDiamondCount = diamond;
        presentClearCount = clear;
        presentUnlimitedTime = unlimited;
        presentCancelCount = cancel;
        presentChangeCount = change;
        presentSkin_1Count = skin1;
        presentSkin_2Count = skin2;
        presentRainbowCount = rainbow;
        presentPaperPlaneCount = plane;
        presentAddGridCount = grid;
        presentActivityGlodCount = activity;
    }

    // The box's contents go through the single-slot entries, which keep whatever action one of them was given.
    private void FillPending()
    {
        if (presentCoinCount > 0) setCurrencyInfo(MoneyType.goldCoinsMoney, presentCoinCount, callback);
        if (presentDiamondCount > 0) setCurrencyInfo(MoneyType.diamondsMoney, presentDiamondCount, callback);
        if (presentClearCount > 0) setGameItemInfo(stageType.Clear, presentClearCount, callback);
        if (presentUnlimitedTime > 0) setHeartInfo(presentUnlimitedTime, callback);
        if (presentCancelCount > 0) setGameItemInfo(stageType.Cancel, presentCancelCount, callback);
        if (presentChangeCount > 0) setGameItemInfo(stageType.Change, presentChangeCount, callback);
        if (presentSkin_1Count > 0) setGameItemInfo(stageType.Cell_1, presentSkin_1Count, callback);
        if (presentSkin_2Count > 0) setGameItemInfo(stageType.Cell_2, presentSkin_2Count, callback);
        if (presentRainbowCount > 0) setGameItemInfo(stageType.Rainbow, presentRainbowCount, callback);
        if (presentPaperPlaneCount > 0) setGameItemInfo(stageType.PaperPlane, presentPaperPlaneCount, callback);
        if (presentAddGridCount > 0) setGameItemInfo(stageType.AddGrid, presentAddGridCount, callback);
        if (presentActivityGlodCount > 0) setGameItemInfo(stageType.ActivityGold, presentActivityGlodCount, callback);
    }

    // ---- close ----

    /// <summary>
    /// The close button: hides the display (bringing the home screen back), blocks input, flies the coins
    /// and then the diamonds (home state only), runs the box's and then the slot's action, 0.1 s later the
    /// in-level prop flight, hands a finished room to the level-finish show, and 0.9 s later refreshes the
    /// counters, lifts the block and destroys the display.
    /// </summary>
    public void ClickHidePanle()
    {
        if (_closing) return;
        _closing = true;
        var ui = UIMgr.Instance;
        if (ui != null) ui.hidePanel(this);
        else Hide();
        var block = ui?.getPanel("BlockPanel");
        if (block != null) ui!.ShowPanel(block);
        // A failing action of a caller must not leave the input blocked for good.
        Run(_coinFly, "coin flight");
        Run(_diamondFly, "diamond flight");
        Run(PresentBoxCallback, "box action");
        Run(callback, "action");
        Invoke(FlyPropAnim, PropFlyDelay);
        if (DecorateMainController.Instance is { isUnlockReward: true } home)
        {
            var room = PlayerSaving.getString(SaveKeys.CurrentRoomName, Owners.Hub.startRoomName);
            var cut = room.IndexOf('_', StringComparison.Ordinal);
            MD.room_complete(room, cut >= 0 ? room[..cut] : room);
            Run(home.OnDecorateFinish, "level-finish show");
        }
        Invoke(FinishClose, RefreshDelay);
    }

    private void FinishClose()
    {
        var player = Owners.Player;
        if (player != null)
        {
            EventDispatcher.Send(EventName.Monetary_Gold_Refresh, player.GoldNum);
            EventDispatcher.Send(EventName.Monetary_Diamonds_Refresh, player.DiamondsNum);
            // Activity coins are granted without a refresh too; their counter would otherwise keep the old balance.
            EventDispatcher.Send(EventName.Monetary_ActivityGold_Refresh, player.ActivityGoldNum);
        }
        var block = UIPanelMgr.Instance.getPanel("BlockPanel");
        if (block != null) UIMgr.Instance?.hidePanel(block);
        DestroyPanel();
    }

    private static void Run(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "RewardShowPanel " + what); }
    }

    private static T? HomeCounter<T>() where T : Component =>
        UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName)?.Node.GetComponentInChildren<T>(true);

    private Node? DiamondTarget() => diamondType == 1 ? DailyRewardPanel.DiamondsIcon : HomeCounter<MainDiamondsButton>()?.Node;

    private static void FlyToCounter(MoneyType type, RewardItem? from, Node? target)
    {
        if (!MainGameLogic.InHomeState || from == null || target == null) return;
        var anim = MainGameLogic.animMgr;
        var counter = target.GetComponent<MainCurrencyButton>();
        var end = counter != null ? counter.FlyTarget : CanvasPosition.Of(target);
        anim.CreateFlyObjectWithMidPos(CanvasPosition.Of(from.Node), end, type, FlyIconCount, null);
    }

    /// <summary>
    /// A prop bought in a level flies a trail from the middle of the level panel to its button (clear,
    /// cancel, change), ending in a halo there; the rainbow, paper plane and add-grid slots just hide.
    /// </summary>
    public void FlyPropAnim()
    {
        var level = GameMainController.Instance;
        if (level == null || level.IsDestroyed) return;
        var panel = level.Node;
        var anchor = -1;
        switch (targetType)
        {
            case stageType.Clear:
                anchor = 0;
                break;
            case stageType.Cancel:
                anchor = 1;
                break;
            case stageType.Change:
                anchor = 2;
                break;
        }
        var slot = SlotOf(targetType);
        if (slot is 2 or 4 or 5 or 8 or 9 or 10) rewardItem[slot]?.Node.SetActive(false);
        // The anchors are the prop buttons themselves when the level screen has no anchors of its own, so they stay
        // where they are and the trail aims at their place on the level panel.
        var target = anchor >= 0 && level.particlePos[anchor] is { IsDestroyed: false } at ? CanvasPosition.In(panel, at) : Vector2.Zero;
        if (target == Vector2.Zero) return;
        var particles = MainGameLogic.ParticleMgr;
        var trail = particles.CreateTuoWeiParticle();
        if (trail == null) return;
        trail.SetParent(panel);
        trail.AnchoredPosition = Vector2.Zero;
        trail.LocalScale = Vector2.One;
        trail.TweenAnchorPos(target, TrailSeconds).OnComplete(() =>
        {
            if (!trail.IsDestroyed) trail.Destroy();
            if (panel.IsDestroyed) return;
            var halo = particles.IsDestroyed ? null : particles.CreateTuoWeiGuangquanParticle();
            if (halo == null) return;
            halo.SetParent(panel);
            halo.AnchoredPosition = target;
            halo.LocalScale = Vector2.One;
            Host.Scheduler.Delay(HaloSeconds, () =>
            {
                if (!halo.IsDestroyed) halo.Destroy();
            });
        });
    }
}
