using System.Text.Json.Nodes;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests;

/// <summary>
/// The analytics events the game sent, read back from the phone-side calls: the analytics service's events
/// and the in-house catalogue's, each as "name(key=value,...)" in the order sent.
/// </summary>
internal sealed class AnalyticsEvents
{
    private readonly int _skip = AndroidCalls.Recent.Count;

    /// <summary>The events sent since this reader was made.</summary>
    public List<string> Sent => AndroidCalls.Recent.Skip(_skip).Select(Describe).OfType<string>().ToList();

    private static string? Describe(AndroidCall c)
    {
        string? name;
        string? props;
        if (c.Target == "analytics" && c.Method == "logThinkingDataEvent") (name, props) = (c.Text(0), c.Text(1));
        else if (c.Target == "inhouse" && c.Method is "logTaskEventWithPage" or "logShowEventWithPage" or "logClickEventWithPage")
            (name, props) = (c.Text(2), c.Text(c.Args.Length - 1));
        else return null;
        var node = string.IsNullOrEmpty(props) ? null : JsonNode.Parse(props);
        var o = node is JsonArray { Count: > 0 } list ? list[0] as JsonObject : node as JsonObject;
        return name + "(" + string.Join(",", (o ?? new JsonObject()).Select(p => p.Key + "=" + p.Value)) + ")";
    }
}
