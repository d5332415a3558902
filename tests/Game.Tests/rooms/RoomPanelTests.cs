using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Game.Pakko;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.rooms;

/// <summary>The room selection of the booted game, opened from the home screen's room button and played by taps.</summary>
[Collection("Host")]
public sealed class RoomPanelTests
{
    private static GameHarness Home(Dictionary<string, int>? saved = null, Dictionary<string, string>? texts = null, string? content = null)
    {
        return HomeGame.Boot(new HarnessOptions { Saved = saved ?? new(), SavedTexts = texts ?? new(), ContentFolder = content }, 12, HomeSettle.All, hideTutor: false);
    }

    private static RoomPanel Open(GameHarness game)
    {
        game.WaitUntil(() => game.Find("MainScenePanel/BtnRoom") is { } b && game.Reaches(b), "the home screen's room button");
        game.TapNode("MainScenePanel/BtnRoom");
        game.WaitUntil(() => game.TopPanel == RoomPanel.PanelName, "the room selection");
        // The opening glance at the next card and back.
        game.Wait(1);
        return game.Panel<RoomPanel>(RoomPanel.PanelName)!;
    }

    private static UIRoomItemCell Card(RoomPanel panel, string room) =>
        panel.newViews!.ShownCells().Single(c => c.info?.info?.roomID == room);

    private static string Buttons(UIRoomItemCell card) =>
        string.Join(",", new[] { card.btnEnter, card.btnReturn, card.btnLock, card.btnSubscription, card.btnDownload, card.btnDownloading, card.btnUpdate, card.btnUpdating }
            .Where(b => b is { ActiveInHierarchy: true }).Select(b => b!.Name));

    private static string? Toast(GameHarness game) => game.Panel<PopPanel>("PopPanel") is { show: true } t ? t.content?.Text : null;

    [Theory]
    // dress-up on, make-up tasks left, wardrobe tasks left (null: the phase never started), next room unlocked
    [InlineData(false, null, null, true)]
    [InlineData(true, "[]", "[]", true)]
    [InlineData(true, "[]", "[\"c1fa_03\",\"c1fa_04\"]", false)]
    [InlineData(true, null, "[]", false)]
    public void A_finished_room_unlocks_its_next_room_once_its_dress_up_phases_are_done_when_the_list_shows_it(bool dressUp, string? makeUpLeft, string? wardrobeLeft, bool unlocked)
    {
        var texts = new Dictionary<string, string> { ["cha1_room1allMission"] = "[]", ["cha1_room1currentShow"] = "[]" };
        if (makeUpLeft != null) texts["makeUp_cha1_room1allMission"] = makeUpLeft;
        if (wardrobeLeft != null) texts["Fashion_cha1_room1allMission"] = wardrobeLeft;
        using var content = dressUp ? null : ContentOverlay.WithoutDressUp();
        using var game = Home(texts: texts, content: content?.Root);
        Assert.Equal(dressUp, ChangeClothesMgr.DressUpOn());
        Assert.Equal(1f, PlayerSaving.getFLoat("cha1_room1_Progress", 0f));
        Assert.Equal(0, PlayerSaving.getInteger("roomName_cha1_room2", 0));

        var panel = Open(game);

        Assert.Equal(unlocked ? 1 : 0, PlayerSaving.getInteger("roomName_cha1_room2", 0));
        Assert.Equal(unlocked ? "btnDownload" : "btnLock", Buttons(Card(panel, "cha1_room2")));
    }

    [Fact]
    public void The_carousel_opens_on_the_current_room_and_the_arrows_and_taps_move_it_and_the_present_preview_shows_the_rooms_rewards()
    {
        using var game = Home();
        var panel = Open(game);
        var views = panel.newViews!;
        Assert.Equal(0, views.GetCurrentSelectedIndex());
        Assert.Equal(0f, views.Scroller!.Position, 3);
        var first = Card(panel, "cha1_room1");
        Assert.Equal("btnReturn", Buttons(first));
        Assert.True(first.rightArrow!.ActiveInHierarchy);
        Assert.False(first.leftArrow!.ActiveInHierarchy);

        // The present preview of the room: its phase's present, slot by slot.
        game.TapNode(first.Node.FindDeep("btnGift")!);
        game.WaitUntil(() => game.TopPanel == UnLockRewardPanel.PanelName, "the present preview");
        var preview = game.Panel<UnLockRewardPanel>(UnLockRewardPanel.PanelName)!;
        Assert.Equal("x300", preview.presentCoin!.FindDeep("Num")!.GetComponent<UIText>()!.Text);
        Assert.Equal("x10", preview.presentDiamond!.FindDeep("Num")!.GetComponent<UIText>()!.Text);
        Assert.Equal("30min", preview.presentUnlimited!.FindDeep("Num")!.GetComponent<UIText>()!.Text);
        Assert.True(preview.presentClear!.ActiveSelf);
        Assert.False(preview.presentRainbow!.ActiveSelf);

        game.TapNode(UnLockRewardPanel.PanelName + "/btnSure");
        game.Wait(1);
        Assert.True(preview.IsDestroyed);
        Assert.Equal(RoomPanel.PanelName, game.TopPanel);

        // The right arrow: the second card is highlighted, full size, with both arrows; the first is smaller and has none.
        game.TapNode(first.rightArrow);
        game.Wait(0.8);
        Assert.Equal(1, views.GetCurrentSelectedIndex());
        var second = Card(panel, "cha1_room2");
        Assert.True(second.leftArrow!.ActiveInHierarchy && second.rightArrow!.ActiveInHierarchy);
        Assert.False(first.leftArrow.ActiveInHierarchy || first.rightArrow.ActiveInHierarchy);
        Assert.Equal(1f, second.Node.LocalScale.X, 3);
        Assert.True(first.Node.LocalScale.X < 0.9f);

        // The locked second room names the room that unlocks it.
        Assert.Equal("btnLock", Buttons(second));
        game.TapNode(second.btnLock!);
        game.Wait(0.3);
        Assert.Equal("Finish Lily's Living Room to unlock", Toast(game));

        // The premium room is offered by subscription; the last card shows only the left arrow.
        game.TapNode(second.rightArrow);
        game.Wait(0.8);
        var premium = Card(panel, "cha1_room3");
        Assert.True(premium.IsHighlighted);
        Assert.Equal("btnSubscription", Buttons(premium));
        game.TapNode(premium.rightArrow!);
        game.Wait(0.8);
        var last = Card(panel, "cha1_room4");
        Assert.True(last.IsHighlighted);
        Assert.True(last.leftArrow!.ActiveInHierarchy);
        Assert.False(last.rightArrow!.ActiveInHierarchy);

        // A tap on a card beside the highlighted one selects it.
        game.TapNode(Card(panel, "cha1_room3").btnClick!);
        game.Wait(0.8);
        Assert.Equal(2, views.GetCurrentSelectedIndex());
        Assert.Equal(2f, views.Scroller.Position, 3);

    }

    [Fact]
    public void An_unlocked_room_downloads_with_a_fill_then_enters_and_later_offers_an_update()
    {
        // The bedroom ships no copy with the game, and the server also holds a second version of its package, published later.
        using var content = new ContentOverlay();
        content.Remove("Pkg/cha1_room2.data");
        var v1 = PkgContainer.ReadPackage(File.ReadAllBytes(Path.Combine(GameHarness.FindContentFolder(), "res", "data", "1", "cha1_room2.data")), "cha1_room2")!;
        content.Write("res/data/2/cha1_room2.data", new PkgContainer(2, v1.Entries).ToPackage());
        using var game = Home(new Dictionary<string, int> { ["roomName_cha1_room2"] = 1 }, content: content.Root);
        var panel = Open(game);
        var card = Card(panel, "cha1_room2");
        Assert.Equal("btnDownload", Buttons(card));
        Assert.Equal("btnReturn", Buttons(Card(panel, "cha1_room1")));

        // A download that stalls half-way shows its fill; with no progress for ten seconds it fails: the toast, and Download comes back.
        game.Server.SetFault("/res/data/", FaultMode.Stall);
        game.TapNode(Card(panel, "cha1_room1").rightArrow!);
        game.Wait(0.8);
        game.TapNode(card.btnDownload!);
        Assert.Equal("btnDownloading", Buttons(card));
        // Half the package arrives, and the fill stands at the job's progress.
        game.WaitOutside(() => RoomMgr.Instance!.GetRoomAssetsDownloadObj("cha1_room2") is { } job && job.getProgress() >= 0.45f
            && Math.Abs(job.getProgress() * UIRoomItemCell.defaultWidth - card.DownloadFillWidth) < 1f, "the download's fill");
        Assert.Equal("btnDownloading", Buttons(card));
        game.Wait(RoomMgr.FreezeTicks + 1.5);
        game.WaitUntil(() => Buttons(card) == "btnDownload", "Download back after the stalled download");
        Assert.Equal("Download failed, please try again", Toast(game));
        Assert.Null(RoomMgr.Instance!.GetRoomAssetsDownloadObj("cha1_room2"));

        // Again without the fault: installed, then Enter switches the room.
        game.Server.ClearFaults();
        game.Wait(2);
        game.TapNode(card.btnDownload!);
        game.WaitOutside(() => Buttons(card) == "btnEnter", "the download to end on Enter");
        Assert.Equal(1, PlayerSaving.getInteger("room_cha1_room2_DownloadState", 0));
        Assert.Equal(1, MainRoot.inst!.localPKG["cha1_room2"]);
        Assert.Contains(game.Analytics, o => o.ToJsonString().Contains("\"room_loadtime\"", StringComparison.Ordinal));
        game.TapNode(card.btnEnter!);
        game.WaitUntil(() => game.AtHome() && game.Room == "cha1_room2", "the bedroom");
        Assert.Equal(1, PlayerSaving.getInteger("currentRoomType", 0));

        // The newer package is published: the next opening offers Update, held while it runs, then Enter again.
        MainRoot.inst!.config!.pkg["cha1_room2"] = 2;
        HomeButtonsTests.DismissPopUps(game);
        panel = Open(game);
        card = Card(panel, "cha1_room2");
        Assert.True(card.IsHighlighted);
        Assert.Equal("btnUpdate", Buttons(card));
        game.Server.SetFault("/res/data/", FaultMode.Stall);
        game.TapNode(card.btnUpdate!);
        game.WaitOutside(() => card.DownloadFillWidth > 100f, "the update's fill");
        Assert.Equal("btnUpdating", Buttons(card));
        game.Server.ClearFaults();
        game.Wait(RoomMgr.FreezeTicks + 1.5);
        game.WaitUntil(() => Buttons(card) == "btnUpdate", "Update back after the stalled update");
        game.Wait(2);
        game.TapNode(card.btnUpdate!);
        game.WaitOutside(() => MainRoot.inst.localPKG["cha1_room2"] == 2 && Buttons(card) == "btnReturn", "the update to end");
    }
}
