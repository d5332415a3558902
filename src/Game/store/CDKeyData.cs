namespace Veltaro.Game;

/// <summary>A redeem code of "CDKeyData.json": the code, its validity window (Unix seconds) and its reward text.</summary>
public sealed class CDKeyData
{
    /// <summary>The code as the player types it (compared exactly).</summary>
    public string key = "";

    public long startTime;

    public long endTime;

    /// <summary>Entries "Name_count" joined by ",".</summary>
    public string reward = "";
}
