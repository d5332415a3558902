using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Numbered countdowns to dates of the game clock (<see cref="Fun.GetServerDate"/>), with remaining
/// whole seconds, and the daily refresh at a fixed hour whose next time is stored under
/// "EveryDay_{hour}_Clock".
/// </summary>
public sealed class TimerMgr : Component
{
    /// <summary>Stored-settings key of the daily refresh at an hour (0 to 23).</summary>
    public const string ClockKeyFormat = "EveryDay_{0}_Clock";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    private static TimerMgr? _instance;

    private readonly List<TimerHandlers> timers = new();
    private readonly List<TimerHandlers> _walk = new();
    private int _timerId;

    /// <summary>The current manager; a later one replaces an earlier one.</summary>
    public static TimerMgr? Instance => _instance;

    public IReadOnlyList<TimerHandlers> Timers => timers;

    public static DateTime Now() => Fun.GetServerDate();

    /// <summary>Adds a countdown and returns its number (1 for the first).</summary>
    public int CountDown(float interval, Action<int>? stepCallback, Action? finishCallback, DateTime endTime)
    {
        _timerId += 1;
        timers.Add(new TimerHandlers
        {
            Id = _timerId,
            endTimeStr = endTime.ToString(EnUs),
            stepFunction = stepCallback,
            finishFunction = finishCallback,
            interval = interval,
            endTime = endTime,
        });
        return _timerId;
    }

    /// <summary>Removes the countdown with that number, if any; its finish action does not run.</summary>
    public void RemoveTimer(int id)
    {
        for (var i = 0; i < timers.Count; i++)
        {
            if (timers[i].Id != id) continue;
            timers[i].Removed = true;
            timers.RemoveAt(i);
            return;
        }
    }

    public void Cleanup()
    {
        foreach (var t in timers) t.Removed = true;
        timers.Clear();
    }

    /// <summary>The midnight refresh (other hours do nothing here).</summary>
    public void OpenClockRefresh(int clock)
    {
        if (clock != 0) return;
        ClockRefresh(0, _ => { }, () => Log.Error("0点刷新了"));
    }

    /// <summary>A refresh every day at hour <paramref name="clock"/>; the next time survives restarts.</summary>
    public void ClockRefresh(int clock, Action<int>? stepCallback, Action? finishCallback)
    {
        var key = string.Format(CultureInfo.InvariantCulture, ClockKeyFormat, clock);
        if (!Settings.HasKey(key)) SaveClock(clock, key);
        var end = StringToDateTime(Settings.GetString(key, ""));
        CountDown(1f, remaining => stepCallback?.Invoke(remaining), () =>
        {
            finishCallback?.Invoke();
            SaveClock(clock, key);
            ClockRefresh(clock, stepCallback, finishCallback);
        }, end);
    }

    /// <summary>
    /// Stores the next refresh time: for hour 0 the next midnight; otherwise today at that hour, or
    /// tomorrow when that is already past.
    /// </summary>
    public static void SaveClock(int clock, string key)
    {
        var now = Now();
        DateTime next;
        if (clock == 0)
        {
            next = now.Date.AddDays(1);
        }
        else
        {
            next = now.Date.AddHours(clock);
            if (now > next) next = next.AddDays(1);
        }
        Settings.SetString(key, DateTimeToString(next));
    }

    public static DateTime StringToDateTime(string text) => Fun.ObjToDateTime(text);

    public static string DateTimeToString(DateTime dt) => Fun.DateTime2Str(dt);

    // Countdown labels ask for their text at every step; a text already made is given again.
    private static readonly TextMemo HourMinuteSecond = new(static (long s, Span<char> d, ref int n) =>
        TextMemo.Put(d, ref n, s / 3600, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s / 60 % 60, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s % 60, "D2"));

    private static readonly TextMemo Left = new(static (long s, Span<char> d, ref int n) => s < 86400
        ? TextMemo.Put(d, ref n, Math.Max(0, s) / 3600, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, Math.Max(0, s) / 60 % 60, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, Math.Max(0, s) % 60, "D2")
        : TextMemo.Put(d, ref n, s / 86400, "D") && TextMemo.Put(d, ref n, "d ") && TextMemo.Put(d, ref n, s / 3600 % 24, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s / 60 % 60, "D2"));

    private static readonly TextMemo MinuteSecond = new(static (long s, Span<char> d, ref int n) =>
        TextMemo.Put(d, ref n, s / 60 % 60, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s % 60, "D2"));

    /// <summary>"HH:MM:SS" of whole seconds, with the total hours.</summary>
    public static string TimeFormat_h_m_s(int seconds) => HourMinuteSecond.Get(seconds);

    /// <summary>
    /// Time left on a countdown label: "HH:MM:SS" under a day, else days and the hours and minutes within the
    /// day ("94d 05:54"), so a long event never reads as thousands of hours.
    /// </summary>
    public static string TimeFormat_left(int seconds) => Left.Get(seconds);

    /// <summary>"MM:SS" of whole seconds, with the minutes within the hour.</summary>
    public static string TimeFormat_m_s(int seconds) => MinuteSecond.Get(seconds);

    /// <summary>
    /// One frame, newest first, over the countdowns that existed when the frame began (a copy, so actions
    /// may add or remove countdowns; removed ones are skipped). The finish runs before the removal.
    /// </summary>
    internal void Tick(float delta)
    {
        if (timers.Count == 0) return;
        _walk.Clear();
        _walk.AddRange(timers);
        for (var i = _walk.Count - 1; i >= 0; i--)
        {
            var t = _walk[i];
            if (t.Removed) continue;
            var now = Now();
            if (t.stepFunction != null)
            {
                t.intervalTime += delta;
                if (t.interval <= t.intervalTime)
                {
                    var remaining = (int)(t.endTime - now).TotalSeconds;
                    t.intervalTime -= t.interval;
                    t.stepFunction(remaining);
                    if (t.Removed) continue;
                }
            }
            if (now < t.endTime) continue;
            t.finishFunction?.Invoke();
            t.Removed = true;
            timers.Remove(t);
        }
        _walk.Clear();
    }

    protected override void Awake()
    {
        _instance = this;
        GameHost.Current?.OnReset(() =>
        {
            if (_instance == this) _instance = null;
        });
    }

    protected override void Update() => Tick(Time.DeltaTime);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
