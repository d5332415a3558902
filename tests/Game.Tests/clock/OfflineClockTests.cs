using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>The game clock of a first start that cannot reach the game's server.</summary>
[Collection("Host")]
public sealed class OfflineClockTests
{
    [Fact]
    public void Without_a_server_date_the_clock_is_the_device_time()
    {
        using var game = GameHarness.Start(new HarnessOptions { ServerUp = false, WaitForHome = false });
        Assert.True(game.RunUntil(() => UIPanelMgr.Instance.getPanel("NetWorkErrorPanel") is { show: true }), "no network-error dialog");
        game.Clock.Held = true;
        game.Clock.Advance(TimeSpan.FromMinutes(3));
        game.Step();

        var clock = FunManager.Instance!;
        Assert.False(clock.HasServerTime);
        // The device's clock is the clock service's.
        Assert.Equal(game.Services!.LocalNow, clock.GetServerDateTime());
        Assert.Equal(game.Services.LocalNow, Fun.Now);
    }
}
