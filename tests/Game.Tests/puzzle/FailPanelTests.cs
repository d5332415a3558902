/*
 * Brings a running level to the points where a panel interrupts it: a full tray, time running out,
 * the pause drawer, a restart and quitting. Start comes first in a test, because it sets the level
 * and the event reader that the other helpers use. FillTray then fails the level and returns the
 * revive panel, whose button handlers are called directly. Waits move the game on between a press
 * and its check, and the outcome is read from the panel, the controller, the saved values and the
 * analytics events.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;
using static Veltaro.Game.Tests.puzzle.Levels;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>The screens that interrupt a level, through the real level controller.</summary>
[Collection("Host")]
public sealed class FailPanelTests(PuzzleGame game) : IClassFixture<PuzzleGame>, IDisposable
{
    /// <summary>
    /// Null until Start has run; the helpers dereference it without a check, so they throw when
    /// called earlier.
    /// </summary>
    private LevelGame? _s;
    private AnalyticsEvents _sent = new();

    /// <summary>
    /// Looks up _sent at each read, so it follows the new reader that Start puts there.
    /// </summary>
    private List<string> _events => _sent.Sent;

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards; the null check
    /// covers a case that failed before its level was up.
    /// </summary>
    public void Dispose() => _s?.Dispose();

    /// <summary>Nine kinds of three in three open rows: tiles 0, 3, 6, ... 18 fill the tray with seven kinds.</summary>
    private static JsonObject NineKinds(string? countDown = null)
    {
        var layer = new Dictionary<string, string>
        {
            ["row1"] = Row(Fruits("apple", 3), Fruits("banana", 3), Fruits("cherry", 3)),
            ["row3"] = Row(Fruits("grape", 3), Fruits("pear", 3), Fruits("peach", 3)),
            ["row5"] = Row(Fruits("orange", 3), Fruits("longan", 3), Fruits("durian", 3)),
        };
        // The count-down travels in the level table as one more row beside the tile rows, and is
        // left out for an untimed level.
        if (countDown != null) layer["row104"] = countDown;
        return Table(layer);
    }

    private LevelGame Start(int level = 3, Dictionary<string, int>? saved = null, string? countDown = null)
    {
        _s = game.Play(NineKinds(countDown), new LevelStart { Level = level, CountDown = countDown != null, Saved = saved ?? new() });
        // Made once the level is up, so the event checks concern what the test itself causes.
        _sent = new AnalyticsEvents();
        return _s;
    }

    /// <summary>The game went home: the home screen is up (after the curtain).</summary>
    private bool WentHome() => _s!.Game.RunUntil(_s.Game.AtHome, 30);

    /// <summary>No scene switch: the level's own puzzle scene is still the one running.</summary>
    private bool StillInLevel() => _s!.Game.State is TaveLockGameState && _s.Game.Level == _s.Controller;

    /// <summary>The level began again: a new puzzle scene whose board takes taps.</summary>
    private bool Restarted() => _s!.Game.RunUntil(() => _s.Game.Level is { } c && c != _s.Controller && _s.Game.LevelPlayable(), 30);

    /// <summary>
    /// getPanel may make a panel that was not open, so getting one back proves nothing about the
    /// screen. Tests check show or IsDestroyed as well. A panel of another type fails the cast.
    /// </summary>
    private T Panel<T>(string name) where T : UIPanel => (T)UIMgr.Instance!.getPanel(name)!;

    private RevivePanel FillTray()
    {
        // Seven different kinds leave no triple to clear, so the seventh tile fails the level.
        foreach (var i in new[] { 0, 3, 6, 9, 12, 15, 18 }) _s!.Tap(i);
        Assert.True(_s!.Controller.enterFailed);
        _s.Wait(0.5);
        return Panel<RevivePanel>(RevivePanel.PanelName);
    }

    private static PlayerData Eco() => Owners.Player;

    [Fact]
    public void The_first_full_tray_revives_for_free_with_the_tutorial()
    {
        // A player who has not had the free revive yet.
        Start(saved: new() { ["freeRevive"] = 0, ["firstShowRevive"] = 1 });
        var p = FillTray();
        Assert.True(p.freeBtn!.ActiveSelf);
        Assert.False(p.adBtn!.ActiveSelf);
        Assert.False(p.diamondBtn!.ActiveSelf);
        Assert.True(TutorMgr.isShowing);
        // The free revive is marked as used when the panel shows, before its button is pressed.
        Assert.Equal(1, PlayerSaving.getInteger("freeRevive", 0));
        // The board holds 27 tiles and no triple has been cleared: 27 / 3 = 9.
        Assert.Equal("x9", p.groupText!.Text);

        p.FreeReviveBtnClick();
        _s!.Wait(0.5);
        Assert.True(p.IsDestroyed);
        // The slots are counted only after the revive has ended. The result of this wait is not
        // looked at; the IsReviving check below catches a revive that never finishes.
        _s.Game.RunUntil(() => !_s.Controller.IsReviving);
        Assert.True(p.IsDestroyed);
        Assert.False(_s.Controller.enterFailed);
        Assert.False(_s.Controller.IsReviving);
        Assert.True(_s.Controller.bottomNum < _s.Controller.bottomMaxNum);
        // The sequence is the level number, here the default 3 of Start.
        Assert.Contains("level_resurrection(sequence=3,type=free)", _events);
    }

    [Theory]
    [InlineData("diamond", 100, true)]
    [InlineData("diamond", 0, false)]
    [InlineData("ads", 0, true)]
    public void A_later_full_tray_continues_for_diamonds_or_a_video(string way, int diamonds, bool continues)
    {
        Start(saved: new() { ["freeRevive"] = 1, ["firstShowRevive"] = 2 });
        var eco = Eco();
        // Spending the whole balance first makes the case's amount the exact balance, whatever the
        // player began with.
        eco.ReduceMonetart(MoneyType.diamondsMoney, 0, eco.DiamondsNum, "test", 0);
        eco.AddMonetart(MoneyType.diamondsMoney, 0, diamonds, "test", false, 0);
        var p = FillTray();
        Assert.False(p.freeBtn!.ActiveSelf);
        Assert.True(p.diamondBtn!.ActiveSelf && p.adBtn!.ActiveSelf);
        Assert.Equal(eco.Consume_Failed_Fixed.ToString(System.Globalization.CultureInfo.InvariantCulture), p.reviveDiamond!.Text);

        if (way == "diamond") p.OnDiamondBtnClick();
        else p.OnADBtnClick();
        _s!.Wait(4);

        Assert.Equal(continues, p.IsDestroyed);
        Assert.Equal(!continues, _s.Controller.enterFailed);
        // A player who can pay loses exactly the price; one with 0 diamonds stays at 0 and the
        // panel stays open.
        if (way == "diamond") Assert.Equal(continues ? diamonds - eco.Consume_Failed_Fixed : 0, eco.DiamondsNum);
        Assert.Equal(continues, _events.Contains("level_resurrection(sequence=3,type=" + way + ")"));
    }

    [Fact]
    public void Group_b_of_the_revive_test_offers_no_video()
    {
        Start(saved: new() { ["freeRevive"] = 1 });
        // Set after Start, when the game's user data exists, and before the tray fills, so the
        // revive panel opens with group b in force.
        UserData.inst!.ABTestData["revivetest"] = (int)ABNums.b;
        var p = FillTray();
        Assert.True(p.diamondBtn!.ActiveSelf);
        Assert.False(p.adBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "RestartPanel")]
    [InlineData(4, "home")]
    public void Giving_up_asks_to_restart_while_stamina_lasts_else_goes_home(int spend, string then)
    {
        Start(saved: new() { ["freeRevive"] = 1 });
        // Spending 0 leaves stamina for another try; spending 4 uses it up.
        Eco().ReduceStrength(spend);
        var p = FillTray();
        p.OnCloseBtnClick();
        _s!.Wait(1);

        Assert.True(p.IsDestroyed);
        Assert.Equal(then == "RestartPanel", Panel<RestartPanel>(RestartPanel.PanelName).show);
        // In the restart case this runs the full 30 seconds of its wait before it answers false,
        // so the panel has to be checked first.
        Assert.Equal(then == "home", WentHome());
        Assert.Equal(then == "home", _events.Contains("level_giveup(sequence=3)"));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(5, false)]
    public void Try_again_goes_through_the_pre_level_panel_once_its_props_are_open(int level, bool readyPanel)
    {
        // Level 8 lies past the rainbow's stored level 6 and level 5 before it, which decides
        // whether the pre-level panel comes up.
        Start(level, new() { ["rainbow_ready"] = 6 });
        _s!.Controller.GameRestartClick();
        _s.Wait(0.5);
        var p = Panel<RestartPanel>(RestartPanel.PanelName);
        Assert.Equal("Level " + level, p.LevelText!.Text);

        p.OnTryAgainBtnClick();
        _s.Wait(0.3);
        Assert.Equal(readyPanel, UIMgr.Instance!.getPanel(GameReadyPanel.PanelName) is { show: true });
        Assert.True(StillInLevel());
        _s.Wait(0.5);
        if (!readyPanel)
        {
            // Told by a controller other than the one _s still holds, so the old board cannot pass
            // for the new one.
            Assert.True(Restarted());
            return;
        }
        Assert.True(StillInLevel());
        // The pre-level panel's start is the restart; its close goes home.
        var ready = Panel<GameReadyPanel>(GameReadyPanel.PanelName);
        ready.ClickHideBtn();
        Assert.True(WentHome());
    }

    [Fact]
    public void Time_out_buys_thirty_seconds_for_diamonds()
    {
        Start(countDown: "0.5");
        Eco().AddMonetart(MoneyType.diamondsMoney, 0, 100, "test", false, 0);
        // Read after the 100 are added, so the price is checked as a difference and the starting
        // balance does not matter.
        var before = Eco().DiamondsNum;
        // No tile is tapped, so the failure can only come from the clock.
        _s!.Wait(22);
        Assert.True(_s.Controller.enterFailed);
        var p = Panel<TimeOutPanel>(TimeOutPanel.PanelName);
        Assert.True(p.show);

        p.OnDiamondBtnClick();
        _s.Wait(0.5);
        Assert.True(p.IsDestroyed);
        Assert.False(_s.Controller.enterFailed);
        // The purchase sets 30 seconds and about half a second has run since, which leaves roughly
        // 29.5.
        Assert.InRange(_s.Controller.countDownEndTime, 29, 30);
        Assert.Equal(before - Eco().Consume_TimeOut_Fixed, Eco().DiamondsNum);
    }

    [Fact]
    public void The_pause_drawer_stores_each_switch_and_reports_the_cards_when_quitting()
    {
        Start();
        _s!.Controller.SettingBtnClick();
        _s.Wait(0.5);
        var drawer = _s.Controller.Node.GetComponentInChildren<GameSettingPanel>()!;
        Assert.True(drawer.musicBtnToggle && drawer.soundBtnToggle && drawer.vibrateBtnToggle);

        drawer.OnClickBtnMusicCallback();
        drawer.OnClickBtnVoiceCallback();
        drawer.OnClickBtnVibrateCallback();
        // The default of -1 tells a switch stored as off from one that was never stored.
        Assert.Equal((0f, 0, 0), (Settings.GetFloat("music_on", -1), Settings.GetInt("sound_on", -1), Settings.GetInt("vibrate_on", -1)));
        Assert.True(drawer.musicSetCloseImg!.ActiveSelf);
        drawer.OnClickBtnMusicCallback();
        // Music switched on is stored as 0.5, not 1.
        Assert.Equal(0.5f, Settings.GetFloat("music_on", -1));
        Assert.False(drawer.musicSetCloseImg.ActiveSelf);

        drawer.QuitGame();
        _s.Wait(0.5);
        var quit = Panel<QuitGamePanel>(QuitGamePanel.PanelName);
        Assert.True(quit.show);
        quit.OnCloseBtnClick();
        _s.Wait(0.5);
        Assert.True(quit.IsDestroyed);
        Assert.True(StillInLevel());
        // The report is sent once even though the player closed the quit panel and stayed in the
        // level.
        Assert.Single(_events, e => e.StartsWith("lvfailcardleft(", StringComparison.Ordinal) && e.Contains("mid_quit"));
    }

    [Fact]
    public void Quitting_while_the_failure_promotion_is_open_counts_the_level_and_goes_home()
    {
        // The counter's key ends in the level number, so it has to match the level Start plays.
        Start(saved: new() { ["winningPromotionSwitch"] = 1, ["SameFailLevel3"] = 0 });
        _s!.Controller.QuitGameClick();
        _s.Wait(0.5);
        Panel<QuitGamePanel>(QuitGamePanel.PanelName).QuitGame();
        // Checked before the game runs on: the count must be saved by the quit itself, not on
        // reaching home.
        Assert.Equal(1, PlayerSaving.getInteger("SameFailLevel3", 0));
        Assert.True(WentHome());
    }
}
