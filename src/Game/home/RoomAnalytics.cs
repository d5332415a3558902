namespace Veltaro.Game;

/// <summary>The in-house analytics events of the room selection, sent through the event catalogue.</summary>
public static class RoomAnalytics
{
    public static void enter_room(string room_id) => MD.enter_room(room_id);

    /// <summary>Sent each time the room selection opens.</summary>
    public static void premium_rolei() => MD.premium_rolei();

    /// <summary>A premium character's tab was tapped.</summary>
    public static void premium_rolei___roomselec_click() => MD.premium_rolei___roomselec_click();

    /// <summary>The card's position: "back", "auto", "download", "unlock" or "otherState" (sent as text).</summary>
    public static void room_show(string room_id, string position_id) => MD.room_show(room_id, position_id);

    public static void room_click(string room_id, string position_id) => MD.room_click(room_id, position_id);

    public static void room_loadtime(string room_id, string room_time, int downloading) => MD.room_loadtime(room_id, room_time, downloading);
}
