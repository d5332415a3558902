/*
 * Drives the player's stamina through a held clock and checks the points, the stored end times,
 * the countdown texts and the reports. The constructor holds the clock and starts each case with
 * five points and no unlimited period; StartWith makes a fresh start inside a case, which stands
 * for a restart of the game. Moving the clock has two forms: setting Now jumps without letting the
 * game react, and Advance moves it and lets the game catch up. State lives both in the player data
 * and in Settings under two end-time keys, so cases check both. Dispose has to return the shared
 * game to full stamina.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.economy;

/// <summary>Stamina in the booted game on its device clock, held still so that the tests put it at moments to the millisecond.</summary>
[Collection("Host")]
public sealed class StaminaTests : IClassFixture<EconomyGame>, IDisposable
{
    private const long Minute = EconomyGame.Minute;
    private const string RecoverKey = "Player_RecoverStrength_EndTimeStamp";
    private const string UnlimitedKey = "Player_UnlimitedStrength_EndTimeStamp";

    private readonly EconomyGame _h;

    public StaminaTests(EconomyGame game)
    {
        _h = game;
        _h.Begin();
        _h.HoldClock();
        // Full stamina, no unlimited period: what most cases start from.
        Settings.DeleteKey(UnlimitedKey);
        // The unlimited key has to be gone before this start, because a start picks up a stored
        // end time, even one that has passed.
        _h.StartStamina(5, null);
    }

    /// <summary>
    /// IsUnlimited clears on a tick and not by the clock alone, so the step goes one millisecond
    /// past the end. Math.Max covers an end that already lies behind the clock, where the step is
    /// just that one millisecond.
    /// </summary>
    public void Dispose()
    {
        // An unlimited period a case left running ends, and the points are full again.
        if (_h.Player.IsUnlimited) _h.Advance(Math.Max(0, _h.Player._playerStrengthData.endTime - _h.Now) + 1);
        _h.StartStamina(5, null);
        _h.End();
    }

    /// <summary>
    /// A missing key reads as null, which the cases take to mean that no recovery is running.
    /// </summary>
    private long? RecoverEnd => Settings.HasKey(RecoverKey) ? long.Parse(Settings.GetString(RecoverKey, "")) : null;

    private long? UnlimitedEnd => Settings.HasKey(UnlimitedKey) ? long.Parse(Settings.GetString(UnlimitedKey, "")) : null;

    private PlayerData StartWith(int points, long? recoverEnd) => _h.StartStamina(points, recoverEnd);

    private static ClientTimer Timer => ClientTimer.Instance!;

    [Fact]
    public void A_first_start_has_full_stamina_and_no_recovery()
    {
        var first = _h.FirstStart;
        Assert.Equal((5, 5), (first.Stamina, first.StoredStamina));
        Assert.False(first.Recovering);
        Assert.False(first.RecoverEndStored);
        Assert.False(first.RecoverTimer);
    }

    [Fact]
    public void Points_come_back_one_every_30_minutes_of_the_device_clock_up_to_5()
    {
        var data = _h.Player;
        var start = _h.Now;
        data.ReduceStrength(1);
        Assert.Equal(start + 30 * Minute, RecoverEnd);
        _h.Advance(10 * Minute);
        // Points taken during a running period leave its end alone: ten minutes in, the end is
        // still start + 30 minutes, not start + 40.
        for (var i = 0; i < 4; i++) data.ReduceStrength(1);
        Assert.Equal((0, start + 30 * Minute), (data.StrengthNum, RecoverEnd));
        Assert.True(data.IsZeroStrength);

        _h.Advance(5 * Minute);
        // 10 + 5 minutes of the 30 have gone, so 15:00 is left.
        Assert.Equal("15:00", _h.LastRecoverText);
        Assert.Equal("15:00", _h.Game.Node("MainScenePanel/Time").GetComponent<UIText>()!.Text);
        for (var expected = 1; expected <= 5; expected++)
        {
            // Each round looks at both sides of a boundary. For expected = 2 the clock goes to
            // start + 60 minutes less 1 ms, where one point is back, and the next millisecond
            // brings the second.
            _h.Now = start + expected * 30 * Minute - 1;
            _h.Advance(0);
            Assert.Equal(expected - 1, data.StrengthNum);
            _h.Advance(1);
            Assert.Equal(expected, data.StrengthNum);
            Assert.Equal(expected, PlayerSaving.getInteger("_playerStrengthData", 0));
        }
        Assert.True(data.IsFullStrength);
        Assert.False(data.IsRecover);
        Assert.Null(RecoverEnd);

        _h.Advance(60 * Minute);
        Assert.Equal(5, data.StrengthNum);
    }

    /// <summary>
    /// The end itself gives one point and each further 30 minutes another. With 1 point and 65
    /// minutes past the end that is 1 + 1 + 2 = 4, and 5 minutes of the next period are used, so 25
    /// remain. With 2 points the same time fills the stamina and no end stays stored. The 26 days
    /// come to 2,246,400,000 ms, more than an int holds, so the arithmetic has to be done in long.
    /// </summary>
    [Theory]
    [InlineData(2, 65, 5, null)]
    [InlineData(1, 65, 4, 25L)]
    [InlineData(3, 0, 4, 30L)]
    [InlineData(0, 26 * 24 * 60, 5, null)]
    [InlineData(2, -10, 2, 10L)]
    public void Every_whole_period_counts_after_a_restart_and_after_the_background(int points, long minutesPastEnd, int expected, long? nextDueMinutes)
    {
        // A restart.
        var end = _h.Now - minutesPastEnd * Minute;
        var data = StartWith(points, end);
        Assert.Equal(expected, data.StrengthNum);
        Assert.Equal(nextDueMinutes is { } m ? _h.Now + m * Minute : null, RecoverEnd);

        // The same time spent in the background, where no frame runs, while the game stays up.
        var live = StartWith(points, null);
        // The live start is given no end, so the one it stored itself is the base for the jump.
        var liveEnd = RecoverEnd ?? 0;
        _h.Now = liveEnd + minutesPastEnd * Minute;
        _h.Advance(0);
        var liveExpected = minutesPastEnd < 0 ? points : expected;
        Assert.Equal(liveExpected, live.StrengthNum);
        if (minutesPastEnd >= 0) Assert.Equal(nextDueMinutes is { } n ? _h.Now + n * Minute : null, RecoverEnd);
    }

    [Fact]
    public void Taking_stamina_never_goes_below_0_and_at_0_does_nothing()
    {
        var data = StartWith(2, null);
        data.ReduceStrength(3);
        Assert.Equal(0, data.StrengthNum);
        // The default of -1 tells a missing value from a stored 0.
        Assert.Equal(0, PlayerSaving.getInteger("_playerStrengthData", -1));
        _h.ClearReports();
        PlayerSaving.setInteger("_playerStrengthData", 9); // any write would replace this

        data.ReduceStrength(1);

        Assert.Equal(0, data.StrengthNum);
        Assert.Empty(_h.Reports);
        Assert.Equal(9, PlayerSaving.getInteger("_playerStrengthData", -1));
    }

    [Fact]
    public void A_tester_keeps_the_points_but_the_level_start_is_reported_and_stored()
    {
        Owners.Hub.WhiteListUser = true;
        var data = StartWith(3, null);
        _h.ClearReports();

        data.ReduceStrength(1);

        Assert.Equal(3, data.StrengthNum);
        Assert.Equal([$"cons_hp_tol({EconomyGame.Day})"], _h.Reports);
    }

    /// <summary>
    /// The report carries the amount asked for, not the amount that fitted: 4 + 3 stops at 5 but
    /// reports 3. A negative grant counts as 0 and is still reported, while the source "none"
    /// reports nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 3, "pay", 5, "get_hp_tol(0,3,5,pay)")]
    [InlineData(2, -4, "pay", 2, "get_hp_tol(0,0,2,pay)")]
    [InlineData(2, 1, "none", 3, "")]
    public void Granted_stamina_is_capped_at_5_and_reported_in_full(int points, int num, string source, int expected, string report)
    {
        var data = StartWith(points, null);
        _h.ClearReports();

        data.AddStrength(num, source);

        Assert.Equal(expected, data.StrengthNum);
        Assert.Equal(expected, PlayerSaving.getInteger("_playerStrengthData", 0));
        // The expected texts hold 0 where the day belongs. Matching "(0," with its bracket swaps
        // only that first argument and leaves the later zero of "(0,0,2,pay)" alone.
        Assert.Equal(report.Replace("(0,", $"({EconomyGame.Day},"), string.Join(" ", _h.Reports));
    }

    [Fact]
    public void Unlimited_stamina_adds_up_and_counts_down_in_two_text_forms()
    {
        var data = _h.Player;
        var start = _h.Now;
        data.AddUnlimitedStrength(30);
        _h.Advance(5 * Minute);
        data.AddUnlimitedStrength(60);
        // The second grant is added to the stored end, not to the current time: 30 + 60 = 90
        // minutes from the start, although 5 have passed.
        Assert.Equal(start + 90 * Minute, UnlimitedEnd);
        Assert.True(data.IsUnlimited);

        _h.Advance(0);
        Assert.Equal("01:25:00", _h.LastUnlimitedText);
        // One hour and one second are left here, the last stretch of the form with hours. Two
        // seconds later 59:59 is left and the hour field is dropped.
        _h.Now = start + 30 * Minute - 1000;
        _h.Advance(0);
        Assert.Equal("01:00:01", _h.LastUnlimitedText);
        _h.Advance(2000);
        Assert.Equal("59:59", _h.LastUnlimitedText);

        _h.Now = start + 90 * Minute;
        _h.Advance(0);
        Assert.False(data.IsUnlimited);
        Assert.Null(UnlimitedEnd);
        Assert.Equal(0, data._playerStrengthData.endTime);
    }

    [Fact]
    public void Unlimited_stamina_that_ran_out_while_closed_is_extended_from_now()
    {
        Settings.SetString(UnlimitedKey, (_h.Now - 120 * Minute).ToString());
        var data = StartWith(5, null);
        Assert.True(data.IsUnlimited); // until the first tick

        // The stored end lies 120 minutes back, so adding 30 to it would still be in the past. The
        // new period therefore counts from now.
        data.AddUnlimitedStrength(30);

        Assert.Equal(_h.Now + 30 * Minute, UnlimitedEnd);
        // Lets the game tick inside the new period, which shows that the old end no longer cuts it
        // short.
        _h.Advance(29 * Minute);
        Assert.True(data.IsUnlimited);
    }
}
