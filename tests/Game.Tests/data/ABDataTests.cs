using Veltaro.Engine;

namespace Veltaro.Game.Tests;

[Collection("Settings")]
public sealed class ABDataTests : IDisposable
{
    private readonly DataWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static ConfigJson ConfigWith(string tests) =>
        ConfigJson.Parse("{\"state\":\"suc\",\"ABTest\":" + tests + "}", true)!;

    [Theory]
    [InlineData("fashiontest", "50,50", "a")] // (47 + 1192) % 100 = 39
    [InlineData("res_cons_test_0816", "50,50", "b")] // (47 + 1705) % 100 = 52
    [InlineData("tag", "30,30", "noset")] // (47 + 316) % 100 = 63, past 30 + 30
    [InlineData("fashiontest", "30,30", "b")] // 30 <= 39 < 60
    [InlineData("fashiontest", "x,50", "b")] // an unreadable weight counts as 0
    public void The_bucket_comes_from_the_ids_last_two_digits_and_the_tests_name(string test, string weights, string group)
    {
        _world.Config = ConfigWith("{\"" + test + "\":{\"open\":1,\"arg\":\"" + weights + "\"}}");
        new DB();
        Assert.True(tbl_db.save("{\"uid\":\"ab12cd-4-7\"}", UserData.type));

        _world.Start();

        var key = Enum.Parse<ABKeys>(test);
        Assert.Equal(Enum.Parse<ABNums>(group), ABData.getAB(key));
    }

    [Fact]
    public void A_random_group_is_drawn_once_and_kept_across_starts()
    {
        _world.Config = ConfigWith("{\"firstroom\":{\"open\":1,\"random\":1,\"arg\":\"50,50\"}}");
        GameServices.Current.Random = new Random(7);

        _world.Start();
        var drawn = ABData.getAB(ABKeys.firstroom);
        Assert.NotEqual(ABNums.noset, drawn);
        Assert.Equal(drawn.ToString(), Assert.Single(_world.SentProperties)["ab_firstroom"]);

        for (var seed = 0; seed < 20; seed++)
        {
            GameServices.Current.Random = new Random(seed);
            _world.Now = _world.Now.AddDays(1);
            _world.Start();
            Assert.Equal(drawn, ABData.getAB(ABKeys.firstroom));
        }
        Assert.Single(_world.SentProperties);
    }

    [Fact]
    public void A_recovering_random_test_redraws_and_reports_each_change()
    {
        _world.Config = ConfigWith("{\"leveltest\":{\"open\":1,\"random\":1,\"recover\":1,\"arg\":\"50,50\"}}");
        var groups = new List<ABNums>();
        GameServices.Current.Random = new Random(3);
        for (var i = 0; i < 12; i++)
        {
            _world.Start();
            groups.Add(ABData.getAB(ABKeys.leveltest));
        }

        Assert.Contains(ABNums.a, groups);
        Assert.Contains(ABNums.b, groups);
        var changes = 1 + groups.Zip(groups.Skip(1)).Count(p => p.First != p.Second);
        Assert.Equal(changes, _world.SentProperties.Count);
    }

    [Theory]
    [InlineData("{\"open\":0,\"arg\":\"100\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"pt\":\"IOS\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"channel\":\"huawei,Oppo\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"channel\":\"huawei,official\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver\":\"1.2.2,1.2.3\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver\":\"1.2.2\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver_ab\":\"1.2.3_B\"}", "b")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"ver_ab\":\"1.2.0_B\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"stime\":\"2026-03-01 00:00:00\",\"etime\":\"2026-03-31 23:59:59\"}", "a")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"stime\":\"2026-03-11 00:00:00\"}", "noset")]
    [InlineData("{\"open\":1,\"arg\":\"100\",\"etime\":\"soon\"}", "noset")]
    public void Only_an_open_test_assigns_a_group(string test, string group)
    {
        _world.Config = ConfigWith("{\"revivetest\":" + test + "}");

        _world.Start();

        Assert.Equal(Enum.Parse<ABNums>(group), ABData.getAB(ABKeys.revivetest));
    }

    [Fact]
    public void A_new_user_test_first_seen_on_the_second_day_never_assigns()
    {
        _world.Start();
        _world.Now = _world.Now.AddDays(1);
        _world.Config = ConfigWith("{\"tag\":{\"open\":1,\"newuser\":1,\"arg\":\"100\"}}");

        _world.Start();

        Assert.Equal(ABNums.noset, ABData.getAB(ABKeys.tag));
    }

    [Fact]
    public void Overrides_set_only_the_configurations_own_members_and_stop_at_the_first_bad_one()
    {
        _world.Config = ConfigWith("""
            {"roomchange":{"open":1,"arg":"100","ab":{"a":{
                "saveTime":"120","cdnUrl":"https://cdn.example","gAutoSaveTime":1,"webUrl":"late"}}},
             "cdntest":{"open":1,"arg":"100","ab":{"a":{"apkver":"2.0.0","ver":{"x":1},"apkurl":"late"}}}}
            """);
        using var log = new LogCapture();

        _world.Start();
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
        _world.Config = ConfigWith("{\"pricetest\":{\"open\":1,\"arg\":\"100\"},\"tag\":{\"open\":1,\"arg\":\"0,100\"}}");
        using var log = new LogCapture();

        _world.Start();

        Assert.True(log.Contains("AB_ not find:pricetest", LogLevel.Error));
        Assert.Equal(ABNums.b, ABData.getAB(ABKeys.tag));
        Assert.DoesNotContain("pricetest", UserData.inst!.ABTestData.Keys);
    }

    [Fact]
    public void Table_variants_follow_the_group_b()
    {
        _world.Config = ConfigWith("{\"res_cons_test_0816\":{\"open\":1,\"arg\":\"0,100\"}}");
        Assert.Equal("veltaro_item_price_B.json",
            ABData.TableName(ABKeys.res_cons_test_0816, "veltaro_item_price_B.json", "veltaro_item_price2.0_B.json"));

        _world.Start();

        Assert.Equal("veltaro_item_price2.0_B.json",
            ABData.TableName(ABKeys.res_cons_test_0816, "veltaro_item_price_B.json", "veltaro_item_price2.0_B.json"));
    }
}
