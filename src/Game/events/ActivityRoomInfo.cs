namespace Veltaro.Game;

/// <summary>
/// One room of the activity schedule: its room id, its start and end ("start,end" in en-us date-times),
/// its unlock level and its reward markers (task counts joined by ",", reward groups joined by "|").
/// </summary>
public sealed class ActivityRoomInfo
{
    public bool isOpen;
    public string Room_activity_ID = "";
    public string activity_time = "";
    public int level_limit;
    public string room_progress = "";
    public string room_reward = "";
}
