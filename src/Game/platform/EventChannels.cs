namespace Veltaro.Game;

/// <summary>One list of key-event channels and where it came from ("Default" or the tracker's name).</summary>
public sealed class EventChannels
{
    public string region = "";
    public readonly List<EventChannel> list = new();
}
