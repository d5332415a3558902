namespace Veltaro.Game;

/// <summary>One calendar cell: a day (with its day of year), or a blank cell with day of year -1.</summary>
public sealed class DailyDataInfo
{
    public int dayOfYear = -1;
    public int day;
    public int month;
    public int year;

    public bool IsBlank => dayOfYear == -1;
}
