namespace Veltaro.Game;

/// <summary>What the program tells the game when it boots it.</summary>
public sealed class GameBootOptions
{
    /// <summary>The content server's resource base ("http://127.0.0.1:5000"), without a trailing slash.</summary>
    public string ResourceBase { get; init; } = "";

    /// <summary>The game service's base address (tester list); the resource base when null.</summary>
    public string? GameServiceUrl { get; init; }

    /// <summary>A language name that replaces the device's ("English", "ChineseSimplified").</summary>
    public string? Language { get; init; }

    /// <summary>The outside world the game runs against; the boot stops, naming it, when this or one of its members is missing.</summary>
    public GameServices? Services { get; init; }

    /// <summary>The deep-link text the program was started with.</summary>
    public string? DeepLink { get; init; }

    /// <summary>When true the splash leaves as soon as the start-up has loaded instead of filling its bar over 3 s (tests and tools).</summary>
    public bool SkipSplashPacing { get; init; }
}
