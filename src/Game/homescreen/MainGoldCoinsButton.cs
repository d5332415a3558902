/*
 * Plugs the gold balance, its refresh event and its top-up screen into the base counter, which
 * does the binding, listening and counting.
 */
namespace Veltaro.Game;

/// <summary>The coin counter: follows "Monetary_Gold_Refresh"; a tap opens the coin top-up "GetMoreStarsPanel".</summary>
public sealed class MainGoldCoinsButton : MainCurrencyButton
{
    public override MoneyType Currency => MoneyType.goldCoinsMoney;

    public override string EventName => Game.EventName.Monetary_Gold_Refresh;

    public override string TopUpPanel => PlayerData.ShortOfGoldPanel;

    protected override int? Balance(PlayerData player) => player.GoldNum;

    public override void OnClick()
    {
        // Null means no template or no panel, so a tap that opens nothing stays silent and sends
        // no event.
        if (OpenPanel(TopUpPanel) == null) return;
        PlayClick();
        new TGAEventObject("task_requirestar").addString("position", "main").SentEvent();
    }
}
