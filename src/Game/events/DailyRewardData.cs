using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The online-time rewards: the seconds played on the device's local calendar day (a 1 s step of the
/// device-clock countdown "GameOnlineTime", which runs with the frames), and the table of rewards that open
/// when the day's playing time reaches their minutes and are claimed strictly in id order. The table is
/// "Daily_reward.json", or "Daily_reward3.0_B.json" for group b of the test res_cons_test_0816.
/// </summary>
public sealed class DailyRewardData
{
    public const string TableA = "Daily_reward.json";
    public const string TableB = "Daily_reward3.0_B.json";
    public const string TimeKey = "dailyTime";
    public const string DayKey = "currentDailyDay";
    public const string YearKey = "currentDailyYear";
    public const string ClaimKeyFormat = "DailyRewardIdx_{0}_{1}";
    public const string OnlineTimer = "GameOnlineTime";

    /// <summary>Seconds played on the counted day.</summary>
    public int time;

    /// <summary>Day of the year and year of the counted day (device local date).</summary>
    public int currentDay;
    public int currentYear;

    /// <summary>Id of the first reward not yet open.</summary>
    public int currentOpeningID;

    public List<DailyRewardDataInfo> currentList = new();

    /// <summary>Id to 1 (open) or 0 (not open).</summary>
    public Dictionary<int, int> currentOpenDict = new();

    /// <summary>The table's file name.</summary>
    public string key = TableA;

    public DailyRewardData() => Init();

    public int CurrentOpeningID => currentOpeningID;

    public IReadOnlyList<DailyRewardDataInfo> CurrentDailyRewardList => currentList;

    /// <summary>The model of the running game.</summary>
    public static DailyRewardData? Current => Owners.Data.DaliyRewardData;

    public void Init()
    {
        var timer = ClientTimer.Instance;
        timer?.RemoveCountDown(OnlineTimer);
        if (Settings.HasKey(TimeKey))
        {
            time = PlayerSaving.getInteger(TimeKey, 0);
        }
        else
        {
            time = 0;
            PlayerSaving.setInteger(TimeKey, 0);
        }
        var now = DeviceClock.LocalNow;
        currentDay = PlayerSaving.getInteger(DayKey, 0);
        if (currentDay == 0)
        {
            currentDay = now.DayOfYear;
            PlayerSaving.setInteger(DayKey, currentDay);
        }
        currentYear = PlayerSaving.getInteger(YearKey, 0);
        if (currentYear == 0)
        {
            currentYear = now.Year;
            PlayerSaving.setInteger(YearKey, currentYear);
        }
        timer?.AddCountDown(OnlineTimer, long.MaxValue, 1f, _ => OnlineStep(), null);
        key = ABData.TableName(ABKeys.res_cons_test_0816, TableA, TableB);
        ParsingContent(GlobalData.getCommonJsonContent(key));
    }

    /// <summary>One second of running game: counts it on the counted day, starts a new day, or waits while the device date lies before it.</summary>
    public void OnlineStep()
    {
        var now = DeviceClock.LocalNow;
        int y = now.Year, d = now.DayOfYear;
        if (y == currentYear && d == currentDay)
        {
            time += 1;
        }
        else if (y == currentYear && d > currentDay)
        {
            currentDay = d;
            PlayerSaving.setInteger(DayKey, d);
            time = 0;
        }
        else if (y > currentYear)
        {
            currentDay = d;
            currentYear = y;
            PlayerSaving.setInteger(DayKey, d);
            PlayerSaving.setInteger(YearKey, y);
            time = 0;
        }
        else
        {
            time = 0;
        }
        PlayerSaving.setInteger(TimeKey, time);
    }

    /// <summary>Reads the table; a text that gives no list changes nothing.</summary>
    public void ParsingContent(string? text)
    {
        var list = ConfigTable.ReadList<DailyRewardDataInfo>(text, key);
        if (list == null) return;
        currentList = list;
        currentOpenDict.Clear();
        foreach (var r in list) currentOpenDict[r.id] = time >= r.Time * 60 ? 1 : 0;
    }

    /// <summary>Marks each reward open or not; the first one not open is the one now unlocking.</summary>
    public void RefreshOpenState()
    {
        var found = false;
        foreach (var r in currentList)
        {
            if (time < r.Time * 60)
            {
                currentOpenDict[r.id] = 0;
                if (!found)
                {
                    currentOpeningID = r.id;
                    found = true;
                }
            }
            else
            {
                currentOpenDict[r.id] = 1;
            }
        }
    }

    /// <summary>Today's claim key (device local date).</summary>
    public static string TodayClaimKey()
    {
        var now = DeviceClock.LocalNow;
        return string.Format(CultureInfo.InvariantCulture, ClaimKeyFormat, now.Year, now.DayOfYear);
    }

    /// <summary>The id of the last reward claimed today; -1 while the device date lies before the counted day.</summary>
    public int GetCurrentIdx()
    {
        var now = DeviceClock.LocalNow;
        if (now.Year < currentYear || (now.Year == currentYear && now.DayOfYear < currentDay)) return -1;
        return PlayerSaving.getInteger(TodayClaimKey(), 0);
    }

    public int GetCurrentOpenState(int id) => currentOpenDict.TryGetValue(id, out var v) ? v : 0;

    /// <summary>Seconds still to play before a reward of that many minutes opens.</summary>
    public long GetLastTime(int minutes) => minutes * 60L - time;

    /// <summary>The home daily button's red dot: an open reward not yet claimed, or the sign-in tab not opened today.</summary>
    public bool IsCanGetReward()
    {
        RefreshOpenState();
        var c = GetCurrentIdx();
        foreach (var r in currentList)
            if (GetCurrentOpenState(r.id) == 1 && r.id > c) return true;
        if (DailySignData.IsOpenSign() && DailySignData.IsCanOpenSign())
            return PlayerSaving.getInteger(DailySignData.DotKey(DailySignData.SignDotFormat), 0) == 0;
        return false;
    }

    /// <summary>The day's count starts again (the panel's countdown to local midnight ends).</summary>
    public void ResetTime()
    {
        time = 0;
        Log.Info("daily online time reset at midnight");
    }
}
