/*
 * Boots the real game on a new data folder for each test and checks which room the home state
 * settles on and what it draws there. A test makes a HomeWorld, saves any settings before
 * StartAsync because the game boots on them, and then reads the state, the room's pieces and the
 * open panels. Later moments are reached by running frames with Until, or by a restart on the same
 * folder with Boot.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.home;

/// <summary>The home state loading rooms through the real start-up: the shipped start room, rooms that are no rooms, packages that cannot be had, broken layouts.</summary>
[Collection("Host")]
public sealed class HomeStateTests
{
    private const string Start = MainGameLogic.StartRoom;

    [Fact]
    public async Task TheStartRoomIsDrawnAsOnePiecePerCategoryInItsUndecoratedStyles()
    {
        await using var world = new HomeWorld();
        await world.StartAsync();

        Assert.Equal(Start, world.State.roomName);
        Assert.Null(UIPanelMgr.Instance.getPanel("SplashPanel"));
        var pieces = world.Home.curRoomDecorateList;
        Assert.Equal(10, pieces.Count);
        foreach (var piece in pieces)
        {
            Assert.Equal(piece.mydata!.categoryName, piece.Node.Name);
            Assert.Equal(DecorateMainController.DecorateLayer, piece.Node.Layer);
            Assert.Equal(DecorateItem.TagName, piece.Node.Tag);
            Assert.True(RoomLayout.IsUndecorated(piece.mydata.name), piece.mydata.name);
            Assert.NotNull(piece.Drawer.Sprite);
        }
        // By the rule that RoomWorldPointTests checks, x / 100 - 10.24 and y / 100 - 6.145, these
        // figures match a layout position of 1110, 480.
        var sofa = world.Piece("sofa").Node.WorldPosition;
        Assert.Equal(0.86f, sofa.X, 3);
        Assert.Equal(-1.345f, sofa.Y, 3);
        Assert.False(world.Picker.show);
        Assert.True(world.State.IsReady);
    }

    /// <summary>
    /// The columns are the saved room, the last normal room and the room expected. The third saved
    /// name starts with a real room id, yet it must still count as no room.
    /// </summary>
    public static TheoryData<string, string, string> NoRooms => new()
    {
        { "cha1_room42", "", Start },
        { "../cha1_room2", "", Start },
        { "cha1_room2/..", "cha1_room2", "cha1_room2" },
    };

    /// <summary>A saved room that is not in the room list, or that would make a path, gives way to the last normal room, else the start room.</summary>
    [Theory]
    [MemberData(nameof(NoRooms))]
    public async Task ASavedRoomThatIsNoRoomFallsBack(string saved, string normal, string expected)
    {
        await using var world = new HomeWorld();
        PlayerSaving.setString(SaveKeys.CurrentRoomName, saved);
        // An empty value leaves the key unsaved, so those rows cover a player without a last
        // normal room.
        if (normal.Length > 0) PlayerSaving.setString("normalRoomID", normal);
        await world.StartAsync();

        Assert.Equal(expected, world.State.roomName);
        // The fallback is written back, so the bad name does not come up again at the next start.
        Assert.Equal(expected, PlayerSaving.getString(SaveKeys.CurrentRoomName, ""));
        Assert.NotEmpty(world.Home.curRoomDecorateList);
    }

    [Fact]
    public async Task ARoomWithoutPackageOpensTheErrorDialogWhoseRetryTriesItAgainThenTheStartRoom()
    {
        await using var world = new HomeWorld();
        await world.StartAsync();
        const string lost = "cha1_room9";
        // Listing the room keeps it from being turned down as unknown, so what fails is its
        // missing package.
        RoomMgr.Instance!.roomDict[lost] = new RoomDataInfo { roomID = lost, isopen = 1 };
        // Counted before the first try, so that the check after Retry skips the requests of the
        // start-up.
        var requests = world.Game.Server.Requests.Count;
        // The room panel records a normal room it enters as the last normal room.
        PlayerSaving.setString("normalRoomID", lost);

        world.State.EnterRoom(lost);
        world.Until(() => world.State is { roomName: lost, RoomFailed: true }, "the missing package was not noticed");
        Assert.Empty(world.Home.curRoomDecorateList);
        var dialog = UIPanelMgr.Instance.getPanel("NetWorkErrorPanel")!;
        world.Until(() => dialog.show, "no network-error dialog");

        // The second try ends with the same room name and failure flag as the first. Comparing
        // state objects is what tells them apart.
        var first = world.State;
        var retry = dialog.Node.FindDeep("BtnRetry")!;
        Assert.True(world.Game.RunUntilGameTime(() => world.Game.Reaches(retry), 10), $"Retry stays covered: {world.Game.HitAt(world.Game.NodeRect(retry).Center)?.Path} [{string.Join(",", world.Game.OpenPanels)}]");
        world.Tap(retry);
        world.Until(() => world.State is { roomName: lost, RoomFailed: true } s && s != first && UIPanelMgr.Instance.getPanel("NetWorkErrorPanel") is { show: true },
            "Retry did not try the room again");
        // Retry enters the room again without a full start, which would ask for game.json.
        Assert.DoesNotContain(world.Game.Server.Requests.Skip(requests), r => r == "GET /game.json");

        // The last normal room is the lost room too, so falling back on it would fail again. The
        // second Retry has to end at the start room.
        world.Tap(UIPanelMgr.Instance.getPanel("NetWorkErrorPanel")!.Node.FindDeep("BtnRetry"));
        world.Until(() => world.State is { roomName: Start, IsReady: true, RoomFailed: false }, "the second Retry did not go to the start room");
        Assert.Equal(10, world.Home.curRoomDecorateList.Count);
        Assert.Equal(Start, PlayerSaving.getString(SaveKeys.CurrentRoomName, ""));
    }

    /// <summary>
    /// The texts are JSON cut short, a well-formed layout whose one style lacks most of its values,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"skins\":{\"default\":")]
    [InlineData("{\"skins\":{\"default\":{\"wall0-default\":{\"wall0-default\":{\"x\":1}}}}}")]
    [InlineData("")]
    public async Task ABrokenLayoutStillRemovesTheSplashAndBuildsTheHomeScreen(string layout)
    {
        await using var world = new HomeWorld();
        await world.StartAsync();
        // The first start is needed because it leaves the room's folder in the data folder;
        // without that folder the write would throw. The game is stopped before its layout is
        // replaced.
        world.Game.Quit();
        File.WriteAllText(Path.Combine(world.Game.DataFolder, Start, "room.json"), layout);

        world.Boot();
        Assert.Null(UIPanelMgr.Instance.getPanel("SplashPanel"));
        Assert.Empty(world.Home.curRoomDecorateList);
        Assert.True(world.State.loadComplete);
        Assert.True(UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is { show: true });
    }
}
