using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>The outside world of a test game: the system clock, a seeded random source, purchases and ads that answer at once, fixed device facts, analytics kept in memory.</summary>
internal static class TestServices
{
    private static readonly HttpClient Http = WebRequest.CreateClient();

    /// <summary>Also receives every analytics line of a test game while set (tests that read what was sent).</summary>
    public static Action<string>? Listener { get; set; }

    public static GameServices Make(string? dataFolder = null) => new()
    {
        Clock = TimeProvider.System,
        Random = new Random(1234),
        Purchases = new PurchaseDialogService(),
        Ads = new DesktopAdService { Playback = DesktopAdService.AdPlayback.Instant },
        Device = new DeviceFacts { DeviceId = "test-device", Language = "English", Region = "US", MemoryMb = 4096, Version = "1.0.0", Channel = PlatformFun.DesktopChannel },
        Analytics = new ListenedLog(dataFolder ?? AppPaths.PersistentDataPath),
        Http = Http,
    };

    /// <summary>The desktop's analytics log, with the test's listener told of each line.</summary>
    private sealed class ListenedLog(string folder) : IAnalyticsSink
    {
        private readonly AnalyticsLog _log = new(folder);

        public void Write(string line)
        {
            _log.Write(line);
            Listener?.Invoke(line);
        }
    }
}

/// <summary>A clock a test drives: Unix milliseconds for "now" and a millisecond tick of its own.</summary>
internal sealed class TestClock(Func<long> unixMs, Func<long>? tickMs = null) : TimeProvider
{
    /// <summary>A clock at the given device-local times.</summary>
    public static TestClock Local(Func<DateTime> now) => new(() => new DateTimeOffset(now()).ToUnixTimeMilliseconds());

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(unixMs());

    public override long GetTimestamp() => (tickMs ?? unixMs)();

    public override long TimestampFrequency => 1000;
}

/// <summary>A random source whose every draw is the last of its range (tests of "the drawn entry").</summary>
internal sealed class LastDraw : Random
{
    public override int Next(int maxValue) => Math.Max(0, maxValue - 1);

    public override int Next(int minValue, int maxValue) => Math.Max(minValue, maxValue - 1);
}

/// <summary>A random source whose every draw in a range is the same number (clamped into the range).</summary>
internal sealed class FixedDraw(int value) : Random
{
    public override int Next(int maxValue) => Math.Clamp(value, 0, Math.Max(0, maxValue - 1));

    public override int Next(int minValue, int maxValue) => Math.Clamp(value, minValue, Math.Max(minValue, maxValue - 1));
}
