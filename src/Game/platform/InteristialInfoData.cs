namespace Veltaro.Game;

/// <summary>One channel's entry of the ad configuration: the group weights and one rule set per A/B group.</summary>
public sealed class InteristialInfoData
{
    public string channelname = "";

    /// <summary>The group weights, integers joined by "_" ("50_50").</summary>
    public string rate = "";

    /// <summary>One entry per A/B group, in file order.</summary>
    [System.Text.Json.Serialization.JsonPropertyName("config")]
    public List<InteristialConfigData> configs = new();

    /// <summary>The entry of the player's group.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public InteristialConfigData? currentConfig;
}
