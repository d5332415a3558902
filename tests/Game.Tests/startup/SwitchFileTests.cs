using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.startup;

/// <summary>The copy of the remote switch file into the save store, case by case.</summary>
[Collection("Host")]
public sealed class SwitchFileTests
{
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // file, stored before (key=value;...), expected after (key=value; "-" absent), what it shows
        { """{"skin_default":"1_2"}""", "stage:Cell_1=5", "stage:Cell_1=20;stage:Cell_2=20;currentSkinUnlockcell_1=1;currentSkinUnlockcell_2=1", "skins top up to skinUnlockNum" },
        { """{"skin_default":"1"}""", "stage:Cell_1=20", "stage:Cell_1=20", "a full skin is left alone" },
        { """{"level_ready":"6-12-20"}""", "", "rainbow_ready=6;paperplane_ready=12;addgrid_ready=20", "level_ready splits in three" },
        { """{"level_ready":"6-12","cell_change":7}""", "", "rainbow_ready=-;paperplane_ready=-;changeCell=7", "a short level_ready is skipped, the rest copied" },
        { """{"goldchallenge_first":9}""", "challengeNext=8", "challengeNext=8;levelChallengeNext=6", "a stored first challenge stays" },
        { """{"goldchallenge_first":9}""", "", "challengeNext=9", "an absent first challenge takes challengeFirst" },
        { """{"quakeswitch":1}""", "QuakeSwitch=-1", "QuakeSwitch=-1", "a refused vibration stays refused" },
        { """{"pingfen_num":9}""", "pingfen_num=2", "pingfen_num=2", "pingfen_num only when absent" },
        { """{"level_max_limit":"34","finish_double":2}""", "", "maxLevel=34;FinishDouble=2", "a number written as text reads as the number" },
        { """{"level_max_limit":true,"finish_double":2}""", "", "maxLevel=-;FinishDouble=2", "a member of the wrong kind is skipped" },
        { """{"level_max_limit":-5,"pingfen_replay":-1}""", "", "maxLevel=-;next_pingfen_num=-", "a level or count below its range is skipped" },
        { """{"room_activity_time":"2026-01-01 00:00:00","room_activity_level":12}""", "", "field:activityEndTime=;field:activityLevel=12", "an activity time without a comma is skipped" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SwitchMembersAreCopiedByTheirRules(string file, string before, string after, string why)
    {
        using var settings = new TempSettings();
        using var host = new GameHost(new HeadlessPlatform());
        var hub = host.Scenes.Active.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        foreach (var (key, value) in Pairs(before))
        {
            if (key.StartsWith("stage:", StringComparison.Ordinal))
                StageData.AddStage(Enum.Parse<stageType>(key[6..]), int.Parse(value) - StageData.Count(Enum.Parse<stageType>(key[6..])), null);
            else PlayerSaving.setInteger(key, int.Parse(value));
        }

        hub.CopySwitches((JsonObject)JsonNode.Parse(file)!);

        foreach (var (key, value) in Pairs(after))
        {
            if (key.StartsWith("stage:", StringComparison.Ordinal))
                Assert.True(int.Parse(value) == StageData.Count(Enum.Parse<stageType>(key[6..])), why + ": " + key);
            else if (key == "field:activityEndTime") Assert.True(hub.activityEndTime == value, why);
            else if (key == "field:activityLevel") Assert.True(hub.activityLevel == int.Parse(value), why);
            else if (value == "-") Assert.False(Settings.HasKey(key), why + ": " + key + " should be absent");
            else Assert.True(int.Parse(value) == PlayerSaving.getInteger(key, int.MinValue), why + ": " + key);
        }
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    public void TheAdsUnlockOfAStoreChannelComparesItsVersionWithTheApplications(int offset, int expected)
    {
        using var settings = new TempSettings();
        using var host = new GameHost(new HeadlessPlatform());
        var services = TestServices.Make();
        services.Device = new DeviceFacts { DeviceId = "test-device", Language = "English", MemoryMb = 4096, Version = "1.2.3", Channel = "Oppo" };
        services.Install(host);
        var hub = host.Scenes.Active.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        PlatformFun.ResetStatics();
        try
        {
            hub.CopySwitches(new JsonObject { ["Oppo"] = Olvar.CommonUtils.GetVerCode() + offset });
            Assert.Equal(expected, PlayerSaving.getInteger("isAdsUnlock", -1));
        }
        finally
        {
            PlatformFun.ResetStatics();
        }
    }

    [Fact]
    public void AFailingStartUpStepIsLoggedAndTheRestOfTheChainRuns()
    {
        using var settings = new TempSettings();
        using var log = new LogCapture();
        using var host = new GameHost(new HeadlessPlatform());
        var hub = host.Scenes.Active.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        host.Step(1f / 60f);
        // No room catalogue and no language manager exist: their steps fail.
        hub.LoadJsonComplete(new DownloadPkgObj("json", false, null) { state = DownloadState.finish });

        Assert.True(log.Contains("start-up step RoomMgr.Init failed", LogLevel.Error));
        Assert.True(((SplashSceneState)hub.m_sceneStateController!.getState()!).loadFinish);
        Assert.NotNull(hub.globalData!.PlayerData);
        Assert.True(hub.JsonInitDone);
    }

    private static IEnumerable<(string Key, string Value)> Pairs(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], p.Length > 1 ? p[1] : ""));
}
