/*
 * Checks countdowns that take their remaining time from the device clock but their step rhythm
 * from the seconds given to Tick. Most tests use a fresh ClientTimer that they tick themselves,
 * and log its callbacks in _calls through Add. The booted game's clock is held, so time moves when
 * a test sets _now, and the expected milliseconds are exact. The remaining tests cover end times
 * kept in the settings, the start stamps across a reboot, and the duration texts.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>
/// The device-clock countdowns: a timer of its own driven frame by frame on the booted game's device clock, held
/// still so that the test sets the moments; and the game's own timer across a restart.
/// </summary>
[Collection("Host")]
public sealed class ClientTimerTests : IClassFixture<ClientTimerTests.Booted>, IDisposable
{
    /// <summary>One booted game for the class, and its timer's start stamps of the first start.</summary>
    public sealed class Booted : HomeGame
    {
        /// <summary>
        /// The stamps are copied right after the boot, because the restart test reboots this shared
        /// game and ClientTimer.Instance then holds other values.
        /// </summary>
        public Booted()
            : base(null, level: null, HomeSettle.None, hideTutor: false) =>
            FirstStart = (ClientTimer.Instance!.LastEnterGameStampTime, ClientTimer.Instance.CurEnterGameStampTime);

        public (long Last, long Current) FirstStart { get; }
    }

    private readonly Booted _booted;
    private readonly GameHarness _game;
    private readonly ClientTimer _timer;
    private readonly List<string> _calls = new();

    public ClientTimerTests(Booted booted)
    {
        _booted = booted;
        _game = booted.Game;
        _game.Clock.Held = true;
        _timer = new ClientTimer();
    }

    /// <summary>
    /// The game is shared by the class, so its clock must run again after each test.
    /// </summary>
    public void Dispose() => _game.Clock.Held = false;

    /// <summary>The device clock in Unix ms; set, it jumps forward to that moment.</summary>
    private long _now
    {
        get => _game.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Advance takes a distance, so the setter passes the difference between the wanted moment
        // and the present one.
        set => _game.Clock.Advance(TimeSpan.FromMilliseconds(value - _now));
    }

    /// <summary>
    /// Logs the callback before running the test's own action, so the log keeps the right order
    /// even when that action removes or clears countdowns.
    /// </summary>
    private void Add(string name, long end, float interval, Action? onStep = null, Action? onFinish = null) =>
        _timer.AddCountDown(name, end, interval,
            remaining =>
            {
                _calls.Add($"{name}:step:{remaining}");
                onStep?.Invoke();
            },
            () =>
            {
                _calls.Add($"{name}:finish");
                onFinish?.Invoke();
            });

    [Fact]
    public void A_past_end_steps_first_then_finishes_after_its_removal()
    {
        var seenDuringFinish = new List<TimerHandler?>();
        // The end lies 5 ms back, so the one step reports -5. The finish looks its own name up and
        // must get null, as the countdown is removed before its finish runs.
        Add("a", _now - 5, 0, onFinish: () => seenDuringFinish.Add(_timer.GetTimer("a")));
        Assert.Empty(_calls); // nothing runs when added

        _timer.Tick(0.016f);

        Assert.Equal(["a:step:-5", "a:finish"], _calls);
        Assert.Equal([null], seenDuringFinish);
        Assert.Empty(_timer.Timers);
    }

    [Fact]
    public void One_step_a_frame_with_the_excess_carried()
    {
        Add("a", _now + 60_000, 1);

        // 2.5 seconds cover two intervals, yet one step runs and 1.5 is carried over. The step
        // still reports 60000, since the clock has not moved.
        _timer.Tick(2.5f);
        Assert.Equal(["a:step:60000"], _calls);
        Assert.Equal(1.5f, _timer.GetTimer("a")!.IntervalTime, 3);

        _now += 1000;
        // Even a tick of 0 steps, because the carried 1.5 exceeds the interval; 0.5 remains. The
        // later 0.25 brings it to 0.75, too little for another step.
        _timer.Tick(0f);
        Assert.Equal(["a:step:60000", "a:step:59000"], _calls);
        Assert.Equal(0.5f, _timer.GetTimer("a")!.IntervalTime, 3);

        _timer.Tick(0.25f);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void Interval_zero_steps_every_frame()
    {
        Add("a", _now + 60_000, 0);
        for (var i = 0; i < 4; i++) _timer.Tick(1f / 60);
        Assert.Equal(4, _calls.Count);
    }

    [Fact]
    public void Newest_first_and_a_replaced_name_neither_finishes_nor_keeps_its_phase()
    {
        Add("old", _now + 60_000, 0);
        Add("a", _now + 60_000, 1);
        _timer.Tick(0.75f);
        Assert.Equal(["old:step:60000"], _calls);

        // The first "a" had gathered 0.75 seconds. Had its replacement kept them, the next 0.5
        // would make 1.25 and cause a step; starting from 0, it needs both ticks of 0.5.
        Add("a", _now + 30_000, 1);
        _timer.Tick(0.5f);
        Assert.Equal(["old:step:60000", "old:step:60000"], _calls);
        Assert.Equal(["old", "a"], _timer.Timers.Select(t => t.Name));

        _calls.Clear();
        _timer.Tick(0.5f);
        // "a" was added last and so steps before "old", although Timers lists them in the order
        // they were added.
        Assert.Equal(["a:step:30000", "old:step:60000"], _calls);
    }

    [Fact]
    public void A_finish_that_adds_its_name_again_restarts_in_the_next_frame()
    {
        var rounds = 0;
        void Restart()
        {
            _calls.Add("finish");
            // Adding the name inside its own finish must not run it in the same tick. The third
            // finish adds nothing, so three ticks give three rounds and an empty list.
            if (++rounds < 3) _timer.AddCountDown("loop", _now, 0, _ => _calls.Add("step"), Restart);
        }
        _timer.AddCountDown("loop", _now, 0, _ => _calls.Add("step"), Restart);

        _timer.Tick(0.1f);
        Assert.Equal(["step", "finish"], _calls);
        _timer.Tick(0.1f);
        _timer.Tick(0.1f);
        Assert.Equal(["step", "finish", "step", "finish", "step", "finish"], _calls);
        Assert.Empty(_timer.Timers);
    }

    [Fact]
    public void A_step_that_removes_other_countdowns_runs_each_remaining_one_once()
    {
        Add("a", _now + 60_000, 0);
        Add("b", _now + 60_000, 0);
        // "c" is the newest and runs first, so "b" is gone before its turn comes.
        Add("c", _now + 60_000, 0, onStep: () => _timer.RemoveCountDown("b"));

        _timer.Tick(0.1f);

        // Walking fixed indexes, "c" would run twice and "a" never.
        Assert.Equal(["c:step:60000", "a:step:60000"], _calls);
        Assert.Equal(["a", "c"], _timer.Timers.Select(t => t.Name));
    }

    [Fact]
    public void A_finish_that_clears_every_countdown_stops_the_walk()
    {
        Add("a", _now + 60_000, 0);
        // "b" runs first, and its finish empties the list; "a" must not step afterwards in the
        // same tick.
        Add("b", _now - 1, 0, onFinish: _timer.CleanUp);

        _timer.Tick(0.1f);

        Assert.Equal(["b:step:-1", "b:finish"], _calls);
        Assert.Empty(_timer.Timers);
    }

    [Fact]
    public void A_step_that_removes_its_own_countdown_does_not_finish_it()
    {
        // The end has already passed, so a finish would be due right after the step; the removal
        // inside the step cancels it.
        Add("a", _now - 1, 0, onStep: () => _timer.RemoveCountDown("a"));
        _timer.Tick(0.1f);
        Assert.Equal(["a:step:-1"], _calls);
    }

    [Fact]
    public void Stored_end_times_stay_fixed_until_deleted()
    {
        const string Key = "test_offer_end";
        var start = _now;
        try
        {
            var first = ClientTimer.GetEndTimeStamp(Key, 60_000);
            // The clock now stands exactly at the stored end. An expired end is still returned as
            // it is, and a new one is made once the key is deleted.
            _now += 60_000;
            Assert.Equal(first, ClientTimer.GetEndTimeStamp(Key, 60_000));
            Assert.Equal((start + 60_000).ToString(System.Globalization.CultureInfo.InvariantCulture), Settings.GetString(Key));

            Settings.DeleteKey(Key);
            Assert.Equal(_now + 60_000, ClientTimer.GetEndTimeStamp(Key, 60_000));

            // An empty key is ignored and nothing is stored under it.
            ClientTimer.SaveEndTimeStamp("", 5);
            Assert.False(Settings.HasKey(""));
        }
        finally { Settings.DeleteKey(Key); }
    }

    [Fact]
    public void The_start_stamp_is_kept_from_the_previous_run()
    {
        // A first start has no earlier one: both stamps are its own.
        Assert.Equal(_booted.FirstStart.Current, _booted.FirstStart.Last);

        // The held clock makes both stamps exact: the previous run's is the moment of its quit,
        // and the new run's is 5000 ms later.
        var quit = _now;
        _game.Quit();
        _now += 5000;
        _game.Reboot();

        Assert.Equal(quit, ClientTimer.Instance!.LastEnterGameStampTime);
        Assert.Equal(quit + 5000, ClientTimer.Instance.CurEnterGameStampTime);
    }

    private const long S = 1000, M = 60 * S, H = 60 * M, D = 24 * H;

    /// <summary>
    /// Parts of a unit are cut off, not rounded: 999 ms are dropped. "hms" lets hours pass 24, "hm"
    /// changes from minutes:seconds to hours and minutes at one hour, "dhms" shows the two largest
    /// units and "dhms3" three. "ms" drops whole hours, so 1 h 5 min 3 s reads "05:03".
    /// </summary>
    [Theory]
    [InlineData("hms", 0, "00:00:00")]
    [InlineData("hms", 26 * H + 3 * M + 4 * S + 999, "26:03:04")]
    [InlineData("hm", H - 1, "59:59")]
    [InlineData("hm", 5 * S, "00:05")]
    [InlineData("hm", 2 * H + M, "2h1m")]
    [InlineData("hm", 12 * H, "12h0m")]
    [InlineData("dhms", H, "01h00m")]
    [InlineData("dhms", H - 1, "59m59s")]
    [InlineData("dhms", D, "01d00h")]
    [InlineData("dhms", D - 1, "23h59m")]
    [InlineData("dhms", 123 * D + 5 * H, "123d05h")]
    [InlineData("dhms3", D + 2 * H + 3 * M, "01d 02h 03m")]
    [InlineData("dhms3", H, "01h 00m 00s")]
    [InlineData("dhms3", H - 1, "59m 59s")]
    [InlineData("ms", H + 5 * M + 3 * S, "05:03")]
    public void Duration_texts(string formatter, long ms, string expected)
    {
        var text = formatter switch
        {
            "hms" => ClientTimer.GetHourMinuterSecond(ms),
            "hm" => ClientTimer.GetHourMinuter(ms),
            "dhms" => ClientTimer.GetDayHourMinuterSecond(ms),
            "dhms3" => ClientTimer.GetDayHourMinuterSecond3(ms),
            _ => ClientTimer.GetMinuterSecond(ms),
        };
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// A float argument picks the overload that takes seconds. It also cuts fractions, but lets
    /// minutes pass 60: 6000 seconds read "100:00".
    /// </summary>
    [Theory]
    [InlineData(59.6f, "00:59")]
    [InlineData(119.7f, "01:59")]
    [InlineData(0f, "00:00")]
    [InlineData(6000f, "100:00")]
    public void Duration_texts_of_seconds(float seconds, string expected) =>
        Assert.Equal(expected, ClientTimer.GetMinuterSecond(seconds));
}
