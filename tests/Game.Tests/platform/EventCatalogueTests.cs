using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class EventCatalogueTests : IClassFixture<PlatformGame>, IDisposable
{
    private readonly PlatformGame _game;
    private readonly IDisposable _scope = PlatformGame.PhoneScope();

    public EventCatalogueTests(PlatformGame game)
    {
        _game = game;
        PlayerSaving.setInteger(MorvexEventObject.LevelKey, 9);
    }

    public void Dispose() => _scope.Dispose();

    public static TheoryData<string, Action, string, string, string, string> Events => new()
    {
        // one event of each type/page/content group, plus the three actions sent by two operations
        { "all_pack_buy gameindex", () => MD.all_pack_buy(2, 30, MD.all_pack_buy_E.triggerpage.buy_live, MD.all_pack_buy_E.packs_name.ProPack), "logTaskEventWithPage", "gameindex", "window", """[{"day":2,"level":30,"triggerpage":"buy_live","packs_name":"ProPack","sequence":9}]""" },
        { "all_pack_buy inlevel", () => MD.all_pack_buy___inlevel_task(2, 30, MD.all_pack_buy___inlevel_task_E.triggerpage.relive, MD.all_pack_buy___inlevel_task_E.packs_name.VesperEnormousDiamonds), "logTaskEventWithPage", "inlevel", "window", """[{"day":2,"level":30,"triggerpage":"relive","packs_name":"VesperEnormousDiamonds","sequence":9}]""" },
        { "premium_rolei show", MD.premium_rolei, "logShowEventWithPage", "roomselec", "window", """[{"level":9,"sequence":9}]""" },
        { "premium_rolei click", MD.premium_rolei___roomselec_click, "logClickEventWithPage", "roomselec", "window", """[{"level":9,"sequence":9}]""" },
        { "no_ads_buy task", () => MD.no_ads_buy(1, 4, "$0.99", MD.no_ads_buy_E.location.showkind, "user_click"), "logTaskEventWithPage", "noadspage", "window", """[{"day":1,"level":4,"price_str":"$0.99","location":"showkind","showkind":"user_click","sequence":9}]""" },
        { "no_ads_buy click", () => MD.no_ads_buy___gameindex_click(1, 4, 5), "logClickEventWithPage", "gameindex", "content", """[{"day":1,"level":4,"sequence":5}]""" },
        { "pay_tol keeps both and a short float", () => MD.pay_tol(3, 20, 21, 1.99f, MD.pay_tol_E.purchase_type.days30_subs), "logTaskEventWithPage", "gameindex", "content", """[{"day":3,"level":20,"sequence":21,"price":1.99,"purchase_type":"days30_subs"}]""" },
        { "safe_page enum", () => MD.safe_page(3, 25, 2, MD.safe_page_E.showkind.passive_show), "logShowEventWithPage", "gameindex", "window", """[{"day":3,"level":25,"grade":2,"showkind":"passive_show","sequence":9}]""" },
        { "coinprom", () => MD.coinpromote_get_success(500, MD.coinpromote_get_success_E.coin_source.coin_promote), "logTaskEventWithPage", "coinprom", "window", """[{"coinpromote_getcoin_success":500,"coin_source":"coin_promote","level":9,"sequence":9}]""" },
        { "inlevel content", () => MD.lvfailcardleft(8, 8, 3, MD.lvfailcardleft_E.fail_type.full_card), "logTaskEventWithPage", "inlevel", "content", """[{"level":8,"sequence":8,"left_cards_num":3,"fail_type":"full_card"}]""" },
        { "subscribe content", () => MD.subscribepage(1, 2, "passive_show"), "logShowEventWithPage", "subscribe", "content", """[{"day":1,"level":2,"showkind":"passive_show","sequence":9}]""" },
        { "shop", () => MD.shop_buy_btn_clk(1, 2, 3, 0.5f, MD.shop_buy_btn_clk_E.purchase_type.SmallDiamonds, MD.shop_buy_btn_clk_E.location.inlevel), "logClickEventWithPage", "shop", "window", """[{"day":1,"level":2,"sequence":3,"price":0.5,"purchase_type":"SmallDiamonds","location":"inlevel"}]""" },
        { "subsroom", () => MD.subs_buyroom(4, 40), "logShowEventWithPage", "subsroom", "window", """[{"day":4,"level":40,"sequence":9}]""" },
        { "room_show text for otherState", () => MD.room_show("cha1_room2", "otherState"), "logTaskEventWithPage", "gameindex", "content", """[{"room_id":"cha1_room2","position_id":"otherState","level":9,"sequence":9}]""" },
        { "misspelt names stay", () => MD.reward_show_beffore_props(1, 2), "logTaskEventWithPage", "gameindex", "content", """[{"day":1,"sequence":2,"level":9}]""" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Catalogue_operations_send_their_row(string what, Action send, string method, string page, string content, string list)
    {
        _game.Run(send);

        var call = Assert.Single(PlatformGame.Calls("inhouse"));
        Assert.True(call.Method == method, what + ": " + call.Method);
        Assert.Equal(page, call.Text(0));
        Assert.Equal(content, call.Text(1));
        Assert.Equal(list, call.Args[^1]);
    }

    [Fact]
    public void The_action_is_the_event_name()
    {
        MD.all_pack_buy___inlevel_task(1, 1, "buy_items", "StaterPack");
        MD.no_ads_buy___gameindex_click(1, 1, 1);
        MD.premium_rolei___roomselec_click();

        Assert.Equal(["all_pack_buy", "no_ads_buy", "premium_rolei"], PlatformGame.Calls("inhouse").Select(c => c.Text(2)));
    }
}
