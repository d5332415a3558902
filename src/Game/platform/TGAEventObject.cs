using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>
/// One analytics event under construction: a name with named integer and text properties, sent as
/// compact JSON through the analytics bridge (<see cref="Olvar.Analytics"/>), which writes them to the
/// analytics log. An event without a name is dropped; a builder sent twice sends the same event twice.
/// </summary>
public sealed class TGAEventObject
{
    /// <summary>Where sent events and user properties go (one compact JSON line each): the analytics log by default.</summary>
    public static Action<string> Sink
    {
        get => Olvar.Analytics.Sink;
        set => Olvar.Analytics.Sink = value;
    }

    private readonly string _name;
    private readonly JsonObject _props = new();

    public TGAEventObject(string name) => _name = name;

    public TGAEventObject addInt(string name, int value)
    {
        _props[name] = value;
        return this;
    }

    public TGAEventObject addString(string name, string value)
    {
        _props[name] = value;
        return this;
    }

    public void SentEvent() => Olvar.Analytics.SetThinkTrackEvent(_name, _props);

    /// <summary>An in-house task event with its page, action and content.</summary>
    internal static void Task(string page, string action, string content) =>
        new TGAEventObject(action).addString("type", "Task").addString("page", page).addString("content", content).SentEvent();
}
