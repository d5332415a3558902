using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>The seven-day and weekly sign-in model: its table "Sign_daily2.0.json", read when the sign-in is switched on ("signSwitch").</summary>
public sealed class DailySignData
{
    public const int Days = 7;

    public readonly JsonArray days = new();

    public DailySignData()
    {
        if (IsOpen()) days = ConfigTable.ReadArray("Sign_daily2.0.json");
    }

    public static bool IsOpen() => PlayerSaving.getInteger("signSwitch", 0) != 0;
}
