using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Stamina: 0 to 5 points, one back every 30 minutes of the device clock while below 5 (the time the
/// game was closed or in the background included), and periods of unlimited stamina granted in minutes.
/// Both timed parts are named countdowns of <see cref="ClientTimer"/> whose ends are stored, and both
/// announce their remaining time every 0.02 s.
/// </summary>
public sealed class PlayerStrengthData
{
    public const int StrengthMax = 5;

    /// <summary>Device-clock milliseconds until a point comes back.</summary>
    public const long RecoverPeriod = 1800000;

    public const string RecoverEndKey = "Player_RecoverStrength_EndTimeStamp";

    private const float CountDownStep = 0.02f;
    private const long HourMs = 3600000;
    private const long MinuteMs = 60000;

    public readonly string _playerStrengthKey = "_playerStrengthData";

    /// <summary>The stored key of the unlimited period's end.</summary>
    public readonly string _key = "Player_UnlimitedStrength_EndTimeStamp";

    /// <summary>Unix ms at which the unlimited period ends; 0 when none runs.</summary>
    public long endTime;

    private bool _isUnlimited;
    private bool _isRecover;

    public int StrengthNum { get; private set; }

    public bool IsUnlimited => _isUnlimited;

    public bool IsRecover => _isRecover;

    public bool IsFullStrength => StrengthNum > 4;

    public bool IsZeroStrength => StrengthNum == 0;

    public bool _isExistPlayerStrengthDataKey => Settings.HasKey(_playerStrengthKey);

    /// <summary>Builds the state from the store, counting the points that came back while the game was closed.</summary>
    public void Init()
    {
        Log.Info("初始化玩家体力数据...");
        if (_isExistPlayerStrengthDataKey)
        {
            Log.Info("初始化玩家体力数据通过本地数据...");
            StrengthNum = Math.Clamp(GetData(), 0, StrengthMax);
        }
        else
        {
            Log.Info("初始化玩家体力数据通过规则...");
            StrengthNum = StrengthMax;
            SaveData();
        }
        if (Settings.HasKey(_key))
        {
            endTime = ReadStamp(_key);
            StrengthUnlimitedCountTime();
        }
        if (Settings.HasKey(RecoverEndKey)) CatchUp(ReadStamp(RecoverEndKey));
        StrengthRecoverCountTime();
    }

    /// <summary>Adds points up to 5; a negative number counts as 0. "none" as the source reports nothing.</summary>
    public void AddStrength(int num, string source)
    {
        if (num < 0) num = 0;
        StrengthNum = (int)Math.Min((long)StrengthNum + num, StrengthMax);
        StrengthRecoverCountTime();
        Log.Info("增加体力值到：" + StrengthNum);
        if (source != "none") MD.get_hp_tol(PlayerData.Day, num, StrengthNum, source);
        SaveData();
    }

    /// <summary>
    /// Takes points, never below 0; at 0 nothing happens at all. A tester keeps the points, but the
    /// recovery step, the report and the store run as for anyone.
    /// </summary>
    public void ReduceStrength(int num)
    {
        if (!PlayerData.IsTester)
        {
            if (StrengthNum <= 0) return;
            StrengthNum = (int)Math.Clamp((long)StrengthNum - num, 0, StrengthMax);
            Log.Info("减少体力值到：" + StrengthNum);
        }
        StrengthRecoverCountTime();
        MD.cons_hp_tol(PlayerData.Day);
        SaveData();
    }

    /// <summary>
    /// Grants <paramref name="minute"/> minutes of unlimited stamina: a running period is extended from its
    /// end, one that already ended (but has not been cleared yet) from now.
    /// </summary>
    public void AddUnlimitedStrength(int minute)
    {
        var span = minute * MinuteMs;
        var now = ClientTimer.CurTimeStamp;
        endTime = Settings.HasKey(_key) ? Math.Max(ReadStamp(_key), now) + span : now + span;
        ClientTimer.SaveEndTimeStamp(_key, endTime);
        StrengthUnlimitedCountTime();
    }

    public int GetData()
    {
        var value = PlayerSaving.getInteger(_playerStrengthKey, 0);
        Log.Info("获取玩家体力值：" + value);
        return value;
    }

    public void SaveData()
    {
        Log.Info("保存玩家体力数据到本地：" + StrengthNum);
        PlayerSaving.setInteger(_playerStrengthKey, StrengthNum);
    }

    /// <summary>Keeps the recovery countdown in step with the points: off at 5, else running to the stored end.</summary>
    public void StrengthRecoverCountTime()
    {
        _isRecover = true;
        var timer = ClientTimer.Instance;
        if (StrengthNum > 4)
        {
            _isRecover = false;
            Settings.DeleteKey(RecoverEndKey);
            timer?.RemoveCountDown(ClientTimerName.Player_StrengthRecover);
            return;
        }
        var end = ClientTimer.GetEndTimeStamp(RecoverEndKey, RecoverPeriod);
        if (timer == null)
        {
            Log.Warning("stamina: no device-clock timer; the next point is due at " + end);
            return;
        }
        timer.AddCountDown(ClientTimerName.Player_StrengthRecover, end, CountDownStep,
            remaining =>
            {
                if (EventDispatcher.HasHandlers(EventName.PlayerStrength_RecoverCountDown))
                    EventDispatcher.Send(EventName.PlayerStrength_RecoverCountDown, ClientTimer.GetMinuterSecond(Math.Max(0L, remaining)));
            },
            () => OnRecoverFinished(end));
    }

    /// <summary>(Re)starts the unlimited countdown to <see cref="endTime"/>.</summary>
    public void StrengthUnlimitedCountTime()
    {
        _isUnlimited = true;
        var timer = ClientTimer.Instance;
        if (timer == null)
        {
            Log.Warning("stamina: no device-clock timer; unlimited stamina ends at " + endTime);
            return;
        }
        timer.AddCountDown(ClientTimerName.Player_StrengthUnlimited, endTime, CountDownStep,
            remaining =>
            {
                // The text is made only for a label that shows it (the level has none).
                if (EventDispatcher.HasHandlers(EventName.PlayerStrength_UnlimitedCountDown))
                    EventDispatcher.Send(EventName.PlayerStrength_UnlimitedCountDown, UnlimitedText(Math.Max(0L, remaining)));
            },
            () =>
            {
                Settings.DeleteKey(_key);
                _isUnlimited = false;
                endTime = 0;
            });
    }

    /// <summary>"HH:MM:SS" while more than an hour remains, else "MM:SS".</summary>
    public static string UnlimitedText(long remaining) =>
        remaining > HourMs ? ClientTimer.GetHourMinuterSecond(remaining) : ClientTimer.GetMinuterSecond(remaining);

    // A countdown that ends late (the game was in the background, where frames stop) counts every whole
    // period since its end, exactly as a restart does, instead of a single point.
    private void OnRecoverFinished(long end)
    {
        Settings.DeleteKey(RecoverEndKey);
        if (IsFullStrength)
        {
            StrengthRecoverCountTime();
            return;
        }
        CatchUp(end);
    }

    // The points due since the end of a period: one for the period that ended plus one per whole period
    // after it; the period already begun keeps its progress.
    private void CatchUp(long end)
    {
        var now = ClientTimer.CurTimeStamp;
        if (now < end) return;
        var elapsed = now - end;
        var points = elapsed / RecoverPeriod + 1;
        Log.Info("addValue:" + points);
        ClientTimer.SaveEndTimeStamp(RecoverEndKey, now - elapsed % RecoverPeriod + RecoverPeriod);
        AddStrength((int)Math.Min(points, int.MaxValue), "free_increase");
    }

    private static long ReadStamp(string key) =>
        long.TryParse(Settings.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
