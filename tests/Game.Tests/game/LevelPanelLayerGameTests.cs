using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Panels over the level screen: which one is on top, as taps find them.</summary>
[Collection("Host")]
public sealed class LevelPanelLayerGameTests
{
    private static GameHarness AtLevel(int level)
    {
        var game = HomePopUps.HomeAt(level);
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.State is TaveLockGameState && game.LevelPlayable(), "the level");
        return game;
    }

    [Fact]
    public void Quitting_from_the_pause_drawer_puts_the_question_in_its_place_and_staying_goes_back_to_the_board()
    {
        using var game = AtLevel(4);
        game.TapNode("SettingBtn");
        game.Wait(0.5);
        Assert.True(game.Node("GameSettingPanel").ActiveInHierarchy);

        game.TapNode("GameSettingPanel/quitBtn");
        game.Wait(0.6);
        Assert.False(game.Node("GameSettingPanel").ActiveInHierarchy);
        Assert.Equal("QuitGamePanel", game.TopPanel);

        game.TapNode("QuitGamePanel/stayBtn");
        game.Wait(1);
        Assert.Empty(game.OpenPanels);
        Assert.False(game.Level!.isOpenSetting);
        Assert.Equal(4, game.Level.gameLevel);
    }

    [Fact]
    public void The_new_prop_note_waits_under_the_prize_wheel()
    {
        using var game = AtLevel(4);
        // As a win opens them: the note first, then the wheel from the level-complete panel.
        PropTutorPanel.Open("rainbow_ready");
        game.Wait(0.5);
        var ui = UIMgr.Instance!;
        ui.ShowPanel(ui.getPanel(TurntablePanel.PanelName)!);
        game.Wait(0.8);

        Assert.Equal(TurntablePanel.PanelName, game.TopPanel);
        Assert.True(game.HitAt(game.NodeRect("PropTutorPanel/closeBtn").Center)!.IsChildOf(game.Node(TurntablePanel.PanelName)));
        Assert.Contains(PropTutorPanel.PanelName, game.OpenPanels);
    }
}
