/*
 * Checks which pop-ups may be on screen together and when the home screen hides and returns. The
 * constructor puts a home panel on screen in the home state, and each test then shows, hides,
 * closes or destroys probe panels and reads the queue and the show flags. Panels of the queue type
 * wait for the head to leave, and QueuePopUp gives plain pop-ups the same treatment for one
 * opening. The home screen comes back when the last queued panel goes. Seconds runs long enough
 * for the 0.2 s animations to finish.
 */
namespace Veltaro.Game.Tests.frame;

/// <summary>
/// xUnit makes a new instance for each test case, so every case starts from a fresh host with an
/// empty queue.
/// </summary>
[Collection("Host")]
public sealed class PanelQueueTests : IDisposable
{
    private readonly PanelHost _h = new();

    public PanelQueueTests()
    {
        _h.AddPanel<ProbePanel>("MainScenePanel", PanelType.MainScene);
        _h.AddPanel<ProbePanel>("QueueA", PanelType.PopUpQueue);
        _h.AddPanel<ProbePanel>("QueueB", PanelType.PopUpQueue);
        _h.AddPanel<ProbePanel>("QueueC", PanelType.PopUpQueue);
        _h.AddPanel<ProbePanel>("ReadyPanel", PanelType.Ready);
        _h.AddPanel<ProbePanel>("RewardShowPanel", PanelType.Tips);
        _h.AddPanel<ProbePanel>("OtherTips", PanelType.Tips);
        _h.AddPanel<ProbePanel>("OfferA", PanelType.PopUp);
        _h.AddPanel<ProbePanel>("OfferB", PanelType.PopUp);
        _h.AddPanel<ProbePanel>("OfferC", PanelType.PopUp);
        // The state must be the home state for pop-ups to hide the home screen at all. The half
        // second afterwards lets its own show animation end before a test begins.
        _h.EnterHomeState();
        _h.Mgr.ShowPanel(Home);
        _h.Seconds(0.5);
    }

    /// <summary>
    /// Looked up by name on each use, so it gives whichever home panel the manager holds at that
    /// moment.
    /// </summary>
    private UIPanel Home => _h.Mgr.getPanel("MainScenePanel")!;

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Queued_panels_show_one_at_a_time_and_the_close_button_moves_the_queue_on()
    {
        var a = _h.Panel<ProbePanel>("QueueA");
        var b = _h.Panel<ProbePanel>("QueueB");

        _h.Mgr.ShowPanel(a);
        _h.Mgr.ShowPanel(b);
        // Asking again for a panel that is already queued adds no second entry, so the queue stays
        // a, b.
        _h.Mgr.ShowPanel(a);
        _h.Seconds(0.5);

        Assert.Equal(new UIPanel[] { a, b }, _h.Mgr.PopUpPanelQueue);
        Assert.True(a.show);
        Assert.False(b.show);
        Assert.False(b.Node.ActiveSelf);
        Assert.False(Home.show);

        // The close button takes the panel out of the queue, which hidePanel alone does not do for
        // this panel type. Only then does b start its show.
        a.ClickHideBtn();
        _h.Seconds(0.5);
        Assert.Equal(new UIPanel[] { b }, _h.Mgr.PopUpPanelQueue);
        Assert.False(a.Node.ActiveSelf);
        Assert.True(b.show);
        Assert.Equal(1, b.ShowCompletes);
        Assert.False(Home.show);

        b.ClickHideBtn();
        _h.Seconds(0.5);
        Assert.Empty(_h.Mgr.PopUpPanelQueue);
        Assert.True(Home.show);
    }

    [Fact]
    public void The_close_button_clicks()
    {
        _h.AddAudio();
        var a = _h.Panel<ProbePanel>("QueueA");
        _h.Mgr.ShowPanel(a);
        _h.Seconds(0.5);
        // Sounds played so far are counted and skipped, so only those made by the click are
        // checked.
        var played = _h.Platform.SilentAudio.Played.Count;

        a.ClickHideBtn();

        Assert.Equal("Button_Click", Assert.Single(_h.Platform.SilentAudio.Played.Skip(played)).Clip);
    }

    [Fact]
    public void A_plain_hide_leaves_the_head_queued_so_the_home_screen_and_the_others_wait()
    {
        var a = _h.Panel<ProbePanel>("QueueA");
        var b = _h.Panel<ProbePanel>("QueueB");
        _h.Mgr.ShowPanel(a);
        _h.Mgr.ShowPanel(b);

        // The head is hidden but keeps its place, so b is never started and the queue never
        // empties, which would bring back the home screen.
        _h.Mgr.hidePanel(a);
        _h.Seconds(0.5);

        Assert.Equal(new UIPanel[] { a, b }, _h.Mgr.PopUpPanelQueue);
        Assert.False(a.show);
        Assert.False(b.show);
        Assert.False(Home.show);
    }

    [Fact]
    public void The_style_picker_keeps_the_home_screen_hidden_after_a_ready_panel()
    {
        var ready = _h.Panel<ProbePanel>("ReadyPanel");
        _h.Mgr.ShowPanel(ready);
        Assert.False(Home.show);

        var home = _h.Host.Scenes.Active.CreateRoot("DecorateMainController").AddComponent<DecorateMainController>();
        var picker = _h.Panel<SelectEditPanel>("SelectEditPanel");
        home.selectEditPanel = picker;
        // The picker is on screen before the ready panel goes, and the controller holds it in
        // selectEditPanel. Without an open picker, hiding the ready panel would be the moment for
        // the home screen to return.
        picker.Show(true);
        _h.Mgr.hidePanel(ready);
        _h.Seconds(0.5);
        Assert.False(Home.show);
    }

    [Theory]
    [InlineData("RewardShowPanel", true)]
    [InlineData("OtherTips", false)]
    public void Among_tips_panels_only_the_reward_display_hides_and_restores_the_home_screen(string name, bool togglesHome)
    {
        var tips = _h.Panel<ProbePanel>(name);

        _h.Mgr.ShowPanel(tips);
        Assert.Equal(!togglesHome, Home.show);

        _h.Seconds(0.5);
        // No time is run after the hide, so the home screen must be back as soon as the hide
        // starts, not when its animation ends.
        _h.Mgr.hidePanel(tips);
        Assert.True(Home.show);
    }

    [Fact]
    public void Outside_the_home_state_pop_ups_leave_the_home_screen_alone()
    {
        // The home screen was shown by the constructor and stays on, since only the current state
        // has changed.
        _h.EnterState(new TaveLockGameState(null));
        _h.Mgr.ShowPanel(_h.Panel<ProbePanel>("ReadyPanel"));
        Assert.True(Home.show);
    }

    [Fact]
    public void In_a_level_every_panel_but_the_scene_tips_sets_the_drop_check()
    {
        var level = _h.Host.Scenes.Active.CreateRoot("Game").AddComponent<GameMainController>();
        _h.AddPanel<ProbePanel>("SceneTipsPanel", PanelType.Tips);
        var seen = new List<bool>();
        foreach (var name in new[] { "OtherTips", "SceneTipsPanel", "QueueA" })
        {
            // The flag is cleared before each show, or the true left by OtherTips would hide that
            // SceneTipsPanel does not set it.
            level.closeDropCheck = false;
            _h.Mgr.ShowPanel(_h.Panel<ProbePanel>(name));
            seen.Add(level.closeDropCheck);
        }

        Assert.Equal([true, false, true], seen);
        level.Node.Destroy();
    }

    [Fact]
    public void Destroying_the_queue_head_without_its_close_button_shows_the_next_and_at_the_end_the_home_screen()
    {
        var a = _h.Panel<ProbePanel>("QueueA");
        var b = _h.Panel<ProbePanel>("QueueB");
        var c = _h.Panel<ProbePanel>("QueueC");
        _h.Mgr.ShowPanel(a);
        _h.Mgr.ShowPanel(b);
        _h.Mgr.ShowPanel(c);

        // Destroying a waiting panel just drops it from the queue: a is still the head, so c must
        // not start.
        b.DestroyPanel();
        Assert.Equal(new UIPanel[] { a, c }, _h.Mgr.PopUpPanelQueue);
        Assert.False(c.show);

        // Destroying the head starts the next panel inside the call, with no time run in between.
        a.DestroyPanel();
        Assert.Equal(new UIPanel[] { c }, _h.Mgr.PopUpPanelQueue);
        Assert.True(c.show);
        Assert.False(Home.show);

        _h.Seconds(0.5);
        c.DestroyPanel();
        Assert.Empty(_h.Mgr.PopUpPanelQueue);
        Assert.True(Home.show);
        // This check must come before getPanel, which builds and registers a new QueueA when none
        // is alive.
        Assert.False(UIPanelMgr.Instance.HasPanel("QueueA"));
        Assert.NotSame(a, _h.Mgr.getPanel("QueueA"));
    }

    [Fact]
    public void Panels_the_game_opens_by_itself_come_one_at_a_time_in_their_own_layer_whichever_way_each_closes()
    {
        var a = _h.Panel<ProbePanel>("OfferA");
        var b = _h.Panel<ProbePanel>("OfferB");
        var c = _h.Panel<ProbePanel>("OfferC");
        // Taken before queueing, so the later checks show that waiting in the queue does not move
        // a panel to another layer.
        var layer = a.Node.Parent;
        _h.Mgr.QueuePopUp(a);
        _h.Mgr.QueuePopUp(b);
        _h.Mgr.QueuePopUp(c);
        _h.Seconds(0.5);

        Assert.Equal(new UIPanel[] { a, b, c }, _h.Mgr.PopUpPanelQueue);
        Assert.True(a.show);
        Assert.False(b.show || c.show);
        Assert.Same(layer, b.Node.Parent);
        Assert.False(Home.show);

        // Something the first one opens on top draws over it, in the same layer.
        _h.Mgr.ShowPanel(_h.Panel<ProbePanel>("OtherTips"));
        Assert.Same(layer, a.Node.Parent);

        // Closed by the close button, then by a plain hide of its own: the queue moves on both times.
        a.ClickHideBtn();
        _h.Seconds(0.5);
        Assert.True(b.show);
        // Once out of the queue the panel has its own type again, so the ShowPanel at the end
        // treats it as a plain pop-up and leaves the queue empty.
        Assert.Equal(PanelType.PopUp, a.panelType);
        b.Hide();
        _h.Seconds(0.5);
        Assert.True(c.show);
        Assert.False(Home.show);

        // The last panel is closed through the manager, a third way out. OtherTips is still open
        // here, but tips of that name do not hold the home screen back.
        _h.Mgr.hidePanel(c);
        _h.Seconds(0.5);
        Assert.Empty(_h.Mgr.PopUpPanelQueue);
        Assert.True(Home.show);

        // Opened again by a tap, it shows at once as a plain pop-up.
        _h.Mgr.ShowPanel(a);
        Assert.True(a.show);
        Assert.Empty(_h.Mgr.PopUpPanelQueue);
    }

    [Fact]
    public void A_panel_already_on_screen_is_not_queued_behind_itself()
    {
        var a = _h.Panel<ProbePanel>("OfferA");
        _h.Mgr.ShowPanel(a);
        // The panel is already showing, so the request does nothing: it gets no queue entry and
        // its type is not touched.
        _h.Mgr.QueuePopUp(a);
        Assert.Empty(_h.Mgr.PopUpPanelQueue);
        Assert.Equal(PanelType.PopUp, a.panelType);
    }
}
