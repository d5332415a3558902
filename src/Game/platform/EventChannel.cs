using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A key-event channel: its conditions, the hours after the first open it counts within, and the token
/// sent once every condition has been reached. What has been reached is kept per channel and platform
/// in the stored settings, for good.
/// </summary>
public sealed class EventChannel
{
    public int id;
    public int eventHourTime;
    public string eventToken = "";

    /// <summary>The conditions by reported name (each name once).</summary>
    public readonly Dictionary<string, KeyEvent> events = new(StringComparer.Ordinal);

    public int eventCount;

    /// <summary>Time from the first open to the report that completed the channel.</summary>
    public TimeSpan time;

    /// <summary>Adds a condition; a name already present is a table fault, logged and skipped (the first stays).</summary>
    public bool addEvent(KeyEvent e)
    {
        if (!events.TryAdd(e.eventname, e))
        {
            Log.Error("key-event channel " + id + " lists \"" + e.eventname + "\" twice; the second is ignored");
            return false;
        }
        eventCount = events.Count;
        return true;
    }

    public KeyEvent? getEvent(string name)
    {
        Log.Info("key count: " + events.Count + " , " + name);
        return events.GetValueOrDefault(name);
    }

    public static string NameKey(int id, string platform) => "KeyEventsName_" + id + "_" + platform;

    public static string CountKey(int id, string platform) => "KeyEventsTriggerCount_" + id + "_" + platform;

    /// <summary>Whether the channel has reached the named event on the platform (an exact name of the saved list).</summary>
    public bool eventTriggered(string name, int channelId, string platform) =>
        getTriggeredEvent(channelId, platform).Split('|').Contains(name, StringComparer.Ordinal);

    /// <summary>The saved names, each written as "|" + name.</summary>
    public string getTriggeredEvent(int channelId, string platform) => Settings.GetString(NameKey(channelId, platform), "");

    public void setEventTriggered(string name, int channelId, string platform) =>
        Settings.SetString(NameKey(channelId, platform), getTriggeredEvent(channelId, platform) + "|" + name);

    public int getEventTrigerCount(int channelId, string platform) => Settings.GetInt(CountKey(channelId, platform), 0);

    public void setEventTrigerCount(int channelId, string platform) =>
        Settings.SetInt(CountKey(channelId, platform), getEventTrigerCount(channelId, platform) + 1);

    /// <summary>Sends the channel's token to the platform's service, then records the completion.</summary>
    public void logEvent(string platform)
    {
        switch (platform)
        {
            case KeyEventMgr.FirebasePlatform:
                Olvar.Analytics.LogFirebaseEvent(eventToken);
                KeyEventTrigger();
                break;
            case KeyEventMgr.AppsFlyerPlatform:
                ADSStateManager.Instance.LogAFBaseEvent(eventToken);
                KeyEventTrigger();
                break;
            case KeyEventMgr.ReYunPlatform:
                ADSStateManager.Instance.LoaReYunBaseEvent(eventToken);
                KeyEventTrigger();
                break;
        }
        Log.Info("key event 达成 platform: " + platform);
    }

    /// <summary>Records in ThinkingData that the channel completed, with the minutes since the first open.</summary>
    public void KeyEventTrigger() =>
        Olvar.Analytics.SetThinkTrackEvent("KeyEventTrigger", new JsonObject
        {
            ["event_id"] = id,
            ["event_duration"] = (int)time.TotalMinutes,
        });
}
