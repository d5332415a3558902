using Veltaro.Engine;
using Veltaro.Game.Tests.economy;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class logOutPanelTests : IDisposable
{
    private readonly EconomyHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Log_out_clears_the_store_and_only_what_the_game_wrote_in_the_data_folder_and_quits()
    {
        var folder = AppPaths.PersistentDataPath;
        string At(string name) => Path.Combine(folder, name);
        void Write(string name)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(At(name))!);
            File.WriteAllText(At(name), "x");
        }
        // The player's own files were there before the game's first run.
        Write("notes.txt");
        Write("mine/a.txt");
        GameDataFolder.Begin(folder);
        Write("cha1_room1/room.json");
        Write("gamedb/db_userdata.dat");
        GameDataFolder.Record();
        // Between runs the player adds a file; the second run writes a cache, a new folder and its log.
        Write("later.txt");
        GameDataFolder.Begin(folder);
        Write("TaskIcon/t.png");
        Write("storyanimpackage1/a.json");
        Write("veltaro.log");
        GameDataFolder.Keep(At("veltaro.log"));
        Settings.SetInt("taveLockLevel", 12);

        var panel = (logOutPanel)_h.Panels.Mgr.getPanel(logOutPanel.PanelName)!;
        _h.Panels.Mgr.ShowPanel(panel);
        _h.Panels.Host.RunSeconds(0.5);
        panel.Node.FindDeep("LogOutBtn")!.GetComponent<UIButton>()!.Click();

        Assert.False(Settings.HasKey("taveLockLevel"));
        Assert.True(_h.Panels.Host.QuitRequested);
        Assert.All(new[] { "notes.txt", "mine/a.txt", "later.txt", "veltaro.log" }, n => Assert.True(File.Exists(At(n)), n));
        Assert.All(new[] { "cha1_room1", "gamedb", "TaskIcon", "storyanimpackage1", GameDataFolder.ListFileName },
            n => Assert.False(Path.Exists(At(n)), n));
    }

    [Fact]
    public void The_list_of_the_games_entries_never_reaches_outside_the_folder()
    {
        var folder = AppPaths.PersistentDataPath;
        var outside = Path.Combine(Path.GetDirectoryName(folder)!, "outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllLines(Path.Combine(folder, GameDataFolder.ListFileName), ["../" + Path.GetFileName(outside), "..", "/etc", "."]);
            GameDataFolder.Begin(folder);

            Assert.True(GameDataFolder.EraseOwned(folder));
            Assert.True(Directory.Exists(outside));
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void Only_a_data_folder_of_its_own_may_be_deleted()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.False(logOutPanel.IsErasableFolder(""));
        Assert.False(logOutPanel.IsErasableFolder("relative/dir"));
        Assert.False(logOutPanel.IsErasableFolder(Path.GetPathRoot(Environment.CurrentDirectory)));
        Assert.False(logOutPanel.IsErasableFolder(home));
        Assert.False(logOutPanel.IsErasableFolder(Environment.CurrentDirectory));
        Assert.False(logOutPanel.IsErasableFolder(Path.GetDirectoryName(Environment.CurrentDirectory)));
        Assert.True(logOutPanel.IsErasableFolder(AppPaths.PersistentDataPath));
        Assert.True(logOutPanel.IsErasableFolder(Path.Combine(home, ".local", "share", "Veltaro")));
    }

    [Fact]
    public void The_privacy_documents_open_under_the_policy_folder()
    {
        var previous = GlobalData.resUrl;
        GlobalData.resUrl = "http://127.0.0.1:5000";
        try
        {
            Assert.Equal("http://127.0.0.1:5000/res/policy/cn/sdk_list.html", PrivacyPanel.DocumentUrl("sdk_list"));
            PrivacyPanel.PolicyBaseUrl = "https://docs.example/p";
            Assert.Equal("https://docs.example/p/privacy_policy.html", PrivacyPanel.DocumentUrl("privacy_policy"));
        }
        finally
        {
            PrivacyPanel.PolicyBaseUrl = "";
            GlobalData.resUrl = previous;
        }
    }
}
