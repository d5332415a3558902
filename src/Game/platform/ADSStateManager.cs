using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The ad policy as far as the game can play offline: a rewarded video completes at once (the reward
/// action runs) and an interstitial is only noted in the log.
/// </summary>
public sealed class ADSStateManager
{
    private static ADSStateManager? _instance;

    public static ADSStateManager Instance => _instance ??= new ADSStateManager();

    /// <summary>Shows a rewarded video for the placement; <paramref name="complete"/> grants its reward when it has been watched.</summary>
    public void ShowRewardAd(string placement, Action? complete)
    {
        Log.Info("rewarded video \"" + placement + "\" watched");
        complete?.Invoke();
    }

    /// <summary>Shows an interstitial at the position ("continue", "exit").</summary>
    public void ShowInterisitalAd(string position) => Log.Info("interstitial \"" + position + "\" shown");

    /// <summary>Forwards a named event to the attribution services.</summary>
    public void LogFireBaseEvent(string name) => Log.Info("attribution event " + name);

    /// <summary>The ad configuration's entries by channel name ("channelname", "rate", "config").</summary>
    public readonly Dictionary<string, System.Text.Json.Nodes.JsonObject> channelConfigs = new(StringComparer.Ordinal);

    /// <summary>The entry of the channel in use, or null when the configuration has none for it.</summary>
    public System.Text.Json.Nodes.JsonObject? currentConfig;

    /// <summary>
    /// Reads the ad configuration (a JSON array of channel entries) and picks the entry of the channel.
    /// A table that does not parse leaves the policy without configuration (logged).
    /// </summary>
    public void SetVariable(string content, string channelName)
    {
        channelConfigs.Clear();
        currentConfig = null;
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(content ?? "") is System.Text.Json.Nodes.JsonArray entries)
                foreach (var entry in entries.OfType<System.Text.Json.Nodes.JsonObject>())
                    if (entry["channelname"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? name))
                        channelConfigs.TryAdd(name, entry);
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("ad configuration does not parse: " + e.Message);
        }
        var key = CommonUtil.ChineseVersion() ? channelName : channelName + "_" + DataHooks.RegionName();
        if (channelConfigs.TryGetValue(key, out var config)) currentConfig = config;
        Log.Info("ad configuration for channel " + key + (currentConfig == null ? ": none" : ": " + currentConfig.ToJsonString()));
    }
}
