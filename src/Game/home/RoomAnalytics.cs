namespace Veltaro.Game;

/// <summary>The in-house analytics events of the room selection.</summary>
public static class RoomAnalytics
{
    public static void enter_room(string room_id) =>
        Send("enter_room", "roomselec", "window", "Task", ("room_id", room_id));

    /// <summary>Sent each time the room selection opens.</summary>
    public static void premium_rolei() => Send("premium_rolei", "roomselec", "window", "Show");

    /// <summary>A premium character's tab was tapped.</summary>
    public static void premium_rolei___roomselec_click() => Send("premium_rolei", "roomselec", "window", "Click");

    public static void room_show(string room_id, string position_id) =>
        Send("room_show", "gameindex", "content", "Task", ("room_id", room_id), ("position_id", position_id));

    public static void room_click(string room_id, string position_id) =>
        Send("room_click", "gameindex", "content", "Task", ("room_id", room_id), ("position_id", position_id));

    public static void room_loadtime(string room_id, string room_time, int downloading)
    {
        new TGAEventObject("room_loadtime").addString("type", "Task").addString("page", "gameindex").addString("content", "content")
            .addString("room_id", room_id).addString("room_time", room_time).addInt("downloading", downloading).SentEvent();
    }

    private static void Send(string name, string page, string content, string type, params (string Key, string Value)[] args)
    {
        var e = new TGAEventObject(name).addString("type", type).addString("page", page).addString("content", content);
        foreach (var (key, value) in args) e.addString(key, value);
        e.SentEvent();
    }
}
