using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The activity mark on a tile: the built-in icon until the running activity room's own tile icon has been
/// fetched from the content server ("/res/Activity_room/{room}/blockicon/blockicon_Activity_icon.png",
/// cached in "blockicon"), then that icon at its natural size.
/// </summary>
public sealed class ActivityCell : Component
{
    public const string IconCacheFolder = "blockicon";

    public UIImage? changeIcon;

    /// <summary>The address of the room's tile icon; "" for a room id that is not a plain name.</summary>
    public static string IconUrl(string activityRoom)
    {
        var room = readActivityConfig.SafeRoomId(activityRoom);
        return room.Length == 0 ? "" : GlobalData.resUrl + "/res/Activity_room/" + room + "/blockicon/blockicon_Activity_icon.png";
    }

    public void DownLoadIcon(string activityRoom)
    {
        changeIcon ??= Node.GetComponent<UIImage>();
        var url = IconUrl(activityRoom);
        if (url.Length == 0 || changeIcon == null || DataDownLoader.instance is not { } loader) return;
        var icon = changeIcon;
        loader.DownloadTexture(url, icon, IconCacheFolder, false, job =>
        {
            if (job.state == DownloadState.finish && !icon.IsDestroyed) icon.SetNativeSize();
        });
    }
}
