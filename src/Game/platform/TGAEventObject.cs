using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>
/// One ThinkingData event under construction: a name with named integer and text properties, sent as
/// compact JSON through the analytics bridge (<see cref="Olvar.Analytics"/>). An event without a name is
/// dropped; the properties stay after sending, so a builder sent twice sends the same event twice.
/// </summary>
public sealed class TGAEventObject
{
    public readonly string eventName;
    public readonly JsonObject eventDics = new();

    public TGAEventObject(string name) => eventName = name;

    public TGAEventObject addInt(string name, int value)
    {
        eventDics[name] = value;
        return this;
    }

    public TGAEventObject addString(string name, string value)
    {
        eventDics[name] = value;
        return this;
    }

    public void SentEvent() => Olvar.Analytics.SetThinkTrackEvent(eventName, eventDics);
}
