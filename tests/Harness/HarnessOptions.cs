namespace Veltaro.Harness;

/// <summary>How <see cref="GameHarness"/> boots the game.</summary>
public sealed record HarnessOptions
{
    /// <summary>The data folder the game keeps its player data, downloads and stored settings in; a fresh throw-away folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The content folder (with game.json, res/, Pkg/, Resources/); the repository's "content" when null.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>When true (the default) the splash leaves as soon as the start-up has loaded, without its 3 s of pacing.</summary>
    public bool SkipSplashPacing { get; init; } = true;

    /// <summary>The pretend screen's size in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>The pretend screen's size in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>The language the game runs in.</summary>
    public string Language { get; init; } = "English";

    /// <summary>Seed of the game's random source (A/B groups, ad groups, and the seed each level's deal draws from it), set at each boot.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Package entries laid over the served content, by entry name ("json/CellTypeData.json", "gameone/game.json") to
    /// the whole text; the game downloads the changed packages as new versions. The content folder is not touched.
    /// </summary>
    public IReadOnlyDictionary<string, string> ContentOverlay { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// Remote switches laid over the defaults of the served "game.json" (its "games": "_fcm" the rules for minors, "_ad"
    /// the rewarded videos), by member name to its text; the content folder is not touched.
    /// </summary>
    public IReadOnlyDictionary<string, string> Switches { get; init; } = new Dictionary<string, string>();

    /// <summary>Levels put into the served level table "gameone/game.json", in place of (or beside) the ones of the same name; a level given as null is taken out.</summary>
    public System.Text.Json.Nodes.JsonObject? Levels { get; init; }

    /// <summary>Members of the remote configuration "game.json" served over the served ones (e.g. "saveTime": 30); the rest as served.</summary>
    public System.Text.Json.Nodes.JsonObject? Config { get; init; }

    /// <summary>Saved integers written into the stored settings before the first boot (e.g. "taveLockLevel" 5).</summary>
    public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string, int>();

    /// <summary>Saved texts written into the stored settings before the first boot (e.g. "TutorPhase" "2").</summary>
    public IReadOnlyDictionary<string, string> SavedTexts { get; init; } = new Dictionary<string, string>();

    /// <summary>The memory the device tells the game it has, in MB (1024 or less is a low-memory device).</summary>
    public int MemoryMb { get; init; } = 4096;

    /// <summary>The channel the device's build names (the store it came from: "huawei", a sub-package "..._fenbao1"); the desktop's when null.</summary>
    public string? Channel { get; init; }

    /// <summary>
    /// A service the boot is given without ("Clock", "Random", "Purchases", "Ads", "Device", "Analytics", "Http"), or
    /// "Services" for no services at all; the boot then stops, naming it. Null (the default) gives them all.
    /// </summary>
    public string? WithoutService { get; init; }

    /// <summary>The deep-link text the game is started with.</summary>
    public string? DeepLink { get; init; }

    /// <summary>The moment the game's clock starts at (UTC); the real time now when null. The clock then moves with game time.</summary>
    public DateTimeOffset? StartTime { get; init; }

    /// <summary>Whether the content server is up when the game first boots (false: an offline first start; <see cref="GameHarness.StartServer"/> brings it up).</summary>
    public bool ServerUp { get; init; } = true;

    /// <summary>Whether <see cref="GameHarness.Start"/> waits for the home screen (false: it returns right after the boot call).</summary>
    public bool WaitForHome { get; init; } = true;

    /// <summary>
    /// Seconds the configuration and tester-list requests may take before they count as failed. A loopback server
    /// answers in milliseconds, so the default only has to outlast a loaded machine; a test of a stalled request
    /// sets a short one (see <see cref="GameHarness.RequestTimeout"/>).
    /// </summary>
    public double RequestTimeout { get; init; } = 30;

    /// <summary>Real seconds a boot may take to reach the home screen before it fails.</summary>
    public double BootTimeout { get; init; } = 30;
}
