using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Quenby;

namespace Veltaro.Game;

/// <summary>
/// One event of the in-house analytics: a type, a page, an action (the event name), a content (the
/// container) and named parameters. Sending adds "level" and "sequence" from the saved current level
/// when absent, sends the parameters as a one-element list and clears them, so the builder can be
/// filled and sent again.
/// </summary>
public sealed class MorvexEventObject
{
    public enum MorvexEventType
    {
        Task = 0,
        Click = 1,
        Show = 2,
    }

    /// <summary>The saved current puzzle level the defaults come from.</summary>
    public const string LevelKey = "taveLockLevel";

    public readonly MorvexEventType eventType;
    public readonly string page;
    public readonly string action;
    public readonly string content;
    public readonly JsonObject eventDics = new();
    public readonly JsonArray list = new();

    public MorvexEventObject(MorvexEventType type, string page, string action, string content)
    {
        eventType = type;
        this.page = page;
        this.action = action;
        this.content = content;
    }

    public MorvexEventObject addString(string name, string value)
    {
        eventDics[name] = value;
        return this;
    }

    public MorvexEventObject addInt(string name, int value)
    {
        eventDics[name] = value;
        return this;
    }

    public MorvexEventObject addFloat(string name, float value)
    {
        eventDics[name] = value;
        return this;
    }

    public void SentEvent()
    {
        var level = PlayerSaving.getInteger(LevelKey, 0);
        if (!eventDics.ContainsKey("level")) eventDics["level"] = level;
        if (!eventDics.ContainsKey("sequence")) eventDics["sequence"] = level;
        list.Add(eventDics);
        Log.Info("eventName ===>" + action + " || eventType ==>" + eventType + "|| page ==>" + page + "|| content ==>" + content
            + "|| list ==>" + AnalyticsJson.Write(list));
        switch (eventType)
        {
            case MorvexEventType.Show: QnAnalytics.LogShowEventWithPage(page, content, action, list); break;
            case MorvexEventType.Click: QnAnalytics.LogClickEventWithPage(page, content, action, list); break;
            default: QnAnalytics.LogTaskEventWithPageNew(page, content, action, true, list); break;
        }
        list.Clear();
        eventDics.Clear();
    }
}
