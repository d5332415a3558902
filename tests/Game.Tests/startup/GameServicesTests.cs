/*
 * Boots the game with one named service left out at a time and checks that the start throws, names
 * that service and leaves nothing installed, logged or downloaded.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.startup;

[Collection("Host")]
public sealed class GameServicesTests
{
    [Theory]
    [InlineData("Clock")]
    [InlineData("Random")]
    [InlineData("Purchases")]
    [InlineData("Ads")]
    [InlineData("Device")]
    [InlineData("Analytics")]
    [InlineData("Http")]
    [InlineData("Services")]
    public void A_missing_service_stops_the_boot_with_its_name_and_starts_nothing(string missing)
    {
        // The test owns this folder, so it can still look inside after the boot threw and returned
        // no harness.
        using var data = new TempFolder();

        var e = Assert.Throws<MissingServiceException>(() => GameHarness.Start(new HarnessOptions { WithoutService = missing, DataFolder = data.Path }));

        Assert.Equal(missing, e.Service);
        Assert.Contains(missing, e.Message);
        Assert.False(GameServices.Installed);
        // Nothing was sent or downloaded.
        Assert.False(File.Exists(Path.Combine(data.Path, AnalyticsLog.FileName)));
        Assert.False(Directory.Exists(Path.Combine(data.Path, "res")));
    }
}
