using System.Text;
using System.Text.Json.Nodes;

namespace Veltaro.Game.Olvar;

/// <summary>
/// The analytics bridge of the event and user-property builders. On the desktop each call becomes one
/// line for <see cref="Sink"/> (the analytics log unless a test listens instead):
/// {"event":name,"properties":{...},"time":...} or {"user":"update"|"add"|"once","properties":{...},"time":...}.
/// </summary>
public static class Analytics
{
    /// <summary>Where the lines go.</summary>
    public static Action<string> Sink { get; set; } = AnalyticsLog.Append;

    /// <summary>An event; an event without a name is dropped.</summary>
    public static void SetThinkTrackEvent(string? eventName, JsonObject? dict)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        Send("event", eventName, dict);
    }

    public static void SetThinkUser(JsonObject? dict) => SendUser("update", dict);

    public static void SetThinkUserAdd(JsonObject? dict) => SendUser("add", dict);

    public static void SetThinkUserOnce(JsonObject? dict) => SendUser("once", dict);

    private static void SendUser(string mode, JsonObject? dict)
    {
        if (dict == null) return;
        Send("user", mode, dict);
    }

    private static void Send(string kind, string name, JsonObject? dict)
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"").Append(kind).Append("\":");
        AnalyticsJson.WriteString(sb, name);
        sb.Append(",\"properties\":");
        AnalyticsJson.Write(sb, dict ?? new JsonObject());
        sb.Append(",\"time\":");
        AnalyticsJson.WriteString(sb, Fun.DateTime2Str(DateTime.Now));
        sb.Append('}');
        var sink = Sink;
        try { sink(sb.ToString()); }
        catch (Exception e) { Veltaro.Engine.Log.Exception(e, "analytics sink failed"); }
    }
}
