using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The style picker over the home scene for one furniture category: the category's decorated styles as
/// tiles; a tapped tile previews its style on the piece, and the player confirms a free or unlocked
/// style, pays its diamonds, watches a rewarded video for it or, as a subscriber, uses it without
/// buying. Cancel puts back the style the piece showed when the picker opened. Once a payment path has
/// started the picker ignores further taps until it opens again (only Cancel still works while a video
/// is awaited).
/// Template names: "ItemListView", "ItemListContent", "decoreteItem" (the tile, kept hidden),
/// "closeBtn", "sureBtn", "badBtn", "SpecialBtnGroup" with "diamondBtn", "adBtn", "vipUseBtn", the price
/// label "diamondNum" and the full mask "allMask".
/// </summary>
public sealed class SelectEditPanel : UIPanel
{
    public const string PanelName = "SelectEditPanel";

    /// <summary>The rewarded-video placement of a paid style.</summary>
    public const string VideoPlacement = "specialdecorate";

    public Node? ItemListView;
    public Node? ItemListContent;
    public Node? decoreteItem;
    public Node? closeBtn;
    public Node? sureBtn;
    public Node? badBtn;
    public Node? SpecialBtnGroup;
    public Node? vipUseBtn;
    public Node? adBtn;
    public Node? diamondBtn;
    public UIText? diamondNum;
    public Node? allMask;

    /// <summary>The tiles of the open category, in layout order.</summary>
    public readonly List<DecorateSelectItem> items = new();

    /// <summary>The tile whose style the paid buttons and the price refer to (the last tapped, else the current style's).</summary>
    public DecorateSelectItem? selected;

    private Template? _tileTemplate;
    private bool _paying;
    private bool _videoPending;
    private bool _videoDone;

    /// <summary>A payment path has started (input is ignored until the picker opens again).</summary>
    public bool IsPaying => _paying || _videoPending;

    public override void Init()
    {
        base.Init();
        ItemListView = Node.FindDeep("ItemListView");
        ItemListContent = Node.FindDeep("ItemListContent");
        decoreteItem = Node.FindDeep("decoreteItem");
        closeBtn = Node.FindDeep("closeBtn");
        sureBtn = Node.FindDeep("sureBtn");
        badBtn = Node.FindDeep("badBtn");
        SpecialBtnGroup = Node.FindDeep("SpecialBtnGroup");
        vipUseBtn = Node.FindDeep("vipUseBtn");
        adBtn = Node.FindDeep("adBtn");
        diamondBtn = Node.FindDeep("diamondBtn");
        diamondNum = Node.FindDeep("diamondNum")?.GetComponent<UIText>();
        allMask = Node.FindDeep("allMask");
        decoreteItem?.SetActive(false);
        _tileTemplate = TileTemplate();
        Listen(closeBtn, OnCancelBtnClick);
        Listen(sureBtn, OnSureBtnClick);
        Listen(badBtn, OnSureBtnBadClick);
        Listen(diamondBtn, OnDiamondBtnClick);
        Listen(adBtn, OnADBtnClick);
        Listen(vipUseBtn, OnVipBtnClick);
    }

    private static void Listen(Node? node, Action action) => node?.GetComponent<UIButton>()?.AddListener(action);

    // The tile is described inside the picker's own template; each tile is a fresh copy of that part.
    private static Template? TileTemplate()
    {
        var source = Template.Load(UIMgr.TemplateFolder + PanelName);
        var tile = source == null ? null : FindPart(source.Root, "decoreteItem");
        if (tile == null)
        {
            Log.Error("the style picker's template has no tile decoreteItem");
            return null;
        }
        var copy = (JsonObject)tile.DeepClone();
        copy["active"] = true;
        return Template.Parse(copy.ToJsonString(), PanelName + "/decoreteItem");
    }

    private static JsonObject? FindPart(JsonObject node, string name)
    {
        if (node["name"] is JsonValue v && v.TryGetValue(out string? n) && n == name) return node;
        if (node["children"] is not JsonArray children) return null;
        foreach (var child in children.OfType<JsonObject>())
            if (FindPart(child, name) is { } found) return found;
        return null;
    }

    private static DecorateMainController? Home => DecorateMainController.Instance;

    private static DecorateState? State => Home?.decorateState ?? Owners.Scenes.getState() as DecorateState;

    /// <summary>Fills the picker with a category's decorated styles (layout order) for its piece; the caller clears old tiles first.</summary>
    /// <summary>The share of the screen's height, from the bottom, that the picker's sheet covers (0 without one).</summary>
    public float CoveredShare()
    {
        var sheet = Node.FindDeep("Sheet");
        if (sheet == null || Screen.Height <= 0) return 0f;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        sheet.GetWorldCorners(c);
        var top = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Math.Clamp(top / Screen.Height, 0f, 1f);
    }

    public void OnClickDecorate(List<DecorateItemData> datas, DecorateItem item)
    {
        PlayBtnSound();
        _paying = false;
        _videoPending = false;
        _videoDone = false;
        selected = null;
        var home = Home;
        if (home != null)
        {
            home.currentDecorateItem = item;
            home.currentData = State?.GetCurrent(item.mydata?.categoryName ?? item.Node.Name) ?? item.mydata;
        }
        SetActive(sureBtn, false);
        SetActive(badBtn, false);
        SetActive(SpecialBtnGroup, false);
        SetActive(vipUseBtn, false);
        foreach (var data in datas)
        {
            if (RoomLayout.IsUndecorated(data.name) || _tileTemplate == null || ItemListContent == null) continue;
            var tile = _tileTemplate.Instantiate(ItemListContent);
            tile.LocalScale = System.Numerics.Vector2.One;
            var cell = tile.GetOrAddComponent<DecorateSelectItem>();
            items.Add(cell);
            cell.Init(data, item);
        }
        SetActive(closeBtn, true);
        SetActive(allMask, false);
        home?.SetHighlight(item);
        var current = home?.currentData;
        var first = datas.Count > 0 ? datas[0].name : "";
        MD.task_select(PlayerSaving.getString(SaveKeys.CurrentRoomName, MainGameLogic.StartRoom), current?.categoryName ?? "", first,
            MD.task_select_E.scene_style.decoration);
    }

    /// <summary>The picker came from a finished task: no way out but a style; until a tile is tapped the confirm only explains.</summary>
    public void ShowTaskMode()
    {
        SetActive(badBtn, true);
        SetActive(closeBtn, false);
        SetActive(allMask, true);
    }

    /// <summary>Destroys the tiles and forgets the actions they had bound.</summary>
    public void ClearOtherData()
    {
        foreach (var tile in items)
            if (!tile.IsDestroyed) tile.Node.Destroy();
        items.Clear();
        selected = null;
        if (Home is { } home)
        {
            home.sureBtnClickCallBack = null;
            home.vipBtnClickCallBack = null;
        }
    }

    /// <summary>Hides every tile's selection mark.</summary>
    public void ChooseOtherDecorate()
    {
        foreach (var tile in items) tile.SetSelected(false);
    }

    /// <summary>Puts the tutorial arrow on the first tile, when there is one.</summary>
    public void showTutor()
    {
        if (items.Count > 0) items[0].ShowTutor();
    }

    /// <summary>The piece shows again what it showed when the picker opened, in its normal look.</summary>
    public void RestorePreview()
    {
        var home = Home;
        if (home?.currentDecorateItem is not { IsDestroyed: false } piece) return;
        home.SetHighlight(null);
        if (home.currentData != null && piece.mydata?.name != home.currentData.name) piece.Click(home.currentData);
    }

    public override void Show(bool onTop)
    {
        base.Show(true);
        if (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is { } homeScreen) UIMgr.Instance?.hidePanel(homeScreen);
        State?.hideTask();
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        State?.ShowTutor(0);
    }

    public override void Hide()
    {
        var wasShown = show;
        base.Hide();
        if (!wasShown) return;
        var pad = CommonUtil.TabletLayout();
        State?.MoveCamera(System.Numerics.Vector2.Zero, HomeCamera.ReturnSize(pad));
    }

    // ---- the buttons ----

    /// <summary>Confirm of an unlocked style.</summary>
    public void OnSureBtnClick()
    {
        if (IsPaying) return;
        _paying = true;
        ConfirmChosen();
    }

    private void ConfirmChosen()
    {
        SendStyleConfirm();
        var room = PlayerSaving.getString(SaveKeys.CurrentRoomName, MainGameLogic.StartRoom);
        var current = Home?.currentData;
        MD.style_change(room, current?.categoryName ?? "", current?.name ?? "", MD.style_change_E.scene_style.decoration);
        Confirm(Home?.sureBtnClickCallBack);
    }

    /// <summary>The confirm of a picker from a task before any tile was tapped: it only explains.</summary>
    public void OnSureBtnBadClick()
    {
        if (UIMgr.Instance?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue("Style_choose_tips") ?? "", 1f);
        UIMgr.Instance.ShowPanel(toast);
    }

    /// <summary>Pays the chosen style's diamond price (from the style's data); short of diamonds the picker stays with the preview.</summary>
    public void OnDiamondBtnClick()
    {
        if (IsPaying) return;
        PlayBtnSound();
        var style = selected?.mydata;
        var economy = Owners.Player;
        if (style == null) return;
        if (!economy.ReduceMonetart(MoneyType.diamondsMoney, 0, style.diamondNun, "special_decoration", 0)) return;
        _paying = true;
        SendStyleUnlock("diamond");
        ConfirmChosen();
    }

    /// <summary>Asks for a rewarded video; the style is confirmed when it has been watched (once, whatever the answers).</summary>
    public void OnADBtnClick()
    {
        if (IsPaying) return;
        _videoPending = true;
        PlayBtnSound();
        ADSStateManager.Instance.ShowRewardAd(VideoPlacement, OnADSureBtnClick);
    }

    public void OnADSureBtnClick()
    {
        // A reward that comes twice, or after the picker was cancelled or reopened, changes nothing.
        if (_videoDone || !_videoPending || _paying || IsDestroyed) return;
        _videoDone = true;
        _paying = true;
        SendStyleConfirm();
        SendStyleUnlock("ads");
        Confirm(Home?.sureBtnClickCallBack);
    }

    /// <summary>A subscriber uses a paid style without buying it; for anyone else the button goes away.</summary>
    public void OnVipBtnClick()
    {
        if (IsPaying) return;
        PlayBtnSound();
        if (!GlobalData.IsSub())
        {
            SetActive(vipUseBtn, false);
            return;
        }
        _paying = true;
        SendStyleConfirm();
        Confirm(Home?.vipBtnClickCallBack);
    }

    /// <summary>Cancel: the piece gets back the style it showed when the picker opened.</summary>
    public void OnCancelBtnClick()
    {
        // A video that never reports back must not keep the player in the picker.
        if (_paying) return;
        _videoPending = false;
        PlayBtnSound();
        SetActive(SpecialBtnGroup, false);
        var home = Home;
        home?.SetHighlight(null);
        home?.cancelBtnClickCallBack?.Invoke();
        if (home?.currentDecorateItem is { IsDestroyed: false } piece && home.currentData != null) piece.Click(home.currentData);
        if (UIMgr.Instance?.getPanel(MainScenePanel.PanelName) is { } homeScreen) homeScreen.Show(true);
        UIMgr.Instance?.hidePanel(this);
        State?.showTask();
        Resources.UnloadUnusedAssets();
    }

    // The common end of every confirming path: the sound, the burst at the piece, the bound action, closed.
    private void Confirm(Action? action)
    {
        PlayBtnSound();
        if (Home?.currentDecorateItem is { IsDestroyed: false } piece) MainGameLogic.ParticleMgr.CreateFurnitrueParticle(piece.Node, piece.size);
        action?.Invoke();
        SetActive(SpecialBtnGroup, false);
        UIMgr.Instance?.hidePanel(this);
    }

    private static string StyleText()
    {
        var home = Home;
        var key = home?.currentData?.name ?? "";
        var first = key.IndexOf('-');
        var middle = first < 0 ? key : key[(first + 1)..];
        return (home?.roomName ?? "") + "_" + middle;
    }

    private static void SendStyleConfirm() => new TGAEventObject("style_confirm").addString("style", StyleText()).SentEvent();

    private static void SendStyleUnlock(string type) =>
        new TGAEventObject("style_unlock").addString("sequence", StyleText()).addString("type", type).SentEvent();

    internal static void SetActive(Node? node, bool on) => node?.SetActive(on);
}
