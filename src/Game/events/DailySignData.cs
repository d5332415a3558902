using System.Globalization;

namespace Veltaro.Game;

/// <summary>
/// The sign-in: a seven-day novice week (table Type 1) from the day the home daily button first finds the
/// sign-in on and unlocked, then a weekly calendar from Monday to Sunday (Type 0). The tables come from
/// "Sign_daily2.0.json", read only when the sign-in is switched on ("signSwitch"). Dates follow the game clock.
/// </summary>
public sealed class DailySignData
{
    public const string Table = "Sign_daily2.0.json";
    public const string SwitchKey = "signSwitch";
    public const string StartLevelKey = "sign_startlevel";
    public const int DefaultStartLevel = 14;
    public const string SevenDayEndKey = "sevenDayEndTime";
    public const string SevenDayStateFormat = "sevenDayRewardState_{0}";
    public const string SevenDayVideoFormat = "sevenDayVideoState_{0}";
    public const string DayStateFormat = "daySignState_{0}_{1}";
    public const string DayVideoFormat = "daySignVideoState_{0}_{1}";
    public const string RewardDotFormat = "dailyRewardDotState_{0}_{1}";
    public const string SignDotFormat = "dailySignDotState_{0}_{1}";

    public string key = Table;

    /// <summary>Type to table; the first table of a Type counts.</summary>
    public Dictionary<int, WeekSignInfo> totalDic = new();

    public WeekSignInfo currentSignInfo = new();

    /// <summary>0 to 6 inside the novice week, -1 outside.</summary>
    public int currentDayIdx = -1;

    public int sevenDay = 7;

    public DailySignData()
    {
        if (IsOpenSign()) Init();
    }

    public WeekSignInfo CurrentSignInfo => currentSignInfo;

    public int CurrentDayIdx => currentDayIdx;

    /// <summary>The model of the running game.</summary>
    public static DailySignData? Current => Owners.Data.DailySignData;

    public void Init() => ParsingContent(GlobalData.getCommonJsonContent(key));

    public void ParsingContent(string? text)
    {
        var list = ConfigTable.ReadList<WeekSignInfo>(text, key);
        if (list == null) return;
        foreach (var t in list) totalDic.TryAdd(t.Type, t);
    }

    public static bool IsOpenSign() => PlayerSaving.getInteger(SwitchKey, 0) != 0;

    public static bool IsCanOpenSign() =>
        PlayerSaving.getInteger(SaveKeys.gameLevel, 0) >= PlayerSaving.getInteger(StartLevelKey, DefaultStartLevel);

    /// <summary>Whole days from the end of the novice week to today (negative inside it: -7 on its first day, -1 on its seventh).</summary>
    public static bool CheckSevenDayState(out int day)
    {
        var end = PlayerSaving.getString(SevenDayEndKey, "");
        if (string.IsNullOrEmpty(end)) end = Fun.DateTime2StrYMD(Fun.GetServerDate());
        day = CommonUtil.DaysToTargetDate(end);
        return day < 0;
    }

    /// <summary>The table shown now: the novice week's (and its day index) while it runs, else the weekly calendar's.</summary>
    public WeekSignInfo GetCurrentWeekSignInfo()
    {
        if (CheckSevenDayState(out var day))
        {
            currentDayIdx = 7 + day;
            currentSignInfo = totalDic.TryGetValue(1, out var novice) ? novice : new WeekSignInfo { Type = 1 };
        }
        else
        {
            currentDayIdx = -1;
            currentSignInfo = totalDic.TryGetValue(0, out var week) ? week : new WeekSignInfo();
        }
        return currentSignInfo;
    }

    /// <summary>The weekday index of the game clock's date: Monday 1 ... Sunday 7.</summary>
    public static int GetDayByDayOfWeek() => WeekdayIndex(Fun.GetServerDate());

    public static int WeekdayIndex(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;

    /// <summary>A red-dot key of the game clock's date.</summary>
    public static string DotKey(string format)
    {
        var today = Fun.GetServerDate();
        return string.Format(CultureInfo.InvariantCulture, format, today.Year, today.DayOfYear);
    }

    /// <summary>A calendar day's key with its year and day of the year.</summary>
    public static string DayKey(string format, DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, format, date.Year, date.DayOfYear);

    /// <summary>The analytics page of the sign-in: "sign" inside the novice week, "weeksign" after it.</summary>
    public static string Page() => CheckSevenDayState(out _) ? "sign" : "weeksign";
}
