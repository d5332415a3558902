using Veltaro.Engine;
using Veltaro.Game;

namespace Veltaro.LevelRunner;

/// <summary>The outside world of a runner's level: the system clock, purchases and ads that answer at once, fixed device facts, analytics in a temporary folder.</summary>
public static class RunnerServices
{
    private static readonly HttpClient Http = WebRequest.CreateClient();

    public static GameServices Make(int seed) => new()
    {
        Clock = TimeProvider.System,
        Random = new Random(seed),
        Purchases = new PurchaseDialogService { AutoAnswer = true },
        Ads = new DesktopAdService { Playback = DesktopAdService.AdPlayback.Instant },
        Device = new DeviceFacts { DeviceId = "levelrunner", Language = App.SystemLanguage, MemoryMb = App.DeviceMemoryMB, Version = App.Version, Channel = PlatformFun.DesktopChannel },
        Analytics = new AnalyticsLog(Path.Combine(Path.GetTempPath(), "veltaro-levelrunner-" + Environment.ProcessId)),
        Http = Http,
    };
}
