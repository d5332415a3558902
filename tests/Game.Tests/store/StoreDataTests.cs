/*
 * Checks how StoreData turns a rules table and a catalogue table into lookups, sorted lists and
 * filtered card lists. Some tests build a small StoreData from JSON made by Item and Price, while
 * others read the tables of the booted game, which the test class shares. The purchase-limit test
 * joins the two: its own catalogue is bought and filtered against the shared game's saved settings
 * and clock. It is the one test here that moves that clock, and it needs the date to be still 4
 * March when it starts.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

/// <summary>The store's tables: small catalogues read alone, and the served ones as the booted game holds them.</summary>
[Collection("Host")]
public sealed class StoreDataTests(StoreDataTests.LateEvening game) : IClassFixture<StoreDataTests.LateEvening>
{
    /// <summary>The booted game ten minutes before midnight.</summary>
    public sealed class LateEvening() : StoreGame(start: new DateTimeOffset(2026, 3, 4, 23, 50, 0, TimeSpan.Zero));

    /// <summary>
    /// The prices argument is the inside of a JSON array, so several Price results must be joined
    /// with commas by the caller. The flag is spelled out by hand because C# would print True,
    /// which is not JSON.
    /// </summary>
    private static string Item(string location, string itemId, string prices, int itemType = 0, int purchase = 0, bool promo = false) =>
        $$"""{"location":"{{location}}","itemid":"{{itemId}}","itemType":{{itemType}},"PurchaseType":{{purchase}},"IsPromotion":{{(promo ? "true" : "false")}},"list":[{{prices}}],"propItems":[{"propItemName":"Diamonds","propItemQuantity":10}]}""";

    /// <summary>
    /// Only the price text varies; statistics_price stays 1.99 even for a "$3" price.
    /// </summary>
    private static string Price(string pt, string id, string price = "$1.99") => $$"""{"pt":"{{pt}}","id":"{{id}}","price":"{{price}}","statistics_price":1.99}""";

    /// <summary>
    /// The rules table comes first and is an empty array, so only the catalogue shapes the result.
    /// </summary>
    private static StoreData Catalogue(params string[] items) => new("[]", "[" + string.Join(",", items) + "]");

    [Fact]
    public void Lookups_take_the_first_google_record_and_the_first_product_of_a_store_id()
    {
        // Must exist before the store is built, since the skipped product is logged while the
        // tables are read.
        using var log = new LogCapture();
        // The platform match is case-sensitive: "a" skips its apple record and takes "$1" over
        // "$2", while "c", priced only for "Google", is dropped from the lookup and the list.
        // Products "a" and "b" share the id x.first, and dictShopGID keeps "a".
        var store = Catalogue(
            Item("no_ads", "a", Price("apple", "x.apple") + "," + Price("google", "x.first", "$1") + "," + Price("google", "x.second", "$2")),
            Item("no_ads", "b", Price("google", "x.first", "$3")),
            Item("no_ads", "c", Price("Google", "x.c")));

        Assert.Equal("$1", store.dictShop["a"].price);
        Assert.Same(store.dictShop["a"], store.dictShopGID["x.first"]);
        Assert.Equal("x.first", store.dictShop["b"].id);
        Assert.False(store.dictShop.ContainsKey("c"));
        Assert.Equal(new[] { "a", "b" }, store.NoAdsGiftBag.Select(p => p.itemId));
        Assert.True(log.Contains("当前没这个平台,不需要这个物品:c"));
    }

    /// <summary>
    /// Two underscores in independent__stater_pack lead to NewHandGiftBag, while one underscore
    /// leads to no list. A null list still means the product can be found in dictShop.
    /// </summary>
    [Theory]
    [InlineData("safe", "PiggyBankGiftBag")]
    [InlineData("winning", "TimeGiftBag")]
    [InlineData("independent__stater_pack", "NewHandGiftBag")]
    [InlineData("spinner", "Spinner")]
    [InlineData("Premium_Room", "RoomGiftBag")]
    [InlineData("independent_stater_pack", null)]
    [InlineData("general_store", null)]
    public void Products_are_sorted_by_location(string location, string? list)
    {
        var store = Catalogue(Item(location, "p", Price("google", "p.id")));
        // Reflection covers the public product lists, so a product that also landed in a second
        // list would fail the test. The two lists that GetGiftBag fills are left out.
        var lists = typeof(StoreData).GetFields().Where(f => f.FieldType == typeof(List<ShopXML>) && f.Name is not ("MoreGiftBag" or "OnlyGiftBag"));
        var holding = lists.Where(f => ((List<ShopXML>)f.GetValue(store)!).Count > 0).Select(f => f.Name).ToList();
        Assert.Equal(list == null ? Array.Empty<string>() : new[] { list }, holding);
        Assert.True(store.dictShop.ContainsKey("p"));
    }

    [Fact]
    public void Broken_tables_leave_an_empty_store_and_no_rules()
    {
        using var log = new LogCapture();
        // Neither table may make the constructor throw; each problem is logged with its own
        // message.
        var store = new StoreData("{not json", "");
        Assert.Empty(store.dictShop);
        Assert.Null(store.StoreConditionRule.GetSafeCondition());
        Assert.True(log.Contains("商店规则条件初始化失败"));
        Assert.True(log.Contains("商店规则初始化失败"));
    }

    [Fact]
    public void Rule_lookups_find_their_locations_exactly()
    {
        var rules = game.Store.StoreConditionRule;
        Assert.Equal("7days_Subscription", rules.GetSubCondition(7)?.location);
        Assert.Equal("30days_Subscription", rules.GetSubCondition(30)?.location);
        // A length with no rule gives null, not the nearest subscription.
        Assert.Null(rules.GetSubCondition(14));
        Assert.Equal("independent_stater_pack", rules.GetNewHandsCondition()?.location);
        Assert.NotEmpty(rules.GetTurntableRule()!.spin_config);
        Assert.NotEmpty(rules.GetWinningPromotion()!.winning_config);
        // The no-ads rule exists, but its safe_config is an empty list, not null.
        Assert.Empty(rules.GetNoAdsCondition()!.safe_config);
    }

    [Fact]
    public void Shipped_catalogue_has_a_product_for_every_offer()
    {
        var s = game.Store;
        foreach (var list in new[] { s.NewHandGiftBag, s.PiggyBankGiftBag, s.NoAdsGiftBag, s.Subscription, s.RoomGiftBag, s.TimeGiftBag, s.CoinPromotionBag, s.Spinner })
            Assert.NotEmpty(list);
        Assert.NotNull(s.GetSubGiftBag("Premium_7days_original"));
        Assert.NotNull(s.GetSubGiftBag("Premium_30days_original"));
        Assert.NotNull(s.Spinner.FirstOrDefault(p => p.itemId == "spinner_low"));
        Assert.NotNull(s.GetCurRoomGiftBag("cha1_room3"));
        // Fills MoreGiftBag and OnlyGiftBag, so it has to run before they are counted.
        s.GetGiftBag();
        Assert.True(s.MoreGiftBag.Count(p => p.IsPromotion) >= 2);
        Assert.True(s.OnlyGiftBag.Count(p => p.IsPromotion) >= 3);
    }

    [Fact]
    public void Purchase_limits_filter_the_large_cards_only()
    {
        // Type 1 goes to MoreGiftBag, type 2 to OnlyGiftBag and type 3 to neither. Purchase type 1
        // allows one purchase ever and type 2 one a day, but "small" stays on offer after its
        // purchase because limits apply to type 1 only.
        var store = Catalogue(
            Item("general_store", "once", Price("google", "once.id"), itemType: 1, purchase: 1),
            Item("general_store", "daily", Price("google", "daily.id"), itemType: 1, purchase: 2),
            Item("general_store", "small", Price("google", "small.id"), itemType: 2, purchase: 1),
            Item("general_store", "other", Price("google", "other.id"), itemType: 3));
        game.Home();
        StoreGame.Forget("once", "once.id", "daily", "daily.id", "small", "small.id", "Purchase_DayOnce_daily", "Purchase_OnlyOnce_once", "Purchase_OnlyOnce_small");
        Assert.Equal(new DateTime(2026, 3, 4), StoreGame.Now.Date);
        // Read just before the purchases, with no wait between, so it can be compared as text with
        // the saved daily stamp.
        var bought = Fun.DateTime2Str(StoreGame.Now);
        IAPManager.ProductSuccess(store.dictShop["once"]);
        IAPManager.ProductSuccess(store.dictShop["daily"]);
        IAPManager.ProductSuccess(store.dictShop["small"]);

        store.GetGiftBag();
        Assert.Empty(store.MoreGiftBag);
        Assert.Equal(new[] { "small" }, store.OnlyGiftBag.Select(p => p.itemId));

        // Subtracting the current time lands on 00:05 however long the game has already run. About
        // 15 minutes pass, which shows that the daily limit follows the calendar date and not 24
        // hours.
        game.Game.Clock.Advance(new DateTime(2026, 3, 5, 0, 5, 0) - StoreGame.Now);
        store.GetGiftBag();
        Assert.Equal(new[] { "daily" }, store.MoreGiftBag.Select(p => p.itemId));
        Assert.Equal(1, Settings.GetInt("once"));
        Assert.Equal(1, Settings.GetInt("once.id"));
        Assert.Equal(bought, Settings.GetString("Purchase_DayOnce_daily"));
    }
}
