using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>One condition of a key-event channel: a reported name compared with a number.</summary>
public sealed class KeyEvent
{
    public string eventname = "";

    /// <summary>"=", "&gt;", "&lt;", "&gt;=" or "&lt;=".</summary>
    public string eventoperators = "";

    public float eventnum;

    /// <summary>-1, or the divisor: the event is judged only at that report, on the value divided by it.</summary>
    public int limit_num = -1;

    /// <summary>Whether the reported value reaches the condition; an unknown operator never does.</summary>
    public bool KeyEventsJudge(float value)
    {
        Log.Info("eventName+++ " + eventname + " check num: " + value.ToString(CultureInfo.InvariantCulture) + " event num: "
            + eventnum.ToString(CultureInfo.InvariantCulture) + " eventoperators: " + eventoperators);
        switch (eventoperators)
        {
            case "=": return value == eventnum;
            case ">": return value > eventnum;
            case "<": return value < eventnum;
            case ">=": return value >= eventnum;
            case "<=": return value <= eventnum;
        }
        Log.Error("[KeyEvents]:出现未知运算符，请检查配表");
        return false;
    }

    /// <summary>Records in ThinkingData that this condition was reached.</summary>
    public void BaseEventTrigger() =>
        Olvar.Analytics.SetThinkTrackEvent("BaseEventTrigger", new JsonObject
        {
            ["event_name"] = eventname,
            ["event_operators"] = eventoperators,
            ["event_num"] = eventnum,
        });
}
