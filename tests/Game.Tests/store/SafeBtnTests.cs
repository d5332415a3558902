/*
 * Tests the piggy bank through saved settings and the home screen's refresh. Won writes the levels
 * won and the lifetime spend, then refreshes; the refresh moves the wins into the bank, picks a
 * tier if no cycle runs, and updates the button. Tests about the panel then open it with OpenBank
 * and tap its buttons. NewCycle must run before each case, because level, bank and countdowns
 * outlive a test in the shared game. The full bank's end has its own class and game, since it
 * moves the clock by a day.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>
/// The piggy bank in the booted game at level 5: the home screen's refresh counts the won levels into it, its
/// button opens it, and the cash-out is tapped. The served rule: the button from level 5, 10 levels between cycles.
/// </summary>
[Collection("Host")]
public sealed class SafeBtnTests : IClassFixture<SafeBtnTests.LevelFive>
{
    /// <summary>The booted game at level 5.</summary>
    public sealed class LevelFive() : StoreGame(level: 5);

    private readonly StoreGame _game;
    private readonly GameHarness _h;

    public SafeBtnTests(LevelFive game)
    {
        _game = game;
        _h = game.Game;
        game.Home();
        NewCycle();
    }

    /// <summary>No bank cycle yet: nothing won into it, never shown, no spend.</summary>
    internal static void NewCycle()
    {
        // The level is static on StoreGame and one test raises it to 50, so it is set back here
        // along with the saved keys.
        StoreGame.Level = 5;
        StoreGame.Forget(SaveKeys.SafeBoxType, SaveKeys.pennyBankCurrent, SaveKeys.pennyBankTemp, SaveKeys.SafeBoxCountDown, SaveKeys.SafeBoxLastGetLevel,
            SaveKeys.SafeBoxShowDay, SaveKeys.SafeBoxShowLevel, SafeBtn.ShowEffectKey);
        Settings.SetFloat(SaveKeys.AllCost, 0);
        // Running countdowns live in the timer and not in the settings, so forgetting the keys
        // would not stop them.
        ClientTimer.Instance?.RemoveCountDown(SafeBtn.CountDownName);
        ClientTimer.Instance?.RemoveCountDown(SafeBtn.EffectCountDownName);
    }

    internal static SafeBtn Button(StoreGame game) => game.HomeNode("SafeBtn").GetComponent<SafeBtn>()!;

    /// <summary>Levels won into the bank since the last refresh and the lifetime spend, then the home screen's refresh.</summary>
    internal static SafeBtn Won(StoreGame game, int won, float spend = 0)
    {
        // Replaces the wins not yet counted instead of adding to them; the refresh then empties
        // this value into the bank.
        Settings.SetInt(SaveKeys.pennyBankTemp, won);
        Settings.SetFloat(SaveKeys.AllCost, spend);
        game.RefreshHome();
        return Button(game);
    }

    private PennyBankPanel OpenBank()
    {
        _game.Home();
        _h.TapNode("MainScenePanel/SafeBtn");
        _h.WaitUntil(() => _h.TopPanel == SafeBtn.PanelName, "the piggy bank");
        _h.Wait(1);
        return _h.Panel<PennyBankPanel>(SafeBtn.PanelName)!;
    }

    /// <summary>
    /// Four wins are worth 8, 12 or 20 diamonds, so a level brings 2, 3 or 5 depending on the tier.
    /// The last two numbers are the amount needed for a cash-out and the maximum: tier 1 opens at
    /// 30 and is full at 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 1, 8, 30, 60)]
    [InlineData(120f, 4, 2, 12, 60, 120)]
    [InlineData(500f, 4, 3, 20, 100, 200)]
    public void The_tier_of_a_new_cycle_comes_from_the_lifetime_spend(float spend, int won, int tier, int current, int threshold, int max)
    {
        var button = Won(_game, won, spend);
        Assert.True(_game.HomeShows("SafeBtn"));
        Assert.Equal(tier, Settings.GetInt(SaveKeys.SafeBoxType));
        Assert.Equal((current, threshold, max), (button.currentCount, button.limitCount, button.maxCount));
        Assert.Equal(current, Settings.GetInt(SaveKeys.pennyBankCurrent));
        Assert.Equal(0, Settings.GetInt(SaveKeys.pennyBankTemp));
        Assert.Equal(current.ToString(System.Globalization.CultureInfo.InvariantCulture), button.currentDiamond!.Text);
    }

    [Fact]
    public void A_cycle_keeps_its_tier_when_the_spend_changes()
    {
        Won(_game, 4);
        // A spend of 500 would start a new cycle in tier 3. The running one stays in tier 1, so
        // the extra win adds 2 to the 8 already there and not 5.
        var button = Won(_game, 1, 500f);
        Assert.Equal(1, Settings.GetInt(SaveKeys.SafeBoxType));
        Assert.Equal(10, button.currentCount);
    }

    [Fact]
    public void A_full_bank_stops_at_its_maximum_and_keeps_its_end_time()
    {
        var now = GameServices.Current.UnixMs;
        // Forty wins at 2 diamonds would make 80, which is cut to the tier's maximum of 60.
        // Reaching it starts the 24-hour countdown.
        var button = Won(_game, 40);
        Assert.Equal(60, button.currentCount);
        var end = Settings.GetString(SaveKeys.SafeBoxCountDown);
        Assert.Equal(now + 24 * SafeBtn.Hour, long.Parse(end, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(button.countDownObj!.ActiveInHierarchy);

        _h.Clock.Advance(TimeSpan.FromMinutes(1));
        // More wins on a full bank, a minute later, must neither raise the amount nor push the
        // saved end back.
        Won(_game, 3);
        Assert.Equal(end, Settings.GetString(SaveKeys.SafeBoxCountDown));
        Assert.Equal(60, Settings.GetInt(SaveKeys.pennyBankCurrent));
        NewCycle();
    }

    [Fact]
    public void After_a_cash_out_the_bank_waits_for_the_level_gap_and_then_opens_once_by_itself()
    {
        // The last cash-out was at level 40 and the gap is 10. The button therefore stays hidden
        // at 40 and at 49, nine levels on, and returns at 50.
        StoreGame.Level = 40;
        Settings.SetInt(SaveKeys.SafeBoxShowDay, 1);
        Settings.SetInt(SaveKeys.SafeBoxLastGetLevel, 40);
        Won(_game, 0);
        Assert.False(_game.HomeShows("SafeBtn"));
        StoreGame.Level = 49;
        _game.RefreshHome();
        Assert.False(_game.HomeShows("SafeBtn"));

        StoreGame.Level = 50;
        _game.RefreshHome();
        Assert.True(_game.HomeShows("SafeBtn"));
        // No tap leads here: the bank opens by itself as the new cycle begins. After it is closed,
        // another refresh at the same level must not open it again.
        StoreGame.UntilPopUp(_h, SafeBtn.PanelName);
        _h.TapNode(SafeBtn.PanelName + "/BtnClose");
        _h.Wait(1);
        _game.RefreshHome();
        Assert.False(_game.Showing(SafeBtn.PanelName));
    }

    [Fact]
    public void The_bank_draws_its_bar_and_threshold_and_cashes_out_for_diamonds()
    {
        Settings.SetInt(SaveKeys.SafeBoxType, 1);
        Settings.SetInt(SaveKeys.pennyBankCurrent, 45);
        Won(_game, 0);
        var bank = OpenBank();
        // The bank holds 45 of 60, so the bar is three quarters full.
        Assert.Equal(745.5f, bank.progressfill!.SizeDelta.X, 3);
        Assert.Equal(-3f, bank.limitBtnTrans!.AnchoredPosition.X, 3);
        Assert.False(bank.lockBtn!.ActiveSelf);
        Assert.All(bank.BtnPrice, t => Assert.Equal("20", t.Text));

        _game.Diamonds(100);
        _h.TapNode(SafeBtn.PanelName + "/BtnBuy");
        _h.Wait(0.5);
        // The cash-out costs 20 diamonds and pays the 45 in the bank, leaving 125.
        Assert.Equal(100 - 20 + 45, _h.Diamonds);
        Assert.Equal(0, Settings.GetInt(SaveKeys.pennyBankCurrent));
        // Records the level of the cash-out, from which the gap to the next cycle is counted.
        Assert.Equal(5, Settings.GetInt(SaveKeys.SafeBoxLastGetLevel));
        Assert.NotNull(_game.Reward);
    }

    [Fact]
    public void Too_few_diamonds_or_a_bank_below_the_threshold_change_nothing()
    {
        Settings.SetInt(SaveKeys.SafeBoxType, 1);
        // 20 lies under tier 1's threshold of 30, so the lock covers the cash-out, and tapping it
        // only brings up a message naming the 30.
        Settings.SetInt(SaveKeys.pennyBankCurrent, 20);
        Won(_game, 0);
        var bank = OpenBank();
        Assert.True(bank.lockBtn!.ActiveInHierarchy);
        _h.TapNode(SafeBtn.PanelName + "/lockBtn");
        Assert.Equal(20, Settings.GetInt(SaveKeys.pennyBankCurrent));
        Assert.Contains("30", (UIMgr.Instance!.getPanel("PopPanel") as PopPanel)!.content!.Text, StringComparison.Ordinal);

        Settings.SetInt(SaveKeys.pennyBankCurrent, 45);
        Won(_game, 0);
        // Now the bank is over the threshold, but 5 diamonds do not cover the price of 20; balance
        // and bank must both stay.
        _game.Diamonds(5);
        OpenBank();
        _h.TapNode(SafeBtn.PanelName + "/BtnBuy");
        _h.Wait(0.5);
        Assert.Equal(5, _h.Diamonds);
        Assert.Equal(45, Settings.GetInt(SaveKeys.pennyBankCurrent));
    }
}

/// <summary>The full piggy bank's last hour and its end, on a game of its own (its clock goes a day on).</summary>
[Collection("Host")]
public sealed class SafeBtnFullTimeTests
{
    [Fact]
    public void The_last_hour_is_marked_and_at_the_end_a_listening_bank_empties()
    {
        using var game = new OwnGame();
        SafeBtnTests.NewCycle();
        var button = SafeBtnTests.Won(game, 40);
        game.Game.TapNode("MainScenePanel/SafeBtn");
        game.Game.WaitUntil(() => game.Game.TopPanel == SafeBtn.PanelName, "the piggy bank");
        // 23 hours and 1 minute after the bank filled, 59 minutes remain, which is inside the last
        // hour. The following wait lets the timer notice the moved clock.
        game.Game.Clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(1));
        game.Game.Wait(0.5);
        Assert.True(button.redDotCountDown!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(SafeBtn.ShowEffectKey));

        // One more hour puts the clock a minute past the 24-hour end.
        game.Game.Clock.Advance(TimeSpan.FromHours(1));
        game.Game.Wait(0.5);
        Assert.False(game.HomeShows("SafeBtn"));
        Assert.Equal(0, Settings.GetInt(SaveKeys.pennyBankCurrent));
        // Running out counts like a cash-out for the level gap: level 5 is stored and the button
        // disappears. The tier goes back to 0, and the open panel closes as well.
        Assert.Equal(5, Settings.GetInt(SaveKeys.SafeBoxLastGetLevel));
        Assert.Equal("", Settings.GetString(SaveKeys.SafeBoxCountDown));
        Assert.Equal(0, Settings.GetInt(SaveKeys.SafeBoxType));
        Assert.False(game.Showing(SafeBtn.PanelName));
    }

    private sealed class OwnGame() : StoreGame(level: 5);
}
