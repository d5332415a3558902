/*
 * Follows a failure gift bag from counted failures through its start, its run on the game clock,
 * and its end by timeout or purchase. Each CheckTrigger(1) call reports one failure; a condition
 * that reaches its count starts a bag, and the state is saved so that a new TimeGiftBagData can
 * resume it. The first class shares one booted game, so its constructor clears the saved keys
 * before a test builds any data object. The second class boots a game for each case, because there
 * the served tables themselves are broken.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>
/// The failure gift bags as the booted game holds them, with the test's tables served: each failed level the puzzle
/// reports counts toward a bag, which runs on the game clock and is reported when it starts.
/// </summary>
[Collection("Host")]
public sealed class TimeGiftBagDataTests : IClassFixture<TimeGiftBagDataTests.OwnBags>, IDisposable
{
    /// <summary>
    /// Milliseconds, the unit of ClientTimer.CurTimeStamp and of the saved end times.
    /// </summary>
    private const long Minute = 60_000;

    /// <summary>
    /// Bag 2 is listed before bag 1 on purpose for the tests: the start order must come from the
    /// id, not the table position. GiftBagTime is in minutes, so 30 ends 1,800,000 ms after the
    /// start. Kept a constant because the table tests pass it in an attribute.
    /// </summary>
    internal const string Bags = """
        [
          {"IsSafeguard": false, "GiftBagId": 2, "GiftBagBuyType": 2, "GiftBagCostNum": 60, "GiftBagTitle": "Gift", "GiftBagDes": "", "GiftBagTime": 60,
           "GiftBagItems": [{"ItemName": "Coin", "ItemNum": 300}]},
          {"IsSafeguard": false, "GiftBagId": 1, "GiftBagBuyType": 1, "GiftBagCostNum": 0, "GiftBagTitle": "Gift", "GiftBagDes": "", "GiftBagTime": 30,
           "GiftBagItems": [{"ItemName": "Clear", "ItemNum": 1}]},
          {"IsSafeguard": true, "GiftBagId": 3, "GiftBagBuyType": 1, "GiftBagCostNum": 0, "GiftBagTitle": "Gift", "GiftBagDes": "", "GiftBagTime": 30,
           "GiftBagItems": [{"ItemName": "Cancel", "ItemNum": 1}]}
        ]
        """;

    /// <summary>
    /// ConditionNum is the failures needed and ConditionTime the minutes of pause after a purchase.
    /// Condition 1 needs 3 failures and pauses for 60 minutes; safeguard condition 2 needs 2 and
    /// pauses for 120.
    /// </summary>
    internal const string Conditions = """
        [
          {"IsSafeguard": true, "ConditionType": 1, "ConditionId": 2, "ConditionNum": 2, "ConditionTime": 120},
          {"IsSafeguard": false, "ConditionType": 1, "ConditionId": 1, "ConditionNum": 3, "ConditionTime": 60}
        ]
        """;

    private static readonly Dictionary<string, string> Tables = new() { [TimeGiftBagData.GiftTable] = Bags, [TimeGiftBagData.RuleTable] = Conditions };

    /// <summary>The booted game serving the test's gift bags and conditions.</summary>
    public sealed class OwnBags() : StoreGame(tables: Tables);

    private readonly GameHarness _h;
    private readonly AnalyticsEvents _events = new();
    /// <summary>
    /// The delegates are kept in fields so that Dispose unregisters the same instances the
    /// constructor registered.
    /// </summary>
    private readonly Action _mainShow;
    private readonly Action _over;
    private int _mainShows;
    private int _overs;

    public TimeGiftBagDataTests(OwnBags game)
    {
        _h = game.Game;
        game.Home();
        foreach (var id in new[] { 1, 2, 3 })
            StoreGame.Forget("Gift" + id + "Buy", "Gift" + id + "Time", "Gift" + id + "Trigger", "Gift" + id + "TGAEventObject");
        // The keys read type, then id: "GiftBagCondition-1-2" is condition 2 of type 1. The
        // next-check time must go too, or a pause left by an earlier test would swallow the
        // failures.
        StoreGame.Forget("GiftBagCondition-1-1", "GiftBagCondition-1-2", GiftBagData.NextCheckTriggerKey);
        _mainShow = () => _mainShows++;
        _over = () => _overs++;
        EventDispatcher.Register(TimeGiftBagData.MainPanelShow, _mainShow);
        EventDispatcher.Register(GiftBagData.OverEvent, _over);
    }

    /// <summary>
    /// Runs after each test, since the dispatcher belongs to the game, which lives on for the next
    /// one.
    /// </summary>
    public void Dispose()
    {
        EventDispatcher.UnRegister(TimeGiftBagData.MainPanelShow, _mainShow);
        EventDispatcher.UnRegister(GiftBagData.OverEvent, _over);
    }

    /// <summary>
    /// Exact comparisons with an end time hold only while no frames run between the trigger and
    /// this reading.
    /// </summary>
    private static long Now => ClientTimer.CurTimeStamp;

    /// <summary>
    /// Matches by substring, so ids must stay single digits: "id=1" would also match an id of 10.
    /// </summary>
    private int Shows(int id) => _events.Sent.Count(e => e.StartsWith("level_gift_show(", StringComparison.Ordinal) && e.Contains("id=" + id, StringComparison.Ordinal));

    private static TimeGiftBagData Trigger(TimeGiftBagData data, int times)
    {
        for (var i = 0; i < times; i++) data.CheckTrigger(1);
        return data;
    }

    [Fact]
    public void The_third_failure_starts_the_first_bag_by_id_and_reports_it_once()
    {
        // Two of the three needed failures: the bag is already chosen but not started. The main
        // panel event is still sent for each one.
        var data = Trigger(new TimeGiftBagData(), 2);
        Assert.False(data.GiftBagData!.IsTrigger || data.IsRunning);
        Assert.Equal(2, _mainShows);

        data.CheckTrigger(1);
        var bag = data.GiftBagData!;
        Assert.Equal(1, bag.Id);
        Assert.True(bag.IsTrigger && data.IsRunning);
        Assert.Equal(Now + 30 * Minute, bag.EndTime);
        Assert.Equal((Now + 30 * Minute).ToString(), Settings.GetString(GiftBagData.NextCheckTriggerKey));
        Assert.Equal(1, Shows(1));
        Assert.Equal(3, _mainShows);

        // While it runs nothing counts, and a restart resumes the same end without a second report.
        Trigger(data, 5);
        // Ten of the bag's 30 minutes, so it is still running when the second data object is
        // built.
        _h.Clock.Advance(TimeSpan.FromMinutes(10));
        var again = new TimeGiftBagData();
        Assert.Equal(1, again.GiftBagData!.Id);
        Assert.Equal(bag.EndTime, again.GiftBagData.EndTime);
        // Zero shows that the five failures reported during the run were not saved up for later.
        Assert.Equal(0, again.conditionDatas[1][0].playerNum);
        Assert.Same(again.conditionDatas[1][0], again.GiftBagData.conditionData);
        Assert.Equal(1, Shows(1));
    }

    [Fact]
    public void A_bag_that_runs_out_unbought_ends_and_needs_the_full_count_again()
    {
        var data = Trigger(new TimeGiftBagData(), 3);
        var bag = data.GiftBagData!;
        // One minute past the 30-minute end; the wait that follows lets the game's timer act on
        // it.
        _h.Clock.Advance(TimeSpan.FromMinutes(31));
        _h.Wait(0.4);
        Assert.Equal(1, _overs);
        Assert.False(bag.IsTrigger || bag.IsBuy);
        Assert.False(data.IsRunning);
        Assert.Equal(0, data.conditionDatas[1][0].playerNum);

        // Counting resumes at once, as running out adds no pause, but it takes three failures
        // again. The new start is a second report.
        Trigger(data, 2);
        Assert.False(bag.IsTrigger);
        data.CheckTrigger(1);
        Assert.True(bag.IsTrigger);
        Assert.Equal(2, Shows(1));
    }

    [Fact]
    public void Buying_moves_to_the_next_bag_and_pauses_counting_for_the_cooling_time()
    {
        var data = Trigger(new TimeGiftBagData(), 3);
        var first = data.GiftBagData!;
        first.BuyFinish();
        Assert.True(first.IsBuy);
        Assert.Equal(GiftBagConditionData.Finish, Settings.GetString("GiftBagCondition-1-1"));
        // The purchase replaces the bag's 30-minute end as the next check with the condition's
        // 60-minute pause.
        Assert.Equal((Now + 60 * Minute).ToString(), Settings.GetString(GiftBagData.NextCheckTriggerKey));
        _h.Wait(0.4);
        // A purchase does not send the over event, unlike running out.
        Assert.Equal(0, _overs);

        // Counting is paused; then the safeguard condition (2 occurrences) starts bag 2.
        Trigger(data, 4);
        Assert.Equal(1, data.GiftBagData!.Id);
        _h.Clock.Advance(TimeSpan.FromMinutes(60));
        // Condition 1 is finished, so condition 2 takes over and two failures are enough. Bag 2 is
        // the lowest id not yet bought; a safeguard condition may start a bag that is not a
        // safeguard.
        Trigger(data, 2);
        Assert.Equal(2, data.GiftBagData!.Id);
        Assert.True(data.IsRunning);
    }

    [Fact]
    public void A_bought_safeguard_bag_and_condition_stay_open_and_count_from_zero()
    {
        // Saved before the data object is built, since it reads them then. With bags 1 and 2 and
        // condition 1 used up, only the safeguard pair is left.
        Settings.SetString("Gift1Buy", GiftBagData.Bought);
        Settings.SetString("Gift2Buy", GiftBagData.Bought);
        Settings.SetString("GiftBagCondition-1-1", GiftBagConditionData.Finish);
        var data = Trigger(new TimeGiftBagData(), 2);
        var safe = data.GiftBagData!;
        Assert.Equal(3, safe.Id);
        safe.BuyFinish();
        // The purchase stops the bag but does not mark it bought, so it can be offered again; its
        // condition saves no finish mark either.
        Assert.False(safe.IsBuy || safe.IsTrigger);
        Assert.False(Settings.HasKey("GiftBagCondition-1-2"));

        // The full pause of condition 2. The count then starts from zero, so the first failure is
        // not enough and the second starts the bag.
        _h.Clock.Advance(TimeSpan.FromMinutes(120));
        data.CheckTrigger(1);
        Assert.False(safe.IsTrigger);
        data.CheckTrigger(1);
        Assert.True(safe.IsTrigger);
    }
}

/// <summary>The failure gift bags in games booted with a missing or broken table.</summary>
[Collection("Host")]
public sealed class TimeGiftBagTableTests
{
    private const string Bags = TimeGiftBagDataTests.Bags;
    private const string Conditions = TimeGiftBagDataTests.Conditions;

    /// <summary>
    /// The last case is valid JSON but an object where an array is needed; one bad table is enough
    /// to turn the feature off.
    /// </summary>
    [Theory]
    [InlineData("", Conditions)]
    [InlineData(Bags, "not json")]
    [InlineData("{\"a\":1}", Conditions)]
    public void A_missing_or_broken_table_leaves_the_gift_bag_off(string bags, string conditions)
    {
        // Needs its own boot, because the tables are served to a game as it starts.
        using var game = StoreGame.Boot(tables: new Dictionary<string, string> { [TimeGiftBagData.GiftTable] = bags, [TimeGiftBagData.RuleTable] = conditions });
        var shows = 0;
        void Show() => shows++;
        EventDispatcher.Register(TimeGiftBagData.MainPanelShow, Show);
        var data = Owners.Data.TimeGiftBagData!;
        // With no bag to start, each failure must still send the main panel event, so five calls
        // give five.
        for (var i = 0; i < 5; i++) data.CheckTrigger(1);
        EventDispatcher.UnRegister(TimeGiftBagData.MainPanelShow, Show);
        Assert.Null(data.GiftBagData);
        Assert.Empty(data.giftBagDatas);
        Assert.Equal(5, shows);
        Assert.True(game.AtHome());
    }
}
