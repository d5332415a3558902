using Veltaro.Engine;
using Veltaro.Game.Tests.game;

namespace Veltaro.Game.Tests.home;

/// <summary>Starting levels from the home state and the first home tutorial, through the real game.</summary>
[Collection("Host")]
public sealed class HomePlayTests
{
    /// <summary>Normal play under the stamina and level-cap rules: (stamina taken away, saved level, level starts).</summary>
    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(0, 35, false)]
    [InlineData(0, 34, true)]
    [InlineData(0, 0, true)]
    public async Task NormalPlayNeedsStaminaAndALevelWithinTheCap(int staminaTaken, int level, bool starts)
    {
        await using var world = new HomeWorld();
        if (level > 0) PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        // The first press's free stamina is had, and the pre-level panel's tutorial seen.
        PlayerSaving.setString(MainScenePanel.FirstFreeKey, "alreadyGet");
        PlayerSaving.setInteger("firstReadyGame", 1);
        await world.StartAsync();
        HomePopUps.CloseAll(world.Game);
        world.Game.OnMainThread(() => world.Economy.ReduceStrength(staminaTaken));
        // The cap as it stands without the remote switch.
        Settings.DeleteKey(SaveKeys.MaxLevel);

        world.Game.TapNode("MainScenePanel/BtnPlay");
        world.Game.Wait(0.5);
        // Above "rainbow_ready" Play opens the pre-level panel first, whose Start goes on as Play does.
        if (world.Game.TopPanel == MainScenePanel.PreLevelPanel)
        {
            world.Game.TapNode(MainScenePanel.PreLevelPanel + "/startBtn");
            world.Game.Wait(0.2);
        }

        Assert.Equal(starts, world.Game.Hub!.m_sceneStateController!.getState() is TaveLockGameState);
        if (starts) return;
        Assert.IsType<DecorateState>(world.Game.State);
        if (staminaTaken > 0) Assert.True(world.Game.LogContains("no stamina") || UIPanelMgr.Instance.getPanel("StrengthPanel") != null);
        else Assert.Contains(UIPanelMgr.Instance.getPanel("PopPanel")!.Node.GetComponentsInChildren<UIText>(true), t => t.Text.Length > 0);
    }

    /// <summary>A new player at level 1 gets the tutorial's first step after the first story; one past level 1 gets none.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public async Task TheFirstStoryLeadsIntoTheTutorialOnlyAtLevelOne(int level, bool tutorial)
    {
        await using var world = new HomeWorld(returningPlayer: false);
        if (level > 0) PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        await world.StartAsync();
        // The first story plays over the room; skipping it ends it as its last show would.
        world.Game.Hub!.storyMgr!.SkipCurrentShow();
        world.Game.Wait(0.3);

        Assert.Equal(1, PlayerSaving.getInteger("firstStory", 0));
        Assert.Equal(tutorial ? "2" : "1", PlayerSaving.getString("TutorPhase", "1"));
        Assert.Equal(tutorial ? 2 : 1, world.State.currentTutorStep);
        Assert.Equal(MainGameLogic.StartRoom, PlayerSaving.getString("normalRoomID", ""));
    }
}
