using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>
/// One booted game for the tests of the player's profile and the remote configuration, started on 10 March 2026 at
/// 09:30 (game clock). <see cref="Start"/> counts a start of the profile the way each boot does it (the profile read
/// from its file, or a new one, and counted under the configuration in force); <see cref="Reset"/> puts the served
/// configuration and the switch cache back for the next test (and starts the game again when a test left it stopped).
/// </summary>
public sealed class DataGame : HomeGame
{
    public static readonly DateTimeOffset Day = new(2026, 3, 10, 9, 30, 0, TimeSpan.Zero);

    private readonly ConfigJson? _served;
    private readonly int _autoSave = ConfigJson.gAutoSaveTime;

    public DataGame()
        : base(new HarnessOptions { StartTime = Day }, level: null, HomeSettle.None, hideTutor: false) => _served = MainRoot.inst!.config;

    /// <summary>The configuration in force (the start-up component's).</summary>
    public ConfigJson? Config
    {
        get => MainRoot.inst!.config;
        set => MainRoot.inst!.config = value;
    }

    public string GameDb => Path.Combine(Game.DataFolder, tbl_db.dbSaveForder);

    public string ProfileFile => Path.Combine(GameDb, "db_userdata.dat");

    /// <summary>The in-house analytics' user-property updates sent since the last <see cref="Reset"/>, in order.</summary>
    public List<Dictionary<string, string>> SentProperties =>
        Olvar.AndroidCalls.Of("inhouse").Where(c => c.Method == "setUserProperty")
            .Select(c => System.Text.Json.Nodes.JsonNode.Parse(c.Text(0)!)!.AsObject().ToDictionary(p => p.Key, p => p.Value!.ToString()))
            .ToList();

    /// <summary>A start of the profile on the running game: read from its file (or made new), counted and written.</summary>
    public UserData Start()
    {
        UserData? profile = null;
        Game.OnMainThread(() =>
        {
            UserData.inst = null;
            (DB.inst ?? new DB()).initDB();
            profile = UserData.inst!;
            profile.saveuserData(sqlskm.update);
        });
        return profile!;
    }

    /// <summary>A start of a player seen for the first time: the profile files gone, a new profile made, counted and written.</summary>
    public UserData StartNew()
    {
        foreach (var file in Directory.GetFiles(GameDb, "db_userdata.dat*")) File.Delete(file);
        return Start();
    }

    /// <summary>A profile file of the given text in place of the player's, and a new player's profile with it started.</summary>
    public UserData StartFrom(string profileJson)
    {
        Assert.True(tbl_db.save(profileJson, UserData.type));
        return Start();
    }

    /// <summary>The served configuration and a fresh switch cache and call record, for the next test.</summary>
    public void Reset()
    {
        // A test that failed between a quit and the next start leaves the game stopped.
        if (Game.Host == null) Game.Reboot();
        Config = _served;
        ConfigJson.gAutoSaveTime = _autoSave;
        CFG.ClearCache();
        Olvar.AndroidCalls.Clear();
    }
}
