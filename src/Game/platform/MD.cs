// The in-house analytics catalogue: one operation per event. Names, pages, contents and parameter
// names are the analytics service's own texts (misspellings included): dashboards read them as they are.
using Kind = Veltaro.Game.MorvexEventObject.MorvexEventType;

namespace Veltaro.Game;

#pragma warning disable IDE1006, CS8981 // the event, parameter and value names are the analytics service's texts

/// <summary>
/// The events of the in-house analytics service, one static operation each: the event's fixed type,
/// page, action and content, its parameters added in order, then sent (the builder adds "level" and
/// "sequence" when the event has none). Events with fixed value lists have a second operation taking
/// the values of the holder types (<c>MD.safe_page_E.showkind</c>) and sending their names.
/// </summary>
public static partial class MD
{
    // Task, page "gameindex", content "content"

    public static void button_change() => new MorvexEventObject(Kind.Task, "gameindex", "button_change", "content").SentEvent();

    /// <summary>
    /// The event sets neither level nor sequence itself, so both are left to the builder. The
    /// method takes a bare number under the name "type", with no value list to check it against.
    /// </summary>
    public static void change_imgstyle(int type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "change_imgstyle", "content").addInt("type", type).SentEvent();

    /// <summary>
    /// The number goes out under "show_type", while the neighbouring daily_type sends its number
    /// under "reward_id". Both take a single int, so calling the wrong one of the two compiles
    /// without complaint.
    /// </summary>
    public static void daily_show(int show_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "daily_show", "content").addInt("show_type", show_type).SentEvent();

    public static void daily_type(int reward_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "daily_type", "content").addInt("reward_id", reward_id).SentEvent();

    /// <summary>
    /// A parameterless event is complete as soon as it is built, so SentEvent follows the
    /// constructor directly. The action text is a separate literal: renaming the method leaves the
    /// sent name alone, and editing the literal starts a new event name.
    /// </summary>
    public static void loading_fail() => new MorvexEventObject(Kind.Task, "gameindex", "loading_fail", "content").SentEvent();

    public static void fail_close() => new MorvexEventObject(Kind.Task, "gameindex", "fail_close", "content").SentEvent();

    public static void fail_try() => new MorvexEventObject(Kind.Task, "gameindex", "fail_try", "content").SentEvent();

    /// <summary>
    /// The time is sent as text, so the caller decides its format and unit before calling. Two
    /// strings stand next to each other here, and swapping room_id and room_time still compiles.
    /// </summary>
    public static void room_loadtime(string room_id, string room_time, int downloading) =>
        new MorvexEventObject(Kind.Task, "gameindex", "room_loadtime", "content").addString("room_id", room_id).addString("room_time", room_time).addInt("downloading", downloading).SentEvent();

    /// <summary>
    /// Level and sequence are passed explicitly, so this event carries the caller's values and not
    /// the builder's. A call such as pay_tol(3, 12, 40, 4.99f, "safe") adds day 3, level 12,
    /// sequence 40, price 4.99 and purchase_type "safe", in that order. The parameters name no
    /// currency for the price.
    /// </summary>
    public static void pay_tol(int day, int level, int sequence, float price, string purchase_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "pay_tol", "content").addInt("day", day).addInt("level", level).addInt("sequence", sequence).addFloat("price", price).addString("purchase_type", purchase_type).SentEvent();

    /// <summary>
    /// Turns the enum member into its name and hands everything to the string overload, so the
    /// event's layout is written in one place. For example, purchase_type.days7_subs arrives there
    /// as "days7_subs". A parameter added to the event has to be added to both signatures.
    /// </summary>
    public static void pay_tol(int day, int level, int sequence, float price, pay_tol_E.purchase_type purchase_type) => pay_tol(day, level, sequence, price, purchase_type.ToString());

    /// <summary>
    /// The amount of this gain and the total are separate numbers, and nothing here derives one
    /// from the other. The caller must supply both. Day, value and total are three ints in a row,
    /// so only their position tells them apart.
    /// </summary>
    public static void get_hp_tol(int day, int value, int current_total_value, string source) =>
        new MorvexEventObject(Kind.Task, "gameindex", "get_hp_tol", "content").addInt("day", day).addInt("value", value).addInt("current_total_value", current_total_value).addString("source", source).SentEvent();

    /// <summary>
    /// Sends the member's name, for instance "ad_video" for source.ad_video. A number cast to the
    /// enum without a matching member would be sent as its digits, because that is what ToString
    /// yields for an undefined value.
    /// </summary>
    public static void get_hp_tol(int day, int value, int current_total_value, get_hp_tol_E.source source) => get_hp_tol(day, value, current_total_value, source.ToString());

    /// <summary>
    /// Has the same shape as get_hp_tol but its own action and its own list of sources. The
    /// spending side is consdiamondtol, which is filed under the page "inlevel" and not under
    /// "gameindex".
    /// </summary>
    public static void getdiamondtol(int day, int value, int current_total_value, string source) =>
        new MorvexEventObject(Kind.Task, "gameindex", "getdiamondtol", "content").addInt("day", day).addInt("value", value).addInt("current_total_value", current_total_value).addString("source", source).SentEvent();

    /// <summary>
    /// The source type belongs to this event: get_hp_tol_E.source and getcointol_E.source do not
    /// convert to it, although the names overlap. This keeps a value such as cdk from reaching an
    /// event whose list lacks it.
    /// </summary>
    public static void getdiamondtol(int day, int value, int current_total_value, getdiamondtol_E.source source) => getdiamondtol(day, value, current_total_value, source.ToString());

    /// <summary>
    /// Reports coins gained, with the source under "source". The matching event for coins spent,
    /// conscointol, names its last parameter "consume_position", so a query over both has to read
    /// two different names.
    /// </summary>
    public static void getcointol(int day, int value, int current_total_value, string source) =>
        new MorvexEventObject(Kind.Task, "gameindex", "getcointol", "content").addInt("day", day).addInt("value", value).addInt("current_total_value", current_total_value).addString("source", source).SentEvent();

    /// <summary>
    /// The constant 0 converts implicitly to an enum in C#, so getcointol(2, 50, 150, 0) compiles,
    /// selects this overload and sends "level_reward". Other plain numbers need a cast.
    /// </summary>
    public static void getcointol(int day, int value, int current_total_value, getcointol_E.source source) => getcointol(day, value, current_total_value, source.ToString());

    /// <summary>
    /// The sign of value is the caller's choice, since the number is passed on as given. Level and
    /// sequence are not among the parameters and are left to the builder.
    /// </summary>
    public static void conscointol(int day, int value, int current_total_value, string consume_position) =>
        new MorvexEventObject(Kind.Task, "gameindex", "conscointol", "content").addInt("day", day).addInt("value", value).addInt("current_total_value", current_total_value).addString("consume_position", consume_position).SentEvent();

    /// <summary>
    /// The list holds one place where coins are spent, so a typed call sends "decoration". Any
    /// other text has to go through the string overload or be added to the enum first.
    /// </summary>
    public static void conscointol(int day, int value, int current_total_value, conscointol_E.consume_position consume_position) => conscointol(day, value, current_total_value, consume_position.ToString());

    /// <summary>
    /// Level and sequence come from the caller here, unlike in the hp, diamond and coin gain
    /// events. Two texts close the list, first where the item came from and then which item it is,
    /// and reversing them would still compile.
    /// </summary>
    public static void getitemtol(int day, int level, int sequence, int value, int current_total_value, string source, string get_item_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "getitemtol", "content").addInt("day", day).addInt("level", level).addInt("sequence", sequence).addInt("value", value).addInt("current_total_value", current_total_value).addString("source", source).addString("get_item_type", get_item_type).SentEvent();

    /// <summary>
    /// Only the source is typed. The item type stays a string and is passed through unchanged, so
    /// its spelling is up to the caller.
    /// </summary>
    public static void getitemtol(int day, int level, int sequence, int value, int current_total_value, getitemtol_E.source source, string get_item_type) => getitemtol(day, level, sequence, value, current_total_value, source.ToString(), get_item_type);

    public static void gold_show() => new MorvexEventObject(Kind.Task, "gameindex", "gold_show", "content").SentEvent();

    public static void gold_open() => new MorvexEventObject(Kind.Task, "gameindex", "gold_open", "content").SentEvent();

    /// <summary>
    /// The draw is identified by text, not by a number as the reward is in daily_type, so a numeric
    /// id must be converted by the caller.
    /// </summary>
    public static void gold_draw(string draw_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "gold_draw", "content").addString("draw_id", draw_id).SentEvent();

    /// <summary>
    /// Four strings follow one another: room, part, style name and scene style. The compiler cannot
    /// notice a swapped pair, so check the order at each new call, or use the typed overload, which
    /// at least fixes the last one.
    /// </summary>
    public static void style_change(string room, string part, string style_name, string scene_style) =>
        new MorvexEventObject(Kind.Task, "gameindex", "style_change", "content").addString("room", room).addString("part", part).addString("style_name", style_name).addString("scene_style", scene_style).SentEvent();

    /// <summary>
    /// Only scene_style has a value list. Room, part and style name depend on the caller's data and
    /// pass through as they come.
    /// </summary>
    public static void style_change(string room, string part, string style_name, style_change_E.scene_style scene_style) => style_change(room, part, style_name, scene_style.ToString());

    public static void daily_challenge() => new MorvexEventObject(Kind.Task, "gameindex", "daily_challenge", "content").SentEvent();

    public static void challenge_open() => new MorvexEventObject(Kind.Task, "gameindex", "challenge_open", "content").SentEvent();

    public static void challenge_click(string challenge_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "challenge_click", "content").addString("challenge_type", challenge_type).SentEvent();

    /// <summary>
    /// Both this list and sign_success_E.sign_type contain ads and free, but in opposite order, so
    /// a value should move between them by name and not by number. Here ads is 0, there it is 1.
    /// </summary>
    public static void challenge_click(challenge_click_E.challenge_type challenge_type) => challenge_click(challenge_type.ToString());

    /// <summary>
    /// The progress figure room_per is text, so any rounding or percent sign is the caller's
    /// decision and reaches the service exactly as passed.
    /// </summary>
    public static void room_complete(string room_id, string room_per) =>
        new MorvexEventObject(Kind.Task, "gameindex", "room_complete", "content").addString("room_id", room_id).addString("room_per", room_per).SentEvent();

    public static void survey_icon() => new MorvexEventObject(Kind.Task, "gameindex", "survey_icon", "content").SentEvent();

    public static void survey_open() => new MorvexEventObject(Kind.Task, "gameindex", "survey_open", "content").SentEvent();

    public static void survey_click() => new MorvexEventObject(Kind.Task, "gameindex", "survey_click", "content").SentEvent();

    public static void survey_reward() => new MorvexEventObject(Kind.Task, "gameindex", "survey_reward", "content").SentEvent();

    public static void sign_page(string page_name) =>
        new MorvexEventObject(Kind.Task, "gameindex", "sign_page", "content").addString("page_name", page_name).SentEvent();

    /// <summary>
    /// Accepts daily, sign or weeksign from this event's own list. The page_name of sign_success is
    /// another type with fewer members, and the two cannot be exchanged without a conversion.
    /// </summary>
    public static void sign_page(sign_page_E.page_name page_name) => sign_page(page_name.ToString());

    /// <summary>
    /// The number sits between the two texts, so the parameters go out as sign_type, sign_double,
    /// page_name. Keep that order when extending the event, because the typed overload forwards by
    /// position.
    /// </summary>
    public static void sign_success(string sign_type, int sign_double, string page_name) =>
        new MorvexEventObject(Kind.Task, "gameindex", "sign_success", "content").addString("sign_type", sign_type).addInt("sign_double", sign_double).addString("page_name", page_name).SentEvent();

    /// <summary>
    /// Both texts are typed together. There is no overload for one enum and one string, so a caller
    /// with a value outside either list must pass both as strings.
    /// </summary>
    public static void sign_success(sign_success_E.sign_type sign_type, int sign_double, sign_success_E.page_name page_name) => sign_success(sign_type.ToString(), sign_double, page_name.ToString());

    /// <summary>
    /// Same parameter as photo_download below, under another action. The two are independent
    /// events: sending the download does not send the click.
    /// </summary>
    public static void photo_click(string room_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "photo_click", "content").addString("room_id", room_id).SentEvent();

    public static void photo_download(string room_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "photo_download", "content").addString("room_id", room_id).SentEvent();

    public static void weekend_success(string purchase_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "weekend_success", "content").addString("purchase_type", purchase_type).SentEvent();

    /// <summary>
    /// The list is shorter than the one of pay_tol. A purchase such as no_ads or safe has no member
    /// here and can only be sent as a string.
    /// </summary>
    public static void weekend_success(weekend_success_E.purchase_type purchase_type) => weekend_success(purchase_type.ToString());

    public static void spin_reward(string reward_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "spin_reward", "content").addString("reward_type", reward_type).SentEvent();

    public static void spin_reward(spin_reward_E.reward_type reward_type) => spin_reward(reward_type.ToString());

    /// <summary>
    /// The cost goes under "purchase_cost", where pay_tol uses "price" and pay_total uses
    /// "totally". Sums across these events therefore have to read three differently named floats.
    /// </summary>
    public static void spin_purchase_success(float purchase_cost) =>
        new MorvexEventObject(Kind.Task, "gameindex", "spin_purchase_success", "content").addFloat("purchase_cost", purchase_cost).SentEvent();

    /// <summary>
    /// Day and sequence are given but level is not, so level is the builder's to add. The type is a
    /// plain number without a value list here.
    /// </summary>
    public static void before_props_use(int day, int sequence, int before_props_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "before_props_use", "content").addInt("day", day).addInt("sequence", sequence).addInt("before_props_type", before_props_type).SentEvent();

    /// <summary>
    /// Identical in signature to before_props_use, so the action text is what separates buying from
    /// using. Buying does not imply the use event; a caller that does both sends both.
    /// </summary>
    public static void before_props_buy(int day, int sequence, int before_props_type) =>
        new MorvexEventObject(Kind.Task, "gameindex", "before_props_buy", "content").addInt("day", day).addInt("sequence", sequence).addInt("before_props_type", before_props_type).SentEvent();

    /// <summary>
    /// The spelling "beffore" is part of the sent action. Correcting it in the string would split
    /// the event's data into two names, and correcting it in the method name alone would break the
    /// callers and change nothing in the data.
    /// </summary>
    public static void reward_show_beffore_props(int day, int sequence) =>
        new MorvexEventObject(Kind.Task, "gameindex", "reward_show_beffore_props", "content").addInt("day", day).addInt("sequence", sequence).SentEvent();

    /// <summary>
    /// The price is a float and the remaining diamonds an int, with buy_success sent first. The
    /// diamond pack event below has similar parameters in another order, so arguments should not be
    /// copied from one call to the other.
    /// </summary>
    public static void victory_pack_success(int buy_success, string item_id, string showkind, float price, int diamondsleftquantity) =>
        new MorvexEventObject(Kind.Task, "gameindex", "victory_pack_success", "content").addInt("buy_success", buy_success).addString("item_id", item_id).addString("showkind", showkind).addFloat("price", price).addInt("diamondsleftquantity", diamondsleftquantity).SentEvent();

    /// <summary>
    /// The enum stands in the middle of the argument list, so this overload forwards item_id before
    /// showkind and price after it. A user_click member reaches the string overload as
    /// "user_click".
    /// </summary>
    public static void victory_pack_success(int buy_success, string item_id, victory_pack_success_E.showkind showkind, float price, int diamondsleftquantity) => victory_pack_success(buy_success, item_id, showkind.ToString(), price, diamondsleftquantity);

    /// <summary>
    /// Here the price is an int in "price_diamond", and buy_success comes last. The three ints at
    /// the end are interchangeable to the compiler: a call with 80 diamonds left and success 1 must
    /// pass 80 before 1.
    /// </summary>
    public static void winning_diamond_pack_success(string item_id, int price_diamond, int diamondsleftquantity, int buy_success) =>
        new MorvexEventObject(Kind.Task, "gameindex", "winning_diamond_pack_success", "content").addString("item_id", item_id).addInt("price_diamond", price_diamond).addInt("diamondsleftquantity", diamondsleftquantity).addInt("buy_success", buy_success).SentEvent();

    public static void facebook_click() => new MorvexEventObject(Kind.Task, "gameindex", "facebook_click", "content").SentEvent();

    public static void room_updatefail() => new MorvexEventObject(Kind.Task, "gameindex", "room_updatefail", "content").SentEvent();

    /// <summary>
    /// Sends a day and a float, without level or sequence. The parameter name "totally" is the key
    /// in the event, so it stays as it is even if the C# argument is renamed.
    /// </summary>
    public static void pay_total(int day, float totally) =>
        new MorvexEventObject(Kind.Task, "gameindex", "pay_total", "content").addInt("day", day).addFloat("totally", totally).SentEvent();

    public static void room_click(string room_id, string position_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "room_click", "content").addString("room_id", room_id).addString("position_id", position_id).SentEvent();

    /// <summary>
    /// Sends the button's name, for example "unlock" for position_id.unlock. The room stays a free
    /// string because its ids are not listed here.
    /// </summary>
    public static void room_click(string room_id, room_click_E.position_id position_id) => room_click(room_id, position_id.ToString());

    public static void room_show(string room_id, string position_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "room_show", "content").addString("room_id", room_id).addString("position_id", position_id).SentEvent();

    /// <summary>
    /// Uses room_show_E.position_id, which has the same four names as the list of room_click but is
    /// a separate type. Code that reports both showing and clicking a button needs one value of
    /// each type.
    /// </summary>
    public static void room_show(string room_id, room_show_E.position_id position_id) => room_show(room_id, position_id.ToString());

    /// <summary>
    /// The number comes first and the room second, while activestore_success below takes the bag
    /// and then the room. The differing types catch a swap here, but not there, where both are
    /// strings.
    /// </summary>
    public static void activeroom_reward(int reward_id, string room_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "activeroom_reward", "content").addInt("reward_id", reward_id).addString("room_id", room_id).SentEvent();

    public static void activestore_success(string bag_id, string room_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "activestore_success", "content").addString("bag_id", bag_id).addString("room_id", room_id).SentEvent();

    /// <summary>
    /// Names the room but no amount, so several coins gained at once look the same as one unless
    /// the caller sends the event repeatedly. The same holds for activecoin_use.
    /// </summary>
    public static void activecoin_get(string room_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "activecoin_get", "content").addString("room_id", room_id).SentEvent();

    public static void activecoin_use(string room_id) =>
        new MorvexEventObject(Kind.Task, "gameindex", "activecoin_use", "content").addString("room_id", room_id).SentEvent();

    // Task, page "gameindex", content "window"

    public static void all_pack_buy(int day, int level, string triggerpage, string packs_name) =>
        new MorvexEventObject(Kind.Task, "gameindex", "all_pack_buy", "window").addInt("day", day).addInt("level", level).addString("triggerpage", triggerpage).addString("packs_name", packs_name).SentEvent();

    /// <summary>
    /// Both lists belong to the "gameindex" variant of this event. The "inlevel" variant has its
    /// own trigger pages, such as relive, and its own types, so its values do not compile here.
    /// </summary>
    public static void all_pack_buy(int day, int level, all_pack_buy_E.triggerpage triggerpage, all_pack_buy_E.packs_name packs_name) => all_pack_buy(day, level, triggerpage.ToString(), packs_name.ToString());

    // Task, page "coinprom", content "window"

    public static void coinpromote_success(int day, int level, int sequence, float price, int diamondsleftquantity, int buy_success) =>
        new MorvexEventObject(Kind.Task, "coinprom", "coinpromote_success", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).addFloat("price", price).addInt("diamondsleftquantity", diamondsleftquantity).addInt("buy_success", buy_success).SentEvent();

    /// <summary>
    /// The event is named coinpromote_get_success but its number is named
    /// "coinpromote_getcoin_success". The two names differ by one word and both are sent, so
    /// neither can stand in for the other.
    /// </summary>
    public static void coinpromote_get_success(int coinpromote_getcoin_success, string coin_source) =>
        new MorvexEventObject(Kind.Task, "coinprom", "coinpromote_get_success", "window").addInt("coinpromote_getcoin_success", coinpromote_getcoin_success).addString("coin_source", coin_source).SentEvent();

    /// <summary>
    /// Sends "shop" or "coin_promote" as the source. The number is forwarded untouched, so whether
    /// the gain succeeded is decided before this call.
    /// </summary>
    public static void coinpromote_get_success(int coinpromote_getcoin_success, coinpromote_get_success_E.coin_source coin_source) => coinpromote_get_success(coinpromote_getcoin_success, coin_source.ToString());

    // Task, page "inlevel", content "content"

    public static void lvactcomplete(int sequence) =>
        new MorvexEventObject(Kind.Task, "inlevel", "lvactcomplete", "content").addInt("sequence", sequence).SentEvent();

    /// <summary>
    /// Carries the day and no amount, unlike get_hp_tol, which sends a value and a total. One call
    /// therefore stands for one consumption, whatever its size.
    /// </summary>
    public static void cons_hp_tol(int day) =>
        new MorvexEventObject(Kind.Task, "inlevel", "cons_hp_tol", "content").addInt("day", day).SentEvent();

    /// <summary>
    /// Reported on the page "inlevel", while the matching gain event uses "gameindex". A balance
    /// built from both events has to read both pages. The total is given by the caller and is not
    /// computed from value.
    /// </summary>
    public static void consdiamondtol(int day, int value, int current_total_value, string consume_position) =>
        new MorvexEventObject(Kind.Task, "inlevel", "consdiamondtol", "content").addInt("day", day).addInt("value", value).addInt("current_total_value", current_total_value).addString("consume_position", consume_position).SentEvent();

    /// <summary>
    /// Sends the place of spending by name, for example "level_continue". The list mixes uses
    /// inside a level with others such as special_decoration, but the event's page stays "inlevel"
    /// for all of them.
    /// </summary>
    public static void consdiamondtol(int day, int value, int current_total_value, consdiamondtol_E.consume_position consume_position) => consdiamondtol(day, value, current_total_value, consume_position.ToString());

    public static void consitemtol(int day, string cons_item_type) =>
        new MorvexEventObject(Kind.Task, "inlevel", "consitemtol", "content").addInt("day", day).addString("cons_item_type", cons_item_type).SentEvent();

    /// <summary>
    /// No quantity is sent with the item type, so using two items at once needs two calls to be
    /// visible as two.
    /// </summary>
    public static void consitemtol(int day, consitemtol_E.cons_item_type cons_item_type) => consitemtol(day, cons_item_type.ToString());

    /// <summary>
    /// One event holds the remaining number of one item type. To report what is left of change,
    /// cancel and clear after a level, the caller sends three events with the same level and
    /// sequence.
    /// </summary>
    public static void left_item_inlv(int level, int sequence, int left_items_num, string item_type) =>
        new MorvexEventObject(Kind.Task, "inlevel", "left_item_inlv", "content").addInt("level", level).addInt("sequence", sequence).addInt("left_items_num", left_items_num).addString("item_type", item_type).SentEvent();

    /// <summary>
    /// Takes a list with the same names as consitemtol_E.cons_item_type, yet of a different type. A
    /// shared item value has to be mapped to each of them separately.
    /// </summary>
    public static void left_item_inlv(int level, int sequence, int left_items_num, left_item_inlv_E.item_type item_type) => left_item_inlv(level, sequence, left_items_num, item_type.ToString());

    public static void lvfailcardleft(int level, int sequence, int left_cards_num, string fail_type) =>
        new MorvexEventObject(Kind.Task, "inlevel", "lvfailcardleft", "content").addInt("level", level).addInt("sequence", sequence).addInt("left_cards_num", left_cards_num).addString("fail_type", fail_type).SentEvent();

    /// <summary>
    /// Sends why the level ended, either "mid_quit" or "full_card", next to the number of cards
    /// left. For a full card tray with 12 cards left in level 7, the call is (7, sequence, 12,
    /// fail_type.full_card).
    /// </summary>
    public static void lvfailcardleft(int level, int sequence, int left_cards_num, lvfailcardleft_E.fail_type fail_type) => lvfailcardleft(level, sequence, left_cards_num, fail_type.ToString());

    /// <summary>
    /// Three ints in the order level, sequence, live_num. Since level and sequence are explicit,
    /// the event describes the attempt the caller means, even if the builder's own values have
    /// moved on.
    /// </summary>
    public static void enter_live(int level, int sequence, int live_num) =>
        new MorvexEventObject(Kind.Task, "inlevel", "enter_live", "content").addInt("level", level).addInt("sequence", sequence).addInt("live_num", live_num).SentEvent();

    // Task, page "inlevel", content "window"

    public static void all_pack_buy___inlevel_task(int day, int level, string triggerpage, string packs_name) =>
        new MorvexEventObject(Kind.Task, "inlevel", "all_pack_buy", "window").addInt("day", day).addInt("level", level).addString("triggerpage", triggerpage).addString("packs_name", packs_name).SentEvent();

    /// <summary>
    /// The service receives the action "all_pack_buy" and not this longer method name; the page
    /// "inlevel" tells it apart from the "gameindex" event. The suffix is needed in C# because the
    /// string versions of both events have identical parameter lists and could not share a name.
    /// </summary>
    public static void all_pack_buy___inlevel_task(int day, int level, all_pack_buy___inlevel_task_E.triggerpage triggerpage, all_pack_buy___inlevel_task_E.packs_name packs_name) => all_pack_buy___inlevel_task(day, level, triggerpage.ToString(), packs_name.ToString());

    // Task, page "noadspage", content "window"

    public static void no_ads_buy(int day, int level, string price_str, string location, string showkind) =>
        new MorvexEventObject(Kind.Task, "noadspage", "no_ads_buy", "window").addInt("day", day).addInt("level", level).addString("price_str", price_str).addString("location", location).addString("showkind", showkind).SentEvent();

    /// <summary>
    /// Only the location is typed, and showkind remains a string. The price is text here, in
    /// contrast to the float of pay_tol, so its formatting is the caller's.
    /// </summary>
    public static void no_ads_buy(int day, int level, string price_str, no_ads_buy_E.location location, string showkind) => no_ads_buy(day, level, price_str, location.ToString(), showkind);

    // Task, page "pinglun", content "window"

    public static void pinglun_open() => new MorvexEventObject(Kind.Task, "pinglun", "pinglun_open", "window").SentEvent();

    /// <summary>
    /// The star number is sent unchecked, with no range enforced here. Opening and finishing are
    /// separate events, so a finish without an open can occur if a caller skips pinglun_open.
    /// </summary>
    public static void pinglun_finis(int star) =>
        new MorvexEventObject(Kind.Task, "pinglun", "pinglun_finis", "window").addInt("star", star).SentEvent();

    public static void pinglun_next() => new MorvexEventObject(Kind.Task, "pinglun", "pinglun_next", "window").SentEvent();

    // Task, page "roomselec", content "window"

    public static void enter_room(string room_id) =>
        new MorvexEventObject(Kind.Task, "roomselec", "enter_room", "window").addString("room_id", room_id).SentEvent();

    /// <summary>
    /// A Task event on the page "roomselec", despite the button in its name. The click event is
    /// buy_room_btn_clk further down, which goes to the page "subscribe" and has more parameters.
    /// </summary>
    public static void buy_room_btn(int day, int level) =>
        new MorvexEventObject(Kind.Task, "roomselec", "buy_room_btn", "window").addInt("day", day).addInt("level", level).SentEvent();

    // Task, page "safepage", content "window"

    public static void safe_buy(int day, int level, int grade, int getdiamondsquantity, int damondsleftquantity, string x_safe) =>
        new MorvexEventObject(Kind.Task, "safepage", "safe_buy", "window").addInt("day", day).addInt("level", level).addInt("grade", grade).addInt("getdiamondsquantity", getdiamondsquantity).addInt("damondsleftquantity", damondsleftquantity).addString("x_safe", x_safe).SentEvent();

    // Task, page "starterpa", content "window"

    public static void stater_buy(int day, int level, string packs_name) =>
        new MorvexEventObject(Kind.Task, "starterpa", "stater_buy", "window").addInt("day", day).addInt("level", level).addString("packs_name", packs_name).SentEvent();

    /// <summary>
    /// Offers the two packs of this page, StaterPack and ApprenticePack. pay_tol_E also has
    /// Independent_ variants of both, and their names are different texts, so the same purchase can
    /// appear under different names in the two events.
    /// </summary>
    public static void stater_buy(int day, int level, stater_buy_E.packs_name packs_name) => stater_buy(day, level, packs_name.ToString());

    // Task, page "subscribe", content "window"

    public static void subscribesucc(int day, int level, string price_str, string location, string showkind, int damondsleftquantity, string item_id) =>
        new MorvexEventObject(Kind.Task, "subscribe", "subscribesucc", "window").addInt("day", day).addInt("level", level).addString("price_str", price_str).addString("location", location).addString("showkind", showkind).addInt("damondsleftquantity", damondsleftquantity).addString("item_id", item_id).SentEvent();

    /// <summary>
    /// Typing location and showkind protects against swapping them, which the string overload would
    /// accept. The price stays text, and the diamonds left and the item id follow after both enums.
    /// </summary>
    public static void subscribesucc(int day, int level, string price_str, subscribesucc_E.location location, subscribesucc_E.showkind showkind, int damondsleftquantity, string item_id) => subscribesucc(day, level, price_str, location.ToString(), showkind.ToString(), damondsleftquantity, item_id);

    // Click, page "gameindex", content "content"

    public static void room_select_b() => new MorvexEventObject(Kind.Click, "gameindex", "room_select_b", "content").SentEvent();

    /// <summary>
    /// Sends the action "no_ads_buy" as a Click, whereas no_ads_buy itself sends that action as a
    /// Task on the page "noadspage". Without the suffix the method would be just another overload,
    /// and the argument list alone would pick the event.
    /// </summary>
    public static void no_ads_buy___gameindex_click(int day, int level, int sequence) =>
        new MorvexEventObject(Kind.Click, "gameindex", "no_ads_buy", "content").addInt("day", day).addInt("level", level).addInt("sequence", sequence).SentEvent();

    public static void scene_select(string room, string scene_style) =>
        new MorvexEventObject(Kind.Click, "gameindex", "scene_select", "content").addString("room", room).addString("scene_style", scene_style).SentEvent();

    /// <summary>
    /// The scene list of this event includes main, which style_change and task_select do not offer.
    /// Passing a scene on to those events needs a decision for main first.
    /// </summary>
    public static void scene_select(string room, scene_select_E.scene_style scene_style) => scene_select(room, scene_style.ToString());

    public static void task_select(string room, string part, string style_name, string scene_style) =>
        new MorvexEventObject(Kind.Click, "gameindex", "task_select", "content").addString("room", room).addString("part", part).addString("style_name", style_name).addString("scene_style", scene_style).SentEvent();

    /// <summary>
    /// Takes the same arguments as the typed style_change, but records the click on a task and not
    /// the change of style. The two enums have equal names and are still separate types.
    /// </summary>
    public static void task_select(string room, string part, string style_name, task_select_E.scene_style scene_style) => task_select(room, part, style_name, scene_style.ToString());

    public static void weekend_click() => new MorvexEventObject(Kind.Click, "gameindex", "weekend_click", "content").SentEvent();

    public static void spin_click(string use_type, int pool_type) =>
        new MorvexEventObject(Kind.Click, "gameindex", "spin_click", "content").addString("use_type", use_type).addInt("pool_type", pool_type).SentEvent();

    /// <summary>
    /// The payment kind is typed, but the pool remains a number. Sending "ads" means the spin was
    /// chosen with that option; the outcome goes into the separate spin_reward event.
    /// </summary>
    public static void spin_click(spin_click_E.use_type use_type, int pool_type) => spin_click(use_type.ToString(), pool_type);

    public static void spin_close() => new MorvexEventObject(Kind.Click, "gameindex", "spin_close", "content").SentEvent();

    public static void winning_diamond_pack_btn_clk(string btn_type) =>
        new MorvexEventObject(Kind.Click, "gameindex", "winning_diamond_pack_btn_clk", "content").addString("btn_type", btn_type).SentEvent();

    /// <summary>
    /// Sends "buy" or "close" for the diamond pack window. A click on buy says nothing about the
    /// result, which winning_diamond_pack_success reports through its buy_success number.
    /// </summary>
    public static void winning_diamond_pack_btn_clk(winning_diamond_pack_btn_clk_E.btn_type btn_type) => winning_diamond_pack_btn_clk(btn_type.ToString());

    public static void victory_pack_btn_clk(string btn_type) =>
        new MorvexEventObject(Kind.Click, "gameindex", "victory_pack_btn_clk", "content").addString("btn_type", btn_type).SentEvent();

    /// <summary>
    /// Works like the diamond pack button above with a list of its own. Both lists have buy as 0
    /// and close as 1, but they cannot be assigned to each other without a cast.
    /// </summary>
    public static void victory_pack_btn_clk(victory_pack_btn_clk_E.btn_type btn_type) => victory_pack_btn_clk(btn_type.ToString());

    /// <summary>
    /// Bag first, room second, the same order as activestore_success, so a click and the later
    /// purchase can be matched on the two ids if callers pass the same values.
    /// </summary>
    public static void activestore_click(string bag_id, string room_id) =>
        new MorvexEventObject(Kind.Click, "gameindex", "activestore_click", "content").addString("bag_id", bag_id).addString("room_id", room_id).SentEvent();

    // Click, page "gameindex", content "window"

    public static void coinpromote_guide_btn_clk(string btn_clk_flow) =>
        new MorvexEventObject(Kind.Click, "gameindex", "coinpromote_guide_btn_clk", "window").addString("btn_clk_flow", btn_clk_flow).SentEvent();

    /// <summary>
    /// The guide window's buttons are play_level, promotion and close. It shares the parameter name
    /// "btn_clk_flow" with the page event below, whose values differ, so the text must be read
    /// together with the action.
    /// </summary>
    public static void coinpromote_guide_btn_clk(coinpromote_guide_btn_clk_E.btn_clk_flow btn_clk_flow) => coinpromote_guide_btn_clk(btn_clk_flow.ToString());

    // Click, page "coinprom", content "window"

    public static void coinpromote_page_btn_clk(string btn_clk_flow) =>
        new MorvexEventObject(Kind.Click, "coinprom", "coinpromote_page_btn_clk", "window").addString("btn_clk_flow", btn_clk_flow).SentEvent();

    /// <summary>
    /// The buttons of the promotion page itself: buy, go_shop and close. Only close also exists in
    /// the guide's list.
    /// </summary>
    public static void coinpromote_page_btn_clk(coinpromote_page_btn_clk_E.btn_clk_flow btn_clk_flow) => coinpromote_page_btn_clk(btn_clk_flow.ToString());

    // Click, page "roomselec", content "window"

    public static void premium_rolei___roomselec_click() => new MorvexEventObject(Kind.Click, "roomselec", "premium_rolei", "window").SentEvent();

    // Click, page "safepage", content "window"

    public static void safe_instruct() => new MorvexEventObject(Kind.Click, "safepage", "safe_instruct", "window").SentEvent();

    /// <summary>
    /// x_safe is free text without a value list, so there is no typed overload. The name is shared
    /// with safe_buy and safe_icon, and comparing the three works only if callers use the same
    /// texts.
    /// </summary>
    public static void unmet_condit(string x_safe) =>
        new MorvexEventObject(Kind.Click, "safepage", "unmet_condit", "window").addString("x_safe", x_safe).SentEvent();

    public static void safe_buy_btn(int day, int level, string btn_state) =>
        new MorvexEventObject(Kind.Click, "safepage", "safe_buy_btn", "window").addInt("day", day).addInt("level", level).addString("btn_state", btn_state).SentEvent();

    /// <summary>
    /// Tells whether the button could be used when it was pressed, as "allow2buy" or "refuse2buy".
    /// The caller must judge that state before calling, as nothing is checked here.
    /// </summary>
    public static void safe_buy_btn(int day, int level, safe_buy_btn_E.btn_state btn_state) => safe_buy_btn(day, level, btn_state.ToString());

    // Click, page "shop", content "window"

    public static void more_btn(int day, int level) =>
        new MorvexEventObject(Kind.Click, "shop", "more_btn", "window").addInt("day", day).addInt("level", level).SentEvent();

    /// <summary>
    /// Records the press of the button, so the price is the offered one and a purchase need not
    /// follow. Purchase type and location are both strings and are added in that order after the
    /// float.
    /// </summary>
    public static void shop_buy_btn_clk(int day, int level, int sequence, float price, string purchase_type, string location) =>
        new MorvexEventObject(Kind.Click, "shop", "shop_buy_btn_clk", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).addFloat("price", price).addString("purchase_type", purchase_type).addString("location", location).SentEvent();

    /// <summary>
    /// Both texts must be enum members. The purchase list covers packs and diamonds but not
    /// subscriptions or no_ads, and the location is either main or inlevel.
    /// </summary>
    public static void shop_buy_btn_clk(int day, int level, int sequence, float price, shop_buy_btn_clk_E.purchase_type purchase_type, shop_buy_btn_clk_E.location location) => shop_buy_btn_clk(day, level, sequence, price, purchase_type.ToString(), location.ToString());

    // Click, page "starterpa", content "window"

    public static void stater_buy_bt(int day, int level, int sequence) =>
        new MorvexEventObject(Kind.Click, "starterpa", "stater_buy_bt", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).SentEvent();

    // Click, page "subscribe", content "window"

    public static void subsribe_btn_clk(int day, int level, int sequence, string item_id, string location) =>
        new MorvexEventObject(Kind.Click, "subscribe", "subsribe_btn_clk", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).addString("item_id", item_id).addString("location", location).SentEvent();

    /// <summary>
    /// The text "subsribe" is the service's spelling in the action and in the location names alike,
    /// so it has to stay in both the literal and the enum members.
    /// </summary>
    public static void subsribe_btn_clk(int day, int level, int sequence, string item_id, subsribe_btn_clk_E.location location) => subsribe_btn_clk(day, level, sequence, item_id, location.ToString());

    public static void buy_room_btn_clk(int day, int level, int sequence, string item_id, string location) =>
        new MorvexEventObject(Kind.Click, "subscribe", "buy_room_btn_clk", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).addString("item_id", item_id).addString("location", location).SentEvent();

    /// <summary>
    /// Shares the page "subscribe" with subsribe_btn_clk and has the same parameters, but its list
    /// knows one location. An item bought from elsewhere has to use the string overload.
    /// </summary>
    public static void buy_room_btn_clk(int day, int level, int sequence, string item_id, buy_room_btn_clk_E.location location) => buy_room_btn_clk(day, level, sequence, item_id, location.ToString());

    // Show, page "gameindex", content "content"

    public static void starter_icon(int day, int level) =>
        new MorvexEventObject(Kind.Show, "gameindex", "starter_icon", "content").addInt("day", day).addInt("level", level).SentEvent();

    public static void no_ads_icon() => new MorvexEventObject(Kind.Show, "gameindex", "no_ads_icon", "content").SentEvent();

    public static void weekend_show() => new MorvexEventObject(Kind.Show, "gameindex", "weekend_show", "content").SentEvent();

    /// <summary>
    /// The state is a bare number passed through as given. spin_popup is a separate event and
    /// carries no state, so the icon and the popup cannot be told apart by this parameter.
    /// </summary>
    public static void spin_show(int spin_state) =>
        new MorvexEventObject(Kind.Show, "gameindex", "spin_show", "content").addInt("spin_state", spin_state).SentEvent();

    public static void spin_popup() => new MorvexEventObject(Kind.Show, "gameindex", "spin_popup", "content").SentEvent();

    public static void victory_pack_icon_show() => new MorvexEventObject(Kind.Show, "gameindex", "victory_pack_icon_show", "content").SentEvent();

    public static void winning_diamond_pack_page_show() => new MorvexEventObject(Kind.Show, "gameindex", "winning_diamond_pack_page_show", "content").SentEvent();

    public static void victory_pack_page_show(string showkind) =>
        new MorvexEventObject(Kind.Show, "gameindex", "victory_pack_page_show", "content").addString("showkind", showkind).SentEvent();

    /// <summary>
    /// Distinguishes a window the player opened, "user_click", from one that came up by itself,
    /// "passive_show". The caller has to remember which path led here, because the event cannot
    /// find out.
    /// </summary>
    public static void victory_pack_page_show(victory_pack_page_show_E.showkind showkind) => victory_pack_page_show(showkind.ToString());

    public static void activestore_page_show(string room_id) =>
        new MorvexEventObject(Kind.Show, "gameindex", "activestore_page_show", "content").addString("room_id", room_id).SentEvent();

    // Show, page "gameindex", content "window"

    public static void starter_page(int day, int level, string showkind) =>
        new MorvexEventObject(Kind.Show, "gameindex", "starter_page", "window").addInt("day", day).addInt("level", level).addString("showkind", showkind).SentEvent();

    public static void starter_page(int day, int level, starter_page_E.showkind showkind) => starter_page(day, level, showkind.ToString());

    /// <summary>
    /// Grade comes before showkind here, while safe_icon below places x_safe before grade. The
    /// differing types make the compiler reject arguments carried over in the wrong order.
    /// </summary>
    public static void safe_page(int day, int level, int grade, string showkind) =>
        new MorvexEventObject(Kind.Show, "gameindex", "safe_page", "window").addInt("day", day).addInt("level", level).addInt("grade", grade).addString("showkind", showkind).SentEvent();

    public static void safe_page(int day, int level, int grade, safe_page_E.showkind showkind) => safe_page(day, level, grade, showkind.ToString());

    public static void safe_icon(int day, int level, string x_safe, int grade) =>
        new MorvexEventObject(Kind.Show, "gameindex", "safe_icon", "window").addInt("day", day).addInt("level", level).addString("x_safe", x_safe).addInt("grade", grade).SentEvent();

    public static void no_ads_page(int day, int level, string showkind) =>
        new MorvexEventObject(Kind.Show, "gameindex", "no_ads_page", "window").addInt("day", day).addInt("level", level).addString("showkind", showkind).SentEvent();

    /// <summary>
    /// Shown from the page "gameindex" with content "window". The purchase that may follow is a
    /// Task on "noadspage", so the two share no page name and must be linked by their actions.
    /// </summary>
    public static void no_ads_page(int day, int level, no_ads_page_E.showkind showkind) => no_ads_page(day, level, showkind.ToString());

    public static void subscribeicon(int day, int level) =>
        new MorvexEventObject(Kind.Show, "gameindex", "subscribeicon", "window").addInt("day", day).addInt("level", level).SentEvent();

    /// <summary>
    /// The icon, the guide and the page of this promotion are three events with the same three
    /// leading ints. Each is sent on its own, so a count of one step does not include the others.
    /// </summary>
    public static void coinpromote_icon(int day, int level, int sequence) =>
        new MorvexEventObject(Kind.Show, "gameindex", "coinpromote_icon", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).SentEvent();

    public static void coinpromote_guide(int day, int level, int sequence) =>
        new MorvexEventObject(Kind.Show, "gameindex", "coinpromote_guide", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).SentEvent();

    public static void coinpromote_page(int day, int level, int sequence, string showkind) =>
        new MorvexEventObject(Kind.Show, "gameindex", "coinpromote_page", "window").addInt("day", day).addInt("level", level).addInt("sequence", sequence).addString("showkind", showkind).SentEvent();

    /// <summary>
    /// Adds how the page came up to the day, level and sequence that the icon and guide events also
    /// carry. Level and sequence are the caller's, so use the same values for the whole chain.
    /// </summary>
    public static void coinpromote_page(int day, int level, int sequence, coinpromote_page_E.showkind showkind) => coinpromote_page(day, level, sequence, showkind.ToString());

    // Show, page "roomselec", content "window"

    public static void premium_rolei() => new MorvexEventObject(Kind.Show, "roomselec", "premium_rolei", "window").SentEvent();

    // Show, page "subscribe", content "content"

    public static void subscribepage(int day, int level, string showkind) =>
        new MorvexEventObject(Kind.Show, "subscribe", "subscribepage", "content").addInt("day", day).addInt("level", level).addString("showkind", showkind).SentEvent();

    /// <summary>
    /// This event goes out with content "content", although the Task and Click events of the page
    /// "subscribe" use "window". A filter on page and content together would miss one or the other.
    /// </summary>
    public static void subscribepage(int day, int level, subscribepage_E.showkind showkind) => subscribepage(day, level, showkind.ToString());

    // Show, page "subsroom", content "window"

    public static void subs_buyroom(int day, int level) =>
        new MorvexEventObject(Kind.Show, "subsroom", "subs_buyroom", "window").addInt("day", day).addInt("level", level).SentEvent();

    // The value lists of the parameters above, declared in the order the service knows them.

    public static class pay_tol_E
    {
        /// <summary>
        /// The member names are the texts sent, so renaming one changes the data even though
        /// everything still compiles. Numbers run from 0 by position, from no_ads as 0 to
        /// days30_subs as 17; inserting a member in the middle shifts those after it for any code
        /// that stores or casts the number.
        /// </summary>
        public enum purchase_type
        {
            no_ads,
            safe,
            Independent_StaterPack,
            Independent_ApprenticePack,
            StaterPack,
            ApprenticePack,
            ProPack,
            VeteranPack,
            MasterPack,
            SolvanePack,
            SmallDiamonds,
            MediumDiamonds,
            LargeDiamonds,
            VesperBigDiamonds,
            VesperBiggerDiamonds,
            VesperEnormousDiamonds,
            days7_subs,
            days30_subs,
        }
    }

    /// <summary>
    /// The holder class gives the enum a scope of its own. Many events have a parameter called
    /// source, showkind or location with different values, and these lists could not share one
    /// scope under the same name.
    /// </summary>
    public static class get_hp_tol_E
    {
        public enum source
        {
            free_increase,
            pay,
            ad_video,
        }
    }

    public static class getdiamondtol_E
    {
        /// <summary>
        /// Extends the hp sources by gift_room and cdk and puts level_reward first, so pay is 1 in
        /// both lists while free_increase has no counterpart here.
        /// </summary>
        public enum source
        {
            level_reward,
            pay,
            ad_video,
            gift_room,
            cdk,
        }
    }

    public static class getcointol_E
    {
        public enum source
        {
            level_reward,
        }
    }

    public static class conscointol_E
    {
        public enum consume_position
        {
            decoration,
        }
    }

    public static class getitemtol_E
    {
        public enum source
        {
            level_random_ad_video,
            diamond_buy,
            store_buy,
            gift_room,
            get_item_type,
            change,
            cancel,
            clear,
        }
    }

    public static class style_change_E
    {
        public enum scene_style
        {
            decoration,
            salon,
            wardrobe,
        }
    }

    public static class challenge_click_E
    {
        public enum challenge_type
        {
            ads,
            free,
        }
    }

    public static class sign_page_E
    {
        /// <summary>
        /// Here daily comes first, so sign is 1 and weeksign is 2. In sign_success_E.page_name sign
        /// is 0 and weeksign is 1; a cast between the two would turn sign into weeksign.
        /// </summary>
        public enum page_name
        {
            daily,
            sign,
            weeksign,
        }
    }

    public static class sign_success_E
    {
        public enum sign_type
        {
            free,
            ads,
        }

        public enum page_name
        {
            sign,
            weeksign,
        }
    }

    public static class weekend_success_E
    {
        /// <summary>
        /// Begins at StaterPack, which is therefore 0 here but 4 in pay_tol_E.purchase_type.
        /// Convert between the lists by name: a cast of StaterPack to the other type would send
        /// "no_ads".
        /// </summary>
        public enum purchase_type
        {
            StaterPack,
            ApprenticePack,
            ProPack,
            VeteranPack,
            MasterPack,
            SolvanePack,
            SmallDiamonds,
            MediumDiamonds,
            LargeDiamonds,
            VesperBigDiamonds,
            VesperBiggerDiamonds,
            VesperEnormousDiamonds,
        }
    }

    public static class spin_reward_E
    {
        public enum reward_type
        {
            free,
            cash,
            ads,
        }
    }

    public static class victory_pack_success_E
    {
        /// <summary>
        /// The same pair of values recurs for several windows, each in its own holder. A new way of
        /// opening a window has to be added to the list of each event that should report it.
        /// </summary>
        public enum showkind
        {
            user_click,
            passive_show,
        }
    }

    public static class room_click_E
    {
        public enum position_id
        {
            back,
            auto,
            download,
            unlock,
        }
    }

    public static class room_show_E
    {
        public enum position_id
        {
            back,
            auto,
            download,
            unlock,
        }
    }

    public static class all_pack_buy_E
    {
        /// <summary>
        /// Trigger pages outside a level. Only buy_diamonds also appears in the list of the
        /// "inlevel" event, where buy_items and relive replace the other two.
        /// </summary>
        public enum triggerpage
        {
            buy_diamonds,
            buy_live,
            buy_special_furniture,
        }

        /// <summary>
        /// Holds the same twelve names in the same order as weekend_success_E.purchase_type, but is
        /// sent as "packs_name". A pack added to one list is not available in the others until it
        /// is added there too.
        /// </summary>
        public enum packs_name
        {
            StaterPack,
            ApprenticePack,
            ProPack,
            VeteranPack,
            MasterPack,
            SolvanePack,
            SmallDiamonds,
            MediumDiamonds,
            LargeDiamonds,
            VesperBigDiamonds,
            VesperBiggerDiamonds,
            VesperEnormousDiamonds,
        }
    }

    public static class coinpromote_get_success_E
    {
        public enum coin_source
        {
            shop,
            coin_promote,
        }
    }

    public static class consdiamondtol_E
    {
        /// <summary>
        /// The first three members add the prefix item_ to the names used in the item events: a
        /// paid change is "item_change" here and "change" in getitemtol and consitemtol.
        /// </summary>
        public enum consume_position
        {
            item_change,
            item_cancel,
            item_clear,
            special_decoration,
            level_continue,
            hp,
        }
    }

    public static class consitemtol_E
    {
        public enum cons_item_type
        {
            change,
            cancel,
            clear,
        }
    }

    public static class left_item_inlv_E
    {
        public enum item_type
        {
            change,
            cancel,
            clear,
        }
    }

    public static class lvfailcardleft_E
    {
        public enum fail_type
        {
            mid_quit,
            full_card,
        }
    }

    public static class all_pack_buy___inlevel_task_E
    {
        public enum triggerpage
        {
            buy_diamonds,
            buy_items,
            relive,
        }

        public enum packs_name
        {
            StaterPack,
            ApprenticePack,
            ProPack,
            VeteranPack,
            MasterPack,
            SolvanePack,
            SmallDiamonds,
            MediumDiamonds,
            LargeDiamonds,
            VesperBigDiamonds,
            VesperBiggerDiamonds,
            VesperEnormousDiamonds,
        }
    }

    public static class no_ads_buy_E
    {
        public enum location
        {
            main,
            no_ads_page,
            showkind,
            user_click,
            passive_show,
        }
    }

    public static class stater_buy_E
    {
        public enum packs_name
        {
            StaterPack,
            ApprenticePack,
        }
    }

    public static class subscribesucc_E
    {
        public enum location
        {
            subsribe_page,
            subsribe_buyroom_page,
        }

        public enum showkind
        {
            user_click,
            passive_show,
        }
    }

    public static class scene_select_E
    {
        /// <summary>
        /// With main at 0, decoration is 1 here, while it is 0 in style_change_E and task_select_E.
        /// Casting between these scene lists by number would move each scene by one place.
        /// </summary>
        public enum scene_style
        {
            main,
            decoration,
            salon,
            wardrobe,
        }
    }

    public static class task_select_E
    {
        public enum scene_style
        {
            decoration,
            salon,
            wardrobe,
        }
    }

    public static class spin_click_E
    {
        public enum use_type
        {
            free,
            cash,
            ads,
        }
    }

    public static class winning_diamond_pack_btn_clk_E
    {
        public enum btn_type
        {
            buy,
            close,
        }
    }

    public static class victory_pack_btn_clk_E
    {
        public enum btn_type
        {
            buy,
            close,
        }
    }

    public static class coinpromote_guide_btn_clk_E
    {
        public enum btn_clk_flow
        {
            play_level,
            promotion,
            close,
        }
    }

    public static class coinpromote_page_btn_clk_E
    {
        /// <summary>
        /// Here go_shop sits at 1, where the guide's list has promotion, and close is 2 in both.
        /// Equal numbers therefore do not mean equal buttons.
        /// </summary>
        public enum btn_clk_flow
        {
            buy,
            go_shop,
            close,
        }
    }

    public static class safe_buy_btn_E
    {
        public enum btn_state
        {
            allow2buy,
            refuse2buy,
        }
    }

    public static class shop_buy_btn_clk_E
    {
        /// <summary>
        /// A pack bought from the shop can also be reported through pay_tol, whose list contains
        /// these twelve names too but starts them at 4. Map by name when one purchase feeds both
        /// events.
        /// </summary>
        public enum purchase_type
        {
            StaterPack,
            ApprenticePack,
            ProPack,
            VeteranPack,
            MasterPack,
            SolvanePack,
            SmallDiamonds,
            MediumDiamonds,
            LargeDiamonds,
            VesperBigDiamonds,
            VesperBiggerDiamonds,
            VesperEnormousDiamonds,
        }

        public enum location
        {
            main,
            inlevel,
        }
    }

    public static class subsribe_btn_clk_E
    {
        /// <summary>
        /// Contains both subscription pages, as subscribesucc_E.location does, so a click and the
        /// resulting subscription can be sent with matching texts through two separate types.
        /// </summary>
        public enum location
        {
            subsribe_page,
            subsribe_buyroom_page,
        }
    }

    public static class buy_room_btn_clk_E
    {
        public enum location
        {
            subsribe_buyroom_page,
        }
    }

    public static class victory_pack_page_show_E
    {
        public enum showkind
        {
            user_click,
            passive_show,
        }
    }

    public static class starter_page_E
    {
        public enum showkind
        {
            user_click,
            passive_show,
        }
    }

    public static class safe_page_E
    {
        public enum showkind
        {
            user_click,
            passive_show,
        }
    }

    public static class no_ads_page_E
    {
        public enum showkind
        {
            user_click,
            passive_show,
        }
    }

    public static class coinpromote_page_E
    {
        public enum showkind
        {
            user_click,
            passive_show,
        }
    }

    public static class subscribepage_E
    {
        /// <summary>
        /// Sent with the subscription page's display. subscribesucc_E.showkind has the same two
        /// names, so the way the page was opened can be repeated at the purchase, provided the
        /// caller keeps it until then.
        /// </summary>
        public enum showkind
        {
            user_click,
            passive_show,
        }
    }
}
