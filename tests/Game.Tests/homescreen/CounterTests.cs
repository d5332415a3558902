/*
 * Checks the coin, diamond, activity-coin and stamina counters in one booted game that the tests
 * of the class share. A test sends a currency event or changes the player's balance on the main
 * thread, lets game time pass, and compares the label's text with the expected number. Because the
 * game is shared, Dispose has to bring labels and panels back after each test. The stamina test
 * also moves the game clock, through Advance.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The home screen's currency and stamina counters in the booted game.</summary>
[Collection("Host")]
public sealed class CounterTests : IClassFixture<HomeGame>, IDisposable
{
    private readonly HomeGame _h;

    public CounterTests(HomeGame home)
    {
        _h = home;
        _h.Game.Wait(0.2);
    }

    public void Dispose()
    {
        // Counts still running end, and every counter is back on its balance for the next test.
        foreach (var counter in new[] { "Coins", "Diamonds", "ActivityCoins" })
            _h.Game.Node("MainScenePanel/TopBar/" + counter).SetActive(true);
        _h.Game.Wait(2);
        _h.Game.OnMainThread(() =>
        {
            // A test can leave a label on a number that is not the player's balance, such as 250
            // from an event alone, so the real balances are sent again.
            EventDispatcher.Send(EventName.Monetary_Gold_Refresh, _h.Player.GoldNum);
            EventDispatcher.Send(EventName.Monetary_Diamonds_Refresh, _h.Player.DiamondsNum);
        });
        // Longer than the one second a count takes, so the labels have arrived before the next
        // test reads them.
        _h.Game.Wait(1.2);
        HomePopUpsClose();
    }

    private void HomePopUpsClose()
    {
        // The condition does all the work: it closes panels until the home screen is on top or no
        // panel is left. A close that fails also ends the loop, which would otherwise spin
        // forever.
        while (_h.Game.TopPanel is { } top && top != MainScenePanel.PanelName && _h.Game.CloseTopPanel()) { }
    }

    private GameHost Host => _h.Game.Host!;

    private PlayerData Player => _h.Player;

    /// <summary>
    /// Passes true so that a switched-off counter is found too; the hidden-counter test reads its
    /// label while the node is inactive.
    /// </summary>
    private T Counter<T>(string name) where T : Component => _h.Game.Node("MainScenePanel/TopBar/" + name).GetComponentInChildren<T>(true)!;

    private MainGoldCoinsButton Gold => Counter<MainGoldCoinsButton>("Coins");

    private string Coins => Gold.countText!.Text;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Send(string name, int value) => _h.Game.OnMainThread(() => EventDispatcher.Send(name, value));

    /// <summary>Runs 10 ms frames for the given time and gives the text after each with the time it showed.</summary>
    private List<(double t, int value)> Record(double seconds)
    {
        var seen = new List<(double, int)>();
        // Adding 0.01 repeatedly gathers rounding error, so the small margin keeps the last frame:
        // 1.2 seconds gives 120 entries.
        for (double t = 0.01; t <= seconds + 1e-9; t += 0.01)
        {
            Host.Step(0.01);
            seen.Add((t, int.Parse(Coins, CultureInfo.InvariantCulture)));
        }
        return seen;
    }

    [Fact]
    public void Every_currency_counter_starts_on_its_balance()
    {
        Assert.Equal(Text(Player.GoldNum), Coins);
        Assert.Equal(Text(Player.DiamondsNum), Counter<MainDiamondsButton>("Diamonds").countText!.Text);
        Assert.Equal(Text(Player.ActivityGoldNum), Counter<MainActivityCoinsButton>("ActivityCoins").countText!.Text);
    }

    [Theory]
    [InlineData(100, 110)]
    [InlineData(110, 100)]
    public void An_event_counts_the_text_in_twenty_half_steps_to_the_new_balance_in_one_second(int from, int to)
    {
        // A count starts from the number on the label, so writing the text sets the start without
        // touching the player's balance.
        Gold.countText!.Text = Text(from);

        Send(EventName.Monetary_Gold_Refresh, to);
        var first = int.Parse(Coins, CultureInfo.InvariantCulture);
        var seen = Record(1.2);

        // The first step shows from ± 0.5, truncated: 100 on the way up, 109 on the way down.
        Assert.Equal(from < to ? from : from - 1, first);
        // Puts the start value and the first step ahead of the recorded frames, in the order they
        // were shown.
        var values = seen.Select(s => s.value).Prepend(first).Prepend(from).ToList();
        // Sorting by the negated value when counting down makes this one check cover both
        // directions: the number never moves backwards.
        Assert.Equal(values.OrderBy(v => from < to ? v : -v), values);
        // Eleven whole numbers lie from 100 to 110, and each must have been shown, so a jump fails
        // here.
        Assert.Equal(Enumerable.Range(Math.Min(from, to), 11), values.Distinct().OrderBy(v => v));
        var half = seen.First(s => s.t >= 0.5).value;
        Assert.InRange(half, (from + to) / 2 - 1, (from + to) / 2 + 1);
        Assert.Equal(to, seen.Last().value);
        // Counting up, 109.5 still shows as 109 and only the last step gives 110. Counting down,
        // 100.5 already shows as 100 one step early, so this window is checked for the upward case
        // only.
        if (from < to) Assert.InRange(seen.First(s => s.value == to).t, 0.95, 1.06);
    }

    [Fact]
    public void A_later_event_wins_over_a_running_count()
    {
        Gold.countText!.Text = "100";
        Send(EventName.Monetary_Gold_Refresh, 200);
        Host.RunSeconds(0.3, 0.01);
        var shown = int.Parse(Coins, CultureInfo.InvariantCulture);
        // From 100 to 200 in one second, 0.3 seconds in is about 130.
        Assert.InRange(shown, 125, 135);

        Send(EventName.Monetary_Gold_Refresh, 300);
        Host.RunSeconds(0.6, 0.01);
        // The second count goes on from the shown number, so after 0.6 seconds it is past that but
        // short of 300.
        Assert.InRange(int.Parse(Coins, CultureInfo.InvariantCulture), shown + 1, 299);
        Host.RunSeconds(2, 0.01);
        Assert.Equal("300", Coins);
    }

    [Fact]
    public void A_slow_count_started_first_does_not_leave_a_stale_balance()
    {
        var counter = Gold;
        _h.Game.OnMainThread(() => counter.GetMonetary(MoneyType.diamondsMoney, 999));
        Assert.Equal(Text(Player.GoldNum), Coins);

        // This count towards 500 is still running when the event for 250 comes. The three seconds
        // afterwards give it time to overwrite the label if it was not stopped.
        _h.Game.OnMainThread(() => counter.GetMonetary(MoneyType.goldCoinsMoney, 500));
        Host.RunSeconds(0.2, 0.01);
        Send(EventName.Monetary_Gold_Refresh, 250);
        Host.RunSeconds(3, 0.01);

        Assert.Equal("250", Coins);
    }

    [Fact]
    public void The_counters_follow_grants_and_spends_of_the_economy()
    {
        _h.Game.OnMainThread(() =>
        {
            Player.AddMonetart(MoneyType.GoldAndDiamonds, 40, 7, "test", true, 0);
            Player.AddMonetart(MoneyType.activityGold, 0, 0, "test", true, 9);
        });
        // The expected texts are read from the player after the grant, so the test does not depend
        // on the balances it started with.
        Host.RunSeconds(1.2);
        Assert.Equal(Text(Player.GoldNum), Coins);
        Assert.Equal(Text(Player.DiamondsNum), Counter<MainDiamondsButton>("Diamonds").countText!.Text);
        Assert.Equal(Text(Player.ActivityGoldNum), Counter<MainActivityCoinsButton>("ActivityCoins").countText!.Text);

        var spent = false;
        _h.Game.OnMainThread(() => spent = Player.ReduceMonetart(MoneyType.goldCoinsMoney, 30, 0, "test", 0));
        // Without this, a refused spend would leave balance and label equal and the check below
        // would still pass.
        Assert.True(spent);
        Host.RunSeconds(1.2);
        Assert.Equal(Text(Player.GoldNum), Coins);
    }

    [Fact]
    public void A_hidden_counter_ignores_events_and_shows_the_balance_when_it_comes_back()
    {
        var counter = Gold;
        counter.Node.SetActive(false);
        _h.Game.OnMainThread(() => Player.AddMonetart(MoneyType.goldCoinsMoney, 70, 0, "test", false, 0));
        Send(EventName.Monetary_Gold_Refresh, 1);
        Assert.NotEqual("1", Coins);

        counter.Node.SetActive(true);
        // No time is stepped after the node comes back, so the label must take the balance on
        // activation instead of counting up to it.
        Assert.Equal(Text(Player.GoldNum), Coins);
    }

    [Fact]
    public void The_plus_signs_and_taps_follow_their_top_up_screens()
    {
        var gold = Gold;
        // The expectation comes from whether the panel is available, so plus sign and button must
        // agree with it either way.
        var goldPanel = MainScenePanel.PanelAvailable(PlayerData.ShortOfGoldPanel);
        Assert.Equal(goldPanel, gold.addObj!.ActiveSelf);
        Assert.Equal(goldPanel, gold.button!.Interactable);
        Assert.Equal(MainScenePanel.PanelAvailable(PlayerData.ShortOfDiamondsPanel), Counter<MainDiamondsButton>("Diamonds").button!.Interactable);
        // The stamina panel exists, so its counter answers: a tap opens it.
        Assert.True(Counter<MainStrengthButton>("Strength").button!.Interactable);
        _h.Game.TapNode("MainScenePanel/TopBar/Strength");
        _h.Game.WaitUntil(() => _h.Game.TopPanel == StrengthPanel.PanelName, "the stamina panel");
        Assert.True(_h.Game.CloseTopPanel(), "the stamina panel has no close button a tap reaches");

        // The activity counter still answers a tap, with its message.
        _h.Game.TapNode("MainScenePanel/TopBar/ActivityCoins");
        var toast = Assert.IsType<PopPanel>(_h.Mgr.getPanel("PopPanel"));
        Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue("Activityroom_3"), toast.content!.Text);
    }

    [Fact]
    public void The_stamina_counter_shows_points_the_recovery_time_and_unlimited_stamina()
    {
        var s = Counter<MainStrengthButton>("Strength");
        Host.RunFrames(2);
        Assert.Equal("5", s.numText!.Text);
        Assert.Equal("Full", s.timeText!.Text);
        Assert.False(s.unlimitImage!.ActiveSelf);

        _h.Game.OnMainThread(() => Player.ReduceStrength(1));
        Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("4", s.numText.Text);
        // One second into a 30-minute recovery leaves 29:59; the pattern accepts 29:50 to 29:59.
        Assert.Matches(@"^29:5\d$", s.timeText.Text);

        // An unlimited countdown's text is ignored until unlimited stamina runs.
        s.StrengthUnlimitedCountDown("99:99");
        Assert.Equal("4", s.numText.Text);

        _h.Game.OnMainThread(() =>
        {
            // Gives back the point taken above, so the player is at five again when unlimited
            // stamina ends.
            Player.AddStrength(1, "none");
            Player.AddUnlimitedStrength(30);
        });
        Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("", s.numText.Text);
        Assert.True(s.unlimitImage.ActiveSelf);
        Assert.Matches(@"^29:5\d$", s.timeText.Text);
        Assert.False(s.addObj!.ActiveSelf);

        // With the second already passed, this goes beyond the 30 unlimited minutes.
        Advance(TimeSpan.FromMinutes(30));
        Host.RunFrames(1);
        Assert.Equal("5", s.numText.Text);
        Assert.Equal("Full", s.timeText.Text);
        Assert.False(s.unlimitImage.ActiveSelf);
    }

    private void Advance(TimeSpan span)
    {
        // The clock jumps in one go without playing the time through; the two frames let the
        // counter pick up the new time.
        _h.Game.Clock.Advance(span);
        Host.RunFrames(2);
    }
}
