using Veltaro.Engine;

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
        var services = TestServices.Make(Path.GetTempPath());
        if (missing != "Services") typeof(GameServices).GetProperty(missing)!.SetValue(services, null);
        using var host = new GameHost(new HeadlessPlatform());

        var e = Assert.Throws<MissingServiceException>(() => GameBoot.Start(host,
            new GameBootOptions { ResourceBase = "http://127.0.0.1:1", Services = missing == "Services" ? null : services }));

        Assert.Equal(missing, e.Service);
        Assert.Contains(missing, e.Message);
        Assert.False(GameServices.Installed);
        Assert.False(host.Scenes.IsRegistered(GameBoot.FirstSceneName));
    }
}
