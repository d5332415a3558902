namespace Veltaro.Game.Tests.puzzle;

[Collection("Host")]
public sealed class FinishUIPanelTests : IDisposable
{
    private readonly PanelRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void Closing_the_pre_level_panel_after_next_reports_the_win_and_leaves_no_panel_for_the_next_win()
    {
        _r.Panels.EnterState(new TaveLockGameState());
        PlayerSaving.setInteger(SaveKeys.rainbow_ready, 0);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 8);
        var controller = _r.Panels.Host.Scenes.Active.CreateRoot("Game").AddComponent<GameMainController>();
        var homes = 0;
        var first = (FinishUIPanel)_r.Mgr.getPanel("FinishUIPanel")!;
        first.closeCallback = () => homes++;
        _r.Mgr.ShowPanel(first);
        _r.Seconds(1);

        PanelRig.Tap(first, "nextBtn");
        _r.Seconds(0.5);
        var ready = (GameReadyPanel)_r.Mgr.getPanel("GameReadyPanel")!;
        PanelRig.Tap(ready, "closeBtn");
        _r.Seconds(2);

        Assert.Equal(1, homes);
        Assert.Single(_r.Events, e => e.StartsWith("level_complete(", StringComparison.Ordinal) && e.Contains("level=7", StringComparison.Ordinal));
        Assert.True(first.IsDestroyed);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 9);
        var second = (FinishUIPanel)_r.Mgr.getPanel("FinishUIPanel")!;
        Assert.NotSame(first, second);
        Assert.Equal("Level 8", second.title!.Text);
        controller.Node.Destroy();
    }
}
