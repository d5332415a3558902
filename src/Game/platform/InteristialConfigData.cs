namespace Veltaro.Game;

/// <summary>The interstitial rules of one A/B group in the ad configuration.</summary>
public sealed class InteristialConfigData
{
    [TableRange(0)]
    public int interstitial_start_level;
    [TableRange(0)]
    public int interstitial_interval;
    [TableRange(0)]
    public int interstitial_CD;

    /// <summary>Level bands with their own interval ("1-10-3|11-30-2"); null when the entry has none.</summary>
    public string? interstitial_part;
}
