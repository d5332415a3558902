using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The daily-challenge calendar model on the game clock: the monthly chests of "daily_challenge.json",
/// the browsed month, the day chosen for play and the flag that arms its level for the puzzle. It also
/// answers the puzzle's questions about the armed day (its level, its date text, its win).
/// </summary>
public sealed class DailyChallengeData
{
    public static readonly string[] MonthNames = { "Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec" };

    public readonly Dictionary<string, MonthRewardInfo> monthInfoDict = new(StringComparer.Ordinal);
    public readonly string key = "daily_challenge.json";

    public int month;
    public int year;
    public int day;
    public int dayOfYear;
    public bool isFirst;

    /// <summary>Never read: kept for the saved state of older builds.</summary>
    public bool IsChallengeRoom;

    public DailyChallengeData()
    {
        var rows = ConfigTable.ReadList<MonthRewardInfo>(GlobalData.getCommonJsonContent(key), key, r => string.IsNullOrEmpty(r.id) ? "no id" : null);
        foreach (var info in rows ?? new List<MonthRewardInfo>()) monthInfoDict.TryAdd(info.id, info);
        var now = Fun.GetServerDate();
        month = now.Month;
        year = now.Year;
        day = now.Day;
        dayOfYear = now.DayOfYear;
    }

    /// <summary>A daily-challenge level is armed; the puzzle reads and clears it when the level starts.</summary>
    public bool isChallenge;

    public MonthRewardInfo? GetRewardInfoByMonth(string monthId) => monthInfoDict.GetValueOrDefault(monthId);

    /// <summary>Days of a month: 31, 30 for April, June, September and November, 28 or 29 for February, 0 outside 1..12.</summary>
    public int GetDayByMonth(int m) => DaysIn(year, m);

    public static int DaysIn(int y, int m) => m switch
    {
        1 or 3 or 5 or 7 or 8 or 10 or 12 => 31,
        4 or 6 or 9 or 11 => 30,
        2 => y % 4 == 0 && (y % 100 != 0 || y % 400 == 0) ? 29 : 28,
        _ => 0,
    };

    /// <summary>
    /// The page of the browsed month moved by <paramref name="_month"/> (-1, 0, 1), as cells of a week
    /// grid (Sunday first) with blanks before the 1st and after the last day; <paramref name="currentDay"/>
    /// is today on the server's own month, else the first day not won (the 1st when all are).
    /// </summary>
    public List<DailyDataInfo> GetDailyDataInfosByMonth(out DailyDataInfo currentDay, int _month)
    {
        var now = Fun.GetServerDate();
        var selectToday = false;
        if (!isFirst)
        {
            isFirst = true;
            month = now.Month;
            year = now.Year;
            selectToday = true;
        }
        else
        {
            month = Math.Clamp(month + _month, 1, 12);
            if (year == now.Year && month > now.Month) month = now.Month;
            selectToday = month == now.Month && year == now.Year;
        }

        var cells = new List<DailyDataInfo>();
        var first = new DateTime(year, month, 1);
        for (var i = 0; i < (int)first.DayOfWeek; i++) cells.Add(new DailyDataInfo());
        DailyDataInfo? selected = null;
        DailyDataInfo? firstOpen = null;
        var days = GetDayByMonth(month);
        for (var d = 1; d <= days; d++)
        {
            var date = new DateTime(year, month, d);
            var cell = new DailyDataInfo { dayOfYear = date.DayOfYear, day = d, month = month, year = year };
            cells.Add(cell);
            if (selectToday && d == now.Day) selected = cell;
            if (firstOpen == null && !IsWon(year, cell.dayOfYear)) firstOpen = cell;
        }
        var last = new DateTime(year, month, days);
        for (var i = 0; i < 6 - (int)last.DayOfWeek; i++) cells.Add(new DailyDataInfo());
        currentDay = selected ?? firstOpen ?? cells.First(c => !c.IsBlank);
        return cells;
    }

    public static bool IsWon(int y, int doy) => PlayerSaving.getInteger(StateKey(y, doy), 0) == 1;

    public static string StateKey(int y, int doy) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_state", y, doy);

    public static string VideoKey(int y, int doy) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_videoState", y, doy);

    public static string CountKey(int y, int m) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_count", y, m);

    public static string ChestKey(int y, int m, int sequence) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_rewardState", y, m, sequence);

    /// <summary>Copies the chosen day into the model and arms its level.</summary>
    public void SetCurrentLevelInfo(DailyDataInfo info)
    {
        month = info.month;
        year = info.year;
        dayOfYear = info.dayOfYear;
        day = info.day;
        isChallenge = true;
    }

    /// <summary>The chosen day was won: marked done and counted for its month.</summary>
    public void SetCurrentLevelCompleted()
    {
        PlayerSaving.setInteger(StateKey(year, dayOfYear), 1);
        var count = CountKey(year, month);
        PlayerSaving.setInteger(count, PlayerSaving.getInteger(count, 0) + 1);
    }

    /// <summary>"daily_change_2" with the month text and the day of the chosen day.</summary>
    public string GetCurrentDateStr()
    {
        var format = LanaguageManager.Instance?.GetLocalizedValue("daily_change_2") ?? "";
        if (format.Length == 0) format = "{0} {1}";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, GetStrByMonth(month), day);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The month's text: its number in Simplified Chinese, else its short English name; empty outside 1..12.</summary>
    public static string GetStrByMonth(int m)
    {
        if (m < 1 || m > 12) return "";
        return LanaguageManager.Instance?.systemLanguage == "ChineseSimplified" ? m.ToString(CultureInfo.InvariantCulture) : MonthNames[m - 1];
    }

    /// <summary>
    /// Whether the calendar may page left (0) or right (1): off with "daily_change_month" 0; right while
    /// the browsed month is below the server's; left while it is above the server's minus that many months.
    /// </summary>
    public bool IsCanChangeMonth(int type)
    {
        var back = PlayerSaving.getInteger("daily_change_month", 0);
        if (back == 0) return false;
        var now = Fun.GetServerDate().Month;
        return type == 0 ? month > now - back : month < now;
    }
}
