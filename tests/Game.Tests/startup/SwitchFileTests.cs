/*
 * Feeds small switch files to the hub of one booted game and checks which values end up in the
 * save store, the stage counts or the hub's own fields. The cases share that game through the
 * class fixture, so each one first clears the keys it names, then stores its starting values, runs
 * the copy on the main thread and compares. Two further tests cover the ads unlock by version and
 * a start-up chain in which one step fails; the latter must restore the hub it alters.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.startup;

/// <summary>
/// The copy of the remote switch file into the save store, case by case, by the booted game's own hub (a device of
/// the "Oppo" store channel); each case starts with none of the values it reads or checks stored.
/// </summary>
[Collection("Host")]
public sealed class SwitchFileTests(SwitchFileTests.Game game) : IClassFixture<SwitchFileTests.Game>
{
    /// <summary>A booted game on a device of a store channel whose ads the switch file can unlock.</summary>
    public sealed class Game : IDisposable
    {
        public const string Channel = "Oppo";

        /// <summary>
        /// Booted once, when the fixture is built, and shared by the cases of this class. Whatever
        /// a case leaves in the hub or the store is still there for the next one.
        /// </summary>
        public GameHarness Harness { get; } = GameHarness.Start(new HarnessOptions { Channel = Channel });

        public void Dispose() => Harness.Dispose();
    }

    private MainGameLogic Hub => game.Harness.Hub!;

    /// <summary>
    /// Keys have three forms: "stage:" names a stage count, "field:" a field of the hub, and
    /// anything else a key in the save store. In the first row Cell_1 holds 5 and Cell_2 none; both
    /// end at 20, so the copy adds only what is lacking, and each skin gets its unlock key in lower
    /// case.
    /// </summary>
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
        // Clears the keys of both columns, since a value left by an earlier case could make an
        // "absent" or "unchanged" check pass or fail wrongly.
        foreach (var (key, _) in Pairs(before).Concat(Pairs(after)))
        {
            if (key.StartsWith("stage:", StringComparison.Ordinal))
            {
                var type = Enum.Parse<stageType>(key[6..]);
                // Subtracting the whole current count brings the stage to zero, whatever earlier
                // cases added.
                StageData.SubtractStage(type, StageData.Count(type));
                // "stage:" is six characters long, so "stage:Cell_1" yields "Cell_1" for the enum
                // and "currentSkinUnlockcell_1" for the key deleted here.
                Settings.DeleteKey("currentSkinUnlock" + key[6..].ToLowerInvariant());
            }
            else if (!key.StartsWith("field:", StringComparison.Ordinal)) Settings.DeleteKey(key);
        }
        // These two live on the shared hub and not in the store, so deleting keys does not reach
        // them.
        Hub.activityEndTime = "";
        Hub.activityLevel = 0;
        // Starting values must be whole numbers and may not use the "field:" form, which would be
        // stored as an ordinary key here.
        foreach (var (key, value) in Pairs(before))
        {
            if (key.StartsWith("stage:", StringComparison.Ordinal))
                StageData.AddStage(Enum.Parse<stageType>(key[6..]), int.Parse(value), null);
            else PlayerSaving.setInteger(key, int.Parse(value));
        }

        game.Harness.OnMainThread(() => Hub.CopySwitches((JsonObject)JsonNode.Parse(file)!));

        // The "-" test has to come before the last branch, where int.Parse would throw on it. That
        // branch reads with int.MinValue as the default, so a key that was never written fails
        // instead of matching an expected number.
        foreach (var (key, value) in Pairs(after))
        {
            if (key.StartsWith("stage:", StringComparison.Ordinal))
                Assert.True(int.Parse(value) == StageData.Count(Enum.Parse<stageType>(key[6..])), why + ": " + key);
            else if (key == "field:activityEndTime") Assert.True(Hub.activityEndTime == value, why);
            else if (key == "field:activityLevel") Assert.True(Hub.activityLevel == int.Parse(value), why);
            else if (value == "-") Assert.False(Settings.HasKey(key), why + ": " + key + " should be absent");
            else Assert.True(int.Parse(value) == PlayerSaving.getInteger(key, int.MinValue), why + ": " + key);
        }
    }

    /// <summary>
    /// The channel's entry holds a version, and the ads unlock only when it differs from the
    /// application's in the right direction: with application version 10, an entry of 9 stores 1
    /// and an entry of 10 stores 0. The default of -1 in the check tells a stored 0 from nothing
    /// stored.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    public void TheAdsUnlockOfAStoreChannelComparesItsVersionWithTheApplications(int offset, int expected)
    {
        Settings.DeleteKey("isAdsUnlock");
        game.Harness.OnMainThread(() => Hub.CopySwitches(new JsonObject { [Game.Channel] = Olvar.CommonUtils.GetVerCode() + offset }));
        Assert.Equal(expected, PlayerSaving.getInteger("isAdsUnlock", -1));
    }

    [Fact]
    public void AFailingStartUpStepIsLoggedAndTheRestOfTheChainRuns()
    {
        var harness = game.Harness;
        var story = Hub.storyMgr;
        // The shared game's log already holds lines from its boot and from other cases, so only
        // those after this count are searched.
        var from = harness.LogLines.Count;
        // The story manager is missing: its step fails.
        Hub.storyMgr = null;
        try
        {
            // Handing over a finished "json" package runs the start-up chain again on a game that
            // is already at home.
            harness.OnMainThread(() => Hub.LoadJsonComplete(new DownloadPkgObj("json", false, null) { state = DownloadState.finish }));
        }
        finally
        {
            // Put back even when the call throws, because the other cases use the same hub.
            Hub.storyMgr = story;
        }

        var lines = harness.LogLines.Skip(from).Select(l => l.Message).ToList();
        var failed = lines.FindIndex(l => l.Contains("start-up step StoryShowMgr.Init failed", StringComparison.Ordinal));
        // FindIndex gives -1 when no line matches. With the failure known to be at 0 or later, the
        // comparison below therefore proves both that the later step was logged and that it came
        // after the failure.
        Assert.True(failed >= 0, "the failed step was not logged");
        // The steps after it ran: the splash's step (at home, it says the package came late) and the models'.
        Assert.True(lines.FindIndex(l => l.Contains("the json package finished after the splash", StringComparison.Ordinal)) > failed);
        Assert.DoesNotContain(lines, l => l.Contains("start-up step GlobalData.Init failed", StringComparison.Ordinal));
        Assert.NotNull(Hub.globalData!.PlayerData);
        Assert.True(Hub.JsonInitDone);
    }

    /// <summary>
    /// Splits "a=1;b" into ("a", "1") and ("b", ""). An empty text gives no pairs, and a value may
    /// not contain "=" or ";", as the rest of it would be lost or read as another pair.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> Pairs(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], p.Length > 1 ? p[1] : ""));
}
