namespace Veltaro.Game.Tests;

[Collection("Settings")]
public sealed class UserDataTests : IDisposable
{
    private readonly DataWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_profile_is_absent_until_the_database_has_run()
    {
        Assert.Null(UserData.inst);
        Assert.Equal(ABNums.noset, ABData.getAB(ABKeys.firstroom));
    }

    [Fact]
    public void Login_counters_follow_the_game_clock_across_days()
    {
        var first = _world.Start();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first.uid);
        Assert.Equal((1, 1, 1, 1, 1, false), Counters(first));
        var uid = first.uid;

        _world.Now = _world.Now.AddHours(12); // 21:30 the same day
        var sameDay = _world.Start();
        Assert.Equal(uid, sameDay.uid);
        Assert.Equal((2, 2, 1, 1, 1, false), Counters(sameDay));

        _world.Now = _world.Now.AddHours(3); // 00:30 the next day
        var nextDay = _world.Start();
        Assert.Equal((3, 3, 2, 2, 2, true), Counters(nextDay));
        Assert.Equal(_world.Now, nextDay.logindate);

        _world.Now = _world.Now.AddDays(4);
        var afterGap = _world.Start();
        Assert.Equal((4, 4, 3, 3, 0, true), Counters(afterGap));

        Assert.Equal(new DateTime(2026, 3, 10, 9, 30, 0), afterGap.regtime);
    }

    [Fact]
    public void A_profile_file_with_only_some_members_keeps_the_defaults_of_the_others()
    {
        new DB();
        Assert.True(tbl_db.save("{\"uid\":\"kept-47\",\"logintimes\":5,\"ABTestData\":{\"firstroom\":1}}", UserData.type));

        var profile = _world.Start();

        Assert.Equal("kept-47", profile.uid);
        Assert.Equal(6, profile.logintimes);
        Assert.Equal("", profile.channel);
        Assert.Equal(1, profile.setupQuality);
        Assert.Empty(profile.OnlyOnceData);
        Assert.Equal(ABNums.b, ABData.getAB(ABKeys.firstroom));
        Assert.Empty(Directory.GetFiles(_world.GameDb, "*.bad-*"));
    }

    private static (int times, int num, int days, int dayCount, int link, bool passDay) Counters(UserData p) =>
        (p.logintimes, p.loginnum, p.logindays, p.logindaycount, p.logindaylink, p.passDay);
}
