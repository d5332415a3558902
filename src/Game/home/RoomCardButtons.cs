namespace Veltaro.Game;

/// <summary>
/// The one action button of a room card (and its placement) for the room's kind and state. A room can be
/// entered only when its package is on the device: installed, shipped or the start room; any other room
/// that needs no update still offers Download rather than an Enter that would leave the player on the
/// network-error screen.
/// </summary>
public readonly record struct RoomCardButtons(
    bool Enter, bool Return, bool Lock, bool Subscribe,
    bool Download, bool Downloading, bool Update, bool Updating,
    bool TopPos, bool BoughtCaption)
{
    /// <summary>
    /// The buttons of a card, or null for a room kind that changes nothing.
    /// </summary>
    /// <param name="roomType">0 normal, 1 premium, 4 activity.</param>
    /// <param name="unlocked">U: debug unlock, or the room is unlocked and released.</param>
    /// <param name="bought">B: the premium room was bought.</param>
    /// <param name="privileged">Debug unlock or subscriber.</param>
    /// <param name="current">C: the saved current room.</param>
    /// <param name="needsUpdate">N: the package must be downloaded (not installed, or older than published).</param>
    /// <param name="downloaded">D: the package was downloaded before (always for the start room).</param>
    /// <param name="jobRunning">J: a download of the room's package is running.</param>
    /// <param name="packageAvailable">The package is on the device (installed, shipped or the start room).</param>
    /// <param name="activityPlayable">Activity rooms: the room can be played now.</param>
    public static RoomCardButtons? Compute(int roomType, bool unlocked, bool bought, bool privileged, bool current,
        bool needsUpdate, bool downloaded, bool jobRunning, bool packageAvailable, bool activityPlayable = true)
    {
        bool available;
        bool topPos = false, caption = false, locked, subscribe;
        switch (roomType)
        {
            case 0:
                available = unlocked;
                locked = !unlocked;
                subscribe = false;
                break;
            case 4:
                if (!activityPlayable) return new RoomCardButtons { Lock = true };
                available = unlocked;
                locked = !unlocked;
                subscribe = false;
                break;
            case 1:
                available = bought || privileged;
                topPos = caption = bought;
                locked = false;
                subscribe = !available;
                break;
            default:
                return null;
        }
        var ready = available && !needsUpdate;
        return new RoomCardButtons
        {
            Enter = ready && !current && packageAvailable,
            Return = ready && current,
            Lock = locked,
            Subscribe = subscribe,
            Download = available && !jobRunning && ((needsUpdate && !downloaded) || (!needsUpdate && !packageAvailable && !current)),
            Downloading = available && !downloaded && jobRunning,
            Update = needsUpdate && available && downloaded && !jobRunning,
            Updating = available && downloaded && jobRunning,
            TopPos = topPos,
            BoughtCaption = caption,
        };
    }

    /// <summary>The analytics position of the visible button: "back", "auto", "download", "unlock" or "otherState".</summary>
    public string Position =>
        Return ? "back"
        : Enter ? "auto"
        : Download || Downloading || Update ? "download"
        : Lock ? "unlock"
        : "otherState";
}
