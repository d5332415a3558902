/*
 * Checks what log-out erases, and where the privacy documents are found. The first test plays two
 * runs on a real temporary folder and logs out by taps: what appeared during a run goes, what was
 * there before or came between runs stays. The next two pin the limits of erasing, through the
 * list of owned entries and through the choice of folder. The tests that touch the disk or static
 * addresses clean up in a finally block.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class logOutPanelTests
{
    [Fact]
    public void Log_out_after_two_runs_clears_the_store_and_only_what_the_game_wrote_in_the_data_folder_and_quits()
    {
        // A fresh GUID keeps the folder apart from leftovers and from tests running at the same
        // time.
        var folder = Path.Combine(Path.GetTempPath(), "veltaro-logout-" + Guid.NewGuid().ToString("N"));
        string At(string name) => Path.Combine(folder, name);
        void Write(string name)
        {
            // WriteAllText does not create directories, so the parent of a nested name such as
            // mine/a.txt has to be made first.
            Directory.CreateDirectory(Path.GetDirectoryName(At(name))!);
            File.WriteAllText(At(name), "x");
        }
        // The player's own files were there before the game's first run.
        Write("notes.txt");
        Write("mine/a.txt");
        try
        {
            using (var game = StoreGame.Boot(level: 5, settle: false, start: null, saved: null, texts: null, folder: folder))
            {
                // A cache of the first run.
                Write("cha1_room1cache/room.json");
                // Ending the run here is what makes later.txt the player's: it must be written
                // after this call and before Reboot.
                game.Quit();
                // Between runs the player adds a file; the second run writes a cache, a new folder and its session log.
                Write("later.txt");
                // The first run's cache is already in the folder at this start, just like the
                // player's files, yet it must still be erased at log-out. Ownership therefore has
                // to outlast a run.
                game.Reboot();
                Write("TaskIcon/t.png");
                Write("storyanimpackage1/a.json");
                Write("veltaro.log");
                // The log is written during a run and would otherwise go with the game's entries;
                // Keep exempts it, and it is expected among the survivors.
                GameDataFolder.Keep(At("veltaro.log"));
                // Pop-ups left over the home screen would take the tap meant for the settings
                // button.
                HomePopUpsSettled(game);

                game.TapNode("MainScenePanel/BtnSetting");
                game.WaitUntil(() => game.TopPanel == "SettingPanel", "the settings");
                game.Wait(1);
                game.TapNode("SettingPanel/LogOutBtn");
                game.WaitUntil(() => game.TopPanel == logOutPanel.PanelName, "the log-out page");
                game.Wait(1);
                game.TapNode(logOutPanel.PanelName + "/LogOutBtn");
                game.Wait(0.5);
                Assert.False(Settings.HasKey(SaveKeys.gameLevel));
                Assert.True(game.Host!.QuitRequested, "log-out did not end the game");
                // Log-out has set the quit request; the game is shut down here and disposed before
                // the folder is examined.
                game.Quit();
            }

            Assert.All(new[] { "notes.txt", "mine/a.txt", "later.txt", "veltaro.log" }, n => Assert.True(File.Exists(At(n)), n));
            // The test never writes gamedb or the list file itself; they come from the game's own
            // runs. Path.Exists answers for files and directories alike.
            Assert.All(new[] { "cha1_room1cache", "gamedb", "TaskIcon", "storyanimpackage1", GameDataFolder.ListFileName },
                n => Assert.False(Path.Exists(At(n)), n));
        }
        finally
        {
            // Delete throws when the folder is missing, so log-out must leave the folder itself in
            // place.
            Directory.Delete(folder, true);
        }
    }

    private static void HomePopUpsSettled(GameHarness game) => Veltaro.Game.Tests.game.HomePopUps.Settled(game);

    [Fact]
    public void The_list_of_the_games_entries_never_reaches_outside_the_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "veltaro-list-" + Guid.NewGuid().ToString("N"));
        var outside = Path.Combine(Path.GetTempPath(), "outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(outside);
        try
        {
            // Four ways out of the folder: a sibling, the parent, an absolute path and the folder
            // itself. Path.Combine drops its first part when the second is absolute, so joining
            // alone would not hold such an entry inside.
            File.WriteAllLines(Path.Combine(folder, GameDataFolder.ListFileName), ["../" + Path.GetFileName(outside), "..", "/etc", "."]);
            GameDataFolder.Begin(folder);

            // True is expected although no listed entry may be erased: skipping them does not
            // count as a failure.
            Assert.True(GameDataFolder.EraseOwned(folder));
            Assert.True(Directory.Exists(outside));
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(outside, true);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Refused are blank and relative paths, the root, the home folder, the working directory and
    /// its parent. A folder below home or temp is accepted, and neither example is created here, so
    /// the answer must not depend on the folder existing.
    /// </summary>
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
        Assert.True(logOutPanel.IsErasableFolder(Path.Combine(Path.GetTempPath(), "veltaro-data")));
        Assert.True(logOutPanel.IsErasableFolder(Path.Combine(home, ".local", "share", "Veltaro")));
    }

    [Fact]
    public void The_privacy_documents_open_under_the_policy_folder()
    {
        // These addresses are static and shared with the other tests in the process, so they are
        // put back in the finally block even when an assertion fails.
        var previous = GlobalData.resUrl;
        GlobalData.resUrl = "http://127.0.0.1:5000";
        try
        {
            // With no policy address set, the document is looked up below the resource address in
            // res/policy/cn. Once one is set it replaces that whole prefix, and the name and .html
            // follow directly.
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
