/*
 * Shows one of two layouts, chosen at opening by whether CoinPromotionBtn reports a running
 * promotion. Init looks up the nodes and wires the buttons, so it must run before Show fills them.
 * The play and offer buttons hand over to MainScenePanel or ActivityPanel and destroy this panel
 * directly, while the close buttons hide it and leave the destroying to HideComplete.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The panel for a player short of coins: play a level to earn more or, while the coin promotion runs, its
/// offer. Parts (by name): "closeButton", "closeButtonActivity", "getMoreButton", "goActivityButton",
/// "Level_Img_en", "Level_Img_cn", the layouts "normalPanel" and "activityPanel", "CoinNumText".
/// </summary>
public sealed class GetMoreStarsPanel : UIPanel
{
    public const string PanelName = "GetMoreStarsPanel";

    public Node? Level_Img_en;
    public Node? Level_Img_cn;
    public Node? normalPanel;
    public Node? activityPanel;
    public UIText? CoinNumText;

    public override void Init()
    {
        base.Init();
        Level_Img_en = Node.FindDeep("Level_Img_en");
        Level_Img_cn = Node.FindDeep("Level_Img_cn");
        normalPanel = Node.FindDeep("normalPanel");
        activityPanel = Node.FindDeep("activityPanel");
        CoinNumText = Node.FindDeep("CoinNumText")?.GetComponent<UIText>();
        Listen("closeButton", Close);
        Listen("closeButtonActivity", Close);
        Listen("getMoreButton", OnGetMoreButton);
        Listen("goActivityButton", OnGoActivityBtn);
    }

    public override void Show(bool onTop)
    {
        // Showing an already open panel stops here, so the analytics events go out once per
        // opening.
        if (show) return;
        base.Show(true);
        var chinese = CommonUtil.ChineseVersion();
        Level_Img_cn?.SetActive(chinese);
        Level_Img_en?.SetActive(!chinese);
        // Read once so that both layouts get opposite states from the same answer, even if the
        // promotion ends in between.
        var running = CoinPromotionBtn.IsOpenActivity();
        normalPanel?.SetActive(!running);
        activityPanel?.SetActive(running);
        if (running)
        {
            // The same rule field sets the bonus in GetCoinPanel; without a rule the text reads 0.
            if (CoinNumText != null) CoinNumText.Text = (CoinPromotionBtn.Rule()?.coin_reward_quantity ?? 0).ToString(CultureInfo.InvariantCulture);
            var level = StoreReports.Level;
            MD.coinpromote_guide(StoreReports.LoginDays, level, level);
        }
        new TGAEventObject("task_requirestar").SentEvent();
    }

    private void Close()
    {
        ClickHideBtn();
        // Asked again at closing: a promotion that ran out while the panel was open reports no
        // close click.
        if (CoinPromotionBtn.IsOpenActivity()) MD.coinpromote_guide_btn_clk("close");
    }

    public void OnGetMoreButton()
    {
        (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel)?.OnClickBtnPlayCallback();
        PlayBtnSound();
        new TGAEventObject("task_goplay").SentEvent();
        MD.coinpromote_guide_btn_clk("play_level");
        DestroyPanel();
    }

    public void OnGoActivityBtn()
    {
        PlayBtnSound();
        var ui = UIMgr.Instance;
        if (ui?.getPanel(ActivityPanel.PanelName) is ActivityPanel offer)
        {
            offer.SetNeedBack(true);
            ui.ShowPanel(offer);
        }
        MD.coinpromote_guide_btn_clk("promotion");
        DestroyPanel();
    }

    public override void HideComplete()
    {
        base.HideComplete();
        DestroyPanel();
    }

    public override void DestroyPanel()
    {
        // Makes a repeated call harmless: the base teardown and the button sound happen once.
        if (IsDestroyed) return;
        base.DestroyPanel();
        PlayBtnSound();
    }

    /// <summary>
    /// A name missing from the template, or a node without a UIButton, is skipped silently and
    /// leaves that button dead.
    /// </summary>
    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);
}
