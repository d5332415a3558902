using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>The prize-wheel model: its table "LuckySpin2.0.json" and the switch "spinSwitch". The schedule comes with the prize wheel.</summary>
public sealed class TurntableData
{
    public readonly JsonArray prizes;

    /// <summary>A wheel was offered on the current level.</summary>
    public bool isCurLevelRotate;

    public TurntableData()
    {
        prizes = ConfigTable.ReadArray("LuckySpin2.0.json");
    }

    public bool IsOpen() => PlayerSaving.getInteger("spinSwitch", 0) == 1;

    /// <summary>Whether the level-result screen shows the wheel button; never until the wheel's schedule is built.</summary>
    public bool IsShowTurntableIcon() => false;
}
