using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One task bubble: it bobs over the furniture its task unlocks, opens its detail (description, price and
/// pay button) when tapped and, once paid, flies a coin or diamond onto itself, records the task and goes.
/// States: idle, detail open, paying (input blocked or a video running), completed. A completed bubble
/// ignores every further tap and reward message.
/// Parts (by name): "TaskBg", "TaskIcon", "DefaultIcon", "taskDetialObj" with "TaskDetialBg",
/// "TaskDetailLbl", "currencyLbl", "TaskCurrencyTypeIcon" and "DoBtn", "outlineCircle", and the four
/// click areas "taskClickArea0".."taskClickArea3". Its data lists the pictures: "bgSprites" and
/// "detailSprites" (0 coin tasks, 1 the others) and "costIcons" (coin, diamond, video, free video,
/// activity coins).
/// </summary>
public sealed class TaskCell : Component
{
    public const float BobDistance = 15f;
    public const float BobSeconds = 1.5f;
    public const float DetailGrowSeconds = 0.2f;
    public const float DetailShrinkSeconds = 0.4f;
    public const float FlightSeconds = 1f;
    public const string VideoPlacement = "task";
    public const string ConsumePosition = "decoration";

    /// <summary>Bubble outline colours: coin tasks, other tasks.</summary>
    public static readonly Color CoinOutline = Rgb(255, 209, 50);
    public static readonly Color OtherOutline = Rgb(84, 4, 166);

    /// <summary>Price label colours: coin tasks, diamond and activity-coin tasks, free for a subscriber.</summary>
    public static readonly Color CoinPrice = Rgb(138, 75, 28);
    public static readonly Color OtherPrice = Rgb(143, 45, 158);
    public static readonly Color FreePrice = Rgb(239, 158, 55);

    public TaskPanel? taskPanel;
    public TaskData? taskData;
    public int type;
    public bool completed;

    /// <summary>A payment is under way (the video runs, or the block waits for the completion).</summary>
    public bool paying;

    public Vector2 taskIconStartPos;
    public int moveIndex;

    /// <summary>Where the task puts the bubble (over its furniture, within the canvas's bounds), before it keeps off the home screen's controls.</summary>
    public Vector2 wantedPos;

    /// <summary>Canvas units kept between a bubble and a home-screen control (the outline's width and a little air).</summary>
    public const float ControlGap = 16f;

    private Action? _countSwing;
    public bool showTutor;

    public UIImage? TaskBg;
    public UIImage? TaskIcon;
    public Node? DefaultIcon;
    public Node? taskDetialObj;
    public UIImage? TaskDetialBg;
    public UIText? TaskDetailLbl;
    public UIText? currencyLbl;
    public UIImage? TaskCurrencyTypeIcon;
    public UIImage? outlineCircle;
    public readonly Node?[] taskClickArea = new Node?[4];

    public readonly List<Sprite?> taskBGSprite = new();
    public readonly List<Sprite?> taskDetialBGSprite = new();
    public readonly List<Sprite?> costIconSprite = new();

    private Action? _subHandler;
    private bool _bound;
    private DownloadObj? _iconJob;
    private float _iconX;

    /// <summary>Binds the parts, draws the bubble, starts the bob and follows subscriptions.</summary>
    public void Init(TaskPanel panel, TaskData data, int type)
    {
        taskPanel = panel;
        taskData = data;
        this.type = type;
        Bind();
        if (TaskBg != null) taskIconStartPos = TaskBg.Node.AnchoredPosition;
        setVisual();
        DoIdleMoveAnim();
        if (_subHandler == null)
        {
            _subHandler = setVisual;
            EventDispatcher.Register(EventName.SubBuySuccess, _subHandler);
        }
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        TaskBg = Node.Find("TaskBg")?.GetComponent<UIImage>();
        TaskIcon = Node.FindDeep("TaskIcon")?.GetComponent<UIImage>();
        DefaultIcon = Node.FindDeep("DefaultIcon");
        outlineCircle = Node.FindDeep("outlineCircle")?.GetComponent<UIImage>();
        taskDetialObj = Node.Find("taskDetialObj");
        TaskDetialBg = taskDetialObj?.Find("TaskDetialBg")?.GetComponent<UIImage>() ?? taskDetialObj?.GetComponent<UIImage>();
        TaskDetailLbl = taskDetialObj?.FindDeep("TaskDetailLbl")?.GetComponent<UIText>();
        currencyLbl = taskDetialObj?.FindDeep("currencyLbl")?.GetComponent<UIText>();
        TaskCurrencyTypeIcon = taskDetialObj?.FindDeep("TaskCurrencyTypeIcon")?.GetComponent<UIImage>();
        _iconX = TaskCurrencyTypeIcon?.Node.AnchoredPosition.X ?? 0;
        TaskBg?.Node.GetComponent<UIButton>()?.AddListener(showTaskDetail);
        taskDetialObj?.FindDeep("DoBtn")?.GetComponent<UIButton>()?.AddListener(DoMission);
        for (var i = 0; i < taskClickArea.Length; i++)
        {
            taskClickArea[i] = Node.Find("taskClickArea" + i);
            taskClickArea[i]?.GetComponent<UIButton>()?.AddListener(DoMission);
        }
        var data = Node.GetComponent<TemplateData>();
        LoadSprites(data, "bgSprites", taskBGSprite);
        LoadSprites(data, "detailSprites", taskDetialBGSprite);
        LoadSprites(data, "costIcons", costIconSprite);
    }

    private static void LoadSprites(TemplateData? data, string key, List<Sprite?> into)
    {
        into.Clear();
        if (data?.Values[key] is not System.Text.Json.Nodes.JsonArray paths) return;
        foreach (var p in paths)
            into.Add(p is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? path) ? TemplateSprites.Load(path) : null);
    }

    /// <summary>Places and draws the bubble for its task, the player's subscription and the icon download.</summary>
    public void setVisual()
    {
        if (taskData == null || IsDestroyed) return;
        wantedPos = Anchor();
        Node.AnchoredPosition = wantedPos;
        taskPanel?.PlaceBubbles();
        var coinTask = taskData.TaskCostType == TaskData.CostCoins;
        var look = coinTask ? 0 : 1;
        SetSprite(TaskBg, taskBGSprite, look);
        SetSprite(TaskDetialBg, taskDetialBGSprite, look);
        if (outlineCircle != null) outlineCircle.Color = coinTask ? CoinOutline : OtherOutline;
        if (currencyLbl != null)
        {
            currencyLbl.Node.SetActive(taskData.TaskCostType != TaskData.CostVideo);
            currencyLbl.Color = coinTask ? CoinPrice : OtherPrice;
            currencyLbl.Text = taskData.cost.ToString(CultureInfo.InvariantCulture);
        }
        var iconIndex = taskData.TaskCostType == TaskData.CostActivityCoins ? 4 : taskData.TaskCostType - 1;
        SetSprite(TaskCurrencyTypeIcon, costIconSprite, iconIndex);
        if (TaskDetailLbl != null) TaskDetailLbl.Text = LanaguageManager.Instance?.GetLocalizedValue(taskData.taskinfo) ?? taskData.taskinfo;
        if (GlobalData.IsSub() && taskData.TaskCostType is TaskData.CostDiamonds or TaskData.CostVideo)
        {
            if (currencyLbl != null)
            {
                currencyLbl.Node.SetActive(true);
                currencyLbl.Text = "Free";
                currencyLbl.Color = FreePrice;
            }
            SetSprite(TaskCurrencyTypeIcon, costIconSprite, taskData.TaskCostType);
        }
        // Without a price the currency icon stands alone in the middle of the button.
        if (TaskCurrencyTypeIcon != null && currencyLbl != null)
        {
            var icon = TaskCurrencyTypeIcon.Node;
            icon.AnchoredPosition = new Vector2(currencyLbl.Node.ActiveSelf ? _iconX : 0, icon.AnchoredPosition.Y);
        }
        DefaultIcon?.SetActive(true);
        TaskIcon?.Node.SetActive(false);
        LoadIcon();
        if (!completed) taskDetialObj?.SetActive(false);
    }

    private static void SetSprite(UIImage? image, List<Sprite?> sprites, int index)
    {
        if (image == null || index < 0 || index >= sprites.Count || sprites[index] == null) return;
        image.Sprite = sprites[index];
    }

    private void LoadIcon()
    {
        var loader = DataDownLoader.instance;
        if (taskData == null || TaskIcon == null || loader == null || taskData.taskicon.Length == 0) return;
        var icon = taskData.taskicon;
        var image = TaskIcon;
        _iconJob = loader.DownloadTexture(GlobalData.resUrl + "/res/" + icon + ".png", image, "TaskIcon", true, job =>
        {
            // Only the job of this bubble's current icon may show it; a failed one keeps the default icon.
            if (job != _iconJob || IsDestroyed || image.IsDestroyed || job.state != DownloadState.finish || image.Sprite == null) return;
            image.Sprite.Name = job.fileName.Length > 0 ? job.fileName : icon;
            DefaultIcon?.SetActive(false);
            image.Node.SetActive(true);
        });
        _iconJob.fileName = icon;
    }

    /// <summary>
    /// The bubble's place on the canvas: over its furniture (room tasks) or the world origin (dress-up
    /// tasks), plus its offset, kept within 37.5 % of the canvas width and 30 % of its height from the centre.
    /// </summary>
    public Vector2 Anchor()
    {
        if (taskData == null) return Vector2.Zero;
        var world = type == 0 ? FindFurniture(taskData.taskFurnitureType) ?? Vector3.Zero : Vector3.Zero;
        var p = ToCanvas(world) + taskData.getOffset();
        var size = UIMgr.CanvasSizeOrDesign();
        return Clamp(p, size.X, size.Y);
    }

    /// <summary>The clamp of a bubble position on a canvas of <paramref name="w"/> x <paramref name="h"/>.</summary>
    public static Vector2 Clamp(Vector2 p, float w, float h)
    {
        if (Math.Abs(2 * p.X) > 0.75f * w) p.X = Math.Sign(p.X) * 0.375f * w;
        if (Math.Abs(2 * p.Y) > 0.6f * h) p.Y = Math.Sign(p.Y) * 0.3f * h;
        return p;
    }

    /// <summary>
    /// Puts the bubble at its wanted place, or the nearest place beside it that keeps the bubble (its bob included)
    /// clear of <paramref name="controls"/>: the home screen's controls, which draw over it and take its taps, and the
    /// bubbles placed before it. An open or paid bubble stays.
    /// </summary>
    internal void Place(IReadOnlyList<Rect> controls)
    {
        if (completed || IsDestroyed || taskDetialObj is { ActiveSelf: true }) return;
        var size = UIMgr.CanvasSizeOrDesign();
        var half = (TaskBg?.Node.Size ?? Node.Size) / 2 + new Vector2(ControlGap, ControlGap + BobDistance);
        var p = KeepClear(wantedPos, half, controls, size.X, size.Y);
        if (p != Node.AnchoredPosition) Node.AnchoredPosition = p;
    }

    /// <summary>What the bubble takes of the screen where it stands, its bob included, in its panel's space.</summary>
    internal Rect Footprint()
    {
        var half = (TaskBg?.Node.Size ?? Node.Size) / 2 + new Vector2(0, BobDistance);
        var p = Node.AnchoredPosition;
        return new Rect(p.X - half.X, p.Y - half.Y, 2 * half.X, 2 * half.Y);
    }

    /// <summary>
    /// A bubble's centre <paramref name="p"/> moved off the <paramref name="controls"/> it would overlap (half-size
    /// <paramref name="half"/>): each time by the shortest of the four straight ways out that leaves the centre within
    /// the bounds of <see cref="Clamp"/>; a bubble with no such way stays where it is.
    /// </summary>
    public static Vector2 KeepClear(Vector2 p, Vector2 half, IReadOnlyList<Rect> controls, float w, float h)
    {
        var maxX = 0.375f * w + 0.01f;
        var maxY = 0.3f * h + 0.01f;
        for (var pass = 0; pass < 8; pass++)
        {
            var moved = false;
            for (var i = 0; i < controls.Count; i++)
            {
                var c = controls[i];
                float left = p.X - half.X, right = p.X + half.X, bottom = p.Y - half.Y, top = p.Y + half.Y;
                if (right <= c.X || left >= c.XMax || top <= c.Y || bottom >= c.YMax) continue;
                var best = Vector2.Zero;
                var bestLength = float.MaxValue;
                Consider(new Vector2(0, c.YMax - bottom));
                Consider(new Vector2(0, c.Y - top));
                Consider(new Vector2(c.XMax - left, 0));
                Consider(new Vector2(c.X - right, 0));
                if (bestLength == float.MaxValue) continue;
                p += best;
                moved = true;

                void Consider(Vector2 way)
                {
                    var q = p + way;
                    if (Math.Abs(q.X) > maxX || Math.Abs(q.Y) > maxY || way.Length() >= bestLength) return;
                    best = way;
                    bestLength = way.Length();
                }
            }
            if (!moved) break;
        }
        return p;
    }

    private static Vector2 ToCanvas(Vector3 world)
    {
        try
        {
            var p = CommonUtil.WorldToUIPos(world);
            return new Vector2(p.X, p.Y);
        }
        catch (InvalidOperationException)
        {
            // The shared mapping is not wired: go through the scene's main camera, else the canvas centre.
            var camera = Camera.Main;
            if (camera == null) return Vector2.Zero;
            var view = camera.ViewSize;
            if (view.X <= 0 || view.Y <= 0) return Vector2.Zero;
            var screen = camera.WorldToScreenPoint(new Vector2(world.X, world.Y));
            var canvas = UIMgr.CanvasSizeOrDesign();
            return new Vector2((screen.X / view.X - 0.5f) * canvas.X, (screen.Y / view.Y - 0.5f) * canvas.Y);
        }
    }

    private static Vector3? FindFurniture(string category)
    {
        if (string.IsNullOrEmpty(category)) return null;
        if (DecorateMainController.Instance?.FindPiece(category) is { } piece) return new Vector3(piece.Node.WorldPosition, 0);
        var scene = GameHost.Current?.Scenes.Active;
        if (scene == null) return null;
        foreach (var root in scene.Roots)
            foreach (var item in root.GetComponentsInChildren<DecorateItem>(true))
                if (item.mydata is { isChild: false } data && data.categoryName == category && !item.IsDestroyed)
                    return new Vector3(item.Node.WorldPosition, 0);
        return null;
    }

    /// <summary>The bob: 1.5 s strokes between 15 units above and below the start, the first one downwards.</summary>
    public void DoIdleMoveAnim()
    {
        if (TaskBg == null) return;
        var node = TaskBg.Node;
        node.KillTweens();
        var up = taskIconStartPos + new Vector2(0, BobDistance);
        var down = taskIconStartPos - new Vector2(0, BobDistance);
        var from = moveIndex % 2 == 0 ? up : down;
        var to = moveIndex % 2 == 0 ? down : up;
        node.AnchoredPosition = from;
        // One timeline of both swings, looping until the bubble stops: the bob makes nothing new per swing.
        var bob = Tweens.Sequence().SetTarget(node);
        _countSwing ??= () => moveIndex++;
        bob.Append(node.TweenAnchorPos(to, BobSeconds).SetEase(Ease.OutQuad));
        // The outline lies under the bubble picture and moves with it.
        var outline = outlineCircle is { IsDestroyed: false } o ? o.Node : null;
        if (outline != null)
        {
            outline.KillTweens();
            outline.AnchoredPosition = from;
            bob.Join(outline.TweenAnchorPos(to, BobSeconds).SetEase(Ease.OutQuad));
        }
        bob.AppendCallback(_countSwing);
        bob.Append(node.TweenAnchorPos(from, BobSeconds).SetEase(Ease.OutQuad));
        if (outline != null) bob.Join(outline.TweenAnchorPos(from, BobSeconds).SetEase(Ease.OutQuad));
        bob.AppendCallback(_countSwing);
        bob.SetLoops(-1);
    }

    /// <summary>A tap on the bubble: the detail grows beside it (a new try after a video that was not watched).</summary>
    public void showTaskDetail()
    {
        if (completed || taskDetialObj == null || taskPanel == null) return;
        paying = false;
        TutorMgr.instance?.HideTutor();
        taskDetialObj.SetActive(true);
        HideClickAreas();
        int areaIndex;
        if (type == 0)
        {
            var upper = Node.AnchoredPosition.Y > 0;
            taskDetialObj.AnchoredPosition = upper ? new Vector2(0, -240) : new Vector2(0, 240);
            areaIndex = upper ? 0 : 1;
        }
        else
        {
            var right = Node.AnchoredPosition.X > 0;
            taskDetialObj.AnchoredPosition = right ? new Vector2(400, 0) : new Vector2(-400, 0);
            areaIndex = right ? 2 : 3;
        }
        taskClickArea[areaIndex]?.SetActive(true);
        Node.SetAsLastSibling();
        taskPanel.RaiseOverHome();
        taskDetialObj.KillTweens();
        taskDetialObj.LocalScale = Vector2.Zero;
        var grow = taskDetialObj.TweenScale(1f, DetailGrowSeconds).SetEase(Ease.OutQuad);
        if (showTutor)
        {
            var block = ShowBlock();
            grow.OnComplete(() =>
            {
                if (DecorateMainController.Instance?.decorateState is { } home) home.ShowTutor(0f);
                else Log.Error("task tutorial: no home state (DecorateMainController) to move on");
                if (block != null) UIMgr.Instance?.hidePanel(block);
            });
        }
        else
        {
            taskPanel.setCurrentOpenTask(taskDetialObj);
        }
    }

    /// <summary>The transparent pay areas beside the bubble: live only while its detail is open.</summary>
    internal void HideClickAreas()
    {
        foreach (var area in taskClickArea) area?.SetActive(false);
    }

    /// <summary>A tap on the pay button: spends the price (or starts the video) and completes the task.</summary>
    public void DoMission()
    {
        if (completed || paying || taskData == null) return;
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        new TGAEventObject("task_startclick").addString("id", taskData.id).SentEvent();
        var player = Owners.Player;
        var sub = GlobalData.IsSub();
        switch (taskData.TaskCostType)
        {
            case TaskData.CostCoins:
                if (player == null || !player.ReduceMonetart(MoneyType.goldCoinsMoney, taskData.cost, 0, ConsumePosition, 0)) return;
                break;
            case TaskData.CostDiamonds:
                if (!sub && (player == null || !player.ReduceMonetart(MoneyType.diamondsMoney, 0, taskData.cost, ConsumePosition, 0))) return;
                break;
            case TaskData.CostVideo:
                if (sub) break;
                paying = true;
                ADSStateManager.Instance.ShowRewardAd(VideoPlacement, DomissionAnim);
                return;
            case TaskData.CostActivityCoins:
                if (sub) break;
                if (player == null || !player.ReduceMonetart(MoneyType.activityGold, 0, 0, ConsumePosition, taskData.cost)) return;
                MD.activecoin_use(PlayerSaving.getString(SaveKeys.CurrentRoomName, ""));
                break;
            default:
                return;
        }
        paying = true;
        ShowBlock();
        DomissionAnim();
    }

    /// <summary>The task is paid: the detail shrinks, an icon flies onto the bubble, then the task is recorded. Runs once.</summary>
    public void DomissionAnim()
    {
        if (completed || IsDestroyed || taskData == null) return;
        completed = true;
        paying = true;
        if (showTutor)
        {
            showTutor = false;
            TutorMgr.instance?.HideTutor();
        }
        taskPanel?.HideCatcher();
        HideClickAreas();
        if (taskDetialObj != null)
        {
            taskDetialObj.KillTweens();
            taskDetialObj.TweenScale(0f, DetailShrinkSeconds).SetEase(Ease.OutQuad);
        }
        if (taskData.TaskCostType == TaskData.CostVideo)
        {
            MissionComplete();
            return;
        }
        FlyCurrency();
        Invoke(MissionComplete, FlightSeconds);
    }

    /// <summary>One coin (a diamond for diamond tasks) flies from the home screen's counter onto the bubble.</summary>
    public void FlyCurrency()
    {
        if (taskData == null || TaskBg == null) return;
        var diamonds = taskData.TaskCostType == TaskData.CostDiamonds;
        var home = UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName);
        Node? counter = diamonds
            ? home?.Node.GetComponentInChildren<MainDiamondsButton>(true)?.Node
            : home?.Node.GetComponentInChildren<MainGoldCoinsButton>(true)?.Node;
        if (counter == null) return;
        MainGameLogic.animMgr.CreateFlyObject(new Vector3(counter.WorldPosition, 0), new Vector3(TaskBg.Node.WorldPosition, 0),
            diamonds ? MoneyType.diamondsMoney : MoneyType.goldCoinsMoney, 1, null);
    }

    /// <summary>Reports the task, records it on the panel, lifts the block and removes the bubble.</summary>
    public void MissionComplete()
    {
        if (taskData == null || IsDestroyed) return;
        new TGAEventObject("task_complete").addString("id", taskData.id)
            .addString("type", taskData.TaskCostType.ToString(CultureInfo.InvariantCulture))
            .addInt("day", UserData.inst?.logindays ?? 0)
            .addInt("level", PlayerSaving.getInteger(SaveKeys.gameLevel, 0)).SentEvent();
        new TGAUserObject(TGAUserObject.UserLogType.Add).addInt("task_count", 1).SentEvent();
        taskPanel?.missionComplete(taskData);
        if (UIPanelMgr.Instance.getPanel("BlockPanel") is { } block) UIMgr.Instance?.hidePanel(block);
        Node.Destroy();
    }

    /// <summary>Tutorial steps on this bubble: 1 points at the bubble, 2 at the open detail.</summary>
    public void taskTutor(string content, int index)
    {
        switch (index)
        {
            case 1 when TaskBg != null:
                TutorMgr.instance?.ShowArrowWithDialogueTutor(TaskBg.Node, TaskBg.Node.Size, content, TaskBg.Sprite, new Vector2(650, 430), 1200, 2);
                showTutor = true;
                break;
            case 2 when TaskDetialBg != null:
                TutorMgr.instance?.ShowArrowWithDialogueTutor(TaskDetialBg.Node, TaskDetialBg.Node.Size, content, TaskDetialBg.Sprite, new Vector2(350, 230), 1200, 2);
                TutorMgr.instance?.setArrowPosOffset(new Vector2(-200, -50));
                break;
        }
    }

    public void refrsh()
    {
        Log.Info(Node.Name);
        setVisual();
    }

    private static UIPanel? ShowBlock()
    {
        var ui = UIMgr.Instance;
        var block = ui?.getPanel("BlockPanel");
        if (block != null) ui!.ShowPanel(block);
        return block;
    }

    protected override void OnDestroy()
    {
        if (_subHandler != null) EventDispatcher.UnRegister(EventName.SubBuySuccess, _subHandler);
        _subHandler = null;
        TaskBg?.Node.KillTweens();
        outlineCircle?.Node.KillTweens();
        taskDetialObj?.KillTweens();
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
