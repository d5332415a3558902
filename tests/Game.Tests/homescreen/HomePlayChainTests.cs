/*
 * Boots its own game and taps the play button three times: with no stamina, with a level past the
 * cap, and on level 1. The first two taps must leave the game in DecorateState, and the last must
 * reach TaveLockGameState. Each step builds on the one before, since the later taps need the
 * stamina given back.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The play chain of the real game: home screen, home state and puzzle state, after a real start.</summary>
[Collection("Host")]
public sealed class HomePlayChainTests
{
    [Fact]
    public void Play_asks_for_stamina_then_respects_the_level_cap_then_starts_the_level()
    {
        using var world = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        var player = world.Hub!.globalData!.PlayerData!;
        Settings.SetString(MainScenePanel.FirstFreeKey, "alreadyGet");

        player.ReduceStrength(player.StrengthNum);
        world.TapNode("MainScenePanel/BtnPlay");
        world.Wait(0.5);
        Assert.IsType<DecorateState>(world.State);
        if (MainScenePanel.PanelAvailable("StrengthPanel")) Assert.True(UIPanelMgr.Instance.getPanel("StrengthPanel")?.show);
        else Assert.True(world.LogContains("no stamina", LogLevel.Warning) || UIPanelMgr.Instance.getPanel("PopPanel") != null);
        // The player closes the stamina panel; the home screen comes back.
        Assert.True(world.CloseTopPanel());
        // Being the top panel is not enough: the next tap also needs the play button to be
        // reachable.
        world.WaitUntil(() => world.TopPanel == MainScenePanel.PanelName && world.Reaches(world.Node("MainScenePanel/BtnPlay")), "the home screen after the stamina panel", 5);

        player.AddStrength(5, "test");
        // Straight to the home state's action, past the pre-level panel.
        PlayerSaving.setInteger(SaveKeys.rainbow_ready, 1000);
        // One past the highest level, so 35 when no maxLevel is saved and the fallback of 34
        // applies.
        PlayerSaving.setInteger(SaveKeys.gameLevel, PlayerSaving.getInteger("maxLevel", 34) + 1);
        world.TapNode("MainScenePanel/BtnPlay");
        world.Wait(0.5);
        var toast = UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel;
        Assert.NotNull(toast);
        Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue("Common01"), toast!.content!.Text);
        Assert.Equal(1.5f, toast.time);
        Assert.IsType<DecorateState>(world.State);
        // With the half second already waited, this outlasts the toast's 1.5 seconds.
        world.Wait(2);
        Assert.Null(UIPanelMgr.Instance.getPanel("PopPanel"));

        PlayerSaving.setInteger(SaveKeys.gameLevel, 1);
        world.TapNode("MainScenePanel/BtnPlay");
        Assert.True(world.RunUntil(() => world.State is TaveLockGameState), "the level did not start");
        Assert.Null(UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName));
    }
}
