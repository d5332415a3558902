namespace Veltaro.Game.Tests;

/// <summary>The configuration's switches in the booted game, chosen for the player's device and profile (a first start on 10 March 2026).</summary>
[Collection("Host")]
public sealed class CFGTests : IClassFixture<DataGame>, IDisposable
{
    private readonly DataGame _world;

    public CFGTests(DataGame world)
    {
        _world = world;
        _world.Reset();
    }

    public void Dispose() => _world.Reset();

    private void Configure(string games, string configs) =>
        _world.Config = ConfigJson.Parse("{\"state\":\"suc\",\"games\":" + games + ",\"configs\":" + configs + "}", true);

    [Theory]
    // The first entry that fits and carries the switch wins.
    [InlineData("""[{"channel":"x","_ad":0},{"_ad":2}]""", "ad", "2")]
    [InlineData("""[{"channel":" {channel} ","_ad":0},{"_ad":2}]""", "ad", "0")]
    // Versions compare as numbers, the player's on the left.
    [InlineData("""[{"version":"0.0.1","version_m":">=","_fcm":0}]""", "fcm", "0")]
    [InlineData("""[{"version":"99.0.0","version_m":">=","_fcm":0}]""", "fcm", "1")]
    [InlineData("""[{"version":"99.0.0","_fcm":0}]""", "fcm", "0")]
    [InlineData("""[{"version":"1.2","version_m":">","_fcm":0}]""", "fcm", "0")]
    [InlineData("""[{"version":"{ver}","version_m":"==","_fcm":0}]""", "fcm", "0")]
    [InlineData("""[{"version":"{ver}","version_m":"!=","_fcm":0}]""", "fcm", "1")]
    // An entry without the switch does not end the search for it.
    [InlineData("""[{"pt":"android","_ad":5},{"pt":"android","_fcm":"3"}]""", "fcm", "3")]
    [InlineData("""[{"pt":"ios","_fcm":7}]""", "fcm", "1")]
    // Day counters and registration dates (the profile's first day, registered 2026-03-10).
    [InlineData("""[{"day":"2","day_m":"<","_ad":"0"}]""", "ad", "0")]
    [InlineData("""[{"regtime":"2026-03-11","regtime_m":">=","_ad":"0"}]""", "ad", "1")]
    [InlineData("""[{"regtime":"2026-03-10 23:00:00","regtime_m":">=","_ad":"0"}]""", "ad", "0")]
    [InlineData("""[{"country":"{country}","organic":1,"_ad":"0"}]""", "ad", "0")]
    [InlineData("""[{"organic":0,"_ad":"0"}]""", "ad", "1")]
    public void Conditional_entries_choose_the_switch(string configs, string type, string expected)
    {
        Assert.Equal(1, UserData.inst!.logindays);
        // The device's own channel, version and country (the booted game's).
        configs = configs.Replace("{channel}", PlatformFun.GetChannelName(), StringComparison.Ordinal)
            .Replace("{ver}", PlatformFun.GetVerName(), StringComparison.Ordinal)
            .Replace("{country}", GameServices.Current.Device!.Region, StringComparison.Ordinal);
        Configure("""{"_fcm":"1","_ad":"1"}""", configs);

        Assert.Equal(expected, CFG.Get(Enum.Parse<CFG.ConfigType>(type)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_configuration_or_its_defaults_both_switches_are_on(bool emptyGames)
    {
        if (emptyGames) Configure("{}", """[{"_fcm":"0","_ad":"0"}]""");
        else _world.Config = null;

        Assert.Equal("1", CFG.Get(CFG.ConfigType.fcm));
        Assert.Equal("1", CFG.Get(CFG.ConfigType.ad));
    }

    [Fact]
    public void A_value_found_stays_for_the_run()
    {
        Configure("""{"_fcm":"0","_ad":"1"}""", "[]");
        Assert.Equal("0", CFG.Get(CFG.ConfigType.fcm));

        Configure("""{"_fcm":"1","_ad":"1"}""", "[]");

        Assert.Equal("0", CFG.Get(CFG.ConfigType.fcm));
    }

    [Theory]
    [InlineData("1.2.3", 10203)]
    [InlineData("2.10.0", 21000)]
    [InlineData("1.2", 0)]
    [InlineData("7", 7)]
    [InlineData("1.x.3.9", 10003)]
    public void Version_numbers(string text, int number) => Assert.Equal(number, CFG.ClcVersion(text));
}
