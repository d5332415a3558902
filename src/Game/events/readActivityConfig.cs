using System.Globalization;
using System.Text.RegularExpressions;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The activity schedule against the server clock: which room runs now, which rooms have started (and
/// so are unlocked for good), and the reward markers of each room.
/// </summary>
public static partial class readActivityConfig
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Walks the rooms in order: every room gets its markers once; a started room is unlocked; an ended
    /// room sets <c>activityOver</c> and the walk goes on; the first room not ended decides (running:
    /// it is returned and <c>activityOpen</c> set; not started: null). A room at its exact start or end
    /// counts as running.
    /// </summary>
    public static ActivityRoomInfo? IsActivityOpen(List<ActivityRoomInfo> rooms)
    {
        var hub = Owners.Hub;
        var now = Fun.Now;
        ActivityRoomInfo? result = null;
        foreach (var room in rooms)
        {
            var id = room.Room_activity_ID;
            if (!hub.activityRoomReward.ContainsKey(id)) hub.activityRoomReward[id] = ReadRoomRewardInfo(room);
            if (!TryTimes(room.activity_time, out var start, out var end))
            {
                Log.Error("activity room " + id + " has no valid activity_time: " + room.activity_time);
                continue;
            }
            if (now >= start && !hub.OpenActivityRoom.Contains(id))
            {
                hub.OpenActivityRoom.Add(id);
                PlayerSaving.setInteger(string.Format(CultureInfo.InvariantCulture, "roomName_{0}", id), 1);
            }
            if (now > end)
            {
                hub.activityOver = true;
                continue;
            }
            hub.activityEndTime = room.activity_time.Split(',')[1].Trim();
            if (now >= start)
            {
                room.isOpen = true;
                hub.activityOpen = true;
                result = room;
            }
            else
            {
                room.isOpen = false;
            }
            hub.activityOver = false;
            break;
        }
        if (hub.activityOpen) hub.activityOver = false;
        return result;
    }

    public static bool TryTimes(string text, out DateTime start, out DateTime end)
    {
        start = end = default;
        var parts = text.Split(',');
        return parts.Length == 2
            && DateTime.TryParse(parts[0].Trim(), EnUs, DateTimeStyles.None, out start)
            && DateTime.TryParse(parts[1].Trim(), EnUs, DateTimeStyles.None, out end);
    }

    /// <summary>
    /// The markers of a room: one per number of "room_progress", with the rewards of the group of the
    /// same place in "room_reward" (a marker without a group has no rewards; a reward whose number does
    /// not read is skipped).
    /// </summary>
    public static List<ActivityReward> ReadRoomRewardInfo(ActivityRoomInfo room)
    {
        var list = new List<ActivityReward>();
        var progress = room.room_progress.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var groups = room.room_reward.Split('|');
        for (var i = 0; i < progress.Length; i++)
        {
            if (!int.TryParse(progress[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var need))
            {
                Log.Error("activity room " + room.Room_activity_ID + ": progress " + progress[i] + " is not a number");
                continue;
            }
            var marker = new ActivityReward { RoomProgress = need };
            if (i < groups.Length)
                foreach (var text in groups[i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    var cut = text.LastIndexOf('_');
                    if (cut <= 0 || !int.TryParse(text[(cut + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var num)) continue;
                    marker.activityRewardInfos.Add(new ActivityRewardInfo { rewardName = text[..cut], num = num });
                }
            else
                Log.Error("activity room " + room.Room_activity_ID + ": no reward group for marker " + (i + 1));
            list.Add(marker);
        }
        return list;
    }

    /// <summary>A room id fit to be part of a download or cache path (letters, digits, "_" and "-"); empty otherwise.</summary>
    public static string SafeRoomId(string id) => SafeId().IsMatch(id) ? id : "";

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeId();
}
