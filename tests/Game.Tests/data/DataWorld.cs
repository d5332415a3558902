using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>
/// A fresh persistent folder and stored settings, a game clock the test drives, and the data statics
/// (profile, table folder, switch cache, hooks) reset; everything is put back on dispose. Use only in
/// the "Settings" collection.
/// </summary>
public sealed class DataWorld : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TempSettings _settings = new();
    private readonly string _oldPersistent = AppPaths.PersistentDataPath;
    private readonly GameHost _host = new(new HeadlessPlatform());
    private readonly int _oldAutoSave = ConfigJson.gAutoSaveTime;

    public DataWorld()
    {
        AppPaths.PersistentDataPath = _dir.Path;
        _services = TestServices.Make(_dir.Path);
        _services.Install(_host);
        Olvar.AndroidCalls.Clear();
        _services.Clock = TestClock.Local(() => Now);
        ResetStatics();
        Device();
    }

    public DateTime Now { get; set; } = new(2026, 3, 10, 9, 30, 0);

    private readonly GameServices _services;
    private readonly MainRoot _root = new() { mem = 4096 };
    private string _verName = "1.2.3";
    private string _channel = "official";

    /// <summary>The start-up component's configuration in force.</summary>
    public ConfigJson? Config
    {
        get => _root.config;
        set => _root.config = value;
    }

    /// <summary>The application's version name, as the device tells it.</summary>
    public string VerName
    {
        get => _verName;
        set
        {
            _verName = value;
            Device();
        }
    }

    /// <summary>The distribution channel, as the device tells it.</summary>
    public string Channel
    {
        get => _channel;
        set
        {
            _channel = value;
            Device();
        }
    }

    /// <summary>The in-house analytics' user-property updates sent, in order.</summary>
    public List<Dictionary<string, string>> SentProperties =>
        Olvar.AndroidCalls.Of("inhouse").Where(c => c.Method == "setUserProperty")
            .Select(c => System.Text.Json.Nodes.JsonNode.Parse(c.Text(0)!)!.AsObject().ToDictionary(p => p.Key, p => p.Value!.ToString()))
            .ToList();

    // The platform bridge keeps what the device told it: told anew, it asks again.
    private void Device()
    {
        _services.Device = new DeviceFacts { DeviceId = "test-device", Language = "English", Region = "CN", MemoryMb = 4096, Version = _verName, Channel = _channel };
        PlatformFun.ResetStatics();
        MainRoot.inst = _root;
    }

    public string GameDb => Path.Combine(_dir.Path, "gamedb");

    public string ProfileFile => Path.Combine(GameDb, "db_userdata.dat");

    /// <summary>One start of the game: the profile loaded (or created) and counted, then written as the autosave does.</summary>
    public UserData Start()
    {
        UserData.inst = null;
        new DB().initDB();
        var profile = UserData.inst!;
        profile.saveuserData(sqlskm.update);
        return profile;
    }

    public void Dispose()
    {
        ResetStatics();
        AppPaths.PersistentDataPath = _oldPersistent;
        MainRoot.inst = null;
        PlatformFun.ResetStatics();
        _host.Dispose();
        ConfigJson.gAutoSaveTime = _oldAutoSave;
        _settings.Dispose();
        _dir.Dispose();
    }

    private static void ResetStatics()
    {
        UserData.inst = null;
        DB.inst = null;
        tbl_db.dbSavePath = "";
        CFG.ClearCache();
    }
}
