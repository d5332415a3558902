/*
 * Checks how the player's profile carries over when the booted game is restarted on the same data
 * folder. One test moves the game clock between reboots and follows the login counters; the other
 * replaces the profile file by hand and reads it at the next start.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>The player's profile across starts of the booted game.</summary>
[Collection("Host")]
public sealed class UserDataTests
{
    [Fact]
    public void Login_counters_follow_the_game_clock_across_days()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartTime = DataGame.Day, Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        var first = UserData.inst!;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first.uid);
        Assert.Equal((1, 1, 1, 1, 1, false), Counters(first));
        var uid = first.uid;

        game.Clock.Advance(TimeSpan.FromHours(12)); // 21:30 the same day
        game.Reboot();
        var sameDay = UserData.inst!;
        Assert.Equal(uid, sameDay.uid);
        // A second start on the same date raises only the first two counters; the day counters
        // stay at 1.
        Assert.Equal((2, 2, 1, 1, 1, false), Counters(sameDay));

        // Only three hours pass, but the calendar date changes, and that is what counts as a new
        // day.
        game.Clock.Advance(TimeSpan.FromHours(3)); // 00:30 the next day
        game.Reboot();
        var nextDay = UserData.inst!;
        Assert.Equal((3, 3, 2, 2, 2, true), Counters(nextDay));
        Assert.Equal(new DateTime(2026, 3, 11, 0, 30, 0), Minute(nextDay.logindate));

        game.Clock.Advance(TimeSpan.FromDays(4));
        game.Reboot();
        var afterGap = UserData.inst!;
        // After the gap the day counts go up by one, not by the four days that passed, and the
        // link count drops to 0.
        Assert.Equal((4, 4, 3, 3, 0, true), Counters(afterGap));

        Assert.Equal(new DateTime(2026, 3, 10, 9, 30, 0), Minute(afterGap.regtime));
    }

    [Fact]
    public void A_profile_file_with_only_some_members_keeps_the_defaults_of_the_others()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        game.Quit();
        var gameDb = Path.Combine(game.DataFolder, tbl_db.dbSaveForder);
        // The pattern also takes files whose names continue after .dat, so the file written next
        // is the only profile left to load.
        foreach (var file in Directory.GetFiles(gameDb, "db_userdata.dat*")) File.Delete(file);
        // The content has to be scrambled with the table key, as the game expects to read it, and
        // is written without a byte order mark.
        File.WriteAllBytes(Path.Combine(gameDb, "db_userdata.dat"),
            new System.Text.UTF8Encoding(false).GetBytes(CChangeStr.jja("{\"uid\":\"kept-47\",\"logintimes\":5,\"ABTestData\":{\"firstroom\":1}}", tbl_db.TableKey)));

        game.Reboot();

        var profile = UserData.inst!;
        Assert.Equal("kept-47", profile.uid);
        // The stored 5 plus this start makes 6, which shows that the file was read and not
        // replaced by a new profile.
        Assert.Equal(6, profile.logintimes);
        Assert.Equal("", profile.channel);
        Assert.Equal(1, profile.setupQuality);
        Assert.Equal(ABNums.b, ABData.getAB(ABKeys.firstroom));
        Assert.Empty(profile.OnlyOnceData);
        // No file was set aside as bad, so a partial profile counts as a valid one.
        Assert.Empty(Directory.GetFiles(gameDb, "*.bad-*"));
    }

    /// <summary>
    /// Drops the seconds, so time that passes on the clock during a boot does not break the
    /// comparison.
    /// </summary>
    private static DateTime Minute(DateTime t) => new(t.Year, t.Month, t.Day, t.Hour, t.Minute, 0);

    /// <summary>
    /// The tests compare by position, so the order here must match their expected tuples.
    /// </summary>
    private static (int times, int num, int days, int dayCount, int link, bool passDay) Counters(UserData p) =>
        (p.logintimes, p.loginnum, p.logindays, p.logindaycount, p.logindaylink, p.passDay);
}
