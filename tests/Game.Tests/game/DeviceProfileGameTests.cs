using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>What the start-up makes of the device and the player's profile: the quality, the version and the A/B groups.</summary>
[Collection("Host")]
public sealed class DeviceProfileGameTests
{
    [Theory]
    [InlineData(1024, 0)]
    [InlineData(4096, 1)]
    public void A_low_memory_device_plays_at_the_lowest_quality(int memoryMb, int quality)
    {
        using var game = GameHarness.Start(new HarnessOptions { MemoryMb = memoryMb });

        Assert.Equal(quality, App.QualityLevel);
        Assert.Equal(quality, UserData.inst!.setupQuality);
    }

    [Fact]
    public void A_first_start_tells_the_in_house_analytics_the_players_test_groups_and_keeps_the_devices_version()
    {
        using var game = GameHarness.Start();

        var groups = game.Analytics
            .Where(o => (string?)o["to"] == "inhouse" && (string?)o["call"] == "setUserProperty")
            .Select(o => o["args"]![0] as JsonObject)
            .SingleOrDefault(p => p?.ContainsKey("ab_firstroom") == true);
        Assert.NotNull(groups);
        Assert.All(groups, p => Assert.StartsWith("ab_", p.Key, StringComparison.Ordinal));
        // The groups are the maker's own properties: none of them goes to the other analytics.
        Assert.DoesNotContain(game.Analytics, o => (string?)o["to"] == "analytics" && o.ToJsonString().Contains("ab_firstroom", StringComparison.Ordinal));

        Assert.Equal(Olvar.DesktopAndroid.VersionCode(game.Services!.Device!.Version), UserData.inst!.now_release_no);
    }
}
