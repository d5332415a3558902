/*
 * Logs out through the settings in a temporary data folder seeded with foreign files, then checks
 * that those files are all that remains.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Logging out of the booted game on a data folder the player chose.</summary>
[Collection("Host")]
public sealed class LogOutTests
{
    [Fact]
    public void Log_out_erases_the_games_data_and_leaves_the_players_own_files()
    {
        // The random suffix gives each run its own folder, so leftovers of another run cannot
        // affect the final listing.
        var folder = Path.Combine(Path.GetTempPath(), "veltaro-logout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "letters"));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(folder, "letters", "a.txt"), "mine");
        try
        {
            // The inner block disposes the game before the folder is examined, so nothing it
            // writes while closing can be missed.
            using (var game = GameHarness.Start(new HarnessOptions { DataFolder = folder, Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 5 } }))
            {
                HomeButtonsTests.DismissPopUps(game);
                game.TapNode("MainScenePanel/BtnSetting");
                game.WaitUntil(() => game.Panel<SettingPanel>("SettingPanel") is { show: true }, "the settings");
                game.Wait(1);
                game.TapNode("SettingPanel/LogOutBtn");
                game.WaitUntil(() => game.Panel<logOutPanel>(logOutPanel.PanelName) is { show: true }, "the log-out page");
                game.Wait(1);
                game.TapNode("logOutPanel/LogOutBtn");
                game.Wait(0.5);
                // Must be read before Quit, which ends the game from the harness's side whether or
                // not the log-out asked for it.
                Assert.True(game.Host!.QuitRequested, "log-out did not end the game");
                game.Quit();
            }

            Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "notes.txt")));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "letters", "a.txt")));
            // Only the top level is listed, sorted by name because the file system promises no
            // order. Any game file left there makes the list longer and fails the comparison.
            var left = Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(new[] { "letters", "notes.txt" }, left);
        }
        finally
        {
            // Runs on failure too, and removes the folder with everything in it.
            Directory.Delete(folder, true);
        }
    }
}
