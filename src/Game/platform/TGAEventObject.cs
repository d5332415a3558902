using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One analytics event under construction: a name with named integer and text properties, sent as
/// compact JSON. Events go to <see cref="Sink"/>: the log unless the analytics service is wired.
/// </summary>
public sealed class TGAEventObject
{
    /// <summary>Where sent events go (one compact JSON object per event).</summary>
    public static Action<string> Sink { get; set; } = json => Log.Info("analytics " + json);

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

    public void SentEvent() => Sink(new JsonObject { ["event"] = _name, ["properties"] = _props.DeepClone() }.ToJsonString());

    /// <summary>An in-house task event with its page, action and content.</summary>
    internal static void Task(string page, string action, string content) =>
        new TGAEventObject(action).addString("type", "Task").addString("page", page).addString("content", content).SentEvent();
}
