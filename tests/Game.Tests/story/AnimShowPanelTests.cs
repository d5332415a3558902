namespace Veltaro.Game.Tests.story;

/// <summary>The story's cut-scene, in the booted game: its continue control, its timer, and a package that gives no skeleton.</summary>
[Collection("Host")]
public sealed class AnimShowPanelTests(StoryStage stage) : IClassFixture<StoryStage>, IDisposable
{
    private readonly List<int> _handed = new();

    public void Dispose() => stage.PutAway();

    private AnimShowPanel Start(string clip, string package = "1")
    {
        var panel = stage.Show<AnimShowPanel>(nameof(AnimShowPanel));
        panel.setInfo(new AnimShowData { id = "1", AnimationName = clip, AnimPackageName = package, BackgroundSpriteName = "StoryBG/none" }, _handed.Add);
        return panel;
    }

    [Fact]
    public void Without_a_clip_the_continue_control_comes_at_one_and_a_half_seconds_and_the_show_ends_at_three()
    {
        var p = Start("");
        stage.Seconds(1.4);
        Assert.False(p.btnObj!.ActiveSelf);
        stage.Seconds(0.2);
        Assert.True(p.btnObj.ActiveSelf);
        stage.Seconds(1.3);
        Assert.Empty(_handed);
        stage.Seconds(0.2);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void The_continue_control_ends_the_show_early_and_the_timer_then_does_nothing()
    {
        var p = Start("");
        stage.Seconds(2);
        stage.Tap(p.btnObj!);
        Assert.Equal(new[] { 0 }, _handed);
        stage.Seconds(2);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void A_package_that_gives_no_skeleton_ends_the_show_a_second_after_loading()
    {
        // The content server has no such package: the download fails and the show goes on without a clip.
        var p = Start("play", "999");
        stage.Seconds(0.8);
        Assert.Empty(_handed);
        Assert.False(p.isPlaying);
        stage.WaitForHandBack(_handed, 10);
        Assert.Equal(new[] { 0 }, _handed);
    }
}
