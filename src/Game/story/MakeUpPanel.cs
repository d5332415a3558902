using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The dress-up screen over the room character, in mode 0 (make-up) or 1 (wardrobe). Opening poses the
/// character, shows the task panel on the mode's dress-up phase and puts one slot button per completed
/// task of that phase on the screen. A slot button opens the item bar of its slot group: tapping an item
/// tries it on, Apply keeps an owned item, Close returns to the saved look. An item not owned offers
/// diamonds, a video or, for subscribers, the subscription. Parts (by name): "BtnRoot" holding the slot
/// button "BtnSlot" (inactive, copies go beside it); "BottomRoot" (the item bar) with the scroll view
/// "Views" whose "Content" (horizontal layout) starts with the inactive item cell "MakeUpCell", and the
/// buttons "BtnOK", "BtnCancel", "BtnBad" and "SpecialBtnGroup" with "BtnAd", "BtnDiamond" (text
/// "DiamondNum") and "BtnVipUse".
/// </summary>
public sealed class MakeUpPanel : UIPanel
{
    public const string PanelName = "MakeUpPanel";
    public const float ScrollDelay = 0.1f;
    public const float ScrollSeconds = 0.05f;
    public const float NudgeDistance = 0.05f;
    public const float NudgeSeconds = 0.025f;
    public const string VideoPlacement = "sprite";

    public Node? btnRoot;
    public Node? btnCellObj;
    public Node? bottomRoot;
    public Node? contentTrans;
    public Node? itemObj;
    public UIScrollView? views;
    public UILayoutGroup? horizontal;
    public Node? btnOKObj;
    public Node? btnCancelObj;
    public Node? badBtn;
    public Node? SpecialBtnGroup;
    public Node? adBtn;
    public Node? diamondBtn;
    public Node? vipUseBtn;
    public UIText? diamondNum;

    public int sliderCount = 3;
    public int type;
    public int lastType;
    public ChangeCellData? changeData;
    public string currentSlotName = "";
    public List<ChangeCellData> currentSlotDatas = new();

    private Template? _slotTemplate;
    private Template? _cellTemplate;
    private bool _videoPending;

    private static ChangeClothesMgr Mgr => ChangeClothesMgr.Instance;

    private static DecorateState? HomeState => DecorateMainController.Instance?.decorateState;

    public override void Init()
    {
        base.Init();
        btnRoot = Node.FindDeep("BtnRoot");
        btnCellObj = btnRoot?.FindDeep("BtnSlot");
        btnCellObj?.SetActive(false);
        bottomRoot = Node.FindDeep("BottomRoot");
        var viewNode = Node.FindDeep("Views");
        views = viewNode?.GetComponent<UIScrollView>();
        contentTrans = viewNode?.FindDeep("Content");
        horizontal = contentTrans?.GetComponent<UILayoutGroup>();
        itemObj = contentTrans?.FindDeep("MakeUpCell");
        itemObj?.SetActive(false);
        btnOKObj = Node.FindDeep("BtnOK");
        btnCancelObj = Node.FindDeep("BtnCancel");
        badBtn = Node.FindDeep("BtnBad");
        SpecialBtnGroup = Node.FindDeep("SpecialBtnGroup");
        adBtn = SpecialBtnGroup?.FindDeep("BtnAd");
        diamondBtn = SpecialBtnGroup?.FindDeep("BtnDiamond");
        vipUseBtn = SpecialBtnGroup?.FindDeep("BtnVipUse");
        diamondNum = diamondBtn?.FindDeep("DiamondNum")?.GetComponent<UIText>();

        var own = Template.Load(UIMgr.TemplateFolder + PanelName);
        _slotTemplate = PartTemplate(own, "BtnSlot");
        _cellTemplate = PartTemplate(own, "MakeUpCell");

        Listen(btnOKObj, OnClickBtnApplyCallback);
        Listen(btnCancelObj, OnClickBtnCloseCallback);
        Listen(badBtn, OnClickBtnBadCallback);
        Listen(adBtn, OnClickBtnAdCallback);
        Listen(diamondBtn, OnClickBtnDiamondCallback);
        Listen(vipUseBtn, OnClickBtnVipCallback);
        bottomRoot?.SetActive(false);
        badBtn?.SetActive(false);
    }

    private static void Listen(Node? node, Action action) => node?.GetComponent<UIButton>()?.AddListener(action);

    /// <summary>A copy-maker of a part of this panel's template (made active).</summary>
    private static Template? PartTemplate(Template? own, string name)
    {
        var desc = own == null ? null : FindChild(own.Root, name);
        if (desc == null)
        {
            Log.Error("MakeUpPanel: the template has no \"" + name + "\"");
            return null;
        }
        var copy = (JsonObject)desc.DeepClone();
        copy["active"] = true;
        return Template.Parse(copy.ToJsonString(), PanelName + "/" + name);
    }

    private static JsonObject? FindChild(JsonObject desc, string name)
    {
        if (desc["children"] is not JsonArray children) return null;
        foreach (var child in children.OfType<JsonObject>())
        {
            if (child["name"] is JsonValue v && v.TryGetValue(out string? n) && n == name) return child;
            if (FindChild(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    public override void Show(bool onTop) => base.Show(true);

    // ---- opening ----

    /// <summary>Prepares the panel for a mode (0 make-up, 1 wardrobe): backdrop, pose, hidden item bar, task hook.</summary>
    public void InitPanel(int type)
    {
        lastType = this.type;
        this.type = type;
        HomeState?.makeUpBG?.SetActive(true);
        SetSlotButtonsActive(false);
        EventMgr.characterMoveCompletedCallback = OnCharacterMoveCompletedCallback;
        Mgr.MoveCharacterByType(type);
        bottomRoot?.SetActive(false);
        changeData = null;
        currentSlotName = "";
        EventMgr.makeUpTaskComplete = OnTaskCompletedCallback;
    }

    /// <summary>The task phase of a mode for the character's room.</summary>
    public static string PhaseName(int mode, string roomName) =>
        (mode == 0 ? TaskPanel.MakeUpPrefix : TaskPanel.FashionPrefix) + roomName;

    /// <summary>The analytics scene style of a mode: "salon" or "wardrobe".</summary>
    public static string SceneStyle(int mode) => mode == 0 ? "salon" : "wardrobe";

    public static string OpeningAnim(int mode) => mode == 0 ? ChangeClothesMgr.AnimMakeUpOpen : ChangeClothesMgr.AnimRaiseHands;

    public static string IdleAnim(int mode) => mode == 0 ? ChangeClothesMgr.AnimMakeUpIdle : ChangeClothesMgr.AnimIdle;

    /// <summary>The character stands in the mode's pose: task panel on the dress-up phase, opening animation, slot buttons, camera nudge.</summary>
    public void OnCharacterMoveCompletedCallback()
    {
        if (IsDestroyed) return;
        if (UIMgr.Instance?.getPanel(TaskPanel.PanelName) is TaskPanel tasks)
        {
            UIMgr.Instance.ShowPanel(tasks);
            tasks.setRoom(PhaseName(type, Mgr.currentData?.roomName ?? ""), 1);
        }
        Mgr.PlayOpeningThenIdle(OpeningAnim(type), IdleAnim(type));
        CreateBtn();
        if (type == 0 && lastType == 1) NudgeCamera(NudgeDistance);
        else NudgeCamera(-NudgeDistance);
    }

    /// <summary>The main camera jumps by <paramref name="dx"/> world units and glides back to where it stood.</summary>
    public static void NudgeCamera(float dx)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var node = camera.Node;
        var home = node.WorldPosition;
        node.KillTweens();
        node.WorldPosition = home + new Vector2(dx, 0);
        node.TweenMove(home, NudgeSeconds).SetEase(Ease.Linear);
    }

    // ---- slot buttons ----

    /// <summary>The completed tasks of a phase, in its task order, that have a task row.</summary>
    public static List<TaskData> CompletedTasks(TaskPhase phase, Func<string, TaskData?> rows)
    {
        var remaining = phase.allMissionIds();
        return TableValue.Ids(phase.allMissions).Where(id => !remaining.Contains(id))
            .Select(rows).Where(t => t != null).Cast<TaskData>().ToList();
    }

    /// <summary>One slot button per completed task of the task panel's phase, reusing the buttons already made.</summary>
    public void CreateBtn()
    {
        if (btnRoot == null) return;
        var tasks = UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel;
        var phase = tasks?.currentTaskPhase;
        var done = phase == null || tasks == null ? new List<TaskData>() : CompletedTasks(phase, tasks.GetTaskDataById);
        var buttons = SlotButtons().ToList();
        foreach (var b in buttons)
        {
            b.SetActive(false);
            // A button left over from the other mode's longer list is no slot of this one: it must not come back.
            if (b.GetComponent<ChangeClothesBtn>() is { } slot) slot.taskData = null;
        }
        for (var i = 0; i < done.Count; i++)
        {
            Node node;
            if (i < buttons.Count) node = buttons[i];
            else if (_slotTemplate != null) node = _slotTemplate.Instantiate(btnRoot);
            else break;
            node.Name = "BtnSlot_" + i;
            node.GetOrAddComponent<ChangeClothesBtn>().Init(i, this, done[i]);
            node.SetActive(true);
        }
    }

    /// <summary>The slot buttons made so far (the template itself is not one).</summary>
    public IEnumerable<Node> SlotButtons() =>
        btnRoot?.Children.Where(c => c != btnCellObj && !c.IsDestroyed) ?? Enumerable.Empty<Node>();

    private void SetSlotButtonsActive(bool on)
    {
        if (!on)
        {
            foreach (var b in SlotButtons()) b.SetActive(false);
            return;
        }
        foreach (var b in SlotButtons())
            if (b.GetComponent<ChangeClothesBtn>()?.taskData != null) b.SetActive(true);
    }

    // ---- the item bar ----

    /// <summary>Opens the item bar of a slot group with the group's chosen item selected.</summary>
    public void OnClickBtnSlotCallback(string slotName)
    {
        SetSlotButtonsActive(false);
        changeData = Mgr.GetCurrentDataInfoBySlotAndType(slotName, type);
        // Nothing is offered until a cell of the list is the chosen item (it sets Wear or the unlock offers).
        btnOKObj?.SetActive(false);
        SpecialBtnGroup?.SetActive(false);
        bottomRoot?.SetActive(true);
        InitItemList(slotName);
        HomeState?.hideTask();
        UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName)?.Hide();
        if (type == 1) Mgr.MoveCharacterByType(11);
        MD.task_select(CurrentRoom(), slotName, changeData.name, MakeUpPanel.SceneStyle(type));
    }

    /// <summary>Fills the item bar with the group's items; another group scrolls back to its start.</summary>
    public void InitItemList(string slotName)
    {
        var same = slotName == currentSlotName;
        currentSlotName = slotName;
        if (contentTrans == null) return;
        foreach (var child in contentTrans.Children) child.SetActive(false);
        if (!same) currentSlotDatas = Mgr.GetCellDatasByTypeAndSlotName(type, slotName);
        for (var i = 0; i < currentSlotDatas.Count; i++)
        {
            Node node;
            if (i < contentTrans.ChildCount - 1) node = contentTrans.GetChild(i + 1);
            else if (_cellTemplate != null) node = _cellTemplate.Instantiate(contentTrans);
            else break;
            node.Name = "MakeUpCell" + i;
            var cell = node.GetOrAddComponent<ChangeClothesCell>();
            cell.panel = this;
            node.SetActive(true);
            cell.Init(i, currentSlotDatas[i], OnClickItemCallback);
        }
        if (same) return;
        if (views != null) views.Enabled = false;
        if (horizontal != null) horizontal.Enabled = false;
        var content = contentTrans;
        Invoke(() =>
        {
            if (content.IsDestroyed) return;
            content.KillTweens();
            content.TweenAnchorPos(Vector2.Zero, ScrollSeconds).SetEase(Ease.Linear).OnComplete(SetScrollState);
        }, ScrollDelay);
    }

    public void RefreshPanel() => InitItemList(currentSlotName);

    /// <summary>The list scrolls only when the group has more items than fit; the layout goes on again.</summary>
    public void SetScrollState()
    {
        if (views != null)
        {
            views.Enabled = currentSlotDatas.Count > sliderCount;
            views.StopMovement();
        }
        if (horizontal != null) horizontal.Enabled = true;
    }

    /// <summary>The bottom buttons for the selected item: Apply when owned, else the unlock offers.</summary>
    public void SetUnlockButtons(bool owned)
    {
        btnOKObj?.SetActive(owned);
        SpecialBtnGroup?.SetActive(!owned);
        var sub = GlobalData.IsSub();
        adBtn?.SetActive(!owned && !sub);
        vipUseBtn?.SetActive(!owned && sub);
        diamondBtn?.SetActive(!owned);
    }

    /// <summary>Tries an item on: the character shows it, nothing is saved.</summary>
    public void OnClickItemCallback(ChangeCellData? data)
    {
        if (data == null) return;
        changeData = data;
        _videoPending = false;
        CurrentCharacter()?.MakeUpBySlot(data.bone, data.id);
        bottomRoot?.SetActive(true);
        badBtn?.SetActive(false);
        SetUnlockButtons(Mgr.GetCurrentSlotImageState(data.name) == 1);
        if (diamondNum != null) diamondNum.Text = data.diamond;
        AudioMgr.Instance?.PlaySoundByName("change");
        RefreshPanel();
    }

    private static Character? CurrentCharacter() => Mgr.CurrentCharacter;

    /// <summary>Keeps the item on trial as the group's style and goes back to the slot buttons.</summary>
    public void OnClickBtnApplyCallback()
    {
        var data = changeData;
        // The empty item of a group with no matching choice is nothing to wear.
        if (data == null || data.bone.Length == 0) return;
        PlayBtnSound();
        MD.style_change(CurrentRoom(), data.bone, data.name, MakeUpPanel.SceneStyle(type));
        Mgr.SetCurrentSlotUIUse(data.bone, data.name);
        Mgr.SetCurrentSlotUse(data.bone, data.id);
        changeData = null;
        SetSlotButtonsActive(true);
        bottomRoot?.SetActive(false);
        var key = string.Format(ChangeClothesMgr.TaskCompletedKey, CharacterController.characterName, data.bone);
        if (Settings.HasKey(key))
        {
            Settings.DeleteKey(key);
            DecorateMainController.Instance?.ShowDecorateUnlockProgress();
            (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel)?.AnimShowCompleted();
        }
        BackToSlots();
    }

    /// <summary>Closes the item bar: an item on trial gives way to the saved look.</summary>
    public void OnClickBtnCloseCallback()
    {
        PlayBtnSound();
        if (changeData != null && changeData.bone.Length > 0) CurrentCharacter()?.MakeUpBySlot(changeData.bone, "");
        changeData = null;
        SetSlotButtonsActive(true);
        bottomRoot?.SetActive(false);
        BackToSlots();
    }

    private void BackToSlots()
    {
        _videoPending = false;
        HomeState?.showTask();
        if (UIMgr.Instance?.getPanel(MainScenePanel.PanelName) is { } home) UIMgr.Instance.ShowPanel(home);
        if (UIMgr.Instance != null) Node.SetAsLastSibling();
        if (type == 1) Mgr.MoveCharacterByType(1);
        SlotTextureCache.ClearCacheTexture();
        Resources.UnloadUnusedAssets();
    }

    public void OnClickBtnBadCallback()
    {
        if (UIMgr.Instance?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue("Style_choose_tips") ?? "", 1f);
        UIMgr.Instance.ShowPanel(toast);
    }

    /// <summary>A dress-up task was paid: its group's item bar opens with the style reminder.</summary>
    public void OnTaskCompletedCallback(TaskData taskData)
    {
        // The hook outlives a destroyed panel; such a panel does nothing.
        if (IsDestroyed) return;
        badBtn?.SetActive(true);
        btnCancelObj?.SetActive(false);
        CreateBtn();
        PlayerSaving.setInteger(string.Format(ChangeClothesMgr.TaskCompletedKey, CharacterController.characterName, taskData.taskFurnitureType), 1);
        OnClickBtnSlotCallback(taskData.taskFurnitureType);
    }

    // ---- unlocking an item ----

    /// <summary>Pays the item's diamond price; the item becomes owned (a short balance opens the diamond offer).</summary>
    public void OnClickBtnDiamondCallback()
    {
        var data = changeData;
        if (data == null || Mgr.GetCurrentSlotImageState(data.name) == 1) return;
        PlayBtnSound();
        if (!int.TryParse(data.diamond.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var price))
        {
            Log.Error("装扮价格不对: " + data.name + " " + data.diamond);
            return;
        }
        var economy = Owners.Player;
        if (economy == null || !economy.ReduceMonetart(MoneyType.diamondsMoney, 0, price, "special_decoration", 0)) return;
        Unlock(data);
    }

    /// <summary>Asks for a rewarded video; the item becomes owned once it has been watched.</summary>
    public void OnClickBtnAdCallback()
    {
        var data = changeData;
        if (data == null || Mgr.GetCurrentSlotImageState(data.name) == 1 || _videoPending) return;
        PlayBtnSound();
        _videoPending = true;
        ADSStateManager.Instance.ShowRewardAd(VideoPlacement, () =>
        {
            // A reward after the bar moved on to another item, or a second one, unlocks nothing.
            if (!_videoPending || IsDestroyed || changeData != data) return;
            _videoPending = false;
            Unlock(data);
        });
    }

    /// <summary>A subscriber wears the item for free.</summary>
    public void OnClickBtnVipCallback()
    {
        var data = changeData;
        if (data == null) return;
        PlayBtnSound();
        if (!GlobalData.IsSub())
        {
            vipUseBtn?.SetActive(false);
            return;
        }
        Unlock(data);
    }

    private void Unlock(ChangeCellData data)
    {
        Mgr.SetCurrentSlotImageState(data.name);
        SetUnlockButtons(true);
        RefreshPanel();
    }

    private static string CurrentRoom() => PlayerSaving.getString(SaveKeys.CurrentRoomName, ChangeClothesMgr.FirstRoom);
}
