namespace Veltaro.Game;

/// <summary>What the conditional entries of the configuration are matched against.</summary>
internal sealed record PlayerFacts(string Platform, string Channel, string Country, string Version, DateTime Regtime, int LoginDays, int Organic)
{
    /// <summary>
    /// The player's facts now. Without a profile yet the player counts as registered today with no
    /// counted day. Organic unless the attribution text "fcmNetWork" names a paid source.
    /// </summary>
    public static PlayerFacts Current()
    {
        var profile = UserData.inst;
        var network = PlayerSaving.getString("fcmNetWork", "");
        var organic = network.Length == 0 || network.ToLowerInvariant().StartsWith("organic", StringComparison.Ordinal) ? 1 : 0;
        return new PlayerFacts(
            CFG.Platform,
            PlatformFun.GetChannelName(),
            GameServices.Current.Device!.Region,
            PlatformFun.GetVerName(),
            profile?.regtime ?? Fun.GetServerDate(),
            profile?.logindays ?? 0,
            organic);
    }
}
