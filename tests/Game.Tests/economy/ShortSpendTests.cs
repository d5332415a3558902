/*
 * Spends more than the saved balances hold, then checks that the spend is refused and which panel
 * or toast answers it. The constructor begins a session on the shared fixture and starts it with
 * the balances [100,30,40]. Spend runs ReduceMonetart on the main thread and waits, after which a
 * test reads the open panels. Dispose ends the session that Begin opened.
 */
namespace Veltaro.Game.Tests.economy;

/// <summary>A spend the balances do not cover, in the booted game: the top-up screen of the currency that is short comes up.</summary>
[Collection("Host")]
public sealed class ShortSpendTests : IClassFixture<EconomyGame>, IDisposable
{
    private readonly EconomyGame _h;

    public ShortSpendTests(EconomyGame game)
    {
        _h = game;
        _h.Begin();
        _h.StartWith("[100,30,40]");
    }

    public void Dispose() => _h.End();

    private PopPanel? Toast => Shown("PopPanel") ? UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel : null;

    private bool Shown(string panel) => _h.Game.OpenPanels.Contains(panel);

    private bool Spend(MoneyType type, int gold, int diamonds, int activity)
    {
        // Starts as true so that a call that never ran would fail the callers' Assert.False.
        var paid = true;
        _h.Game.OnMainThread(() => paid = _h.Player.ReduceMonetart(type, gold, diamonds, "decoration", activity));
        // The wait gives a panel or toast time to come up before the caller looks for it.
        _h.Game.Wait(0.5);
        return paid;
    }

    [Theory]
    [InlineData(MoneyType.goldCoinsMoney, "GetMoreStarsPanel")]
    [InlineData(MoneyType.diamondsMoney, "ADSDiamondsPanel")]
    public void A_short_spend_opens_the_get_more_panel_of_its_currency(MoneyType type, string panel)
    {
        Assert.False(Spend(type, 1000, 1000, 0));

        Assert.Equal(panel, _h.Game.TopPanel);
        Assert.Null(Toast);
        Assert.Equal("[100,30,40]", EconomyGame.StoredBalances);
    }

    [Fact]
    public void Short_of_both_coins_and_diamonds_opens_nothing()
    {
        var before = _h.Game.OpenPanels;

        Assert.False(Spend(MoneyType.GoldAndDiamonds, 1000, 0, 0));

        Assert.Equal(before, _h.Game.OpenPanels);
        Assert.False(Shown("GetMoreStarsPanel"));
        Assert.Null(Toast);
    }

    /// <summary>
    /// The level has to lie above activityLevel, here 5: level 6 opens the panel, 5 gets the toast,
    /// and a closed activity keeps even level 9 out. The 41 asked for is one more than the third
    /// starting balance.
    /// </summary>
    [Theory]
    [InlineData(true, 6, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 9, false)]
    public void Short_of_activity_coins_opens_the_activity_panel_only_past_the_activity_level(bool open, int level, bool panel)
    {
        var hub = Owners.Hub;
        hub.activityOpen = open;
        hub.activityLevel = 5;
        PlayerSaving.setInteger("taveLockLevel", level);

        Assert.False(Spend(MoneyType.activityGold, 0, 0, 41));

        Assert.Equal(panel, Shown("GetMoreActivityGoldPanel"));
        Assert.Equal(panel ? null : "Not enough event coins", Toast?.content?.Text);
    }
}
