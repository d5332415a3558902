using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>The outside world of a test game: the system clock, a seeded random source, purchases and ads that answer at once, fixed device facts, analytics kept in memory.</summary>
internal static class TestServices
{
    private static readonly HttpClient Http = WebRequest.CreateClient();

    public static GameServices Make(string? dataFolder = null) => new()
    {
        Clock = TimeProvider.System,
        Random = new Random(1234),
        Purchases = new PurchaseDialogService(),
        Ads = new DesktopAdService { Playback = DesktopAdService.AdPlayback.Instant },
        Device = new DeviceFacts { DeviceId = "test-device", Language = "English", Region = "US", MemoryMb = 4096, Version = "1.0.0", Channel = PlatformFun.DesktopChannel },
        Analytics = new AnalyticsLog(dataFolder ?? AppPaths.PersistentDataPath),
        Http = Http,
    };
}
