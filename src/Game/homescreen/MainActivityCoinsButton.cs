namespace Veltaro.Game;

/// <summary>
/// The activity-coin counter: follows "Monetary_ActivityGold_Refresh". A tap opens
/// "GetMoreActivityGoldPanel" while an activity is open and playable at the player's level, and otherwise
/// says so with the toast "Activityroom_3".
/// </summary>
public sealed class MainActivityCoinsButton : MainCurrencyButton
{
    public const string ClosedTextKey = "Activityroom_3";
    public const float ToastSeconds = 1.5f;

    public override MoneyType Currency => MoneyType.activityGold;

    public override string EventName => Game.EventName.Monetary_ActivityGold_Refresh;

    public override string TopUpPanel => PlayerData.ShortOfActivityGoldPanel;

    /// <summary>The tap also answers while no activity runs (with its toast).</summary>
    protected override bool TapAvailable => true;

    protected override int? Balance(PlayerData player) => player.ActivityGoldNum;

    public override void OnClick()
    {
        var hub = Owners.Hub;
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        if (hub.activityOpen && hub.activityLevel < level)
        {
            if (OpenPanel(TopUpPanel) != null) PlayClick();
            return;
        }
        HomeToast.Show(ClosedTextKey, ToastSeconds);
        PlayClick();
    }
}
