/*
 * Boots a game with saved values, quits it, overwrites one save file in its data folder, then
 * reboots on that folder and compares the player with what was noted before the quit. The damage
 * has to fall between Quit and Reboot, when no game is running on the files.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>A player's saves damaged between two starts: the next start goes on from their last good copies.</summary>
[Collection("Host")]
public sealed class DamagedSaveTests
{
    public static TheoryData<string, string> Damages => new()
    {
        { "gamedb/db_userdata.dat", "emptied" },
        { "gamedb/db_userdata.dat", "truncated" },
        { "gamedb/db_userdata.dat", "replaced" },
        { "settings.db", "emptied" },
        { "settings.db", "replaced" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_next_start_goes_on_from_the_last_good_copy(string file, string damage)
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 7 } });
        var uid = UserData.inst!.uid;
        var registered = UserData.inst.regtime;
        game.Quit();

        var path = Path.Combine(game.DataFolder, file);
        var bytes = File.ReadAllBytes(path);
        // Half is an integer division, so 101 bytes leave the first 50. "replaced" has no arm of
        // its own and reaches the HTML text through the default.
        File.WriteAllBytes(path, damage switch
        {
            "emptied" => [],
            "truncated" => bytes[..(bytes.Length / 2)],
            _ => "<html>502 Bad Gateway</html>"u8.ToArray(),
        });
        game.Reboot();

        Assert.Equal(uid, UserData.inst!.uid);
        Assert.Equal(registered, UserData.inst.regtime);
        // The second start adds one to the first's count, so 2 shows the old record being
        // continued.
        Assert.Equal(2, UserData.inst.logintimes);
        Assert.Equal(7, game.SavedLevel);
        Assert.True(game.LogContains("last good copy"), game.Problems());
        Assert.Contains(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".*"), f => f.Contains(".bad-") || f.Contains(".unreadable-"));
    }
}
