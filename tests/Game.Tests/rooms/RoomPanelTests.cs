using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.rooms;

[Collection("Host")]
public sealed class RoomPanelTests
{
    [Theory]
    // dress-up on, make-up phase, wardrobe phase (-1: no such phase), next room unlocked
    [InlineData(false, -1f, -1f, true)]
    [InlineData(true, 1f, 1f, true)]
    [InlineData(true, 1f, 0.5f, false)]
    [InlineData(true, -1f, 1f, false)]
    public async Task A_finished_room_unlocks_its_next_room_when_the_panel_lists_it(bool dressUp, float makeUp, float wardrobe, bool unlocked)
    {
        await using var world = new RoomWorld();
        PlayerSaving.setFloat("cha1_room1_Progress", 1f);
        if (dressUp)
        {
            PlayerSaving.setInteger("fashionswitch", 1);
            UserData.inst = new UserData { ABTestData = new Dictionary<string, int> { ["fashiontest"] = (int)ABNums.b } };
            world.DressUp["cha1_room1"] = "cha1_room1";
            if (makeUp >= 0) world.Phases["makeUp_cha1_room1"] = makeUp;
            if (wardrobe >= 0) world.Phases["Fashion_cha1_room1"] = wardrobe;
        }
        world.LoadCatalogue();
        Assert.Equal(0, PlayerSaving.getInteger("roomName_cha1_room2", 0));

        world.Open();

        Assert.Equal(unlocked ? 1 : 0, PlayerSaving.getInteger("roomName_cha1_room2", 0));
        Assert.Equal(0, PlayerSaving.getInteger("roomName_cha1_room3", 0));
    }

    [Fact]
    public async Task The_carousel_opens_on_the_current_room_and_the_arrows_and_taps_move_it()
    {
        await using var world = new RoomWorld();
        PlayerSaving.setInteger("roomName_cha1_room1", 1);
        PlayerSaving.setInteger("roomName_cha1_room2", 1);
        world.LoadCatalogue();

        // The current room is the last one: the glance at the next card ends on the last card too.
        PlayerSaving.setString("currentRoomName", "cha1_room3");
        var panel = world.Open();
        var views = panel.newViews!;
        Assert.Equal(2, views.GetCurrentSelectedIndex());
        Assert.Equal(2f, views.Scroller!.Position);
        var last = world.Card(panel, "cha1_room3");
        Assert.True(last.leftArrow!.ActiveSelf);
        Assert.False(last.rightArrow!.ActiveSelf);

        // Left arrow: the middle card is highlighted and shows both arrows; the others none.
        world.Tap(last.leftArrow);
        world.Host.RunSeconds(0.5);
        Assert.Equal(1, views.GetCurrentSelectedIndex());
        Assert.Equal(1f, views.Scroller.Position);
        var middle = world.Card(panel, "cha1_room2");
        Assert.True(middle.leftArrow!.ActiveSelf && middle.rightArrow!.ActiveSelf);
        Assert.False(world.Card(panel, "cha1_room1").leftArrow!.ActiveSelf || world.Card(panel, "cha1_room1").rightArrow!.ActiveSelf);
        Assert.Equal(1f, middle.Node.LocalScale.X, 3);
        Assert.True(world.Card(panel, "cha1_room1").Node.LocalScale.X < 0.9f);

        // The locked third room names the room that unlocks it.
        var locked = world.Card(panel, "cha1_room3");
        Assert.Equal("btnLock", RoomWorld.VisibleButtons(locked));
        world.Tap(locked.btnLock);
        world.Host.RunSeconds(0.3);
        Assert.Equal("Finish Lily's Bedroom to unlock", world.ToastText());

        // A tap on a card selects it.
        world.Tap(world.Card(panel, "cha1_room1").btnClick);
        world.Host.RunSeconds(0.5);
        Assert.Equal(0, views.GetCurrentSelectedIndex());
        Assert.Equal(0f, views.Scroller.Position);
        Assert.True(world.Card(panel, "cha1_room1").rightArrow!.ActiveSelf);
        Assert.False(world.Card(panel, "cha1_room1").leftArrow!.ActiveSelf);

        // A character with one room: no arrows at all.
        world.Tap(panel.uISelectItems[1].Node);
        world.Host.RunSeconds(0.5);
        var premium = world.Card(panel, "cha2_room1");
        Assert.True(premium.IsHighlighted);
        Assert.False(premium.leftArrow!.ActiveSelf || premium.rightArrow!.ActiveSelf);
        Assert.Equal("btnSubscription", RoomWorld.VisibleButtons(premium));
    }

    [Fact]
    public async Task An_unlocked_room_downloads_with_a_fill_then_enters_and_later_offers_an_update()
    {
        await using var world = new RoomWorld();
        PlayerSaving.setInteger("roomName_cha1_room1", 1);
        PlayerSaving.setInteger("roomName_cha1_room2", 1);
        world.Publish("cha1_room2", 1);
        await world.StartServerAsync();
        world.LoadCatalogue();

        var panel = world.Open();
        Assert.Equal("btnReturn", RoomWorld.VisibleButtons(world.Card(panel, "cha1_room1")));
        var card = world.Card(panel, "cha1_room2");
        Assert.Equal("btnDownload", RoomWorld.VisibleButtons(card));

        // A download that stalls half-way shows its fill, then fails: the toast, and Download comes back.
        world.Server.SetFault("/res/data/", FaultMode.Stall);
        world.Tap(card.btnDownload);
        Assert.Equal("btnDownloading", RoomWorld.VisibleButtons(card));
        Assert.True(world.Pump(() => card.DownloadFillWidth > 100f), "no download progress shown");
        var job = world.Rooms.GetRoomAssetsDownloadObj("cha1_room2")!;
        Assert.Equal(job.getProgress() * UIRoomItemCell.defaultWidth, card.DownloadFillWidth, 1);
        for (var i = 0; i <= RoomMgr.FreezeTicks; i++) world.Rooms.WatchdogTick();
        Assert.True(world.Pump(() => RoomWorld.VisibleButtons(card) == "btnDownload"), "the failed download kept its button");
        Assert.Equal("Download failed, please try again", world.ToastText());
        Assert.Null(world.Rooms.GetRoomAssetsDownloadObj("cha1_room2"));

        // Again without the fault: installed, then Enter switches the room.
        world.Server.ClearFaults();
        world.Tap(card.btnDownload);
        Assert.True(world.Pump(() => RoomWorld.VisibleButtons(card) == "btnEnter"), "the download did not end on Enter");
        Assert.Equal(1, PlayerSaving.getInteger("room_cha1_room2_DownloadState", 0));
        Assert.Equal(1, world.Root.localPKG["cha1_room2"]);
        Assert.Contains(world.Analytics, a => a.Contains("\"room_loadtime\"", StringComparison.Ordinal));
        world.Tap(card.btnEnter);
        Assert.Equal(new[] { "cha1_room2" }, world.Entered);
        Assert.Equal("cha1_room2", PlayerSaving.getString("currentRoomName", ""));
        Assert.Equal(1, PlayerSaving.getInteger("currentRoomType", 0));

        // A newer package is published: the next opening offers Update on the room the player is in... and on the card
        // of a room that is not current.
        PlayerSaving.setString("currentRoomName", "cha1_room1");
        world.Publish("cha1_room2", 2);
        world.Host.RunSeconds(0.5);
        panel = world.Open();
        card = world.Card(panel, "cha1_room2");
        Assert.Equal("btnUpdate", RoomWorld.VisibleButtons(card));
        world.Tap(card.btnUpdate);
        Assert.Equal("btnUpdating", RoomWorld.VisibleButtons(card));
        Assert.True(world.Pump(() => RoomWorld.VisibleButtons(card) == "btnEnter"), "the update did not end on Enter");
        Assert.Equal(2, world.Root.localPKG["cha1_room2"]);
    }

    [Fact]
    public async Task The_present_preview_shows_the_rooms_rewards()
    {
        await using var world = new RoomWorld();
        world.LoadCatalogue();
        RoomPanelHooks.GetPhase = id => id == "cha1_room1" ? new TaskPhase { id = id, coin = 300, clear = 1, UnlimitedTime = 30 } : null;
        var panel = world.Open();

        world.Tap(world.Card(panel, "cha1_room1").Node.FindDeep("btnGift"));
        world.Host.RunSeconds(0.5);
        var preview = (UnLockRewardPanel)UIPanelMgr.Instance.getPanel(UnLockRewardPanel.PanelName)!;
        Assert.True(preview.show);
        Assert.Equal("x300", preview.presentCoin!.FindDeep("Num")!.GetComponent<UIText>()!.Text);
        Assert.Equal("30min", preview.presentUnlimited!.FindDeep("Num")!.GetComponent<UIText>()!.Text);
        Assert.True(preview.presentClear!.ActiveSelf);
        Assert.False(preview.presentDiamond!.ActiveSelf);

        world.Tap(preview.Node.FindDeep("btnSure"));
        world.Host.RunSeconds(1);
        Assert.True(preview.IsDestroyed);
    }
}
