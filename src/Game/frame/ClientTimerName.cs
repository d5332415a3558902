namespace Veltaro.Game;

/// <summary>Names of the device-clock countdowns that several features share.</summary>
public static class ClientTimerName
{
    public const string Player_StrengthRecover = "Player_StrengthRecover";
    public const string Player_StrengthUnlimited = "Player_StrengthUnlimited";
    public const string GameOnlineTime = "GameOnlineTime";
    public const string EveryDayTime = "EveryDayTime";
    public const string OpenTime = "OpenTime";
}
