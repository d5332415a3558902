/*
 * Drives TimerMgr with two independent times: the seconds handed to Tick, which gather towards a
 * countdown's interval, and the game date set through _now, from which the remaining time is
 * taken. The shared FunManager and the stored refresh keys are changed on the way. So the server
 * date and those keys are read before each test and written back in Dispose.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>
/// Countdowns and daily refreshes to dates of the game clock: a timer list of the test's own ticked by hand in the
/// booted game, whose game clock is given the server date the test sets while the device clock is held still.
/// </summary>
[Collection("Host")]
public sealed class TimerMgrTests : IClassFixture<BootedGame>, IDisposable
{
    private static readonly string[] Kept = ["EveryDay_0_Clock", "EveryDay_8_Clock"];

    private readonly GameHarness _game;
    private readonly TimerMgr _timers = new();
    private readonly (int Type, DateTime Date) _server;
    /// <summary>
    /// Runs before the constructor body. Null marks a key that was absent, so Dispose deletes it
    /// instead of storing an empty text.
    /// </summary>
    private readonly Dictionary<string, string?> _kept = Kept.ToDictionary(k => k, k => Settings.HasKey(k) ? Settings.GetString(k, "") : null);
    private DateTime _date;

    public TimerMgrTests(BootedGame booted)
    {
        _game = booted.Game;
        // Held before the server date is read, so no ticks pass between that reading and its
        // restoring.
        _game.Clock.Held = true;
        _server = (FunManager.Instance!.TimeType, FunManager.Instance.GetServerDateTime());
        _now = new DateTime(2024, 5, 1, 12, 0, 0);
    }

    public void Dispose()
    {
        FunManager.Instance!.SetServerTime(_server.Type, _server.Date);
        _game.Clock.Held = false;
        foreach (var (k, v) in _kept)
        {
            if (v == null) Settings.DeleteKey(k);
            else Settings.SetString(k, v);
        }
    }

    /// <summary>The game clock's date: set, it is the server date the game clock now runs from (the tick counter stands still).</summary>
    private DateTime _now
    {
        // Gives the date last assigned, not a fresh reading of the game clock.
        get => _date;
        set
        {
            _date = value;
            FunManager.Instance!.SetServerTime(1, value);
        }
    }

    [Fact]
    public void Countdowns_are_numbered_from_one_and_removed_by_number()
    {
        // ToArray runs the lazy Select once; enumerating it again would add further timers.
        var ids = Enumerable.Range(0, 3).Select(_ => _timers.CountDown(1, null, null, _now.AddHours(1))).ToArray();
        Assert.Equal([1, 2, 3], ids);

        _timers.RemoveTimer(2);
        // No timer has number 7; removing it changes nothing.
        _timers.RemoveTimer(7);
        Assert.Equal([1, 3], _timers.Timers.Select(t => t.Id));
        Assert.StartsWith("5/1/2024 1:00:00", _timers.Timers[0].endTimeStr);

        _timers.Cleanup();
        // Cleanup does not restart the numbering: after 1 to 3 the next is 4.
        Assert.Equal(4, _timers.CountDown(1, null, null, _now));
    }

    [Fact]
    public void A_past_end_finishes_in_the_first_frame_but_steps_only_once_its_interval_gathered()
    {
        var calls = new List<string>();
        // The end is 3 s past, but 0.5 s is less than the interval of 1, so no step comes before
        // the finish.
        _timers.CountDown(1, s => calls.Add("step:" + s), () => calls.Add("finish"), _now.AddSeconds(-3));

        _timers.Tick(0.5f);

        Assert.Equal(["finish"], calls);
        Assert.Empty(_timers.Timers);
    }

    [Fact]
    public void Steps_give_whole_remaining_seconds_and_the_finish_runs_before_the_removal()
    {
        var calls = new List<string>();
        // Declared ahead because the finish callback captures it; the number is only known once
        // CountDown returns.
        var id = 0;
        id = _timers.CountDown(1, s => calls.Add("step:" + s), () => calls.Add("finish:" + _timers.Timers.Any(t => t.Id == id)),
            _now.AddMilliseconds(2500));

        _timers.Tick(1f);
        // Remaining time is 2500 ms, then 1300, then 0, cut to whole seconds: steps 2, 1 and 0.
        _now = _now.AddMilliseconds(1200);
        _timers.Tick(1f);
        _now = _now.AddMilliseconds(1300);
        _timers.Tick(1f);

        Assert.Equal(["step:2", "step:1", "step:0", "finish:True"], calls);
    }

    /// <summary>
    /// At exactly 08:00:00 the 8 o'clock refresh is still today's, while at exactly midnight the 0
    /// o'clock one is already the next day's.
    /// </summary>
    [Theory]
    [InlineData(0, "2024-05-01 23:59:59", "2024-05-02 00:00:00")]
    [InlineData(0, "2024-12-31 00:00:00", "2025-01-01 00:00:00")]
    [InlineData(8, "2024-05-01 08:00:01", "2024-05-02 08:00:00")]
    [InlineData(8, "2024-05-01 07:59:59", "2024-05-01 08:00:00")]
    [InlineData(8, "2024-05-01 08:00:00", "2024-05-01 08:00:00")]
    public void The_next_refresh_time(int clock, string now, string expected)
    {
        _now = Fun.ObjToDateTime(now);
        TimerMgr.SaveClock(clock, "EveryDay_" + clock + "_Clock");
        Assert.Equal(expected, Settings.GetString("EveryDay_" + clock + "_Clock"));
    }

    [Fact]
    public void The_daily_refresh_repeats_every_day_and_keeps_its_next_time()
    {
        var refreshes = 0;
        _now = new DateTime(2024, 5, 1, 23, 59, 58);
        _timers.ClockRefresh(0, null, () => refreshes++);
        Assert.Equal("2024-05-02 00:00:00", Settings.GetString("EveryDay_0_Clock"));

        _timers.Tick(1f);
        Assert.Equal(0, refreshes);

        // One second past the stored time: the refresh runs, the following midnight is stored and
        // one timer stays listed. Another tick at this date must not refresh again.
        _now = new DateTime(2024, 5, 2, 0, 0, 1);
        _timers.Tick(1f);
        Assert.Equal(1, refreshes);
        Assert.Equal("2024-05-03 00:00:00", Settings.GetString("EveryDay_0_Clock"));
        Assert.Single(_timers.Timers);

        _timers.Tick(1f);
        Assert.Equal(1, refreshes);
    }

    /// <summary>
    /// 8142881 s is 94 days, 5 h, 54 min and 41 s, so the hours run on to 94 * 24 + 5 = 2261. The
    /// second format drops the hours; the third turns to days, hours and minutes from one day on.
    /// </summary>
    [Theory]
    [InlineData(3661, "01:01:01", "01:01", "01:01:01")]
    [InlineData(90061, "25:01:01", "01:01", "1d 01:01")]
    [InlineData(59, "00:00:59", "00:59", "00:00:59")]
    [InlineData(86399, "23:59:59", "59:59", "23:59:59")]
    [InlineData(8142881, "2261:54:41", "54:41", "94d 05:54")]
    public void Second_texts(int seconds, string hms, string ms, string left)
    {
        Assert.Equal(hms, TimerMgr.TimeFormat_h_m_s(seconds));
        Assert.Equal(ms, TimerMgr.TimeFormat_m_s(seconds));
        Assert.Equal(left, TimerMgr.TimeFormat_left(seconds));
    }
}
