using System.Globalization;
using System.Text;
using System.Text.Json;
using Veltaro.Engine;

namespace Veltaro.Game.Olvar;

/// <summary>
/// The record of what the game asked of the phone's side. Every call is kept in memory (the latest
/// <see cref="Capacity"/>, for tests) and logged; analytics calls also become one compact JSON line for
/// the game's analytics sink (<see cref="GameServices.Analytics"/>, the data folder's "analytics.jsonl" on the desktop):
/// {"to":"analytics","call":"logThinkingDataEvent","args":["interstitial_request",{"position":"continue"}],"time":"..."}.
/// A text argument that holds JSON is written as that JSON, so the line reads as the service receives it.
/// </summary>
public static class AndroidCalls
{
    public const int Capacity = 1000;

    private static readonly object Gate = new();
    private static readonly Queue<AndroidCall> Calls = new();

    /// <summary>The calls kept in memory, oldest first (a copy).</summary>
    public static IReadOnlyList<AndroidCall> Recent
    {
        get
        {
            lock (Gate) return Calls.ToArray();
        }
    }

    /// <summary>The kept calls of one target ("analytics", "inhouse", "activity", "tools", ...).</summary>
    public static IReadOnlyList<AndroidCall> Of(string target) => Recent.Where(c => c.Target == target).ToArray();

    public static void Clear()
    {
        lock (Gate) Calls.Clear();
    }

    internal static void Record(AndroidCall call, bool analytics)
    {
        lock (Gate)
        {
            Calls.Enqueue(call);
            while (Calls.Count > Capacity) Calls.Dequeue();
        }
        if (!analytics)
        {
            Log.Info("android " + call.Target + "." + call.Method + "(" + string.Join(", ", call.Args.Select(Describe)) + ")"
                + (call.Result == null ? "" : " -> " + Describe(call.Result)));
            return;
        }
        var line = Line(call);
        var sink = GameServices.Current.Analytics!;
        try { sink.Write(line); }
        catch (Exception e) { Log.Exception(e, "analytics sink failed"); }
    }

    /// <summary>The analytics line of a call.</summary>
    public static string Line(AndroidCall call)
    {
        var sb = new StringBuilder(128);
        sb.Append("{\"to\":");
        AnalyticsJson.WriteString(sb, call.Target);
        sb.Append(",\"call\":");
        AnalyticsJson.WriteString(sb, call.Method);
        sb.Append(",\"args\":[");
        for (var i = 0; i < call.Args.Length; i++)
        {
            if (i > 0) sb.Append(',');
            WriteArg(sb, call.Args[i]);
        }
        sb.Append(']');
        if (call.Result != null)
        {
            sb.Append(",\"result\":");
            WriteArg(sb, call.Result);
        }
        sb.Append(",\"time\":");
        AnalyticsJson.WriteString(sb, Fun.DateTime2Str(GameServices.Current.LocalNow));
        sb.Append('}');
        return sb.ToString();
    }

    private static void WriteArg(StringBuilder sb, object? arg)
    {
        switch (arg)
        {
            case null: sb.Append("null"); break;
            case string s when IsJson(s): sb.Append(s); break;
            case string s: AnalyticsJson.WriteString(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case int or long or short or byte: sb.Append(Convert.ToString(arg, CultureInfo.InvariantCulture)); break;
            case double d: sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null"); break;
            case float f: sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null"); break;
            default: AnalyticsJson.WriteString(sb, arg.ToString() ?? ""); break;
        }
    }

    private static bool IsJson(string s)
    {
        if (s.Length < 2 || (s[0] != '{' && s[0] != '[')) return false;
        try
        {
            using var _ = JsonDocument.Parse(s);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Describe(object? arg) => arg switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };
}
