using System.Text.Json.Nodes;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>What a player's first minutes leave in the data folder's analytics log, event family by event family.</summary>
[Collection("Host")]
public sealed class AnalyticsFlowTests
{
    /// <summary>
    /// Each family: the service the line goes to, its call, the event's name and the parameters it carries
    /// (the catalogue's own names: "live_num", "left_cards_num", ...). The served tester list holds this device, and a
    /// tester's stamina does not move, so "get_hp_tol" and "cons_hp_tol" are not reached here.
    /// </summary>
    private static readonly (string To, string Call, string Name, string[] Params)[] Families =
    [
        ("analytics", "logThinkingDataEvent", "level_start", ["sequence", "level"]),
        ("analytics", "logThinkingDataEvent", "level_complete", ["duration", "gold_get", "Diamonds_surplus", "sequence", "level"]),
        ("analytics", "logThinkingDataEvent", "guide_start", ["step"]),
        ("analytics", "logThinkingDataEvent", "item_use", ["sequence", "type"]),
        ("analytics", "setThinkingDataUserAdd", "level_count", []),
        ("analytics", "setThinkingDataUserAdd", "use_clear", []),
        ("inhouse", "logTaskEventWithPage", "enter_live", ["level", "sequence", "live_num"]),
        ("inhouse", "logTaskEventWithPage", "lvactcomplete", ["sequence"]),
        ("inhouse", "logTaskEventWithPage", "getcointol", ["day", "value", "current_total_value", "source"]),
        ("inhouse", "logTaskEventWithPage", "conscointol", ["day", "value", "current_total_value", "consume_position"]),
        ("inhouse", "logTaskEventWithPage", "getdiamondtol", ["day", "value", "current_total_value", "source"]),
        ("inhouse", "logTaskEventWithPage", "consdiamondtol", ["day", "value", "current_total_value", "consume_position"]),
        ("inhouse", "logTaskEventWithPage", "getitemtol", ["day", "level", "sequence", "value", "current_total_value", "source", "get_item_type"]),
        ("inhouse", "logTaskEventWithPage", "consitemtol", ["day", "cons_item_type"]),
        ("inhouse", "logClickEventWithPage", "room_select_b", []),
    ];

    [Fact]
    public void The_first_minutes_send_every_family_of_puzzle_and_economy_events_to_the_analytics_log()
    {
        using var game = GameHarness.Start();
        FirstPlayFlowTests.PlayFirstMinutes(game);

        // The room selection from the home screen, and back.
        game.TapNode("MainScenePanel/BtnRoom");
        game.WaitUntil(() => game.TopPanel == "RoomPanel", "the room selection");
        game.Wait(1);
        game.TapNode("RoomPanel/btnBack");
        game.WaitUntil(() => game.TopPanel == "MainScenePanel", "the home screen after the room selection");
        game.Wait(2);

        // The second level: a Clear prop bought with diamonds and used.
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.Level != null && game.LevelPlayable(), "the second level");
        if (game.TopPanel == "GameReadyPanel") game.TapNode("GameReadyPanel/StartGameBtn");
        var clear = game.Level!.btnGroup!.GetComponentsInChildren<StagesButton>(true).Single(b => b.type == stageType.Clear);
        // The props the player holds are used first (each use is reported); then the button offers a purchase.
        for (var held = StageData.Count(stageType.Clear); held > 0 && StageData.Count(stageType.Clear) == held; held--)
        {
            game.Tap(game.NodeRect(clear.Node).Center);
            game.Wait(1);
        }
        game.Tap(game.NodeRect(clear.Node).Center);
        game.WaitUntil(() => game.TopPanel == "StageBuyPanel", "the prop purchase (" + StageData.Count(stageType.Clear) + " held, usable " + game.Level!.propCanUse + ")");
        game.TapNode("StageBuyPanel/buyBtn");
        game.WaitUntil(() => StageData.Count(stageType.Clear) > 0, "the bought prop");
        // The bought prop shows in the reward display, which the player closes.
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        game.Wait(1.5);
        game.TapNode("RewardShowPanel/CloseBtn");
        game.Wait(1);
        game.Tap(game.NodeRect(clear.Node).Center);
        game.Wait(1);


        var lines = game.AnalyticsFileLines.Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        var missing = Families.Where(f => !lines.Any(l => Carries(l, f))).Select(f => f.Name).ToList();
        Assert.True(missing.Count == 0, "not in analytics.jsonl: " + string.Join(", ", missing));
    }

    private static bool Carries(JsonObject line, (string To, string Call, string Name, string[] Params) f)
    {
        if ((string?)line["to"] != f.To || (string?)line["call"] != f.Call || line["args"] is not JsonArray args) return false;
        JsonObject? props;
        if (f.To == "inhouse")
        {
            if (args.Count < 3 || (string?)args[2] != f.Name) return false;
            props = args[^1] is JsonArray { Count: > 0 } list ? list[0] as JsonObject : null;
        }
        else if (f.Call == "setThinkingDataUserAdd")
        {
            props = args.Count > 0 ? args[0] as JsonObject : null;
            return props?.ContainsKey(f.Name) == true;
        }
        else
        {
            if (args.Count < 1 || (string?)args[0] != f.Name) return false;
            props = args.Count > 1 ? args[1] as JsonObject : null;
        }
        return f.Params.All(p => props?.ContainsKey(p) == true);
    }
}
