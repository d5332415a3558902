using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The coin promotion's bonus: the configured coins, granted as the panel opens (once per opening) after a
/// store purchase during the promotion or a purchase of its offer. Parts (by name): "getBtn", "CoinNumText",
/// "CoinIconTran" (the coin picture), "LightObj" (its glow).
/// </summary>
public sealed class GetCoinPanel : UIPanel
{
    public const string PanelName = "GetCoinPanel";
    public const string CoinSourceKey = "coin_source";
    public const int FlyingCoins = 7;

    public UIButton? getBtn;
    public UIText? CoinNumText;
    public Node? CoinIconTran;
    public Node? LightObj;
    public int CoinNum;

    /// <summary>Set by the opener: the bonus follows a store purchase.</summary>
    public bool IsShop;

    public override void Init()
    {
        base.Init();
        getBtn = Node.FindDeep("getBtn")?.GetComponent<UIButton>();
        CoinNumText = Node.FindDeep("CoinNumText")?.GetComponent<UIText>();
        CoinIconTran = Node.FindDeep("CoinIconTran");
        LightObj = Node.FindDeep("LightObj");
        getBtn?.AddListener(OnClickGetBtn);
        CoinNum = CoinPromotionBtn.Rule()?.coin_reward_quantity ?? 0;
        if (CoinNumText != null) CoinNumText.Text = CoinNum.ToString(CultureInfo.InvariantCulture);
        LightObj?.SetActive(false);
    }

    public void SetOpenSource(bool flag) => IsShop = flag;

    /// <summary>Opens the bonus; <paramref name="isShop"/>: it follows a store purchase.</summary>
    public static void Open(bool isShop)
    {
        var ui = UIMgr.Instance ?? throw new InvalidOperationException("no panel manager (UIMgr): the coin-promotion bonus cannot open");
        if (ui.getPanel(PanelName) is not GetCoinPanel panel) throw new InvalidOperationException("the panel " + PanelName + " cannot be made");
        panel.SetOpenSource(isShop);
        ui.ShowPanel(panel);
    }

    public override void Show(bool onTop)
    {
        // One bonus per opening: showing an open panel again grants nothing.
        if (show) return;
        base.Show(onTop);
        Owners.Player.AddMonetart(MoneyType.goldCoinsMoney, CoinNum, 0, "pay", true, 0);
        if (CoinIconTran != null)
        {
            CoinIconTran.LocalScale = Vector2.Zero;
            CoinIconTran.TweenScale(Vector2.One, 0.5f).SetDelay(0.2f).OnComplete(() => LightObj?.SetActive(true));
        }
        var count = PlayerSaving.getInteger(CoinSourceKey, 0) + 1;
        PlayerSaving.setInteger(CoinSourceKey, count);
        MD.coinpromote_get_success(count, IsShop ? "shop" : "coin_promote");
    }

    public void OnClickGetBtn()
    {
        Log.Info("领取金币奖励");
        var from = CoinIconTran;
        ClickHideBtn();
        if (!MainGameLogic.InHomeState) return;
        var anim = MainGameLogic.animMgr;
        if (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is not MainScenePanel home || home.coinTrans == null) return;
        var end = home.coinTrans.GetComponent<MainCurrencyButton>() is { } counter ? counter.FlyTarget : CanvasPosition.Of(home.coinTrans);
        var start = from != null ? CanvasPosition.Of(from) : Vector3.Zero;
        anim.CreateFlyObjectWithMidPos(start, end, MoneyType.goldCoinsMoney, FlyingCoins, null);
    }

    public override void HideComplete()
    {
        base.HideComplete();
        DestroyPanel();
    }
}
