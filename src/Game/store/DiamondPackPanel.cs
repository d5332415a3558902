using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The failure promotion's diamond pack: one item of the rule bought for diamonds. Too few diamonds open the
/// store, which brings the pack back when it closes; after a purchase (and on close) the money pack follows.
/// Parts (by name): "icon", "num", "cost", "BtnBuy", "BtnClose"; template data "sprites" (diamonds, Clear,
/// unlimited stamina, Cancel, Change, coins).
/// </summary>
public sealed class DiamondPackPanel : UIPanel
{
    /// <summary>The item types the pack can sell; a rule naming another sells nothing.</summary>
    public static readonly string[] ItemTypes = { "Diamonds", "Clear", "UnlimitedTime", "Cancel", "Change", "Coin", "Rainbow", "PaperPlane", "AddGrid" };

    public UIImage? icon;
    public UIText? num;
    public UIText? cost;
    public WinningPromotion? winningPromotion;
    public readonly List<Sprite> sprites = new();

    public override void Init()
    {
        base.Init();
        icon = Node.FindDeep("icon")?.GetComponent<UIImage>();
        num = Node.FindDeep("num")?.GetComponent<UIText>();
        cost = Node.FindDeep("cost")?.GetComponent<UIText>();
        EventSprites.Fill(Node.GetComponent<TemplateData>(), "sprites", sprites);
        Node.FindDeep("BtnBuy")?.GetComponent<UIButton>()?.AddListener(OnClickBtnBuyCallback);
        Node.FindDeep("BtnClose")?.GetComponent<UIButton>()?.AddListener(OnClickBtnCloseCallback);
    }

    public void InitPanel()
    {
        winningPromotion = FailPromotionBtn.Rule();
        if (winningPromotion == null) return;
        var n = winningPromotion.diamond_failure_pack_item_num;
        var x = "x" + n.ToString(CultureInfo.InvariantCulture);
        switch (winningPromotion.diamond_failure_pack_item_type)
        {
            case "Diamonds":
                Set(0, n.ToString(CultureInfo.InvariantCulture));
                break;
            case "Clear":
                Set(1, n.ToString(CultureInfo.InvariantCulture));
                break;
            case "UnlimitedTime":
                Set(2, StoreText.Minutes(n));
                break;
            case "Cancel":
                Set(3, x);
                break;
            case "Change":
                Set(4, x);
                break;
            case "Coin":
                Set(5, x);
                break;
        }
        if (cost != null) cost.Text = winningPromotion.diamond_failure_pack_item_price.ToString(CultureInfo.InvariantCulture);
    }

    private void Set(int sprite, string text)
    {
        if (icon != null && sprite < sprites.Count) icon.Sprite = sprites[sprite];
        if (num != null) num.Text = text;
    }

    public void OnClickBtnBuyCallback()
    {
        MD.winning_diamond_pack_btn_clk("buy");
        var rule = winningPromotion;
        var economy = Owners.Player;
        if (rule == null || economy == null) return;
        // A pack whose item the game cannot grant is not sold (its diamonds would buy nothing).
        if (!ItemTypes.Contains(rule.diamond_failure_pack_item_type))
        {
            Log.Error("diamond pack item \"" + rule.diamond_failure_pack_item_type + "\" cannot be granted: the pack is not sold");
            return;
        }
        var price = rule.diamond_failure_pack_item_price;
        if (economy.DiamondsNum < price)
        {
            ClickHideBtn();
            var ui = UIMgr.Instance;
            if (ui?.getPanel(StorePanel.PanelName) is StorePanel store)
            {
                store.callback = () =>
                {
                    if (UIMgr.Instance?.getPanel(FailPromotionBtn.DiamondPanelName) is DiamondPackPanel again)
                    {
                        again.InitPanel();
                        UIMgr.Instance.ShowPanel(again);
                    }
                };
                ui.ShowPanel(store);
            }
            return;
        }
        var before = economy.DiamondsNum;
        if (!economy.ReduceMonetart(MoneyType.diamondsMoney, 0, price, "diamondPanel", 0)) return;
        var counts = Grant(economy, rule.diamond_failure_pack_item_type, rule.diamond_failure_pack_item_num);
        var bought = PlayerSaving.getInteger(SaveKeys.BuyDiamondPackSuccessCount, 0) + 1;
        PlayerSaving.setInteger(SaveKeys.BuyDiamondPackSuccessCount, bought);
        MD.winning_diamond_pack_success("winning_diamond_pack", price, before, bought);
        counts.ShowPresentBox(OpenWinningPromotionPanel);
    }

    /// <summary>Grants the pack's item and gives the reward display's counts for it.</summary>
    public static RewardCounts Grant(PlayerData economy, string type, int n)
    {
        if (OfferGrant.PropKind(type) is { } kind)
            StageData.AddStage(kind, n, "diamondPanel");
        else if (type == "UnlimitedTime")
            economy.AddUnlimitedStrength(n);
        else if (type == "Diamonds")
            economy.AddMonetart(MoneyType.diamondsMoney, 0, n, "diamondPanel", true, 0);
        else if (type == "Coin")
            economy.AddMonetart(MoneyType.goldCoinsMoney, n, 0, "diamondPanel", false, 0);
        else
            return new RewardCounts();
        return RewardCounts.Of([new StorePropItems { propItemName = type, propItemQuantity = n }]);
    }

    /// <summary>After the diamond pack: the money pack.</summary>
    public void OpenWinningPromotionPanel()
    {
        if (!IsDestroyed && show) ClickHideBtn();
        FailPromotionBtn.OpenPanel(FailPromotionBtn.PassiveShow);
        MD.victory_pack_page_show(FailPromotionBtn.ShowKind(FailPromotionBtn.PassiveShow));
    }

    public void OnClickBtnCloseCallback()
    {
        MD.winning_diamond_pack_btn_clk("close");
        OpenWinningPromotionPanel();
    }
}
