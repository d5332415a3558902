/*
 * Pays the player's ad reward in diamonds for one completed video. A tap on the ad button only
 * starts the ad; the grant waits for the completion callback, which closes the panel, brings back
 * the home screen, adds the diamonds and then opens the reward display. Init has to run first,
 * because it caches the player data and wires both buttons.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Diamonds for one rewarded video: opened when a diamond spend falls short and from the diamond counter.
/// Parts (by name): "DiamondsNumText", "AdsBtn", "CloseBtn".
/// </summary>
public sealed class ADSDiamondsPanel : UIPanel
{
    public const string PanelName = "ADSDiamondsPanel";
    public const string Placement = "getdiamond";

    public UIText? DiamondsNumText;
    public UIButton? CloseBtn;
    public UIButton? AdsBtn;
    public PlayerData? playerData;

    public override void Init()
    {
        base.Init();
        playerData = Owners.Player;
        DiamondsNumText = Node.FindDeep("DiamondsNumText")?.GetComponent<UIText>();
        CloseBtn = Node.FindDeep("CloseBtn")?.GetComponent<UIButton>();
        AdsBtn = Node.FindDeep("AdsBtn")?.GetComponent<UIButton>();
        if (DiamondsNumText != null) DiamondsNumText.Text = Reward.ToString(CultureInfo.InvariantCulture);
        CloseBtn?.AddListener(OnClickCloseBtn);
        AdsBtn?.AddListener(OnClickAdsBtn);
    }

    /// <summary>
    /// Falls back to the current player when none is cached, and gives 0 when there is no player at
    /// all.
    /// </summary>
    private int Reward => (playerData ?? Owners.Player)?.ADS_diamondReward ?? 0;

    public void OnClickAdsBtn()
    {
        PlayBtnSound();
        ADSStateManager.Instance.ShowRewardAd(Placement, OnVideoCompleted);
    }

    private void OnVideoCompleted()
    {
        // The ad answers later, so the panel may be gone by then; in that case nothing is paid or
        // shown.
        if (IsDestroyed) return;
        // Player and amount are read before the teardown, so the grant and the reward display use
        // the same number.
        var player = playerData ?? Owners.Player;
        var amount = Reward;
        DestroyPanel();
        ShowHomeScreen();
        player?.AddMonetart(MoneyType.diamondsMoney, 0, amount, "ad_video", true, 0);
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel reward) return;
        reward.ResetWeekendPar();
        reward.setCurrencyInfo(MoneyType.diamondsMoney, amount, null);
        reward.setGameItemInfo(stageType.none, 0, null);
        ui.ShowPanel(reward);
    }

    public void OnClickCloseBtn()
    {
        PlayBtnSound();
        UIMgr.Instance?.hidePanel(this);
        ShowHomeScreen();
    }

    /// <summary>In the home state, unless a furniture style is being picked, the home screen comes back.</summary>
    internal static void ShowHomeScreen()
    {
        // ActivityPanel also ends here when it closes without another screen to go to.
        if (!MainGameLogic.InHomeState || DecorateMainController.StylePickerShown) return;
        UIMgr.Instance?.getPanel(MainScenePanel.PanelName)?.Show(true);
    }
}
