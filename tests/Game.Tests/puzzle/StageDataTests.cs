/*
 * Checks the prop inventory, which is kept as one JSON table in the settings, and the price list
 * that goes with it. The table tests work on temporary settings and compare either the stored text
 * or the counts read from it. The spending test boots a game, because the tester flag lives on its
 * hub.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.puzzle;

[Collection("Settings")]
public sealed class StageDataTests
{
    [Fact]
    public void AFreshInventoryHasTheDefaultsAndTheFirstGrantStoresThemInOrder()
    {
        using var settings = new TempSettings();
        Assert.Equal(3, StageData.StagesDic["Clear"]);
        Assert.Equal(0, StageData.StagesDic["Cell_2"]);
        StageData.AddStage(stageType.Clear, 2, null);
        // One grant writes the whole table and not just the changed prop: Clear becomes 3 + 2 = 5
        // and the rest are stored at their defaults. The exact text also fixes the key order.
        Assert.Equal("{\"Clear\":5,\"Cancel\":3,\"Change\":3,\"Cell_1\":0,\"Cell_2\":0,\"Rainbow\":3,\"PaperPlane\":3,\"AddGrid\":3}",
            Settings.GetString(StageData.Key, ""));
    }

    [Theory]
    [InlineData("{\"Clear\":1}", "AddGrid", 3)] // a missing prop reads its default
    [InlineData("{\"Cancel\":1}", "Clear", null)] // but a missing Clear stays missing
    [InlineData("{\"Clear\":", "Clear", 3)] // a damaged table reads as a fresh one
    [InlineData("[1,2]", "Cancel", 3)]
    public void TheStoredTableIsReadWithItsDefaults(string stored, string kind, int? count)
    {
        using var settings = new TempSettings();
        Settings.SetString(StageData.Key, stored);
        // Null stands for a key that is absent, which differs from a count of zero.
        Assert.Equal(count, StageData.StagesDic.TryGetValue(kind, out var n) ? n : null);
    }

    [Fact]
    public void CountsNeverFallBelowZeroAndATesterSpendsNothing()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        var clear = StageData.Count(stageType.Clear);
        // Both ways of lowering a count are tried, a subtraction and a negative grant; 3 - 10 must
        // stop at 0 in each.
        StageData.SubtractStage(stageType.Cancel, 10);
        StageData.AddStage(stageType.Change, -10, null);
        Assert.Equal(0, StageData.Count(stageType.Cancel));
        Assert.Equal(0, StageData.Count(stageType.Change));
        // The game service named this device a tester.
        game.Hub!.WhiteListUser = true;
        // The same call that lowers a player's count must leave it unchanged once the tester flag
        // is set.
        StageData.SubtractStage(stageType.Clear, 1);
        Assert.Equal(clear, StageData.Count(stageType.Clear));
    }

    [Fact]
    public void AMissingPriceRowIsLoggedAndGivesNone()
    {
        using var log = new LogCapture();
        // The price of Cancel is not a number, so that row is dropped while the Clear row before
        // it is still read.
        StageSystem.ParsingContent("[{\"name\":\"Clear\",\"price\":30,\"num\":1},{\"name\":\"Cancel\",\"price\":\"x\",\"num\":1}]");
        Assert.Equal(30, StageData.GetStageData(stageType.Clear)!.Price);
        Assert.Null(StageData.GetStageData(stageType.Cancel));
        Assert.True(log.Contains("BuyStageItemDic not find key!", LogLevel.Error));
    }
}
