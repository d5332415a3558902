using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>
/// The daily-challenge calendar model: its table "daily_challenge.json", the flag that the next level is
/// a daily challenge and the chosen day. The calendar itself comes with the daily-challenge feature.
/// </summary>
public sealed class DailyChallengeData
{
    public readonly JsonArray days;

    /// <summary>The next level to load is the daily challenge.</summary>
    public bool IsChallenge;

    public bool IsChallengeRoom;

    /// <summary>The day of the year of the chosen challenge day.</summary>
    public int dayOfYear;

    public DailyChallengeData()
    {
        days = ConfigTable.ReadArray("daily_challenge.json");
        dayOfYear = Fun.GetServerDate().DayOfYear;
    }

    /// <summary>The text of the chosen challenge day.</summary>
    public string GetCurrentDateStr()
    {
        var date = new DateTime(Fun.GetServerDate().Year, 1, 1).AddDays(dayOfYear - 1);
        var format = LanaguageManager.Instance?.GetLocalizedValue("daily_change_2") ?? "";
        return format.Length == 0 ? date.ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, date.Month, date.Day);
    }

    /// <summary>Marks the played day done and leaves the challenge room.</summary>
    public void SetCurrentLevelCompleted()
    {
        var year = Fun.GetServerDate().Year;
        PlayerSaving.setInteger(year + "_" + dayOfYear + "_state", 1);
        var countKey = year + "_" + dayOfYear + "_count";
        PlayerSaving.setInteger(countKey, PlayerSaving.getInteger(countKey, 0) + 1);
        IsChallengeRoom = false;
    }
}
