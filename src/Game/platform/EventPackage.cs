namespace Veltaro.Game;

/// <summary>The key-event table's entry of this application: its two channel lists.</summary>
public sealed class EventPackage
{
    public int id;
    public string packageName = "";

    /// <summary>Judged for Firebase (or ReYun in the Chinese edition).</summary>
    public readonly EventChannels firebaseChannelList = new();

    /// <summary>Judged for AppsFlyer (international edition only).</summary>
    public readonly EventChannels afChannelList = new();
}
