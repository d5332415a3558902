/*
 * Boots the whole game against a loopback content server and checks what it reaches, requests and
 * saves while the server is healthy, down, back again or faulty. Each test starts its own harness,
 * and a reboot inside a test keeps the saved data, so the second boot can run from what the first
 * one stored. Faults are therefore set only after a healthy first boot, except in the offline
 * test, which has no saved copy to fall back on.
 */
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.startup;

/// <summary>Whole start-ups over the real content server: first start, second start, server down, offline first start, server faults.</summary>
[Collection("Host")]
public sealed class StartupTests
{
    /// <summary>The version of the "json" package that our content publishes.</summary>
    private static readonly string JsonVersion = System.Text.Json.Nodes.JsonNode.Parse(
        File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "game.json")))!["pkg"]!["json"]!.ToString();

    /// <summary>The splash keeps its pacing where a test times it.</summary>
    private static readonly HarnessOptions Paced = new() { SkipSplashPacing = false };

    /// <summary>Seconds a stalled request takes to count as failed; only the stalled ones, so a loaded machine fails no healthy answer.</summary>
    private const double StallTimeout = 2;

    [Fact]
    public void FirstStartReachesHomeAndTheSecondStartsFromTheSavedCopies()
    {
        using var world = GameHarness.Start(Paced);

        Assert.True(Time.TimeSinceStart >= SplashSceneState.SplashSeconds - 0.05, "the splash left before its 3 s");
        Assert.True(world.Hub!.JsonInitDone);
        Assert.NotNull(UserData.inst);
        Assert.Equal(1, FunManager.Instance!.TimeType);
        Assert.Equal(200, PlayerSaving.getInteger("maxLevel", 0)); // the shipped switch file's "level_max_limit"
        Assert.Null(UIPanelMgr.Instance.getPanel("SplashPanel"));
        Assert.NotNull(world.Hub!.globalData!.PlayerData);
        // Reaching home does not mean the level table has been read, so the test runs more frames
        // before it looks at the dictionary.
        Assert.True(world.RunUntil(() => world.Hub!.LevelTableRead));
        Assert.NotEmpty(world.Hub!.gameJsonDict);
        Assert.True(RoomMgr.Instance!.roleNameList.Contains("cha1"), string.Join("\n", world.LogLines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message)));
        foreach (var text in new[] { "LoadCdnConfig====", "serverTime:", "<color=#5f769e>加载PKG --- 结束</color>", "<color=#6780AB>GameMain 初始化完毕!</color>" })
            Assert.True(world.LogContains(text), "missing log line " + text);
        Assert.DoesNotContain(world.LogLines, l => l.Message.Contains("start-up step", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(world.DataFolder, "res", "data", JsonVersion, "json.data")));
        Assert.True(File.Exists(tbl_db.FilePath(ConfigJson.lan_sys)));
        var firstUid = UserData.inst!.uid;

        // The request list keeps growing across reboots. Skipping the count taken here leaves only
        // the second start's requests: after 5 earlier ones, the sixth is the first to be checked.
        var served = world.Server.Requests.Count;
        world.Reboot();
        var second = world.Server.Requests.Skip(served).ToList();
        Assert.Contains("GET /game.json", second);
        // The configuration is asked for again, but the package file saved by the first start is
        // at the published version, so no .data file may be fetched.
        Assert.DoesNotContain(second, r => r.EndsWith(".data", StringComparison.Ordinal));
        Assert.Equal(firstUid, UserData.inst!.uid);
        Assert.Equal(2, UserData.inst.logintimes);
    }

    [Fact]
    public void ServerDownStartsFromTheSavedConfigurationAndPackages()
    {
        using var world = GameHarness.Start();
        world.StopServer();

        world.Reboot();
        Assert.True(world.LogContains("Http获取远程参数返回失败了", LogLevel.Error));
        Assert.NotNull(UserData.inst);
        Assert.Null(UIPanelMgr.Instance.getPanel("NetWorkErrorPanel"));
    }

    [Fact]
    public void OfflineFirstStartShowsTheErrorDialogAndRetrySucceedsOnceTheServerIsBack()
    {
        // Home cannot be reached without a server or saved copies, so the harness must not wait
        // for it.
        using var world = GameHarness.Start(new HarnessOptions { ServerUp = false, WaitForHome = false });
        Assert.True(world.RunUntil(() => UIPanelMgr.Instance.getPanel("NetWorkErrorPanel") is { show: true }), "no network-error dialog");
        Assert.True(world.LogContains("Http获取远程参数请求失败2", LogLevel.Error));
        Assert.Null(UserData.inst);
        // The configuration's state reads "suc" even though the request failed, so this value
        // alone does not show that a server answered.
        Assert.Equal("suc", MainRoot.inst!.config!.state);
        // Four seconds outlast the splash's own 3 s, so still being in the splash state shows that
        // the failed start holds it there, not its pacing.
        world.Wait(4);
        Assert.IsType<SplashSceneState>(world.State);

        var dialog = (NetWorkErrorPanel)UIPanelMgr.Instance.getPanel("NetWorkErrorPanel")!;
        world.Wait(0.5);
        world.TapNode("NetWorkErrorPanel/BtnRetry");
        Assert.NotNull(dialog.RetryTask);
        // Both conditions are needed: the dialog showing does not by itself prove that the retry
        // has ended, and the ended task does not prove that the dialog came back.
        Assert.True(world.RunUntil(() => dialog.RetryTask!.IsCompleted && dialog.show), "a failed retry should show the dialog again");

        world.StartServer();
        world.Wait(0.5);
        world.TapNode("NetWorkErrorPanel/BtnRetry");
        // A second Retry while the first runs is ignored.
        world.OnMainThread(dialog.ReConnect);
        Assert.True(world.RunUntil(world.AtHome), "the retry did not complete the start");
        Assert.NotNull(UserData.inst);
        // A second retry running beside the first could fetch the package again, so exactly one
        // request shows that the extra call started no download.
        Assert.Equal(1, world.Server.Requests.Count(r => r == "GET /res/data/" + JsonVersion + "/json.data"));
    }

    /// <summary>
    /// The number is the clock type expected after the reboot. Only the garbage row has 1: its body
    /// cannot be read, but the answer still arrived with a usable date. The other three rows leave
    /// the game without server time.
    /// </summary>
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
    public void AFaultyConfigurationAnswerFallsBackToTheSavedCopy(FaultMode fault, int clockType)
    {
        using var world = GameHarness.Start();
        if (fault == FaultMode.Stall) world.RequestTimeout = StallTimeout;

        world.Server.SetFault("/game.json", fault);
        world.Reboot();
        Assert.Equal(clockType == 1, FunManager.Instance!.HasServerTime);
        if (clockType == 1) Assert.Equal(1, FunManager.Instance.TimeType);
        // An unreadable body and a failed request are logged with different messages, so the text
        // to look for depends on the fault.
        Assert.True(world.LogContains(fault == FaultMode.Garbage ? "Http获取远程参数请求失败" : "Http获取远程参数返回失败了", LogLevel.Error));
        Assert.Equal(200, PlayerSaving.getInteger("maxLevel", 0)); // the shipped switch file's "level_max_limit"
    }

    [Fact]
    public void AStalledTesterListRequestTimesOutAndLeavesTheDeviceNoTester()
    {
        using var world = GameHarness.Start();
        world.RequestTimeout = StallTimeout;
        world.Server.SetFault(ContentServerHost.TesterPath, FaultMode.Stall);
        // Set to true first, so that the false checked at the end must come from the request's
        // failure and not from a starting value. The 10 s limit leaves room for the 2 s timeout.
        world.Hub!.WhiteListUser = true;
        world.OnMainThread(() => world.Hub!.SetWhiteList("checkd"));
        Assert.True(world.RunUntil(() => world.Hub!.WhiteListTask!.IsCompleted, 10), "the tester-list request never ended");
        Assert.False(world.Hub!.WhiteListUser);
    }
}
