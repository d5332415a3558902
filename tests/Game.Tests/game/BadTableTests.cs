/*
 * Feeds damaged JSON through the table readers of a booted game and checks both the resulting data
 * and the log. A test takes a table with Shipped, edits the parsed copy and hands it to Reload,
 * which replaces the served text and runs the readers again. What the boot has already stored or
 * filled, such as balances and the room catalogue, is cleared before Reload where it would hide
 * the new table's effect.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>
/// Damaged tables from the content server read by the booted game's own start-up: the bad row or field is
/// logged by table, row and field, and the rest of the table serves.
/// </summary>
[Collection("Host")]
public sealed class BadTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row boots a game
    /// of its own and Dispose ends it.
    /// </summary>
    private readonly GameHarness _game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });

    public void Dispose() => _game.Dispose();

    private MainGameLogic Hub => _game.Hub!;

    /// <summary>
    /// Parses a new tree on each call, so edits stay in the caller's copy until Reload writes them
    /// back as text.
    /// </summary>
    private static JsonNode Shipped(string table) => JsonNode.Parse(GlobalData.getCommonJsonContent(table))!;

    // The start-up's table readers run again over the served text with one table replaced.
    private void Reload(string table, JsonNode content)
    {
        GlobalData.commonJson["json/" + table] = content.ToJsonString();
        // Reporting a finished json package by hand makes the hub read the tables as it does after
        // a download.
        Hub.LoadJsonComplete(new DownloadPkgObj("json", false, null) { state = DownloadState.finish });
        // A reader that threw would show up as a failed start-up step, so this separates a crash
        // from a row that was skipped as intended.
        Assert.False(_game.LogContains("start-up step"), _game.Problems());
    }

    [Fact]
    public void A_daily_challenge_month_without_an_id_is_skipped_and_the_other_months_serve()
    {
        var table = Shipped("daily_challenge.json");
        // Counted before the edit, so the row without an id must account for the one month missing
        // afterwards.
        var months = table.AsArray().Count;
        table[0]!["id"] = null;

        Reload("daily_challenge.json", table);

        Assert.Equal(months - 1, Hub.globalData!.DailyChallengeData!.monthInfoDict.Count);
        Assert.True(_game.LogContains("daily_challenge.json row 0: no id; skipped", LogLevel.Error));
    }

    [Fact]
    public void Nulls_in_the_room_list_leave_every_lookup_standing()
    {
        var table = Shipped(RoomMgr.RoomList);
        var role = table[0]!;
        var rooms = role["roomList"]!.AsArray();
        var first = rooms[0]!["roomID"]!.GetValue<string>();
        rooms[0]!["nextroom"] = null;
        rooms[0]!["isopen"] = null;
        // Two bad rooms go into the first role, a null entry and one with a null id; then two bad
        // roles follow, one with a null room list and one null row.
        rooms.Add(null);
        rooms.Add(new JsonObject { ["roomID"] = null });
        table.AsArray().Add(new JsonObject { ["roleID"] = "cha9", ["roomList"] = null, ["roleName"] = null });
        table.AsArray().Add(null);
        var catalogue = RoomMgr.Instance!;
        // The boot has already filled the catalogue. Without emptying it, the lookups below could
        // be answered from the undamaged rows.
        catalogue.roomDict.Clear();
        catalogue.roleDict.Clear();
        catalogue.roleNameList.Clear();

        Reload(RoomMgr.RoomList, table);

        Assert.NotNull(catalogue.GetRoomDataInfoByName(first));
        Assert.False(catalogue.CheckRoomUnLockState(first));
        Assert.Empty(catalogue.GetRoleDataInfoByName("cha9")!.roomList);
        Assert.Equal(role["roleID"]!.GetValue<string>(), catalogue.GetRoleDataNameByRoomName(first));
        // The role cha9 ended up with an empty room list, so no room name can lead back to it.
        Assert.Null(catalogue.GetRoleDataNameByRoomName("cha9_room1"));
        Assert.True(_game.LogContains(RoomMgr.RoomList + " row 0 field \"roomList[0].nextroom\": is null", LogLevel.Warning));
        // Rows count from 0: the shipped role is row 0, cha9 is row 1 and the null is row 2.
        Assert.True(_game.LogContains(RoomMgr.RoomList + " row 2: null is not a row; skipped", LogLevel.Error));
    }

    [Fact]
    public void A_number_written_as_text_reads_as_the_number_in_every_table()
    {
        var activity = Shipped("Activitydata.json");
        activity[0]!["coin_initial"] = "300";
        Reload("Activitydata.json", activity);
        Assert.Equal(300, Hub.activityConfig!.coin_initial);
        Assert.NotEmpty(Hub.activityConfig.room);

        var price = Shipped(StageSystem.PriceTable);
        var name = price[0]!["name"]!.GetValue<string>();
        var cost = price[0]!["price"]!.GetValue<int>();
        // Blanks around the number are allowed too: a price of 30 would be written as " 30 " and
        // must read back as 30.
        price[0]!["price"] = " " + cost + " ";
        Reload(StageSystem.PriceTable, price);
        Assert.Equal(cost, StageData.BuyStageItemDic[name].Price);
        // Text that holds a number is converted silently, so no message about a field may appear
        // for either table.
        Assert.False(_game.LogContains(" field \""), _game.Problems());
    }

    /// <summary>
    /// The quoted 200 is usable and gives 200 coins without a warning. The negative number, the
    /// null and the word each give 0 coins and log one.
    /// </summary>
    [Theory]
    [InlineData("-5", 0, true)]
    [InlineData("\"200\"", 200, false)]
    [InlineData("null", 0, true)]
    [InlineData("\"lots\"", 0, true)]
    public void A_new_player_starts_with_the_table_coins_only_when_they_make_sense(string value, int coins, bool logged)
    {
        const string table = "veltaro_MonetaryConfig_B.json";
        var rule = Shipped(table);
        rule["DefaultGoldCoin"] = JsonNode.Parse(value);
        // No balances stored yet: the player is new.
        Settings.DeleteKey("_playerMonetaryData");

        Reload(table, rule);

        Assert.Equal(coins, _game.Coins);
        Assert.Equal(logged, _game.LogContains(table + " field \"DefaultGoldCoin\"", LogLevel.Warning));
    }

    [Theory]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("\"none\"")]
    public void A_level_limit_below_the_first_level_is_refused_and_the_stored_limit_stays(string value)
    {
        var switches = Shipped(MainGameLogic.SwitchFile);
        // Read before Reload, so the check compares with whatever limit was stored, or with 34 on
        // both sides when there is none.
        var limit = PlayerSaving.getInteger("maxLevel", 34);
        switches["level_max_limit"] = JsonNode.Parse(value);

        Reload(MainGameLogic.SwitchFile, switches);

        Assert.Equal(limit, PlayerSaving.getInteger("maxLevel", 34));
        Assert.True(_game.LogContains(MainGameLogic.SwitchFile + " field \"level_max_limit\"", LogLevel.Warning));
    }
}
