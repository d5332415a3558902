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
    private readonly Func<DateTime> _oldClock = Fun.ServerDateSource;
    private readonly Func<ConfigJson?> _oldConfig = DataHooks.Config;
    private readonly Func<string> _oldVerName = DataHooks.VerName;
    private readonly Func<string> _oldChannel = DataHooks.ChannelName;
    private readonly Func<string> _oldRegion = DataHooks.RegionName;
    private readonly Action<string, int> _oldSendInt = DataHooks.SendUserInt;
    private readonly Action<IReadOnlyDictionary<string, string>> _oldSendTexts = DataHooks.SendUserTexts;
    private readonly GameHost _host = new(new HeadlessPlatform());
    private readonly int _oldAutoSave = ConfigJson.gAutoSaveTime;

    public DataWorld()
    {
        AppPaths.PersistentDataPath = _dir.Path;
        TestServices.Make(_dir.Path).Install(_host);
        Fun.ServerDateSource = () => Now;
        DataHooks.Config = () => Config;
        DataHooks.VerName = () => VerName;
        DataHooks.ChannelName = () => Channel;
        DataHooks.RegionName = () => "CN";
        DataHooks.SendUserTexts = props => SentProperties.Add(new Dictionary<string, string>(props));
        DataHooks.SendUserInt = (_, _) => { };
        ResetStatics();
    }

    public DateTime Now { get; set; } = new(2026, 3, 10, 9, 30, 0);

    public ConfigJson? Config { get; set; }

    public string VerName { get; set; } = "1.2.3";

    public string Channel { get; set; } = "official";

    public List<Dictionary<string, string>> SentProperties { get; } = new();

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
        Fun.ServerDateSource = _oldClock;
        DataHooks.Config = _oldConfig;
        DataHooks.VerName = _oldVerName;
        DataHooks.ChannelName = _oldChannel;
        DataHooks.RegionName = _oldRegion;
        DataHooks.SendUserInt = _oldSendInt;
        DataHooks.SendUserTexts = _oldSendTexts;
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
