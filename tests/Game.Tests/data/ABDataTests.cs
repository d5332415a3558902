/*
 * Checks how a start of the game sorts the player into A/B groups. A test puts a configuration
 * into the shared DataGame, starts the profile with StartNew, StartFrom or Start, then reads the
 * group through ABData.getAB. The configuration has to be in place before the start, because the
 * start does the assigning. The booted game, UserData.inst and GameServices.Current are shared
 * between tests, so the world is reset before and after each one.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>The A/B tests of the configuration in force, as a start of the player's profile in the booted game assigns them.</summary>
[Collection("Host")]
public sealed class ABDataTests : IClassFixture<DataGame>, IDisposable
{
    private readonly DataGame _world;

    public ABDataTests(DataGame world)
    {
        _world = world;
        _world.Reset();
    }

    public void Dispose() => _world.Reset();

    /// <summary>
    /// The argument is spliced in unescaped, so it must be the text of a whole JSON object keyed by
    /// test name.
    /// </summary>
    private static ConfigJson ConfigWith(string tests) =>
        ConfigJson.Parse("{\"state\":\"suc\",\"ABTest\":" + tests + "}", true)!;

    [Fact]
    public void Without_a_profile_every_group_is_unset()
    {
        var profile = UserData.inst;
        try
        {
            // The profile is static state, so the finally block puts it back even when the
            // assertion fails.
            UserData.inst = null;
            Assert.Equal(ABNums.noset, ABData.getAB(ABKeys.firstroom));
        }
        finally
        {
            UserData.inst = profile;
        }
    }

    /// <summary>
    /// The number added to 47 is the sum of the name's character codes: "tag" gives 116 + 97 + 103
    /// = 316. The weights are then laid end to end, so "30,30" gives a the buckets 0 to 29 and b 30
    /// to 59, and the rest get no group.
    /// </summary>
    [Theory]
    [InlineData("fashiontest", "50,50", "a")] // (47 + 1192) % 100 = 39
    [InlineData("res_cons_test_0816", "50,50", "b")] // (47 + 1705) % 100 = 52
    [InlineData("tag", "30,30", "noset")] // (47 + 316) % 100 = 63, past 30 + 30
    [InlineData("fashiontest", "30,30", "b")] // 30 <= 39 < 60
    [InlineData("fashiontest", "x,50", "b")] // an unreadable weight counts as 0
    public void The_bucket_comes_from_the_ids_last_two_digits_and_the_tests_name(string test, string weights, string group)
    {
        _world.Config = ConfigWith("{\"" + test + "\":{\"open\":1,\"arg\":\"" + weights + "\"}}");

        // The last two digits are 4 and 7, read across the dash as 47.
        _world.StartFrom("{\"uid\":\"ab12cd-4-7\"}");

        Assert.Equal(Enum.Parse<ABNums>(group), ABData.getAB(Enum.Parse<ABKeys>(test)));
    }

    [Fact]
    public void A_random_group_is_drawn_once_and_kept_across_starts()
    {
        _world.Config = ConfigWith("{\"firstroom\":{\"open\":1,\"random\":1,\"arg\":\"50,50\"}}");
        GameServices.Current.Random = new Random(7);

        _world.StartNew();
        var drawn = ABData.getAB(ABKeys.firstroom);
        Assert.NotEqual(ABNums.noset, drawn);
        Assert.Equal(drawn.ToString(), Assert.Single(_world.SentProperties)["ab_firstroom"]);

        // With even weights, a start that drew again would almost surely change the group for one
        // of these twenty seeds.
        for (var seed = 0; seed < 20; seed++)
        {
            GameServices.Current.Random = new Random(seed);
            _world.Start();
            Assert.Equal(drawn, ABData.getAB(ABKeys.firstroom));
        }
        // Still one entry after all the starts: a kept group is not reported again.
        Assert.Single(_world.SentProperties);
    }

    [Fact]
    public void A_recovering_random_test_redraws_and_reports_each_change()
    {
        _world.Config = ConfigWith("{\"leveltest\":{\"open\":1,\"random\":1,\"recover\":1,\"arg\":\"50,50\"}}");
        var groups = new List<ABNums>();
        // The fixed seed makes the twelve draws repeatable, so finding both groups below does not
        // depend on luck.
        GameServices.Current.Random = new Random(3);
        _world.StartNew();
        groups.Add(ABData.getAB(ABKeys.leveltest));
        for (var i = 0; i < 11; i++)
        {
            _world.Start();
            groups.Add(ABData.getAB(ABKeys.leveltest));
        }

        Assert.Contains(ABNums.a, groups);
        Assert.Contains(ABNums.b, groups);
        // The first assignment counts as one report, then each start whose group differs from the
        // one before adds another: a, a, b, a would give 1 + 2 = 3.
        var changes = 1 + groups.Zip(groups.Skip(1)).Count(p => p.First != p.Second);
        Assert.Equal(changes, _world.SentProperties.Count);
    }

    /// <summary>
    /// A lone weight of 100 puts every bucket in a, so noset can only come from a condition that
    /// fails. A matching ver_ab entry overrides the weights and gives b, while one for another
    /// version leaves a. An etime that is no date keeps the test closed.
    /// </summary>
    [Theory]
    [InlineData("{\"open\":0,\"arg\":\"100\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"pt\":\"IOS\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"channel\":\"huawei,Oppo\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"channel\":\"huawei,{channel}\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver\":\"0.0.1,{ver}\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver\":\"0.0.1\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver_ab\":\"{ver}_B\"}", "b")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver_ab\":\"0.0.1_B\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"stime\":\"2026-03-01 00:00:00\",\"etime\":\"2026-03-31 23:59:59\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"stime\":\"2026-03-11 00:00:00\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"etime\":\"soon\"}", "noset")]
    public void Only_an_open_test_assigns_a_group(string test, string group)
    {
        // The device's own channel and version (the booted game's).
        test = test.Replace("{channel}", PlatformFun.GetChannelName(), StringComparison.Ordinal).Replace("{ver}", PlatformFun.GetVerName(), StringComparison.Ordinal);
        _world.Config = ConfigWith("{\"revivetest\":" + test + "}");

        _world.StartNew();

        Assert.Equal(Enum.Parse<ABNums>(group), ABData.getAB(ABKeys.revivetest));
    }

    [Fact]
    public void A_new_user_test_first_seen_on_the_second_day_never_assigns()
    {
        // A profile last counted yesterday: this start is its second day.
        var yesterday = Fun.TimeCycle(Fun.GetServerDate(), 86400) - 1;
        // The first start runs with no tests, so the profile reaches its second day before "tag"
        // appears.
        _world.Config = ConfigWith("{}");
        _world.StartFrom("{\"uid\":\"seen-yesterday\",\"lastDay\":" + yesterday + ",\"logindaycount\":1,\"logindays\":1}");
        // Guards the setup: without a second day the noset below would prove nothing.
        Assert.Equal(2, UserData.inst!.logindaycount);
        _world.Config = ConfigWith("{\"tag\":{\"open\":1,\"newuser\":1,\"arg\":\"100\"}}");

        _world.Start();

        Assert.Equal(ABNums.noset, ABData.getAB(ABKeys.tag));
    }

    [Fact]
    public void Overrides_set_only_the_configurations_own_members_and_stop_at_the_first_bad_one()
    {
        // Members apply in the order written. The first list stops at gAutoSaveTime, which is
        // static, and the second at ver, which is given an object, so both "late" values stay out.
        // The stop ends only its own list: cdntest still sets apkver.
        _world.Config = ConfigWith("""
            {"roomchange":{"open":1,"arg":"100","ab":{"a":{
                "saveTime":"120","cdnUrl":"https://cdn.example","gAutoSaveTime":1,"webUrl":"late"}}},
             "cdntest":{"open":1,"arg":"100","ab":{"a":{"apkver":"2.0.0","ver":{"x":1},"apkurl":"late"}}}}
            """);
        using var log = new LogCapture();

        _world.StartNew();
        // This call carries saveTime into the static gAutoSaveTime, so it must follow the start
        // that overrides saveTime with 120.
        _world.Config!.applySaveTime();

        var config = _world.Config!;
        Assert.Equal(120, config.saveTime);
        Assert.Equal(120, ConfigJson.gAutoSaveTime);
        Assert.Equal("https://cdn.example", config.cdnUrl);
        Assert.Equal("", config.webUrl);
        Assert.True(log.Contains("\"gAutoSaveTime\" is no member", LogLevel.Warning));
        Assert.Equal("2.0.0", config.apkver);
        Assert.Equal(1, config.ver);
        Assert.Equal("", config.apkurl);
    }

    [Fact]
    public void A_test_name_that_is_no_known_test_is_logged_and_skipped()
    {
        // The unknown name comes first, so b for "tag" shows that the loop goes on after it. The
        // weights "0,100" leave a without buckets.
        _world.Config = ConfigWith("{\"pricetest\":{\"open\":1,\"arg\":\"100\"},\"tag\":{\"open\":1,\"arg\":\"0,100\"}}");
        using var log = new LogCapture();

        _world.StartNew();

        Assert.True(log.Contains("AB_ not find:pricetest", LogLevel.Error));
        Assert.Equal(ABNums.b, ABData.getAB(ABKeys.tag));
        Assert.DoesNotContain("pricetest", UserData.inst!.ABTestData.Keys);
    }

    [Fact]
    public void Table_variants_follow_the_group_b()
    {
        // With no test configured the group is noset, which selects the first table name; only b
        // selects the second.
        _world.Config = ConfigWith("{}");
        _world.StartNew();
        Assert.Equal("veltaro_item_price_B.json",
            ABData.TableName(ABKeys.res_cons_test_0816, "veltaro_item_price_B.json", "veltaro_item_price2.0_B.json"));

        _world.Config = ConfigWith("{\"res_cons_test_0816\":{\"open\":1,\"arg\":\"0,100\"}}");
        _world.Start();

        Assert.Equal("veltaro_item_price2.0_B.json",
            ABData.TableName(ABKeys.res_cons_test_0816, "veltaro_item_price_B.json", "veltaro_item_price2.0_B.json"));
    }
}
