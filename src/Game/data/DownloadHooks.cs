using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the package jobs need from parts of the game that live elsewhere: the start room of the
/// game-logic hub and the analytics events. Start-up sets them; the defaults serve a run without
/// those parts (and tests).
/// </summary>
public static class DownloadHooks
{
    /// <summary>The start room's name (the hub's, "cha1_room1" until the switch copy sets it).</summary>
    public static Func<string> StartRoomName = () => "cha1_room1";

    /// <summary>One analytics event with text properties (none when null).</summary>
    public static Action<string, IReadOnlyDictionary<string, string>?> SendEvent =
        (name, props) => Log.Info("event " + name + (props == null ? "" : " " + string.Join(",", props.Select(p => p.Key + "=" + p.Value))));
}
