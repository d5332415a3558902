/*
 * Turns a running level into comparable text or into JSON, from the controller passed in.
 * Fingerprint covers only tile kind, taken and plane flags, tray size and tray content, so a
 * change in frozen or gold steps, gold or the countdown doesn't show in it. Snapshot carries those
 * too and adds the prop counts, which Props reads from the static StageData and not from the
 * controller.
 */
using System.Text;
using System.Text.Json.Nodes;
using Veltaro.Game;

namespace Veltaro.Harness;

/// <summary>A running level's state as the level runner prints it and the puzzle tests read it.</summary>
public static class LevelState
{
    /// <summary>The board, the tray and the tray's size in one text: two are equal when a prop changed nothing.</summary>
    public static string Fingerprint(GameMainController c)
    {
        var sb = new StringBuilder();
        // List order is part of the text. An untaken tile of type 3 without a plane gives "3b-";
        // the letters also end the number.
        foreach (var t in c.allCells) sb.Append((int)t.type).Append(t.Taken ? 't' : 'b').Append(t.planeStage ? 'p' : '-');
        sb.Append('|').Append(c.bottomMaxNum).Append('|');
        // The comma keeps tray types 1, 12 apart from 11, 2.
        foreach (var t in c.BottomGroup) sb.Append((int)t.type).Append(',');
        return sb.ToString();
    }

    /// <summary>Every tile, the tray and the counters, as one JSON object.</summary>
    public static JsonObject Snapshot(GameMainController c)
    {
        var tiles = new JsonArray();
        foreach (var t in c.allCells)
        {
            // A mark that isn't set has no key; frozen and gold hold their step instead of true.
            var marks = new JsonObject();
            if (t.randomStage) marks["random"] = true;
            if (t.frozenStage) marks["frozen"] = t.frozenStep;
            if (t.goldStage) marks["gold"] = t.goldStep;
            if (t.activeStage) marks["activity"] = true;
            if (t.planeStage) marks["plane"] = true;
            tiles.Add(new JsonObject
            {
                ["index"] = t.boardIndex,
                ["layer"] = t.layer,
                ["row"] = "row" + t.stringRow,
                ["slot"] = t.sequence,
                ["kind"] = t.type.ToString(),
                ["marks"] = marks,
                ["covered"] = !t.IsPlaceholder && !t.Taken && !c.IsUncovered(t),
                ["taken"] = !t.IsPlaceholder && t.Taken,
            });
        }
        var tray = new JsonArray();
        foreach (var t in c.BottomGroup) tray.Add(t.type.ToString());
        var visible = new JsonArray();
        foreach (var f in c.FlyList) visible.Add(f.type.ToString());
        return new JsonObject
        {
            ["level"] = c.levelName,
            ["tiles"] = tiles,
            ["tray"] = tray,
            ["visibleTray"] = visible,
            ["bottomNum"] = c.bottomNum,
            ["allGroup"] = c.allGroup,
            ["bottomMaxNum"] = c.bottomMaxNum,
            ["gold"] = c.getGoldNum,
            ["props"] = Props(),
            ["countDown"] = c.isCountDownMode ? Math.Round(c.countDownEndTime, 2) : null,
            ["won"] = c.gameSuccess,
            ["failed"] = c.enterFailed,
        };
    }

    private static JsonObject Props()
    {
        var o = new JsonObject();
        foreach (var kind in new[] { stageType.Clear, stageType.Cancel, stageType.Change, stageType.Rainbow, stageType.PaperPlane, stageType.AddGrid })
            o[kind.ToString()] = StageData.Count(kind);
        return o;
    }
}
