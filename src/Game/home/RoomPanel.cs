using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room selection: a row of character tabs over a carousel of the chosen character's room cards.
/// Opening it advances the unlock chain (a room whose tasks are complete unlocks the rooms it leads to)
/// and shows the current room's card after a short move towards the next one. Template names: the tab row
/// "chaViews" (a scroll view) with its content "rootTrans" (a horizontal layout whose first child stays),
/// the carousel "newViews" and the back button "btnBack"; the tab template is
/// "Prefebs/UI/RoomPanel/UISelectItem".
/// </summary>
public sealed class RoomPanel : UIPanel
{
    public const string PanelName = "RoomPanel";
    public const string TabTemplatePath = "Prefebs/UI/RoomPanel/UISelectItem";

    /// <summary>Width of one tab and of the visible tab row (canvas units).</summary>
    public const float chaCellWidth = 270f;
    public const float chaViewsWidth = 1800f;

    /// <summary>Tabs that fit without scrolling.</summary>
    public const int maxCount = 6;

    public readonly List<UISelectItem> uISelectItems = new();
    public UIRoomItemNewViews? newViews;

    /// <summary>The older list view; nothing moves it.</summary>

    public Template? tabTemplate;
    public Node? rootTrans;
    public UIScrollView? chaViews;
    public UILayoutGroup? horizontal;

    public int roomIdx;
    public int roomMax;
    public int chaIdx;

    /// <summary>The opening "room_show" event has been sent.</summary>
    public bool roomShow;

    /// <summary>A pending move of the older list view (never set).</summary>
    public bool isOK;
    public int idx;

    private DelayedCall? _tabMove;
    private bool _opened;

    public RoomPanel() => RoomTemplateKinds.EnsureRegistered();

    public override void Init()
    {
        base.Init();
        tabTemplate = Template.Load(TabTemplatePath);
        if (tabTemplate == null) Log.Error("room tab template " + TabTemplatePath + " is missing");
        var tabs = Node.FindDeep("chaViews");
        chaViews = tabs?.GetComponent<UIScrollView>();
        rootTrans = tabs?.FindDeep("rootTrans");
        horizontal = rootTrans?.GetComponent<UILayoutGroup>();
        newViews = Node.FindDeep("newViews")?.GetComponent<UIRoomItemNewViews>();
        if (newViews != null) newViews.roomPanel = this;
        else Log.Error("RoomPanel template has no carousel \"newViews\"");
        Node.FindDeep("btnBack")?.GetComponent<UIButton>()?.AddListener(OnClickBtnBackCallback);
    }

    /// <summary>Opens on a character: the given one, else the saved current character.</summary>
    public void InitPanel(string? _currentTag)
    {
        _opened = true;
        if (Settings.HasKey("currentSelectRoleName")) Settings.DeleteKey("currentSelectRoleName");
        EventDispatcher.Send(EventName.HideNewRoomTips);
        roomShow = false;
        var role = string.IsNullOrEmpty(_currentTag) ? PlayerSaving.getString("currentRoleName", "cha1") : _currentTag;
        SelectRole(role);
        InitTag(role);
        RoomAnalytics.premium_rolei();
    }

    /// <summary>Shown without an opening of its caller's (a bare show), it opens on the saved character.</summary>
    public override void Show(bool onTop)
    {
        if (!show && !_opened) InitPanel(null);
        base.Show(onTop);
    }

    public override void HideComplete()
    {
        base.HideComplete();
        _opened = false;
    }

    /// <summary>Fills the carousel with the character's rooms and runs the unlock chain for them.</summary>
    public void SelectRole(string _role)
    {
        var role = RoomMgr.Instance?.GetRoleDataInfoByName(_role);
        if (role == null)
        {
            Log.Warning("room selection: no character " + _role);
            return;
        }
        roomIdx = 0;
        roomMax = role.roomList.Count - 1;
        var dressUp = PlayerSaving.getInteger("fashionswitch", 0) == 1 && ABData.getAB(ABKeys.fashiontest) == ABNums.b;
        var current = UIRoomItemCell.CurrentRoom();
        var items = new List<RoomData>();
        for (var i = 0; i < role.roomList.Count; i++)
        {
            var room = role.roomList[i];
            items.Add(new RoomData { info = room, roleID = role.roleID, roomIdx = i });
            if (room.roomID == current) roomIdx = i;
            var change = dressUp ? ChangeClothesMgr.Instance.GetChangeDataByRoomName(room.roomID) : null;
            if (change is { isopen: 1 }) SetCharacterRoomState(room, change.roomName);
            else SetNoCharacterRoomState(room);
        }
        InitViews(items);
    }

    /// <summary>Shows the rooms: the current room's card is highlighted, the carousel glances at the next card and comes back.</summary>
    public void InitViews(List<RoomData> items)
    {
        if (newViews == null) return;
        newViews.UpdateData(items);
        newViews.SelectCell(Math.Min(roomMax, roomIdx + 1), roomIdx, true);
    }

    /// <summary>The plain unlock rule: a complete room unlocks the rooms it leads to.</summary>
    public void SetNoCharacterRoomState(RoomDataInfo info)
    {
        if (PlayerSaving.getFLoat(info.roomID + "_Progress", 0f) >= 1f && !string.IsNullOrEmpty(info.nextroom))
            SetRoomUnlock(info.nextroom);
    }

    /// <summary>The dress-up unlock rule: the room, its make-up and its wardrobe phases must all be complete.</summary>
    public void SetCharacterRoomState(RoomDataInfo info, string roomName)
    {
        if (PlayerSaving.getFLoat(info.roomID + "_Progress", 0f) < 1f || string.IsNullOrEmpty(info.nextroom)) return;
        var tasks = TaskPanel.Catalogue();
        var makeUp = tasks?.GetTaskPhaseByName(TaskPanel.MakeUpPrefix + roomName)?.getProgress();
        var fashion = tasks?.GetTaskPhaseByName(TaskPanel.FashionPrefix + roomName)?.getProgress();
        if (makeUp == 1f && fashion == 1f) SetRoomUnlock(info.nextroom);
    }

    /// <summary>Unlocks every room of a "," list that is still locked.</summary>
    public void SetRoomUnlock(string nextroom)
    {
        foreach (var id in nextroom.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var key = string.Format("roomName_{0}", id);
            if (PlayerSaving.getInteger(key, 0) == 0) PlayerSaving.setInteger(key, 1);
        }
    }

    /// <summary>Builds the character tabs and brings the opening character's tab into view.</summary>
    public void InitTag(string currentChaName)
    {
        if (rootTrans == null) return;
        if (chaViews != null) chaViews.Enabled = false;
        if (horizontal != null) horizontal.Enabled = false;
        for (var i = 1; i < rootTrans.ChildCount; i++) rootTrans.GetChild(i).SetActive(false);
        uISelectItems.Clear();
        var ids = RoomMgr.Instance?.roleNameList ?? new List<string>();
        for (var i = 0; i < ids.Count; i++)
        {
            Node? tab = i + 1 < rootTrans.ChildCount ? rootTrans.GetChild(i + 1) : tabTemplate?.Instantiate(rootTrans);
            if (tab == null) continue;
            tab.Name = ids[i];
            var item = tab.GetComponent<UISelectItem>();
            if (item == null) continue;
            if (ids[i] == currentChaName) chaIdx = i;
            tab.SetActive(true);
            uISelectItems.Add(item);
            item.InitItem(ids[i], this);
        }
        SetScrollState();
    }

    /// <summary>Six tabs or fewer: centred, no scrolling; more: the row scrolls so the opening character's tab is in view.</summary>
    public void SetScrollState()
    {
        if (rootTrans == null) return;
        _tabMove?.Cancel();
        if (uISelectItems.Count <= maxCount)
        {
            if (horizontal != null) horizontal.Enabled = true;
            rootTrans.AnchorMin = rootTrans.AnchorMax = new Vector2(0.5f, 1f);
            rootTrans.Pivot = new Vector2(0.5f, 1f);
            rootTrans.AnchoredPosition = new Vector2(0, rootTrans.AnchoredPosition.Y);
            return;
        }
        // Laid out from the row's left edge, so the offset below is in whole tabs.
        rootTrans.AnchorMin = rootTrans.AnchorMax = new Vector2(0f, 1f);
        rootTrans.Pivot = new Vector2(0f, 1f);
        var w = TabRowOffset(chaIdx);
        _tabMove = Invoke(() =>
        {
            rootTrans.TweenAnchorPosX(w > 0 ? -w : 0f, 0.05f).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (chaViews != null) chaViews.Enabled = true;
                if (horizontal != null) horizontal.Enabled = true;
            });
        }, 0.1f);
    }

    /// <summary>How far the tab row moves left so that the tab at <paramref name="index"/> is in view (0 or less: no move).</summary>
    public static float TabRowOffset(int index)
    {
        var k = index + maxCount / 2 + 1;
        return chaCellWidth * (k > maxCount ? k : index + 1) - chaViewsWidth;
    }

    /// <summary>A tab was chosen.</summary>
    public void CheckCurrentSelectItem(string _roleID)
    {
        if (PlayerSaving.getString("currentSelectRoleName", "") == _roleID) return;
        PlayerSaving.setString("currentSelectRoleName", _roleID);
        foreach (var item in uISelectItems) item.SetCurrentObjSelectState(_roleID);
        SelectRole(_roleID);
    }

    /// <summary>Scrolls the carousel to a card.</summary>
    public void UpdatePos(int index) => newViews?.SelectCell(index, -1, false);

    /// <summary>Back: hides the panel, shows the home screen on top, empties the room-picture cache.</summary>
    public void OnClickBtnBackCallback()
    {
        PlayBtnSound();
        CloseToHome();
    }

    /// <summary>Hides the panel, shows the home screen on top and empties the room-picture cache.</summary>
    internal void CloseToHome()
    {
        HidePanel();
        if (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is { } home) home.Show(true);
        DataDownLoader.instance?.ClearTexture();
    }

    protected override void Update()
    {
        // The older list view's move request: nothing sets it.
        if (!isOK) return;
        isOK = false;
        Log.Info("room list view moved to " + idx);
    }

    /// <summary>The hint naming the room (and its character) that unlocks something; null when either is not catalogued.</summary>
    internal static string? UnlockHint(string unlockRoom)
    {
        var mgr = RoomMgr.Instance;
        var room = mgr?.GetRoomDataInfoByName(unlockRoom);
        var roleId = mgr?.GetRoleDataNameByRoomName(unlockRoom);
        var role = roleId == null ? null : mgr!.roleDict.GetValueOrDefault(roleId);
        if (room == null || role == null) return null;
        var format = UIRoomItemCell.Localized("UI_prompt3");
        try
        {
            return string.Format(format, UIRoomItemCell.Localized(role.roleName), UIRoomItemCell.Localized(room.roomTitle));
        }
        catch (FormatException)
        {
            Log.Warning("text UI_prompt3 is not a format with two places: " + format);
            return format;
        }
    }

    /// <summary>A toast; a time of 0 keeps the toast's own.</summary>
    internal static void Toast(string text, float seconds)
    {
        if (UIMgr.Instance?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(text, seconds);
        UIMgr.Instance.ShowPanel(toast);
    }
}
