using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Named countdowns on the device clock (Unix milliseconds, UTC), end times kept in the stored settings
/// so a countdown survives a restart, the time stamp of the previous start, and the duration texts every
/// countdown label uses. Lives on a persistent object of the first scene.
/// </summary>
public sealed class ClientTimer : Component
{
    /// <summary>The stored-settings key of the previous start's time stamp.</summary>
    public const string key = "_lastEnterGameStampTime";

    private static ClientTimer? _instance;

    private readonly List<TimerHandler> _timers = new();

    // Reused every frame so the walk allocates nothing.
    private readonly List<TimerHandler> _walk = new();

    private long _curEnterGameStampTime;
    private long _lastEnterGameStampTime;

    /// <summary>The current timer; a later one replaces an earlier one.</summary>
    public static ClientTimer? Instance => _instance;

    /// <summary>The device's Unix milliseconds now (the game's clock service).</summary>
    public static long CurTimeStamp => GameServices.Current.UnixMs;

    /// <summary>Unix ms of the previous start of the game (of this one on the first run).</summary>
    public long LastEnterGameStampTime => _lastEnterGameStampTime;

    /// <summary>Unix ms at this start of the game.</summary>
    public long CurEnterGameStampTime => _curEnterGameStampTime;

    /// <summary>The running countdowns, oldest first.</summary>
    public IReadOnlyList<TimerHandler> Timers => _timers;

    public static long GetCurTimeStamp() => CurTimeStamp;

    /// <summary>Unix ms of a local date, measured from the local time of the Unix epoch.</summary>
    public static long GetTimeStamp(DateTime t)
    {
        var epochLocal = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, TimeZoneInfo.Local);
        return (long)Math.Round((t - epochLocal).TotalMilliseconds, MidpointRounding.AwayFromZero);
    }

    // ---- stored end times ----

    /// <summary>Stores the end time as decimal text; an empty key stores nothing.</summary>
    public static void SaveEndTimeStamp(string? key, long time)
    {
        if (string.IsNullOrEmpty(key)) return;
        Settings.SetString(key, time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The stored end under <paramref name="key"/>; on the first call now + <paramref name="initTime"/> ms,
    /// which is stored, so later calls (also after a restart) return the same end.
    /// </summary>
    public static long GetEndTimeStamp(string key, long initTime)
    {
        if (Settings.HasKey(key)) return ParseStamp(Settings.GetString(key, ""));
        var end = CurTimeStamp + initTime;
        SaveEndTimeStamp(key, end);
        return end;
    }

    // ---- countdowns ----

    /// <summary>
    /// Adds a countdown; one of the same name is replaced without its finish action. The first step comes
    /// after <paramref name="interval"/> seconds of frames.
    /// </summary>
    public void AddCountDown(string name, long finishTimeStamp, float interval, Action<long>? stepCallback, Action? finishCallback)
    {
        RemoveCountDown(name);
        _timers.Add(new TimerHandler
        {
            Name = name,
            Finish = finishTimeStamp,
            Interval = interval,
            StepFunction = stepCallback,
            FinishFunction = finishCallback,
        });
    }

    /// <summary>The same with the end given as a local date.</summary>
    public void AddCountDown(string name, DateTime dt, float interval, Action<long>? stepCallback, Action? finishCallback)
    {
        var end = GetTimeStamp(dt);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "年:{0}-月:{1}-日:{2}-时:{3}-分:{4}-秒:{5}----结束时间戳:{6}",
            dt.Year, dt.Month, dt.Day, dt.Hour, dt.Minute, dt.Second, end));
        AddCountDown(name, end, interval, stepCallback, finishCallback);
    }

    public TimerHandler? GetTimer(string name)
    {
        foreach (var t in _timers)
            if (t.Name == name) return t;
        return null;
    }

    /// <summary>Removes the countdown of that name, if any; its finish action does not run.</summary>
    public void RemoveCountDown(string name)
    {
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Name != name) continue;
            _timers[i].Removed = true;
            _timers.RemoveAt(i);
            return;
        }
    }

    /// <summary>Drops every countdown; no finish action runs.</summary>
    public void CleanUp()
    {
        foreach (var t in _timers) t.Removed = true;
        _timers.Clear();
    }

    /// <summary>
    /// One frame of all countdowns, newest first, over the countdowns that existed when the frame began.
    /// A step or finish action may add or remove any countdown: the walk goes over a copy and skips the
    /// ones taken out meanwhile, so nothing is skipped by a shifted index and nothing runs after removal.
    /// </summary>
    internal void Tick(float delta)
    {
        if (_timers.Count == 0) return;
        _walk.Clear();
        _walk.AddRange(_timers);
        for (var i = _walk.Count - 1; i >= 0; i--)
        {
            var timer = _walk[i];
            if (timer.Removed) continue;
            if (!timer.TryExecute(delta) || timer.Removed) continue;
            timer.Removed = true;
            _timers.Remove(timer);
            timer.FinishFunction?.Invoke();
            Log.Error("移除的计时任务：" + timer.Name);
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
        _curEnterGameStampTime = CurTimeStamp;
        if (!Settings.HasKey(key))
        {
            _lastEnterGameStampTime = _curEnterGameStampTime;
            SaveEndTimeStamp(key, _lastEnterGameStampTime);
        }
        else
        {
            _lastEnterGameStampTime = ParseStamp(Settings.GetString(key, ""));
        }
    }

    protected override void Update() => Tick(Time.DeltaTime);

    protected override void OnDestroy()
    {
        CleanUp();
        _lastEnterGameStampTime = CurTimeStamp;
        SaveEndTimeStamp(key, _lastEnterGameStampTime);
        if (_instance == this) _instance = null;
    }

    // ---- duration texts (milliseconds; every unit whole, truncated toward zero) ----
    // Each text depends on the whole seconds only (truncating twice is truncating once).

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static readonly TextMemo HourMinuteSecond = new(static (long s, Span<char> d, ref int n) =>
        TextMemo.Put(d, ref n, s / 3600, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s / 60 % 60, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s % 60, "D2"));

    private static readonly TextMemo HourMinute = new(static (long s, Span<char> d, ref int n) => s < 3600
        ? TextMemo.Put(d, ref n, s / 60, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s % 60, "D2")
        : TextMemo.Put(d, ref n, s / 3600, "D1") && TextMemo.Put(d, ref n, "h") && TextMemo.Put(d, ref n, s / 60 % 60, "D1") && TextMemo.Put(d, ref n, "m"));

    private static readonly TextMemo DayHourMinuteSecond = new(static (long s, Span<char> d, ref int n) =>
        s > 86399 ? TextMemo.Put(d, ref n, s / 86400, "D2") && TextMemo.Put(d, ref n, "d") && TextMemo.Put(d, ref n, s / 3600 % 24, "D2") && TextMemo.Put(d, ref n, "h")
        : s > 3599 ? TextMemo.Put(d, ref n, s / 3600, "D2") && TextMemo.Put(d, ref n, "h") && TextMemo.Put(d, ref n, s / 60 % 60, "D2") && TextMemo.Put(d, ref n, "m")
        : TextMemo.Put(d, ref n, s / 60, "D2") && TextMemo.Put(d, ref n, "m") && TextMemo.Put(d, ref n, s % 60, "D2") && TextMemo.Put(d, ref n, "s"));

    private static readonly TextMemo DayHourMinuteSecond3 = new(static (long s, Span<char> d, ref int n) =>
        s > 86399 ? TextMemo.Put(d, ref n, s / 86400, "D2") && TextMemo.Put(d, ref n, "d ") && TextMemo.Put(d, ref n, s / 3600 % 24, "D2") && TextMemo.Put(d, ref n, "h ") && TextMemo.Put(d, ref n, s / 60 % 60, "D2") && TextMemo.Put(d, ref n, "m")
        : s >= 3600 ? TextMemo.Put(d, ref n, s / 3600, "D2") && TextMemo.Put(d, ref n, "h ") && TextMemo.Put(d, ref n, s / 60 % 60, "D2") && TextMemo.Put(d, ref n, "m ") && TextMemo.Put(d, ref n, s % 60, "D2") && TextMemo.Put(d, ref n, "s")
        : TextMemo.Put(d, ref n, s / 60, "D2") && TextMemo.Put(d, ref n, "m ") && TextMemo.Put(d, ref n, s % 60, "D2") && TextMemo.Put(d, ref n, "s"));

    private static readonly TextMemo MinuteSecond = new(static (long s, Span<char> d, ref int n) =>
        TextMemo.Put(d, ref n, s / 60 % 60, "D2") && TextMemo.Put(d, ref n, ":") && TextMemo.Put(d, ref n, s % 60, "D2"));

    /// <summary>"HH:MM:SS" with the total hours.</summary>
    public static string GetHourMinuterSecond(long ms) => HourMinuteSecond.Get(ms / 1000);

    /// <summary>"MM:SS" under an hour, else "{h}h{m}m".</summary>
    public static string GetHourMinuter(long ms) => HourMinute.Get(ms / 1000);

    /// <summary>"DDdHHh" over a day, "HHhMMm" over an hour, else "MMmSSs".</summary>
    public static string GetDayHourMinuterSecond(long ms) => DayHourMinuteSecond.Get(ms / 1000);

    /// <summary>"DDd HHh MMm" over a day, "HHh MMm SSs" from an hour, else "MMm SSs".</summary>
    public static string GetDayHourMinuterSecond3(long ms) => DayHourMinuteSecond3.Get(ms / 1000);

    /// <summary>"MM:SS" with the minutes within the hour (whole hours are dropped).</summary>
    public static string GetMinuterSecond(long ms) => MinuteSecond.Get(ms / 1000);

    /// <summary>"MM:SS" of a number of seconds: whole minutes and the whole seconds left over.</summary>
    public static string GetMinuterSecond(float seconds)
    {
        var minutes = (long)Math.Floor(seconds / 60.0);
        var rest = (long)(seconds - minutes * 60.0);
        return string.Create(Invariant, $"{minutes:D2}:{rest:D2}");
    }

    private static long ParseStamp(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

}
