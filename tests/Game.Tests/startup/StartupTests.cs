using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.startup;

/// <summary>Whole start-ups over the real content server: first start, second start, server down, offline first start, server faults.</summary>
[Collection("Host")]
public sealed class StartupTests
{
    /// <summary>The version of the "json" package that our content publishes.</summary>
    private static readonly string JsonVersion = System.Text.Json.Nodes.JsonNode.Parse(
        File.ReadAllText(frame.PanelHost.ContentFolder("game.json")))!["pkg"]!["json"]!.ToString();

    [Fact]
    public async Task FirstStartReachesHomeAndTheSecondStartsFromTheSavedCopies()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync();

        world.Boot();
        Assert.True(world.Run(world.HomeReady), "the first start did not reach the home state");
        Assert.True(Time.TimeSinceStart >= SplashSceneState.SplashSeconds - 0.05, "the splash left before its 3 s");
        Assert.True(world.Hub.JsonInitDone);
        Assert.NotNull(UserData.inst);
        Assert.Equal(1, FunManager.Instance!.TimeType);
        Assert.Equal(200, PlayerSaving.getInteger("maxLevel", 0)); // the shipped switch file's "level_max_limit"
        Assert.Null(UIPanelMgr.Instance.getPanel("SplashPanel"));
        Assert.NotNull(world.Hub.globalData!.PlayerData);
        Assert.True(world.Run(() => world.Hub.LevelTableRead));
        Assert.NotEmpty(world.Hub.gameJsonDict);
        Assert.True(RoomMgr.Instance!.roleNameList.Contains("cha1"), string.Join("\n", world.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message)));
        foreach (var text in new[] { "LoadCdnConfig====", "serverTime:", "<color=#5f769e>加载PKG --- 结束</color>", "<color=#6780AB>GameMain 初始化完毕!</color>" })
            Assert.True(world.Log.Contains(text), "missing log line " + text);
        Assert.DoesNotContain(world.Log.Lines, l => l.Message.Contains("start-up step", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(world.Persistent, "res", "data", JsonVersion, "json.data")));
        Assert.True(File.Exists(tbl_db.FilePath(ConfigJson.lan_sys)));
        var firstUid = UserData.inst!.uid;

        var served = world.Server!.Requests.Count;
        world.Boot();
        Assert.True(world.Run(world.HomeReady), "the second start did not reach the home state");
        var second = world.Server.Requests.Skip(served).ToList();
        Assert.Contains("GET /game.json", second);
        Assert.DoesNotContain(second, r => r.EndsWith(".data", StringComparison.Ordinal));
        Assert.Equal(firstUid, UserData.inst!.uid);
        Assert.Equal(2, UserData.inst.logintimes);
    }

    [Fact]
    public async Task ServerDownStartsFromTheSavedConfigurationAndPackages()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync();
        world.Boot();
        Assert.True(world.Run(world.HomeReady));
        await world.StopServerAsync();

        world.Boot();
        Assert.True(world.Run(world.HomeReady), "with the server down the start did not reach the home state");
        Assert.True(world.Log.Contains("Http获取远程参数返回失败了", LogLevel.Error));
        Assert.NotNull(UserData.inst);
        Assert.Null(UIPanelMgr.Instance.getPanel("NetWorkErrorPanel"));
    }

    [Fact]
    public async Task OfflineFirstStartShowsTheErrorDialogAndRetrySucceedsOnceTheServerIsBack()
    {
        await using var world = new StartupWorld();
        world.Boot();
        Assert.True(world.Run(() => UIPanelMgr.Instance.getPanel("NetWorkErrorPanel") is { show: true }), "no network-error dialog");
        Assert.True(world.Log.Contains("Http获取远程参数请求失败2", LogLevel.Error));
        Assert.Null(UserData.inst);
        Assert.Equal("suc", MainRoot.inst!.config!.state);
        world.RunGameSeconds(4);
        Assert.IsType<SplashSceneState>(world.State);

        var dialog = (NetWorkErrorPanel)UIPanelMgr.Instance.getPanel("NetWorkErrorPanel")!;
        dialog.ReConnect();
        Assert.True(world.Run(() => dialog.RetryTask!.IsCompleted && dialog.show), "a failed retry should show the dialog again");

        await world.StartServerAsync();
        dialog.ReConnect();
        dialog.ReConnect();
        Assert.True(world.Run(world.HomeReady), "the retry did not complete the start");
        Assert.NotNull(UserData.inst);
        Assert.Equal(1, world.Server!.Requests.Count(r => r == "GET /res/data/" + JsonVersion + "/json.data"));
    }

    public static TheoryData<FaultMode, int> Faults => new()
    {
        { FaultMode.ServerError, 0 },
        { FaultMode.Garbage, 1 },
        { FaultMode.Stall, 0 },
        { FaultMode.Drop, 0 },
    };

    /// <summary>A configuration request that fails in any way falls back to the saved copy; an answer that arrived sets the clock from its date.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFaultyConfigurationAnswerFallsBackToTheSavedCopy(FaultMode fault, int clockType)
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync();
        world.Boot();
        Assert.True(world.Run(world.HomeReady));

        world.Server!.SetFault("/game.json", fault);
        world.Boot();
        Assert.True(world.Run(world.HomeReady), "a faulty configuration answer stopped the start");
        Assert.Equal(clockType == 1, FunManager.Instance!.HasServerTime);
        if (clockType == 1) Assert.Equal(1, FunManager.Instance.TimeType);
        Assert.True(world.Log.Contains(fault == FaultMode.Garbage ? "Http获取远程参数请求失败" : "Http获取远程参数返回失败了", LogLevel.Error));
        Assert.Equal(200, PlayerSaving.getInteger("maxLevel", 0)); // the shipped switch file's "level_max_limit"
    }

    [Fact]
    public async Task AStalledTesterListRequestTimesOutAndLeavesTheDeviceNoTester()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync();
        world.Boot();
        Assert.True(world.Run(world.HomeReady));
        world.Server!.SetFault(ContentServerHost.TesterPath, FaultMode.Stall);
        world.Hub.WhiteListUser = true;
        world.Hub.SetWhiteList("checkd");
        Assert.True(world.Run(() => world.Hub.WhiteListTask!.IsCompleted, 10), "the tester-list request never ended");
        Assert.False(world.Hub.WhiteListUser);
    }
}
