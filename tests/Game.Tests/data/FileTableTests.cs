using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>The player's profile file in the booted game: how it is written, and the next start after it was damaged.</summary>
[Collection("Host")]
public sealed class FileTableTests : IClassFixture<DataGame>, IDisposable
{
    private readonly DataGame _world;

    public FileTableTests(DataGame world)
    {
        _world = world;
        _world.Reset();
    }

    public void Dispose() => _world.Reset();

    [Fact]
    public void A_table_file_holds_the_scrambled_bytes_as_utf8_and_reads_back()
    {
        Assert.True(tbl_db.save("{}金", "probe"));

        // Five scrambled bytes, one of them 0xD0 and so two bytes in the file: 5 + 1.
        var file = Path.Combine(_world.GameDb, "db_probe.dat");
        Assert.Equal(new byte[] { 0x42, 0x4C, 0xC3, 0x90, 0x06, 0x28 }, File.ReadAllBytes(file));
        Assert.Equal("{}金", tbl_db.read("probe"));
        Assert.Empty(Directory.GetFiles(_world.GameDb, "*.tmp"));
    }

    [Fact]
    public void A_missing_table_reads_empty_without_a_log_line()
    {
        using var log = new LogCapture();

        Assert.Equal("", tbl_db.read("neverwritten"));
        Assert.False(log.Contains("db_neverwritten.dat"));
    }

    public static TheoryData<byte[]> DamagedFiles => new()
    {
        // Half of a profile, as a crash in the middle of an older, in-place write would leave it.
        new System.Text.UTF8Encoding(false).GetBytes(CChangeStr.jja("{\"uid\":\"0a1b2c3d-\",\"loginnum\":", tbl_db.TableKey)),
        // Not UTF-8 at all.
        new byte[] { 0xFF, 0xFE, 0x00, 0x41 },
        // UTF-8, but characters that no scrambled byte gives.
        "配置文件"u8.ToArray(),
        // Emptied.
        Array.Empty<byte>(),
    };

    /// <summary>The game quits, the profile files are changed as <paramref name="damage"/> does, and the game starts again.</summary>
    private void RestartAfter(Action damage)
    {
        _world.Game.Quit();
        foreach (var aside in Directory.GetFiles(_world.GameDb, "db_userdata.dat.bad-*")) File.Delete(aside);
        damage();
        _world.Game.Reboot();
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_profile_without_a_good_copy_is_moved_aside_and_a_new_player_starts(byte[] content)
    {
        var before = UserData.inst!.uid;

        RestartAfter(() =>
        {
            foreach (var file in Directory.GetFiles(_world.GameDb, "db_userdata.dat*")) File.Delete(file);
            File.WriteAllBytes(_world.ProfileFile, content);
        });

        var profile = UserData.inst!;
        Assert.True(_world.Game.LogContains("initUser Error:", LogLevel.Error) || _world.Game.LogContains("存档文件失败db_userdata.dat", LogLevel.Error));
        Assert.NotEqual(before, profile.uid);
        Assert.Equal(1, profile.logintimes);
        var aside = Assert.Single(Directory.GetFiles(_world.GameDb, "db_userdata.dat.bad-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        AssertSavedOnFocusLoss(profile.uid);
    }

    /// <summary>The game goes to the background, which writes the profile, and comes back: the file holds the player's id.</summary>
    private void AssertSavedOnFocusLoss(string uid)
    {
        _world.Game.LoseFocus();
        _world.Game.GainFocus();
        Assert.Contains(uid, tbl_db.read(UserData.type));
    }

    public enum Damage { Flipped, Truncated, Replaced, ReplacedByAnotherRecord, Emptied }

    [Theory]
    [InlineData(Damage.Flipped)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Replaced)]
    [InlineData(Damage.ReplacedByAnotherRecord)]
    [InlineData(Damage.Emptied)]
    public void A_damaged_profile_starts_from_its_last_good_copy(Damage damage)
    {
        var first = UserData.inst!;
        // Written after the start, by the last save before the quit.
        first.Local2Www = [47];
        first.saveuserData(sqlskm.update);
        var (uid, regtime, times) = (first.uid, first.regtime, first.logintimes);
        byte[] bad = [];

        RestartAfter(() =>
        {
            var good = File.ReadAllBytes(_world.ProfileFile);
            bad = damage switch
            {
                // The opening brace flipped to a byte no JSON starts with.
                Damage.Flipped => [(byte)(good[0] ^ 0x55), .. good[1..]],
                Damage.Truncated => good[..(good.Length / 2)],
                Damage.Replaced => "<html>not a profile</html>"u8.ToArray(),
                Damage.ReplacedByAnotherRecord => new System.Text.UTF8Encoding(false).GetBytes(CChangeStr.jja("{\"state\":\"suc\"}", tbl_db.TableKey)),
                _ => Array.Empty<byte>(),
            };
            File.WriteAllBytes(_world.ProfileFile, bad);
        });

        var again = UserData.inst!;
        Assert.Equal(uid, again.uid);
        Assert.Equal(regtime, again.regtime);
        Assert.Equal([47], again.Local2Www);
        Assert.Equal(times + 1, again.logintimes);
        Assert.True(_world.Game.LogContains("started from its last good copy", LogLevel.Warning));
        var aside = Assert.Single(Directory.GetFiles(_world.GameDb, "db_userdata.dat.bad-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Contains(uid, tbl_db.read(UserData.type));
    }

    [Fact]
    public void With_both_copies_damaged_a_new_player_starts_and_says_so()
    {
        var first = UserData.inst!.uid;

        RestartAfter(() =>
        {
            File.WriteAllBytes(_world.ProfileFile, []);
            File.WriteAllBytes(_world.ProfileFile + tbl_db.LastGoodSuffix, "{"u8.ToArray());
        });

        var again = UserData.inst!;
        Assert.NotEqual(first, again.uid);
        Assert.True(_world.Game.LogContains("last good copy of db_userdata.dat is damaged too", LogLevel.Error));
        AssertSavedOnFocusLoss(again.uid);
    }

    [Fact]
    public void A_failed_profile_write_keeps_the_profile_marked_and_the_next_write_catches_up()
    {
        var profile = UserData.inst!;
        profile.Local2Www = [48];
        // A folder where the file should go: the rename over it fails.
        File.Delete(_world.ProfileFile);
        Directory.CreateDirectory(_world.ProfileFile);
        using var log = new LogCapture();

        profile.saveuserData(sqlskm.update);

        Assert.True(profile.needsave);
        Assert.True(log.Contains("文件写入失败:", LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_world.GameDb, "*.tmp"));

        Directory.Delete(_world.ProfileFile);
        profile.saveuserData(sqlskm.update);

        Assert.False(profile.needsave);
        Assert.Contains("\"Local2Www\":[48]", tbl_db.read(UserData.type));
    }

    [Fact]
    public void An_unmarked_profile_is_not_written()
    {
        var profile = UserData.inst!;
        profile.saveuserData(sqlskm.update);
        File.Delete(_world.ProfileFile);
        profile.onlineSec = 40;

        profile.saveuserData(sqlskm.update);

        Assert.False(File.Exists(_world.ProfileFile));
        // Written again for the tests after this one.
        profile.needsave = true;
        profile.saveuserData(sqlskm.update);
    }
}
