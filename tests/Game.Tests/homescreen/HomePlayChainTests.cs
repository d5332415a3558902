using Veltaro.Engine;
using Veltaro.Game.Tests.startup;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The play chain of the real game: home screen, home state and puzzle state, after a real start.</summary>
[Collection("Host")]
public sealed class HomePlayChainTests
{
    [Fact]
    public async Task Play_asks_for_stamina_then_respects_the_level_cap_then_starts_the_level()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync();
        world.Boot();
        Assert.True(world.Run(world.HomeReady), "no home state");
        var player = world.Hub.globalData!.PlayerData!;
        var home = (MainScenePanel)UIPanelMgr.Instance.getPanel(UIMgrHooks.HomeScreenPanel)!;
        var play = home.Node.FindDeep("BtnPlay")!.GetComponent<UIButton>()!;
        Settings.SetString(MainScenePanel.FirstFreeKey, "alreadyGet");

        player.ReduceStrength(player.StrengthNum);
        play.Click();
        world.RunGameSeconds(0.5);
        Assert.IsType<DecorateState>(world.State);
        if (MainScenePanel.PanelAvailable("StrengthPanel")) Assert.True(UIPanelMgr.Instance.getPanel("StrengthPanel")?.show);
        else Assert.True(world.Log.Contains("no stamina", LogLevel.Warning) || UIPanelMgr.Instance.getPanel("PopPanel") != null);
        UIPanelMgr.Instance.getPanel("StrengthPanel")?.DestroyPanel();

        player.AddStrength(5, "test");
        // Straight to the home state's action, past the pre-level panel.
        PlayerSaving.setInteger(SaveKeys.rainbow_ready, 1000);
        PlayerSaving.setInteger(SaveKeys.gameLevel, PlayerSaving.getInteger("maxLevel", 34) + 1);
        play.Click();
        world.RunGameSeconds(0.5);
        var toast = UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel;
        Assert.NotNull(toast);
        Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue("Common01"), toast!.content!.Text);
        Assert.Equal(1.5f, toast.time);
        Assert.IsType<DecorateState>(world.State);
        world.RunGameSeconds(2);
        Assert.Null(UIPanelMgr.Instance.getPanel("PopPanel"));

        PlayerSaving.setInteger(SaveKeys.gameLevel, 1);
        play.Click();
        Assert.True(world.Run(() => world.State is TaveLockGameState), "the level did not start");
        Assert.Null(UIPanelMgr.Instance.getPanel(UIMgrHooks.HomeScreenPanel));
    }
}
