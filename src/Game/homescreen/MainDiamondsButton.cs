namespace Veltaro.Game;

/// <summary>
/// The diamond counter: follows "Monetary_Diamonds_Refresh"; a tap opens the diamonds offer
/// "ADSDiamondsPanel" and, in the home state, hides the home screen.
/// </summary>
public sealed class MainDiamondsButton : MainCurrencyButton
{
    public override MoneyType Currency => MoneyType.diamondsMoney;

    public override string EventName => Game.EventName.Monetary_Diamonds_Refresh;

    public override string TopUpPanel => PlayerData.ShortOfDiamondsPanel;

    protected override int? Balance(PlayerData player) => player.DiamondsNum;

    public override void OnClick()
    {
        if (!PanelExists(TopUpPanel)) return;
        PlayClick();
        if (!CommonUtil.ChineseVersion()) return;
        OpenPanel(TopUpPanel);
        if (MainGameLogic.InHomeState) UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName)?.Hide();
    }
}
