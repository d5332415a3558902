using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.homescreen;

[Collection("Host")]
public sealed class CounterTests : IDisposable
{
    private readonly HomeHost _h = new();

    public CounterTests() => _h.ShowHome();

    public void Dispose() => _h.Dispose();

    private string Coins => _h.Counter<MainGoldCoinsButton>().countText!.Text;

    /// <summary>Runs 10 ms frames for the given time and gives the text after each with the time it showed.</summary>
    private List<(double t, int value)> Record(double seconds)
    {
        var seen = new List<(double, int)>();
        for (double t = 0.01; t <= seconds + 1e-9; t += 0.01)
        {
            _h.Host.Step(0.01);
            seen.Add((t, int.Parse(Coins, CultureInfo.InvariantCulture)));
        }
        return seen;
    }

    [Fact]
    public void Every_currency_counter_starts_on_its_balance()
    {
        Assert.Equal(_h.Player.GoldNum.ToString(CultureInfo.InvariantCulture), Coins);
        Assert.Equal(_h.Player.DiamondsNum.ToString(CultureInfo.InvariantCulture), _h.Counter<MainDiamondsButton>().countText!.Text);
        Assert.Equal(_h.Player.ActivityGoldNum.ToString(CultureInfo.InvariantCulture), _h.Counter<MainActivityCoinsButton>().countText!.Text);
    }

    [Theory]
    [InlineData(100, 110)]
    [InlineData(110, 100)]
    public void An_event_counts_the_text_in_twenty_half_steps_to_the_new_balance_in_one_second(int from, int to)
    {
        var counter = _h.Counter<MainGoldCoinsButton>();
        counter.countText!.Text = from.ToString(CultureInfo.InvariantCulture);

        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, to);
        var first = int.Parse(Coins, CultureInfo.InvariantCulture);
        var seen = Record(1.2);

        // The first step shows from ± 0.5, truncated: 100 on the way up, 109 on the way down.
        Assert.Equal(from < to ? from : from - 1, first);
        var values = seen.Select(s => s.value).Prepend(first).Prepend(from).ToList();
        Assert.Equal(values.OrderBy(v => from < to ? v : -v), values);
        Assert.Equal(Enumerable.Range(Math.Min(from, to), 11), values.Distinct().OrderBy(v => v));
        var half = seen.First(s => s.t >= 0.5).value;
        Assert.InRange(half, (from + to) / 2 - 1, (from + to) / 2 + 1);
        Assert.Equal(to, seen.Last().value);
        if (from < to) Assert.InRange(seen.First(s => s.value == to).t, 0.95, 1.06);
    }

    [Fact]
    public void A_later_event_wins_over_a_running_count()
    {
        _h.Counter<MainGoldCoinsButton>().countText!.Text = "100";
        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, 200);
        _h.Host.RunSeconds(0.3, 0.01);
        var shown = int.Parse(Coins, CultureInfo.InvariantCulture);
        Assert.InRange(shown, 125, 135);

        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, 300);
        _h.Host.RunSeconds(0.6, 0.01);
        Assert.InRange(int.Parse(Coins, CultureInfo.InvariantCulture), shown + 1, 299);
        _h.Host.RunSeconds(2, 0.01);
        Assert.Equal("300", Coins);
    }

    [Fact]
    public void A_slow_count_started_first_does_not_leave_a_stale_balance()
    {
        var counter = _h.Counter<MainGoldCoinsButton>();
        counter.GetMonetary(MoneyType.diamondsMoney, 999);
        Assert.Equal(_h.Player.GoldNum.ToString(CultureInfo.InvariantCulture), Coins);

        counter.GetMonetary(MoneyType.goldCoinsMoney, 500);
        _h.Host.RunSeconds(0.2, 0.01);
        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, 250);
        _h.Host.RunSeconds(3, 0.01);

        Assert.Equal("250", Coins);
    }

    [Fact]
    public void The_counters_follow_grants_and_spends_of_the_economy()
    {
        _h.Player.AddMonetart(MoneyType.GoldAndDiamonds, 40, 7, "test", true, 0);
        _h.Player.AddMonetart(MoneyType.activityGold, 0, 0, "test", true, 9);
        _h.Host.RunSeconds(1.2);
        Assert.Equal(_h.Player.GoldNum.ToString(CultureInfo.InvariantCulture), Coins);
        Assert.Equal(_h.Player.DiamondsNum.ToString(CultureInfo.InvariantCulture), _h.Counter<MainDiamondsButton>().countText!.Text);
        Assert.Equal("9", _h.Counter<MainActivityCoinsButton>().countText!.Text);

        Assert.True(_h.Player.ReduceMonetart(MoneyType.goldCoinsMoney, 30, 0, "test", 0));
        _h.Host.RunSeconds(1.2);
        Assert.Equal(_h.Player.GoldNum.ToString(CultureInfo.InvariantCulture), Coins);
    }

    [Fact]
    public void A_hidden_counter_ignores_events_and_shows_the_balance_when_it_comes_back()
    {
        var counter = _h.Counter<MainGoldCoinsButton>();
        counter.Node.SetActive(false);
        _h.Player.AddMonetart(MoneyType.goldCoinsMoney, 70, 0, "test", false, 0);
        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, 1);
        Assert.NotEqual("1", Coins);

        counter.Node.SetActive(true);
        Assert.Equal(_h.Player.GoldNum.ToString(CultureInfo.InvariantCulture), Coins);
    }

    [Fact]
    public void The_plus_signs_and_taps_follow_their_top_up_screens()
    {
        var gold = _h.Counter<MainGoldCoinsButton>();
        var goldPanel = MainScenePanel.PanelAvailable(PlayerData.ShortOfGoldPanel);
        Assert.Equal(goldPanel, gold.addObj!.ActiveSelf);
        Assert.Equal(goldPanel, gold.button!.Interactable);
        Assert.Equal(MainScenePanel.PanelAvailable(PlayerData.ShortOfDiamondsPanel), _h.Counter<MainDiamondsButton>().button!.Interactable);
        // The stamina panel exists, so its counter answers.
        Assert.True(_h.Counter<MainStrengthButton>().button!.Interactable);

        // The activity counter still answers, with its message.
        _h.Counter<MainActivityCoinsButton>().button!.Click();
        var toast = Assert.IsType<PopPanel>(_h.Mgr.getPanel("PopPanel"));
        Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue("Activityroom_3"), toast.content!.Text);
    }

    [Fact]
    public void The_stamina_counter_shows_points_the_recovery_time_and_unlimited_stamina()
    {
        var s = _h.Counter<MainStrengthButton>();
        _h.Host.RunFrames(2);
        Assert.Equal("5", s.numText!.Text);
        Assert.Equal("Full", s.timeText!.Text);
        Assert.False(s.unlimitImage!.ActiveSelf);

        _h.Player.ReduceStrength(1);
        _h.Advance(1000);
        Assert.Equal("4", s.numText.Text);
        Assert.Matches(@"^29:5\d$", s.timeText.Text);

        // An unlimited countdown's text is ignored until unlimited stamina runs.
        s.StrengthUnlimitedCountDown("99:99");
        Assert.Equal("4", s.numText.Text);

        _h.Player.AddStrength(1, "none");
        _h.Player.AddUnlimitedStrength(30);
        _h.Advance(1000);
        Assert.Equal("", s.numText.Text);
        Assert.True(s.unlimitImage.ActiveSelf);
        Assert.Matches(@"^29:5\d$", s.timeText.Text);
        Assert.False(s.addObj!.ActiveSelf);

        _h.Advance(30 * 60_000);
        _h.Host.RunFrames(1);
        Assert.Equal("5", s.numText.Text);
        Assert.Equal("Full", s.timeText.Text);
        Assert.False(s.unlimitImage.ActiveSelf);
    }
}
