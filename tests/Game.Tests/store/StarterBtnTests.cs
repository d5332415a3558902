/*
 * Boots a game for each test with a rule and products written as JSON in place of the served
 * tables, then follows the starter pack from its home button to the offer and a purchase. The rule
 * decides at which level the button and the pop-up come and how long the offer lasts; the products
 * fill the rows. Offer waits for the pop-up to open by itself, while OpenByButton first clears the
 * home pop-ups and then taps. Level and login day are changed through StoreGame, and take effect
 * at the next RefreshHome.
 */
using System.Globalization;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>The starter pack's home button and offer in games booted with the test's own rule and products served.</summary>
[Collection("Host")]
public sealed class StarterBtnTests
{
    /// <summary>
    /// The button and the pop-up have separate levels, and the offer lasts 60 minutes. The tests
    /// pass -1 as the day for a rule that does not ask for a login day.
    /// </summary>
    private static string Rule(int iconLevel, int firstLevel, int firstDay) =>
        $$"""{"location":"independent_stater_pack","popup":[{"icon_first_show_lv":{{iconLevel}},"first_show_lv":{{firstLevel}},"first_show_day":{{firstDay}},"last_mins":60,"regular_show_lv":5,"everyday_show":false,"icon_priority":1}]}""";

    /// <summary>
    /// The store id is the item id with ".id" added, so item "a" is sold as "a.id". Each pack holds
    /// 50 diamonds, the base for the amounts in the weekend test. The location has two underscores,
    /// where the rule's has one.
    /// </summary>
    private static string Product(string id, int price) =>
        $$"""{"location":"independent__stater_pack","itemid":"{{id}}","PurchaseType":1,"list":[{"pt":"google","id":"{{id}}.id","price":"$1","price_dia":{{price}},"original_pricee_dia":{{price * 3}}}],"propItems":[{"propItemName":"Diamonds","propItemQuantity":50},{"propItemName":"Clear","propItemQuantity":2},{"propItemName":"Clear","propItemQuantity":7}]}""";

    private const string Weekend = """{"location":"weekend_promotion","popup":[{"icon_first_show_lv":1}],"weekendprom_config":[{"extra_diamond_reward":20}]}""";

    /// <summary>A game at <paramref name="level"/> serving the rules and products given; the pop-ups are left as they open.</summary>
    private static GameHarness Boot(int level, string[] rules, string[] products, IReadOnlyDictionary<string, int>? saved = null, IReadOnlyDictionary<string, string>? texts = null) =>
        StoreGame.Boot(level: level, settle: false, saved: saved, texts: texts, tables: new Dictionary<string, string>
        {
            [StoreData.RuleTable] = "[" + string.Join(",", rules) + "]",
            [StoreData.CatalogueTable] = "[" + string.Join(",", products) + "]",
        });

    private static bool ButtonShown(GameHarness game) => game.Find("MainScenePanel/StarterBtn") is { ActiveInHierarchy: true };

    /// <summary>
    /// The event is sent on the game's main thread, and the short wait gives the home screen time
    /// to react before anything is checked.
    /// </summary>
    private static void RefreshHome(GameHarness game)
    {
        game.OnMainThread(() => EventDispatcher.Send(EventName.MainScenePanelRefresh));
        game.Wait(0.3);
    }

    private static NoviceGiftPanel Offer(GameHarness game)
    {
        StoreGame.UntilPopUp(game, StarterBtn.PanelName);
        return game.Panel<NoviceGiftPanel>(StarterBtn.PanelName)!;
    }

    /// <summary>
    /// Pop-ups waiting on the home screen would cover the button, so they are closed before the
    /// tap.
    /// </summary>
    private static NoviceGiftPanel OpenByButton(GameHarness game)
    {
        HomePopUpsClosed(game);
        game.TapNode("MainScenePanel/StarterBtn");
        return Offer(game);
    }

    private static void HomePopUpsClosed(GameHarness game)
    {
        Veltaro.Game.Tests.game.HomePopUps.Settled(game);
        game.Wait(1);
    }

    [Fact]
    public void A_rule_without_a_login_day_shows_the_button_from_its_level()
    {
        // Level 4 is one short of the button's level 5. A late login day does not make up for it,
        // and no end time may be saved while the button is hidden.
        using var game = Boot(4, [Rule(5, 8, -1)], [Product("a", 10)]);
        HomePopUpsClosed(game);
        StoreGame.LoginDay = 30;
        RefreshHome(game);
        Assert.False(ButtonShown(game));
        Assert.False(Settings.HasKey(SaveKeys.StarterEndTime));

        StoreGame.Level = 5;
        var now = GameServices.Current.UnixMs;
        RefreshHome(game);
        Assert.True(ButtonShown(game));
        // The 60 minutes run from the refresh that first shows the button: 60 × 60,000 ms =
        // 3,600,000.
        Assert.Equal(now + 3_600_000, long.Parse(Settings.GetString(SaveKeys.StarterEndTime), CultureInfo.InvariantCulture));
        // Level 5 is enough for the button but not for the pop-up, which needs 8.
        Assert.DoesNotContain(StarterBtn.PanelName, game.OpenPanels);
    }

    [Fact]
    public void The_end_is_fixed_at_the_first_showing_and_ends_the_offer_by_the_device_clock()
    {
        // Level 4 meets both levels of this rule, so the offer opens by itself and its end is
        // saved at once.
        using var game = Boot(4, [Rule(3, 4, -1)], [Product("a", 10)]);
        Offer(game);
        var end = Settings.GetString(SaveKeys.StarterEndTime);
        HomePopUpsClosed(game);
        // Half an hour in, a refresh at a higher level must not restart the countdown. Another 31
        // minutes make 61, past the 60 allowed.
        game.Clock.Advance(TimeSpan.FromMinutes(30));
        StoreGame.Level = 9;
        RefreshHome(game);
        Assert.Equal(end, Settings.GetString(SaveKeys.StarterEndTime));
        Assert.True(ButtonShown(game));

        game.Clock.Advance(TimeSpan.FromMinutes(31));
        game.Wait(0.5);
        Assert.False(ButtonShown(game));
        Assert.True(StarterBtn.CheckTimeOverState());

        // The next start builds the home screen without it.
        game.Reboot();
        Assert.False(ButtonShown(game));
        // The button's node and component still exist after the restart; it is the missing rule
        // that shows the offer was not set up again.
        Assert.Null(game.Node("MainScenePanel/StarterBtn").GetComponent<StarterBtn>()!.starterPopUpRule);
    }

    [Fact]
    public void During_the_weekend_promotion_the_row_the_dialog_and_the_reward_display_state_the_diamonds_granted()
    {
        // The promotion needs both its rule and saved state: the switch set to 1 and an end two
        // days ahead.
        using var game = Boot(4, [Rule(3, 4, -1), Weekend], [Product("a", 10)],
            saved: new Dictionary<string, int> { [WeekendGiftBagBtn.SwitchKey] = 1 },
            texts: new Dictionary<string, string> { [WeekendGiftBagBtn.EndKey] = Fun.DateTime2Str(DateTime.UtcNow.AddDays(2)) });
        Assert.True(StoreGame.Weekend);
        var panel = Offer(game);
        var row = panel.rootTrans!.GetComponentInChildren<UINoviceGiftItem>()!;
        // The weekend rule adds 20 percent, so the pack's 50 diamonds become 60. Row, purchase
        // dialog, grant and reward display must agree on that number.
        Assert.Equal("60", row.diamondsText!.Text);
        Assert.Contains("x60", PurchaseConfirmPanel.Contents(Owners.Store.dictShop["a"]), StringComparison.Ordinal);

        // Makes sure the pack's price of 10 diamonds can be paid.
        Owners.Player.AddMonetart(MoneyType.diamondsMoney, 0, 100, "test", false, 0);
        var before = game.Diamonds;
        game.TapNode(row.btnDiamond!);
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        // The price is taken and the raised amount granted, a net gain of 50, while the reward
        // display states the full 60.
        Assert.Equal(before - 10 + 60, game.Diamonds);
        Assert.Equal(60, game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)!.presentDiamondCount);
    }

    [Fact]
    public void Too_few_diamonds_spend_and_grant_nothing()
    {
        using var game = Boot(4, [Rule(3, 4, -1)], [Product("a", 1000)]);
        var panel = OpenByButton(game);
        var row = panel.rootTrans!.GetComponentInChildren<UINoviceGiftItem>()!;
        var diamonds = game.Diamonds;
        // Guards the premise: if the starting balance ever reached 1000, the purchase would be
        // affordable and the test would prove nothing.
        Assert.True(diamonds < 1000);
        game.TapNode(row.btnDiamond!);
        game.Wait(0.5);
        Assert.Equal(diamonds, game.Diamonds);
        // The purchase mark is kept under the store id "a.id", not under the item id.
        Assert.False(Settings.HasKey("ProductItemState_a.id"));
    }

    [Fact]
    public void Three_products_scroll()
    {
        using var game = Boot(4, [Rule(3, 4, -1)], [Product("a", 1), Product("b", 2), Product("c", 3)]);
        var panel = OpenByButton(game);
        Assert.True(panel.scrollView!.Enabled);
        // The root's first child is not one of the numbered rows, so it is skipped before the
        // names are compared.
        Assert.Equal(new[] { "item0", "item1", "item2" }, panel.rootTrans!.Children.Skip(1).Select(c => c.Name));
    }
}
