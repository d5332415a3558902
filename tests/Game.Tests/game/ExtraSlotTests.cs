/*
 * Looks for a level whose tray can be filled to eight tiles without a match, then checks how the
 * eighth tile is drawn. Each level tried gets its own booted game, and the first that fills the
 * tray decides the test. DrawOrder flattens the level's node tree so that two positions in the
 * list can be compared.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The Extra Slot prop in the booted game: the tray takes an eighth tile and shows it.</summary>
[Collection("Host")]
public sealed class ExtraSlotTests
{
    [Fact]
    public void The_tile_in_the_eighth_slot_is_drawn_over_the_slot()
    {
        // The first of these levels whose open tiles fill the tray with pairs only, so nothing clears.
        foreach (var level in new[] { 12, 20, 40, 15, 25, 30, 9, 50 })
        {
            using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = level } });
            game.Hub!.useAddGridProp = true;
            game.PlayLevel(level);
            var c = game.Level!;
            game.WaitUntil(() => c.bottomMaxNum == 8 && !c.IsBusy, "the extra slot");
            while (c.BottomGroup.Count < 8)
            {
                // A type already twice in the tray is passed over, so no third of a kind arrives
                // and the count can climb to 8.
                var tile = c.allCells.FirstOrDefault(t => !t.IsPlaceholder && !t.Taken && t.canClick && c.BottomGroup.Count(b => b.type == t.type) < 2);
                if (tile == null) break;
                Assert.False(c.enterFailed, "failed with " + c.BottomGroup.Count + " tiles");
                tile.OnItemClick();
                game.Wait(0.6);
            }
            if (c.BottomGroup.Count < 8) continue;
            game.Wait(1);

            var drawn = DrawOrder(c.Node);
            var slot = drawn.IndexOf(c.addGridAnim!);
            // Children without a FlyCellObj give null and do not match; Single throws unless
            // exactly one tile has row index 8.
            var eighth = c.BottonRow!.Children.Select(n => n.GetComponent<FlyCellObj>()).Single(f => f?.rowIndex == 8)!.Node;
            Assert.True(slot >= 0, "the extra slot is not on screen");
            Assert.True(drawn.IndexOf(eighth) > slot, "the eighth tile is drawn under its slot");
            Assert.True(game.NodeRect(c.addGridAnim!).Contains(game.NodeRect(eighth).Center));
            return;
        }
        Assert.Fail("no level filled the tray with pairs");
    }

    /// <summary>
    /// Parents come before their children and siblings keep their order, so a later index means
    /// drawn on top. An inactive node drops its whole subtree, and IndexOf then gives -1.
    /// </summary>
    private static List<Node> DrawOrder(Node root)
    {
        var order = new List<Node>();
        void Walk(Node n)
        {
            if (!n.ActiveSelf) return;
            order.Add(n);
            foreach (var child in n.Children) Walk(child);
        }
        Walk(root);
        return order;
    }
}
