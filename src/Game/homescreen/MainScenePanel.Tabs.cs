using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home screen's tab bar while dress-up is on: main (the room with its character), room (the room
/// tasks), make-up and wardrobe (the dress-up screen in its two modes). The tabs carry done marks and lock
/// covers that follow the room's task phases, a one-time hint that leads the player of the first rooms to
/// the make-up and wardrobe tabs, and an idle hint that, after 8 s on the main tab, points at the next
/// unfinished step. Parts (by name): "BottomTabs" with "TabMain", "TabRoom", "TabMakeUp" and
/// "TabChangeClothes", each with "Highlight", "Icon" (template data "sprites": normal, selected), "Label",
/// and "Done", "LockRoot" (with "LockIcon" and "LockText"), "HintAnim" and "IdleHint" where the tab has them.
/// </summary>
public sealed partial class MainScenePanel
{
    public const float IdleHintSeconds = 8f;
    public const float TabHintSeconds = 2f;
    public const string HadClickBtnKey = "hadClickBtn_{0}";
    public const string CurrentRoomTypeKey = "currentRoomType";

    /// <summary>The label colour of a tab that is not selected.</summary>
    public static readonly Color TabBrown = new(152 / 255f, 95 / 255f, 52 / 255f);

    /// <summary>A locked tab's name, light on its dark cover.</summary>
    public static readonly Color TabLockedText = new(246 / 255f, 231 / 255f, 210 / 255f);

    public Node? rootObj;

    /// <summary>The selected tab: 0 main, 1 room, 2 make-up, 3 wardrobe.</summary>
    public int type;

    public UIImage? mainIcon, roomIcon, makeUpIcon, changeClothesIcon;
    public readonly List<Sprite> mainIcons = new(), roomIcons = new(), makeUpIcons = new(), changeClothesIcons = new();
    public UIImage? mainBtnIcon, roomBtnIcon, makeUpBtnIcon, changeClothesBtnIcon;
    public UIText? mainText, roomText, makeUpText, changeClothesText;
    public Node? roomDone, makeUpDone, changeClothesDone;
    public Node? makeUpLockRoot, makeUpLockIcon, makeUpLockText, changeClothesLockRoot, changeClothesLockIcon, changeClothesLockText;
    public Node? btnMakeUpAnim, btnChangeClothesAnim;
    public Node? roomAnimObj, makeUpAnimObj, changeClothAnimObj;
    public bool isShow;
    public float waitTime = IdleHintSeconds;
    public Node? blueprintBtn;
    public bool isNeedMoveCamera;

    private static ChangeClothesMgr Dress => ChangeClothesMgr.Instance;

    /// <summary>Binds the tab bar's parts and buttons (run once when the panel is made).</summary>
    public void InitTabs()
    {
        rootObj = Node.FindDeep("BottomTabs");
        blueprintBtn = Node.FindDeep("BtnBlueprint");
        if (rootObj == null) return;
        var main = rootObj.FindDeep("TabMain");
        var room = rootObj.FindDeep("TabRoom");
        var makeUp = rootObj.FindDeep("TabMakeUp");
        var clothes = rootObj.FindDeep("TabChangeClothes");
        BindTab(main, out mainIcon, mainIcons, out mainBtnIcon, out mainText);
        BindTab(room, out roomIcon, roomIcons, out roomBtnIcon, out roomText);
        BindTab(makeUp, out makeUpIcon, makeUpIcons, out makeUpBtnIcon, out makeUpText);
        BindTab(clothes, out changeClothesIcon, changeClothesIcons, out changeClothesBtnIcon, out changeClothesText);
        roomDone = room?.FindDeep("Done");
        makeUpDone = makeUp?.FindDeep("Done");
        changeClothesDone = clothes?.FindDeep("Done");
        makeUpLockRoot = makeUp?.FindDeep("LockRoot");
        makeUpLockIcon = makeUpLockRoot?.FindDeep("LockIcon");
        makeUpLockText = makeUpLockRoot?.FindDeep("LockText");
        changeClothesLockRoot = clothes?.FindDeep("LockRoot");
        changeClothesLockIcon = changeClothesLockRoot?.FindDeep("LockIcon");
        changeClothesLockText = changeClothesLockRoot?.FindDeep("LockText");
        btnMakeUpAnim = makeUp?.FindDeep("HintAnim");
        btnChangeClothesAnim = clothes?.FindDeep("HintAnim");
        roomAnimObj = room?.FindDeep("IdleHint");
        makeUpAnimObj = makeUp?.FindDeep("IdleHint");
        changeClothAnimObj = clothes?.FindDeep("IdleHint");

        Listen(main, () => OnClickBtnMainCallback(0));
        Listen(room, OnClickBtnBottomRoomCallback);
        Listen(makeUp, OnClickBtnMakeUpCallback);
        Listen(clothes, OnClickBtnChangeClothesCallback);
        Listen(makeUpLockRoot, OnClickBtnMakeUpLockCallback);
        Listen(changeClothesLockRoot, OnClickBtnChangeClothesLockCallback);
        btnMakeUpAnim?.SetActive(false);
        btnChangeClothesAnim?.SetActive(false);
        ResetIdleHint();
        _dressUpOn = ChangeClothesMgr.DressUpOn();
        if (!_dressUpOn) rootObj.SetActive(false);
    }

    /// <summary>The bar shows with the rest of the home screen (not in edit mode) while dress-up is on.</summary>
    private void SyncTabBar()
    {
        if (rootObj == null) return;
        var on = _dressUpOn && show && !IsEditting;
        if (rootObj.ActiveSelf != on) rootObj.SetActive(on);
    }

    private bool _dressUpOn;

    private static void Listen(Node? node, Action action) => node?.GetComponent<UIButton>()?.AddListener(action);

    private static void BindTab(Node? tab, out UIImage? icon, List<Sprite> sprites, out UIImage? highlight, out UIText? label)
    {
        icon = tab?.FindDeep("Icon")?.GetComponent<UIImage>();
        highlight = tab?.FindDeep("Highlight")?.GetComponent<UIImage>();
        label = tab?.FindDeep("Label")?.GetComponent<UIText>();
        sprites.Clear();
        if (tab?.GetComponent<TemplateData>()?.Values["sprites"] is not JsonArray paths) return;
        foreach (var p in paths)
            if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) sprites.Add(sprite);
    }

    // ---- the bar ----

    /// <summary>Selects a tab: highlights, pictures and labels, then the done marks and lock covers. With dress-up off the bar hides.</summary>
    public void SetMainBottomBtnsState(int t)
    {
        if (!ChangeClothesMgr.DressUpOn())
        {
            rootObj?.SetActive(false);
            return;
        }
        type = t;
        SyncTabBar();
        blueprintBtn?.SetActive(t == 1);
        Look(mainIcon, mainIcons, mainBtnIcon, mainText, t == 0);
        Look(roomIcon, roomIcons, roomBtnIcon, roomText, t == 1);
        Look(makeUpIcon, makeUpIcons, makeUpBtnIcon, makeUpText, t == 2);
        Look(changeClothesIcon, changeClothesIcons, changeClothesBtnIcon, changeClothesText, t == 3);
        SetBottomBtnLockState();
    }

    private static void Look(UIImage? icon, List<Sprite> sprites, UIImage? highlight, UIText? label, bool selected)
    {
        var i = selected ? 1 : 0;
        if (icon != null && i < sprites.Count) icon.Sprite = sprites[i];
        if (highlight != null)
        {
            var c = highlight.Color;
            highlight.Color = new Color(c.R, c.G, c.B, selected ? 1f : 0f);
        }
        if (label != null) label.Color = selected ? Color.White : TabBrown;
    }

    /// <summary>The done marks and lock covers from the room's task phases.</summary>
    public void SetBottomBtnLockState()
    {
        if (!ChangeClothesMgr.DressUpOn()) return;
        var tasks = UIMgr.Instance?.getPanel(TaskPanel.PanelName) as TaskPanel;
        var r = TabRoom();
        var c = Dress.currentData?.roomName ?? "";
        roomDone?.SetActive(PhaseState(tasks, r) == 1);
        var first = IsFirstRoom(r);
        var open = Dress.IsOpenCharacter();
        ApplyLock(open ? LockState(PhaseState(tasks, TaskPanel.MakeUpPrefix + c), first, PhaseState(tasks, c)) : TabLock.Unavailable,
            makeUpDone, makeUpLockRoot, makeUpLockIcon, makeUpLockText, makeUpIcon, makeUpText, type == 2);
        ApplyLock(open ? LockState(PhaseState(tasks, TaskPanel.FashionPrefix + c), first, PhaseState(tasks, TaskPanel.MakeUpPrefix + c)) : TabLock.Unavailable,
            changeClothesDone, changeClothesLockRoot, changeClothesLockIcon, changeClothesLockText, changeClothesIcon, changeClothesText, type == 3);
    }

    /// <summary>How a dress-up tab looks.</summary>
    public enum TabLock
    {
        /// <summary>Open, not yet done.</summary>
        Open,

        /// <summary>The phase is complete: done mark.</summary>
        Done,

        /// <summary>Locked for now (the step before is not complete): cover with its icon.</summary>
        Locked,

        /// <summary>Not available: cover with its text.</summary>
        Unavailable,
    }

    /// <summary>
    /// A dress-up tab's state from its phase (-1 missing, 1 complete, 0 otherwise), whether the room is a
    /// first room and the state of the step before it.
    /// </summary>
    public static TabLock LockState(int phase, bool firstRoom, int before)
    {
        if (phase < 0) return TabLock.Unavailable;
        if (phase == 1) return TabLock.Done;
        return firstRoom && before != 1 ? TabLock.Locked : TabLock.Open;
    }

    /// <summary>
    /// A dress-up tab's done mark and lock cover. Locked, the padlock takes the tab's picture's place and the name
    /// stays beside it, light on the cover; not available, the cover's own text stands alone in the middle.
    /// </summary>
    private static void ApplyLock(TabLock state, Node? done, Node? root, Node? icon, Node? text, UIImage? tabIcon, UIText? label, bool selected)
    {
        done?.SetActive(state == TabLock.Done);
        root?.SetActive(state is TabLock.Locked or TabLock.Unavailable);
        icon?.SetActive(state == TabLock.Locked);
        text?.SetActive(state == TabLock.Unavailable);
        tabIcon?.Node.SetActive(state is TabLock.Open or TabLock.Done);
        if (label == null) return;
        label.Node.SetActive(state != TabLock.Unavailable);
        label.Color = state == TabLock.Locked ? TabLockedText : selected ? Color.White : TabBrown;
    }

    /// <summary>-1 when the phase does not exist, 1 when its progress is exactly 1, else 0.</summary>
    private static int PhaseState(TaskPanel? tasks, string phaseName)
    {
        var phase = tasks?.GetTaskPhaseByName(phaseName);
        if (phase == null) return -1;
        return phase.getProgress() == 1f ? 1 : 0;
    }

    public static bool IsFirstRoom(string room) => room is ChangeClothesMgr.FirstRoom or ChangeClothesMgr.FirstRoomB;

    private static string TabRoom() => PlayerSaving.getString(SaveKeys.CurrentRoomName, ChangeClothesMgr.FirstRoom);

    public void OnClickBtnMakeUpLockCallback() => LockToast("UI_prompt1");

    public void OnClickBtnChangeClothesLockCallback() => LockToast("UI_prompt2");

    private static void LockToast(string key)
    {
        if (UIMgr.Instance?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue(key) ?? "", 1f);
        UIMgr.Instance.ShowPanel(toast);
    }

    // ---- the tabs ----

    /// <summary>The main tab: the character walks back to its place in the room (t = 1 also nudges the camera after).</summary>
    public void OnClickBtnMainCallback(int t)
    {
        if (!ChangeClothesMgr.DressUpOn() || type == 0) return;
        PlayerSaving.setInteger(CurrentRoomTypeKey, 0);
        isNeedMoveCamera = t == 1;
        MD.scene_select(TabRoom(), "main");
        UIPanelMgr.Instance.getPanel(TaskPanel.PanelName)?.DestroyPanel();
        maskObj?.SetActive(true);
        btnEditObj?.SetActive(false);
        DecorateMainController.Instance?.decorateState?.makeUpBG?.SetActive(false);
        UIPanelMgr.Instance.getPanel(MakeUpPanel.PanelName)?.DestroyPanel();
        EventMgr.characterMoveCompletedCallback = OnCharacterMoveCompletedCallback;
        Dress.MoveCharacterByType(-1);
        SetMainBottomBtnsState(0);
    }

    /// <summary>The character is back in the room: it lowers its hands once, then breathes; the camera nudge follows when asked.</summary>
    public void OnCharacterMoveCompletedCallback()
    {
        Dress.PlayOpeningThenIdle(ChangeClothesMgr.AnimRaiseHands, ChangeClothesMgr.AnimIdle);
        if (isNeedMoveCamera) MakeUpPanel.NudgeCamera(-MakeUpPanel.NudgeDistance);
        isNeedMoveCamera = false;
    }

    /// <summary>The room tab: the room tasks without the character.</summary>
    public void OnClickBtnBottomRoomCallback()
    {
        if (!ChangeClothesMgr.DressUpOn() || type == 1) return;
        PlayerSaving.setInteger(CurrentRoomTypeKey, 1);
        var room = TabRoom();
        MD.scene_select(room, "decoration");
        Dress.HideCharacter();
        UIPanelMgr.Instance.getPanel(TaskPanel.PanelName)?.DestroyPanel();
        (UIMgr.Instance?.getPanel(TaskPanel.PanelName) as TaskPanel)?.setRoom(room, 0);
        UIPanelMgr.Instance.getPanel(MakeUpPanel.PanelName)?.DestroyPanel();
        maskObj?.SetActive(false);
        btnEditObj?.SetActive(true);
        var state = DecorateMainController.Instance?.decorateState;
        state?.makeUpBG?.SetActive(false);
        if (state != null) state.showTask();
        else if (UIMgr.Instance?.getPanel(TaskPanel.PanelName) is { } tasks) UIMgr.Instance.ShowPanel(tasks);
        SetMainBottomBtnsState(1);
    }

    public void OnClickBtnMakeUpCallback() => OpenDressUp(0);

    public void OnClickBtnChangeClothesCallback() => OpenDressUp(1);

    /// <summary>The make-up (mode 0) or wardrobe (mode 1) tab: the dress-up screen in that mode.</summary>
    private void OpenDressUp(int mode)
    {
        var tab = mode + 2;
        if (!ChangeClothesMgr.DressUpOn() || type == tab) return;
        PlayerSaving.setInteger(CurrentRoomTypeKey, tab);
        var room = TabRoom();
        MD.scene_select(room, MakeUpPanel.SceneStyle(mode));
        maskObj?.SetActive(false);
        btnEditObj?.SetActive(true);
        var ui = UIMgr.Instance;
        if (UIPanelMgr.Instance.getPanel(SelectEditPanel.PanelName) is { show: true } picker) ui?.hidePanel(picker);
        ui?.ShowPanel(this);
        UIPanelMgr.Instance.getPanel(TaskPanel.PanelName)?.DestroyPanel();
        if (ui?.getPanel(MakeUpPanel.PanelName) is MakeUpPanel dressUp)
        {
            dressUp.InitPanel(mode);
            ui.ShowPanel(dressUp);
        }
        if (IsFirstRoom(room)) PlayerSaving.setInteger(string.Format(HadClickBtnKey, mode), 1);
        AnimShowCompleted();
        SetMainBottomBtnsState(tab);
    }

    /// <summary>
    /// The home state has built the screen: the saved tab ("currentRoomType", default 1) is selected again,
    /// except on the run's first visit, which opens on the room tab.
    /// </summary>
    public void RestoreSavedTab()
    {
        if (!ChangeClothesMgr.DressUpOn()) return;
        var first = !Dress.homeTabRestored;
        Dress.homeTabRestored = true;
        var tab = first ? 1 : PlayerSaving.getInteger(CurrentRoomTypeKey, 1);
        if (!Dress.IsOpenCharacter() && tab >= 2) tab = 1;
        switch (tab)
        {
            case 0:
                OnClickBtnMainCallback(0);
                break;
            case 2:
                OnClickBtnMakeUpCallback();
                break;
            case 3:
                OnClickBtnChangeClothesCallback();
                break;
            default:
                if (type != 1) OnClickBtnBottomRoomCallback();
                break;
        }
    }

    // ---- hints ----

    /// <summary>
    /// The first rooms' one-time tab hints: once the room is done the make-up tab is pointed at and opens
    /// 2 s later (input blocked meanwhile); once the make-up is done, the wardrobe tab likewise.
    /// </summary>
    public void AnimShowCompleted()
    {
        if (PlayerSaving.getInteger(SaveKeys.CoinPromotionSwitch, 0) == 1) EventDispatcher.Send(EventName.MainScenePanelCoinPromotionRefresh);
        var room = TabRoom();
        if (!Dress.IsOpen || !IsFirstRoom(room))
        {
            btnMakeUpAnim?.SetActive(false);
            btnChangeClothesAnim?.SetActive(false);
            return;
        }
        var tasks = UIMgr.Instance?.getPanel(TaskPanel.PanelName) as TaskPanel;
        TabHint(btnMakeUpAnim, PhaseState(tasks, room) == 1, 0, OnClickBtnMakeUpCallback);
        TabHint(btnChangeClothesAnim, PhaseState(tasks, TaskPanel.MakeUpPrefix + room) == 1, 1, OnClickBtnChangeClothesCallback);
    }

    private void TabHint(Node? hint, bool ready, int mode, Action open)
    {
        var key = string.Format(HadClickBtnKey, mode);
        if (!ready || PlayerSaving.getInteger(key, 0) != 0)
        {
            hint?.SetActive(false);
            return;
        }
        hint?.SetActive(true);
        var block = UIMgr.Instance?.getPanel("BlockPanel");
        if (block != null) UIMgr.Instance!.ShowPanel(block);
        Invoke(() =>
        {
            if (block is { IsDestroyed: false }) UIMgr.Instance?.hidePanel(block);
            PlayerSaving.setInteger(key, 1);
            open();
        }, TabHintSeconds);
    }

    /// <summary>The idle hint, every frame: after 8 s on the main tab, the next unfinished step of the room is pointed at once.</summary>
    public void ShowAnim()
    {
        SyncTabBar();
        if (!Dress.IsOpen || !isWait || type != 0)
        {
            ResetIdleHint();
            return;
        }
        waitTime -= Time.DeltaTime;
        if (waitTime > 0 || isShow) return;
        isShow = true;
        if (UIMgr.Instance?.getPanel(TaskPanel.PanelName) is not TaskPanel tasks) return;
        var list = new List<float>();
        var progress = tasks.GetProgress(TabRoom(), out _, list);
        switch (list.Count)
        {
            case 6:
                var hint = list[1] != 1f ? roomAnimObj : list[3] != 1f ? makeUpAnimObj : list[5] != 1f ? changeClothAnimObj : null;
                hint?.SetActive(true);
                break;
            case 1:
                roomAnimObj?.SetActive(progress != 1f);
                break;
            default:
                ResetIdleHint();
                break;
        }
    }

    /// <summary>The idle hints hidden and the 8 s started again.</summary>
    public void ResetIdleHint()
    {
        roomAnimObj?.SetActive(false);
        makeUpAnimObj?.SetActive(false);
        changeClothAnimObj?.SetActive(false);
        waitTime = IdleHintSeconds;
        isShow = false;
    }
}
