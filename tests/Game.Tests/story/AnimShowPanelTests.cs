using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.story;

[Collection("Host")]
public sealed class AnimShowPanelTests : IDisposable
{
    private readonly PanelHost _h = new();
    private readonly List<int> _handed = new();

    public void Dispose() => _h.Dispose();

    private AnimShowPanel Start(string clip)
    {
        var panel = _h.Panel<AnimShowPanel>(nameof(AnimShowPanel));
        _h.Mgr.ShowPanel(panel);
        panel.setInfo(new AnimShowData { id = "1", AnimationName = clip, AnimPackageName = "1", BackgroundSpriteName = "StoryBG/none" }, _handed.Add);
        return panel;
    }

    [Fact]
    public void Without_a_clip_the_continue_control_comes_at_one_and_a_half_seconds_and_the_show_ends_at_three()
    {
        var p = Start("");
        _h.Seconds(1.4);
        Assert.False(p.btnObj!.ActiveSelf);
        _h.Seconds(0.2);
        Assert.True(p.btnObj.ActiveSelf);
        _h.Seconds(1.3);
        Assert.Empty(_handed);
        _h.Seconds(0.2);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void The_continue_control_ends_the_show_early_and_the_timer_then_does_nothing()
    {
        var p = Start("");
        _h.Seconds(2);
        p.ShowFinish();
        Assert.Equal(new[] { 0 }, _handed);
        _h.Seconds(2);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void A_bundle_that_gives_no_skeleton_ends_the_show_a_second_after_loading()
    {
        // No download manager runs here: the bundle comes back empty at once.
        var p = Start("play");
        _h.Seconds(0.8);
        Assert.Empty(_handed);
        Assert.False(p.isPlaying);
        _h.Seconds(0.4);
        Assert.Equal(new[] { 0 }, _handed);
    }
}
