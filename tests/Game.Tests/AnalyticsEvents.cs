using System.Text.Json.Nodes;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests;

/// <summary>
/// The analytics events the game sent, read back from the phone-side calls: the analytics service's events
/// and the in-house catalogue's, each as "name(key=value,...)" in the order sent.
/// </summary>
internal sealed class AnalyticsEvents
{
    // The last call kept when this reader was made: the record keeps only the latest calls, so a count would stop
    // seeing new ones once it is full.
    private readonly AndroidCall? _mark = AndroidCalls.Recent.LastOrDefault();

    /// <summary>The events sent since this reader was made.</summary>
    public List<string> Sent
    {
        get
        {
            var calls = AndroidCalls.Recent;
            var from = 0;
            for (var i = calls.Count - 1; i >= 0 && _mark != null; i--)
                if (ReferenceEquals(calls[i], _mark))
                {
                    from = i + 1;
                    break;
                }
            return calls.Skip(from).Select(Describe).OfType<string>().ToList();
        }
    }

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
