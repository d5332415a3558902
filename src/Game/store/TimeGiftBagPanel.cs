using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The time-limited gift bag's offer: the bag's title, description, time left and items, bought with
/// diamonds or a rewarded video. Follows "TimeGiftBag_Refresh" (time left) and "TimeGiftBag_Over"
/// (hides) until it hides.
/// Parts (by name): "Title", "Des", "Time" (texts); "OkBtn" (child 0 the video look, child 1 the diamond
/// look with the price text "Text"); "CloseBtn"; "ItemsTra" (row container); the root's data: "row" (the
/// item row's template, with the children "icon" and "Text") and "icons" (the eight item pictures: Cancel,
/// coins, diamonds, unlimited stamina, Clear, Change, tile skin 1, tile skin 2).
/// </summary>
public sealed class TimeGiftBagPanel : UIPanel
{
    public const string PanelName = "TimeGiftBagPanel";
    public const string Placement = "level_gift";
    public const float RowHeight = 250f;
    public const float SkinIconScale = 1.2f;

    public UIText? Title;
    public UIText? Des;
    public UIText? Time;
    public Node? OkBtn;
    public Node? CloseBtn;
    public Template? itemTemplate;
    public Node? ItemsTra;
    public readonly List<Sprite> ItemsIcon = new();
    public int type;
    public int diamondPrice;
    public ShopXML? shopXML;
    public GiftBagData? data;
    public Action? buyCallBack;

    private Action<string, string>? _refresh;
    private Action? _over;

    public override void Init()
    {
        base.Init();
        Title = Text("Title");
        Des = Text("Des");
        Time = Text("Time");
        OkBtn = Node.FindDeep("OkBtn");
        CloseBtn = Node.FindDeep("CloseBtn");
        ItemsTra = Node.FindDeep("ItemsTra");
        var values = Node.GetComponent<TemplateData>()?.Values;
        if (values?["row"] is JsonObject row) itemTemplate = Template.Parse(row.ToJsonString(), PanelName + ".row");
        ItemsIcon.Clear();
        if (values?["icons"] is JsonArray paths)
            foreach (var p in paths)
                if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) ItemsIcon.Add(sprite);
        OkBtn?.GetComponent<UIButton>()?.AddListener(OnClickOkBtn);
        CloseBtn?.GetComponent<UIButton>()?.AddListener(OnClickCloseBtn);
        Listen();
        var store = Owners.Store;
        if (store?.StoreConditionRule.GetTimeGiftCondition() != null) shopXML = store.TimeGiftBag.FirstOrDefault();
    }

    private void Listen()
    {
        if (_refresh != null) return;
        _refresh = (full, _) =>
        {
            if (Time != null) Time.Text = full;
        };
        _over = HidePanel;
        EventDispatcher.Register(GiftBagData.RefreshEvent, _refresh);
        EventDispatcher.Register(GiftBagData.OverEvent, _over);
    }

    /// <summary>Fills the panel with a bag; <paramref name="callBack"/> runs after a purchase.</summary>
    public void InitPanel(GiftBagData bag, Action? callBack)
    {
        Listen();
        data = bag;
        if (Title != null) Title.Text = Localized(bag.Title);
        if (Des != null) Des.Text = bag.Des.Length == 0 ? "" : Localized(bag.Des);
        if (Time != null) Time.Text = ClientTimer.GetHourMinuterSecond(Math.Max(0, bag.EndTime - ClientTimer.CurTimeStamp));
        type = bag.Type;
        diamondPrice = bag.CostNum;
        if (OkBtn != null)
        {
            for (var i = 0; i < OkBtn.ChildCount; i++) OkBtn.GetChild(i).SetActive(i == type - 1);
            if (OkBtn.ChildCount > 1 && OkBtn.GetChild(1).FindDeep("Text")?.GetComponent<UIText>() is { } price)
                price.Text = diamondPrice.ToString(CultureInfo.InvariantCulture);
        }
        if (ItemsTra != null) ItemsTra.SizeDelta = new Vector2(RowWidth(bag.Items.Count), RowHeight);
        BuildRows(bag.Items);
        buyCallBack = callBack;
        PlayerSaving.setInteger("TimeGiftBagRedDot", StoreReports.LoginDays);
    }

    /// <summary>The row container's width for a number of items.</summary>
    public static float RowWidth(int count) => count switch
    {
        2 => 800f,
        3 => 1000f,
        4 => 1200f,
        _ => 1300f,
    };

    /// <summary>The picture of an item name in the panel's eight pictures.</summary>
    public static int IconIndex(string name) => name switch
    {
        "Cancel" => 0,
        "Coin" => 1,
        "Diamonds" => 2,
        "UnlimitedTime" => 3,
        "Clear" => 4,
        "Change" => 5,
        "Cell_1" => 6,
        "Cell_2" => 7,
        _ => 0,
    };

    private void BuildRows(IReadOnlyList<GiftBagItem> items)
    {
        if (ItemsTra == null || itemTemplate == null) return;
        foreach (var child in ItemsTra.Children.ToList()) child.Destroy();
        foreach (var item in items)
        {
            var row = itemTemplate.Instantiate(ItemsTra);
            row.Name = "row_" + item.ItemName;
            row.SetActive(true);
            var index = IconIndex(item.ItemName);
            if (row.Find("icon") is { } icon)
            {
                if (icon.GetComponent<UIImage>() is { } image && index < ItemsIcon.Count) image.Sprite = ItemsIcon[index];
                icon.LocalScale = index >= 6 ? new Vector2(SkinIconScale) : Vector2.One;
            }
            if (row.Find("Text")?.GetComponent<UIText>() is { } label)
                label.Text = item.ItemName == "UnlimitedTime"
                    ? item.ItemNum.ToString(CultureInfo.InvariantCulture) + "min"
                    : string.Format(CultureInfo.InvariantCulture, "x {0}", item.ItemNum);
        }
    }

    /// <summary>Buys the bag: diamonds at once, or after a watched video.</summary>
    public void OnClickOkBtn()
    {
        var bag = data;
        if (bag == null) return;
        PlayBtnSound();
        if (type == 2)
        {
            var player = Owners.Player;
            // Too few diamonds: the economy opens the diamonds offer and nothing is granted.
            if (player == null || !player.ReduceMonetart(MoneyType.diamondsMoney, 0, diamondPrice, "level_gift", 0)) return;
            Bought(bag);
        }
        else if (type == 1)
        {
            ADSStateManager.Instance.ShowRewardAd(Placement, () => Bought(bag));
        }
    }

    /// <summary>Grants the bag once: a late second answer for the same offer finds it taken.</summary>
    private void Bought(GiftBagData bag)
    {
        if (bag != data || bag.IsBuy) return;
        data = null;
        new TGAEventObject("level_gift_xianshi").addInt("id", bag.Id).SentEvent();
        var player = Owners.Player;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in bag.Items)
        {
            OfferGrant.Grant(player, item.ItemName, item.ItemNum, PanelName, "timegiftbagpanel", withSkins: true);
            counts[item.ItemName] = item.ItemNum;
        }
        OfferGrant.ShowPresentBox(counts, withSkins: true);
        // The bag is marked bought before its opener hears of it, so the home button it refreshes goes away.
        bag.BuyFinish();
        buyCallBack?.Invoke();
        HidePanel();
    }

    public void OnClickCloseBtn()
    {
        PlayBtnSound();
        HidePanel();
    }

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
        if (_refresh != null) EventDispatcher.UnRegister(GiftBagData.RefreshEvent, _refresh);
        if (_over != null) EventDispatcher.UnRegister(GiftBagData.OverEvent, _over);
        _refresh = null;
        _over = null;
    }

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private static string Localized(string key) => LanaguageManager.Instance?.GetLocalizedValue(key) ?? key;
}
