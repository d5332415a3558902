/*
 * Opens panels over a running level and checks which one is on top, what a tap would hit and where
 * the buttons stand. AtLevel enters the level from the home screen, and Win plays it through to
 * the level-complete panel.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Panels over the level screen: which one is on top, as taps find them.</summary>
[Collection("Host")]
public sealed class LevelPanelLayerGameTests
{
    /// <summary>
    /// Goes in through the Play button and waits until the level is both the current state and
    /// playable, so callers can tap the board's controls at once. The caller disposes the game.
    /// </summary>
    private static GameHarness AtLevel(int level)
    {
        var game = HomePopUps.HomeAt(level);
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.State is TaveLockGameState && game.LevelPlayable(), "the level");
        return game;
    }

    // Plays the level to its win and waits for the level-complete panel.
    private static FinishUIPanel Win(GameHarness game)
    {
        // Plays the level out rather than calling its success, so a level that the harness cannot
        // finish fails here and not in the wait below.
        Assert.True(game.PlayToEnd());
        game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true }, "the level-complete panel");
        game.Wait(1);
        return game.Panel<FinishUIPanel>("FinishUIPanel")!;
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
        // An empty panel list is not enough: the level keeps its own flag for the open drawer, and
        // that must be cleared too.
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
        // Hit-tests the point where the note's close button lies. The hit must belong to the
        // wheel, while the next line shows that the note is still open underneath.
        Assert.True(game.HitAt(game.NodeRect("PropTutorPanel/closeBtn").Center)!.IsChildOf(game.Node(TurntablePanel.PanelName)));
        Assert.Contains(PropTutorPanel.PanelName, game.OpenPanels);
    }

    [Fact]
    public void With_the_level_challenge_bar_the_level_complete_buttons_stand_inside_the_panel()
    {
        using var game = AtLevel(6);
        var finish = Win(game);
        Assert.NotNull(finish.challengeBar);
        var window = game.NodeRect("FinishUIPanel/Window");
        var bar = game.NodeRect(finish.challengeBar!.Node);
        // Either button may be absent or hidden, so only active ones are measured against the
        // window and the bar above them.
        foreach (var button in new[] { finish.doubleBtn, finish.nextBtn }.Where(b => b is { ActiveSelf: true }))
        {
            var r = game.NodeRect(button!);
            Assert.True(r.Y >= window.Y && r.Y + r.Height <= window.Y + window.Height, button!.Name + " hangs outside the panel");
            Assert.True(r.Y + r.Height <= bar.Y, button.Name + " runs into the challenge bar");
        }
    }

    [Fact]
    public void A_lone_button_on_the_level_complete_panel_stands_in_the_middle()
    {
        using var game = AtLevel(2);
        // Won as the last level there is: no Next, the double alone.
        PlayerSaving.setInteger(SaveKeys.MaxLevel, 2);
        // The maximum was lowered to 2 after the level had started but before this win, which is
        // when the panel decides on Next.
        var finish = Win(game);
        Assert.False(finish.nextBtn!.ActiveSelf);
        var shown = new[] { finish.doubleBtn, finish.nextBtn }.Where(b => b is { ActiveSelf: true }).ToList();
        Assert.Single(shown);
        // The last argument compares the two centres rounded to one decimal place.
        Assert.Equal(game.NodeRect("FinishUIPanel/Window").Center.X, game.NodeRect(shown[0]!).Center.X, 1);
    }
}
