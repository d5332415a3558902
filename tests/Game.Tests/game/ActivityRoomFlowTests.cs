/*
 * Reaches the activity room twice in one test: first through the home entry, the room list and a
 * download, then by a reboot that lands straight in the room. AssertMarkers runs after both, so
 * the markers have to be placed even when nothing has opened the task panel since the start. The
 * room's id comes from the hub, and the test stops at once if the schedule has no activity open.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The running activity room reached from the home screen's entry, with its reward markers on the task bar.</summary>
[Collection("Host")]
public sealed class ActivityRoomFlowTests
{
    [Fact]
    public void The_activity_entry_leads_through_the_room_list_into_the_room_and_its_markers_stand_on_the_bar()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 12 } });
        var room = game.Hub!.activityRoom;
        Assert.True(game.Hub.activityOpen, "no activity runs on the served schedule");
        // Closes at most eight pop-ups and stops early at the home screen, at the task panel or
        // when no panel is on top. A panel that will not close fails the test under its own name.
        for (var i = 0; i < 8 && game.TopPanel is { } top && top != "MainScenePanel" && top != TaskPanel.PanelName; i++) Assert.True(game.CloseTopPanel(), top);

        // Not downloaded yet: the entry opens the room list on its chapter.
        game.TapNode("MainScenePanel/ChrismasEnter");
        game.WaitUntil(() => game.TopPanel == "RoomPanel", "the room list");
        // Picks the cell whose centre is horizontally nearest the middle of the window. It is
        // searched for again on each call, since a tap on the arrow brings another cell there.
        UIRoomItemCell Centre() => game.Panel<RoomPanel>("RoomPanel")!.Node.GetComponentsInChildren<UIRoomItemCell>()
            .OrderBy(c => Math.Abs(game.NodeRect(c.Node).Center.X - game.Platform.HeadlessWindow.Width / 2f)).First();
        for (var i = 0; i < 8 && Centre().info?.info?.roomID != room; i++)
        {
            game.Tap(game.NodeRect(Centre().Node.SelfAndDescendants().First(n => n.Name == "rightArrow")).Center);
            game.Wait(0.8);
        }
        Assert.Equal(room, Centre().info?.info?.roomID);
        game.TapNode("UIRoomItemCell/btnRect/btnDownload");
        game.WaitUntil(() => Centre().Node.SelfAndDescendants().Any(n => n.Name == "btnEnter" && n.ActiveInHierarchy), "the room's download");
        game.TapNode("UIRoomItemCell/btnRect/btnEnter");
        game.WaitUntil(() => game.AtHome() && game.Room == room, "the activity room");
        game.Wait(1);

        AssertMarkers(game, room);

        // A new start goes straight into the room, before anything has opened the task panel.
        game.Reboot();
        for (var i = 0; i < 8 && game.TopPanel is { } top && top != "MainScenePanel" && top != TaskPanel.PanelName; i++) Assert.True(game.CloseTopPanel(), top);
        Assert.Equal(room, game.Room);
        AssertMarkers(game, room);
    }

    private static void AssertMarkers(GameHarness game, string room)
    {
        var overlay = HomeScreenShows.For(game.Panel<MainScenePanel>("MainScenePanel")!)!.Activitymainpanel!;
        Assert.True(overlay.Node.ActiveInHierarchy);
        var markers = game.Hub!.activityRoomReward[room];
        Assert.NotEmpty(markers);
        Assert.True(overlay.initreward);
        Assert.Equal(markers.Count, overlay.objProgressObjs.Count);
        var width = overlay.progressBg!.SizeDelta.X;
        // Compared in order and without tolerance: the first marker's X must equal MarkerX for the
        // first reward, and so on down the list.
        Assert.Equal(markers.Select(m => ActivityMainPanel.MarkerX(width, m.RoomProgress, overlay.currentRoomTaskNum)),
            overlay.objProgressObjs.Select(c => c.Node.AnchoredPosition.X));
        Assert.All(overlay.objProgressObjs, c => Assert.True(c.Node.ActiveInHierarchy));
    }
}
