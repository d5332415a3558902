using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The outside world as the game sees it, and the only part of it that can be replaced: the clock, the
/// random source, the store's purchases, the ad service, the device facts, the analytics sink and HTTP.
/// The program builds the real ones and a test host its own; <see cref="GameBoot.Start"/> takes them
/// through <see cref="GameBootOptions.Services"/> and stops the boot, naming the service, when one is
/// missing. There are no defaults.
/// </summary>
public sealed class GameServices
{
    private static GameServices? _current;

    /// <summary>Wall-clock time and the monotonic tick ("now", the device's local time, elapsed milliseconds).</summary>
    public TimeProvider? Clock { get; set; }

    /// <summary>The random source of the game: A/B groups, tips, ad groups, challenge picks, and the seed of each level's deal.</summary>
    public Random? Random { get; set; }

    /// <summary>The platform store: product prices and purchases.</summary>
    public IPurchaseService? Purchases { get; set; }

    /// <summary>The ad service: rewarded videos and interstitials.</summary>
    public IAdService? Ads { get; set; }

    /// <summary>What the device tells about itself.</summary>
    public DeviceFacts? Device { get; set; }

    /// <summary>Where every analytics line goes.</summary>
    public IAnalyticsSink? Analytics { get; set; }

    /// <summary>The HTTP client every web request of the game goes through.</summary>
    public HttpClient? Http { get; set; }

    /// <summary>The services of the running game.</summary>
    public static GameServices Current =>
        _current ?? throw new InvalidOperationException("the game has no services: it was not started through GameBoot");

    /// <summary>Whether a game with services runs.</summary>
    public static bool Installed => _current != null;

    /// <summary>The name of the first missing service, or null when all are there.</summary>
    public string? Missing()
    {
        if (Clock == null) return nameof(Clock);
        if (Random == null) return nameof(Random);
        if (Purchases == null) return nameof(Purchases);
        if (Ads == null) return nameof(Ads);
        if (Device == null) return nameof(Device);
        if (Analytics == null) return nameof(Analytics);
        if (Http == null) return nameof(Http);
        return null;
    }

    /// <summary>
    /// Makes these the services of the game on the host until the host goes; throws naming the first
    /// missing one.
    /// </summary>
    public void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Missing() is { } name) throw new MissingServiceException(name);
        _current = this;
        host.OnReset(() =>
        {
            if (_current == this) _current = null;
        });
    }

    /// <summary>The clock's local time.</summary>
    public DateTime LocalNow => Clock!.GetLocalNow().DateTime;

    /// <summary>The clock's time as Unix milliseconds.</summary>
    public long UnixMs => Clock!.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The clock's monotonic tick in milliseconds.</summary>
    public long TickMs => Clock!.GetTimestamp() * 1000 / Clock.TimestampFrequency;
}

/// <summary>A service the game needs was not given to the boot.</summary>
public sealed class MissingServiceException(string service)
    : InvalidOperationException("the game cannot start: the service " + service + " is missing")
{
    /// <summary>The name of the missing service ("Clock", "Ads", ...).</summary>
    public string Service { get; } = service;
}
