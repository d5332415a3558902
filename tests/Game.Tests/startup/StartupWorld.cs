using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.startup;

/// <summary>
/// The real game booted on a headless host against the real content server on loopback (serving the
/// repository's content), with a fresh data folder and stored settings that survive restarts. The
/// shipped packages and built-in resources are the repository's. Frames advance 1/60 s of game time
/// each while real time passes for the network.
/// </summary>
internal sealed class StartupWorld : IAsyncDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TempSettings _settings = new();
    private readonly string _oldPersistent = AppPaths.PersistentDataPath;
    private readonly string _oldStreaming = AppPaths.StreamingAssetsPath;
    private readonly string _oldResources = AppPaths.ResourcesPath;

    public StartupWorld()
    {
        Persistent = Path.Combine(_dir.Path, "data");
        Directory.CreateDirectory(Persistent);
        AppPaths.PersistentDataPath = Persistent;
        AppPaths.StreamingAssetsPath = ContentRoot;
        AppPaths.ResourcesPath = Path.Combine(ContentRoot, "Resources");
        Resources.ClearCache();
        Port = FreePort();
        BaseUrl = "http://127.0.0.1:" + Port;
    }

    public static string ContentRoot { get; } = frame.PanelHost.ContentFolder();

    public string Persistent { get; }

    public int Port { get; }

    /// <summary>The resource base the game is booted with (the server may or may not be listening there).</summary>
    public string BaseUrl { get; }

    public ContentServerHost? Server { get; private set; }

    public GameHost? Host { get; private set; }

    public GameServices? Services { get; private set; }

    public LogCapture Log { get; private set; } = new();

    public MainGameLogic Hub => MainGameLogic.instance!;

    public ISceneState? State => Hub.m_sceneStateController?.getState();

    public async Task StartServerAsync()
    {
        Server = new ContentServerHost();
        await Server.StartAsync(ContentRoot, Port);
    }

    public async Task StopServerAsync()
    {
        if (Server != null) await Server.DisposeAsync();
        Server = null;
    }

    /// <summary>One start of the game: a new host, the boot, and frames until the hub exists.</summary>
    public void Boot()
    {
        Quit();
        Log.Dispose();
        Log = new LogCapture();
        Host = new GameHost(new HeadlessPlatform());
        MainRoot.ConfigTimeout = 2;
        MainGameLogic.WhiteListTimeout = 2;
        Services = TestServices.Make();
        GameBoot.Start(Host, new GameBootOptions { ResourceBase = BaseUrl, Language = "English", Services = Services });
        Run(() => MainGameLogic.instance != null, 5);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the real-time limit.</summary>
    public bool Run(Func<bool> done, double realSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            Host!.Step(1f / 60f);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void RunGameSeconds(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60.0)
        {
            Host!.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    public bool HomeReady() => State is DecorateState { IsReady: true };

    /// <summary>The player quits: the game saves on the way out and the host goes.</summary>
    public void Quit()
    {
        Host?.Shutdown();
        Host?.Dispose();
        Host = null;
    }

    public async ValueTask DisposeAsync()
    {
        Quit();
        Log.Dispose();
        await StopServerAsync();
        AppPaths.PersistentDataPath = _oldPersistent;
        AppPaths.StreamingAssetsPath = _oldStreaming;
        AppPaths.ResourcesPath = _oldResources;
        Resources.ClearCache();
        _settings.Dispose();
        _dir.Dispose();
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
