using System.Buffers.Binary;
using System.Text;
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Game.Pakko;

namespace Veltaro.Game.Tests.download;

/// <summary>
/// A small content root served by the real content server on loopback, fresh persistent and shipped
/// folders, stored settings in a fresh file, and a headless host carrying the start-up component and
/// the download manager. Jobs started through <see cref="OnMain"/> resume on the host's frames;
/// <see cref="Pump"/> runs frames while real time passes. Everything is put back on dispose.
/// </summary>
internal sealed class DownloadWorld : IAsyncDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TempSettings _settings = new();
    private readonly string _oldPersistent = AppPaths.PersistentDataPath;
    private readonly string _oldStreaming = AppPaths.StreamingAssetsPath;
    private readonly string _oldResUrl = GlobalData.resUrl;

    public DownloadWorld()
    {
        ContentRoot = Path.Combine(_dir.Path, "content");
        Persistent = Path.Combine(_dir.Path, "persistent");
        Streaming = Path.Combine(_dir.Path, "streaming");
        Directory.CreateDirectory(ContentRoot);
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Path.Combine(Streaming, "Pkg"));
        AppPaths.PersistentDataPath = Persistent;
        AppPaths.StreamingAssetsPath = Streaming;
        ResetStatics();
        File.WriteAllText(Path.Combine(ContentRoot, "game.json"), "{\"state\":\"suc\"}");
    }

    public string ContentRoot { get; }

    public string Persistent { get; }

    public string Streaming { get; }

    public ConfigJson Config { get; } = new();

    public ContentServerHost Server { get; } = new();

    public GameHost? Host { get; private set; }

    public GameServices Services { get; private set; } = null!;

    public MainRoot Root { get; private set; } = null!;

    public DataDownLoader Loader { get; private set; } = null!;

    public async Task StartServerAsync()
    {
        GlobalData.resUrl = await Server.StartAsync(ContentRoot, 0);
    }

    /// <summary>A resource base where nothing listens.</summary>
    public void PointAtNoServer() => GlobalData.resUrl = "http://127.0.0.1:1";

    /// <summary>One start of the game: a new host with a new start-up component (reading the stored versions) and download manager.</summary>
    public void Start()
    {
        Host?.Dispose();
        ResetStatics();
        Host = new GameHost(new HeadlessPlatform());
        Services = TestServices.Make();
        Services.Install(Host);
        // Only the start-up component's version table is used here; its own start-up sequence stays off.
        Root = Host.Scenes.Active.CreateRoot("GameMain").AddComponent<MainRoot>();
        Root.Enabled = false;
        MainRoot.inst = Root;
        Root.config = Config;
        Loader = Host.Scenes.Active.CreateRoot("Downloads").AddComponent<DataDownLoader>();
    }

    /// <summary>Runs the action with the host's context current, so what it awaits resumes on the host's frames.</summary>
    public T OnMain<T>(Func<T> action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host!.Context);
        try
        {
            return action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs frames, letting real time pass, until the condition holds (false after the time limit).</summary>
    public bool Pump(Func<bool> condition, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        return Host!.RunUntil(() =>
        {
            if (condition()) return true;
            Thread.Sleep(1);
            return clock.Elapsed.TotalSeconds > seconds;
        }, int.MaxValue) && condition();
    }

    /// <summary>Starts a package job and runs frames until its completion action has run once.</summary>
    public DownloadPkgObj LoadPkg(string name, bool loadLocal = false, int timeOut = 10)
    {
        var done = 0;
        var job = OnMain(() =>
        {
            var j = new DownloadPkgObj(name, loadLocal, _ => done++) { timeOut = timeOut };
            j.BeginDownload();
            return j;
        });
        Assert.True(Pump(() => done > 0, timeOut + 10), "package job " + name + " did not complete");
        Assert.Equal(1, done);
        return job;
    }

    /// <summary>Builds a package with text entries: the server's copy under res/data/version/ and, when asked, the shipped copy.</summary>
    public byte[] AddPackage(string name, int version, bool served, bool shipped, params (string Name, string Text)[] entries)
    {
        var container = new PkgContainer(version, entries.Select(e => new PkgEntry(e.Name, Encoding.UTF8.GetBytes(e.Text))));
        var bytes = container.ToPackage();
        Config.pkg[name] = version;
        if (served) WriteServed(name, version, bytes);
        if (shipped) File.WriteAllBytes(Path.Combine(Streaming, "Pkg", name + ".data"), bytes);
        return bytes;
    }

    public void WriteServed(string name, int version, byte[] bytes)
    {
        var file = Path.Combine(ContentRoot, "res", "data", version.ToString(), name + ".data");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public string SavedCopy(string name, int version) => Path.Combine(Persistent, "res", "data", version.ToString(), name + ".data");

    public int ServerRequests(string pathPart) => Server.Requests.Count(r => r.Contains(pathPart, StringComparison.Ordinal));

    /// <summary>A package file whose container is written by hand, so it can hold names our own writer refuses.</summary>
    public static byte[] RawPackage(int version, params (string Name, string Text)[] entries)
    {
        var body = new MemoryStream();
        var head = new byte[8 + 8 * entries.Length];
        BinaryPrimitives.WriteInt32LittleEndian(head, version);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            var name = Encoding.UTF8.GetBytes(entries[i].Name);
            var data = Encoding.UTF8.GetBytes(entries[i].Text);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8 + 8 * i), name.Length);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12 + 8 * i), data.Length);
            body.Write(name);
            body.Write(data);
        }
        return LZMA4.Compress([.. head, .. body.ToArray()]);
    }

    public async ValueTask DisposeAsync()
    {
        Host?.Dispose();
        await Server.DisposeAsync();
        ResetStatics();
        AppPaths.PersistentDataPath = _oldPersistent;
        AppPaths.StreamingAssetsPath = _oldStreaming;
        GlobalData.resUrl = _oldResUrl;
        _settings.Dispose();
        _dir.Dispose();
    }

    private static void ResetStatics()
    {
        GlobalData.commonJson.Clear();
        GameAssets.assets.Clear();
        MainRoot.inst = null;
        DataDownLoader.instance = null;
        AsyncTaskLoader.inst = null;
        UserData.inst = null;
    }
}
