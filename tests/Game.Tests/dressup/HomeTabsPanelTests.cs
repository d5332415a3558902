/*
 * Calls the home screen's tab callbacks directly on a panel built inside a DressUpWorld, so the
 * tab logic is checked without taps, covered buttons or a booted game. Each test creates a world,
 * makes the character if it needs one, and only then opens the screen through HomeScreen. The
 * world's small tables give short numbers to check against, such as a three-task make-up phase and
 * a character scale of 50.
 */
using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.dressup;

/// <summary>The tab bar on the game's own home screen template over the dress-up world.</summary>
[Collection("Host")]
public sealed class HomeTabsPanelTests
{
    /// <summary>
    /// The Parts templates are not among the files DressUpWorld copies, so they are added before
    /// the panel is fetched. InitPanel gets empty callbacks, as no test here looks at them, and two
    /// frames let the shown panel settle.
    /// </summary>
    private static MainScenePanel HomeScreen(DressUpWorld world)
    {
        var parts = Path.Combine(world.Panels.ResourcesPath, "Prefebs", "UI", "Parts");
        Directory.CreateDirectory(parts);
        foreach (var file in Directory.GetFiles(PanelHost.ContentFolder("Resources", "Prefebs", "UI", "Parts")))
            File.Copy(file, Path.Combine(parts, Path.GetFileName(file)), true);
        var home = (MainScenePanel)world.Panels.Mgr.getPanel(MainScenePanel.PanelName)!;
        home.InitPanel(() => { }, () => { }, () => { });
        world.Panels.Mgr.ShowPanel(home);
        world.Host.RunFrames(2);
        return home;
    }

    [Fact]
    public void With_dress_up_off_the_bar_is_hidden_and_the_tabs_do_nothing()
    {
        // Only the test group differs from the other worlds here: group a, with the switch still
        // at 1, is enough to turn dress-up off.
        using var world = new DressUpWorld(ABNums.a);
        var home = HomeScreen(world);
        Assert.False(home.rootObj!.ActiveSelf);
        home.OnClickBtnMakeUpCallback();
        home.OnClickBtnMainCallback(0);
        Assert.Equal(0, home.type);
        Assert.Null(UIPanelMgr.Instance.getPanel(MakeUpPanel.PanelName));
    }

    [Fact]
    public void The_tabs_switch_between_the_room_the_dress_up_modes_and_the_character_in_its_room()
    {
        using var world = new DressUpWorld();
        var character = world.CreateCharacter();
        var home = HomeScreen(world);
        Assert.True(home.rootObj!.ActiveSelf);
        Assert.Equal(1, home.type);

        home.OnClickBtnMakeUpCallback();
        Assert.Equal((2, 2), (home.type, PlayerSaving.getInteger(MainScenePanel.CurrentRoomTypeKey, -1)));
        Assert.True(UIPanelMgr.Instance.getPanel(MakeUpPanel.PanelName) is { show: true });
        Assert.Equal(-15f, character.Node.WorldPosition.Y, 3);
        Assert.Equal(MainScenePanel.TabBrown, home.mainText!.Color);
        Assert.Equal(Color.White, home.makeUpText!.Color);

        home.OnClickBtnMainCallback(0);
        Assert.Equal(0, home.type);
        Assert.Null(UIPanelMgr.Instance.getPanel(MakeUpPanel.PanelName));
        Assert.True(character.Node.ActiveSelf);
        // Room r1 has scale 50 in the table, a percentage, which gives a local scale of 0.5.
        Assert.Equal(0.5f, character.Node.LocalScale.X, 3);

        // Pressing the selected tab again changes nothing.
        PlayerSaving.setInteger(MainScenePanel.CurrentRoomTypeKey, 9);
        home.OnClickBtnMainCallback(0);
        Assert.Equal(9, PlayerSaving.getInteger(MainScenePanel.CurrentRoomTypeKey, -1));

        home.OnClickBtnBottomRoomCallback();
        Assert.Equal(1, home.type);
        Assert.False(character.Node.ActiveSelf);

        // The make-up tab's done mark follows its phase as the tasks complete.
        var phase = ((TaskPanel)UIPanelMgr.Instance.getPanel(TaskPanel.PanelName)!).GetTaskPhaseByName("makeUp_r1")!;
        // The make-up phase holds t1, t2 and t3. After two of them the mark must still be hidden,
        // and the third, which empties the phase, brings it up.
        phase.MissionComplete("t1");
        phase.MissionComplete("t2");
        Assert.False(home.makeUpDone!.ActiveSelf);
        phase.MissionComplete("t3");
        Assert.True(home.makeUpDone.ActiveSelf);
    }

    [Fact]
    public void Idle_on_the_main_tab_for_8_s_points_at_the_first_unfinished_step_and_leaving_resets_it()
    {
        using var world = new DressUpWorld();
        world.CreateCharacter();
        var home = HomeScreen(world);
        home.OnClickBtnMainCallback(0);
        // Set by hand so that the idle countdown runs in this world; the 8.5 seconds that follow
        // take it past its limit.
        home.isWait = true;
        world.Panels.Seconds(8.5);
        Assert.True(home.roomAnimObj!.ActiveSelf);
        home.OnClickBtnBottomRoomCallback();
        // The hint is hidden in a frame after the tab change, so one frame has to run before the
        // check.
        world.Host.RunFrames(1);
        Assert.False(home.roomAnimObj.ActiveSelf);
        Assert.Equal(MainScenePanel.IdleHintSeconds, home.waitTime);
    }
}
