/*
 * Steps a booting game for 75 seconds of its clock and checks when it saves: first at 10 seconds,
 * then at the configured period of 30.
 */
using System.Text.Json.Nodes;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>The periodic save of the booted game, watched from the boot on (a save period of 30 s served).</summary>
[Collection("Host")]
public sealed class AutosaveTests
{
    [Fact]
    public void Autosave_comes_after_10_seconds_then_every_period()
    {
        // WaitForHome is off so that the log watches from the boot on and cannot miss an early
        // save.
        using var game = GameHarness.Start(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 7 },
            Config = new JsonObject { ["saveTime"] = 30 },
            WaitForHome = false,
        });
        var saves = new FunManagerTests.SaveLog(game);

        while (Veltaro.Engine.Time.RealtimeSinceStartup < 75) saves.Step();

        Assert.Equal(30, ConfigJson.gAutoSaveTime);
        Assert.True(saves.Saves.Count == 3, "saves at " + string.Join(", ", saves.Saves.Select(s => s.At.ToString("F2"))));
        // Expected at 10, 40 and 70 seconds; the next would come at about 100, after the loop
        // ends. The windows widen from 0.3 to 0.7 because lateness can add up from save to save.
        Assert.InRange(saves.Saves[0].At, 10.0, 10.3);
        Assert.InRange(saves.Saves[1].At, 40.0, 40.5);
        Assert.InRange(saves.Saves[2].At, 70.0, 70.7);
    }
}
