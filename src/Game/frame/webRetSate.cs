namespace Veltaro.Game;

/// <summary>The states of the game service's replies.</summary>
public static class webRetSate
{
    public const string ok = "ok";
    public const string err = "err";
    public const string other = "other";
    public const string nodata = "nodata";
}
