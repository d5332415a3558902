/*
 * Follows a caption through its fade-in, typing, hold and fade-out. Start passes the three times
 * in tenths of a second, and tests step the stage's time to just before and just after each
 * expected change. The hand-back comes at the end of the hold, before the fade-out, so a new
 * caption can take over the panel while the old one is closing.
 */
namespace Veltaro.Game.Tests.story;

/// <summary>The black caption screen of the story, in the booted game: fade in, typing, hold, hand-back; a tap shows the whole caption.</summary>
[Collection("Host")]
public sealed class MaskShowPanelTests(StoryStage stage) : IClassFixture<StoryStage>, IDisposable
{
    private readonly List<int> _handed = new();

    public void Dispose() => stage.PutAway();

    private MaskShowPanel Start(int start, int stay, int end, string key)
    {
        var panel = stage.Show<MaskShowPanel>(nameof(MaskShowPanel));
        panel.SetInfo(new MaskShowData { id = "1", startTime = start, stayTime = stay, endTime = end, contentKey = key }, _handed.Add);
        return panel;
    }

    [Fact]
    public void Fade_in_typing_hold_then_hand_back_with_the_fade_out_starting_at_once()
    {
        // A fade-in of 0.5 s, a hold of 2 s and a fade-out of 1 s. The caption is whole by 0.65 s,
        // the hand-back falls between 2.45 and 2.75 s, the panel is half faded at 3.25 s and off
        // by 3.95 s.
        var p = Start(5, 20, 10, "abcdef");
        stage.Seconds(0.45);
        Assert.Equal("", p.content!.Text);
        Assert.InRange(p.bg!.Color.A, 0.8f, 1f);

        stage.Seconds(0.2);
        Assert.Equal("abcdef", p.content.Text);
        stage.Seconds(1.8);
        Assert.Empty(_handed);
        stage.Seconds(0.3);
        Assert.Equal(new[] { 0 }, _handed);
        stage.Seconds(0.5);
        Assert.InRange(p.canvasGroup!.Alpha, 0.3f, 0.7f);
        stage.Seconds(0.7);
        Assert.False(p.Node.ActiveSelf);
    }

    [Fact]
    public void A_tap_while_typing_shows_the_whole_caption_and_a_second_tap_does_nothing()
    {
        // 200 characters are too many to finish in the 0.1 s between the fade-in and the tap. The
        // hold of 1 s then counts from that tap: nothing at 0.8 s, the hand-back by 1.05 s, and
        // the second tap shortens nothing.
        var p = Start(1, 10, 1, new string('z', 200));
        stage.Seconds(0.2);
        var tapCatcher = p.Node.FindDeep("continueBtn")!;
        stage.Tap(tapCatcher);
        Assert.Equal(200, p.content!.Text.Length);
        stage.Tap(tapCatcher);
        stage.Seconds(0.8);
        Assert.Empty(_handed);
        stage.Seconds(0.25);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void Without_a_fade_in_the_caption_types_at_once()
    {
        var p = Start(0, 5, 0, "hi");
        stage.Frames(4);
        Assert.Equal("hi", p.content!.Text);
        stage.Seconds(0.6);
        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void A_caption_that_follows_in_the_same_panel_is_not_closed_by_the_first()
    {
        // Replaced by the SetInfo below before time moves on. Its callback would add 0, so the
        // single 1 at the end also shows that it is not called.
        var p = Start(1, 1, 5, "a");
        _handed.Clear();
        var second = false;
        // The second caption starts inside the first one's hand-back. By the check at 1 s the
        // first's fade-out of 0.5 s would have hidden the panel, while the second is still in its
        // hold of 3 s.
        p.SetInfo(new MaskShowData { id = "1", startTime = 1, stayTime = 1, endTime = 5, contentKey = "a" }, _ =>
        {
            _handed.Add(1);
            // The flag limits the nested start to one, should this callback come again.
            if (!second)
            {
                second = true;
                p.SetInfo(new MaskShowData { id = "2", startTime = 1, stayTime = 30, endTime = 1, contentKey = "b" }, _handed.Add);
            }
        });
        stage.Seconds(1);
        Assert.Equal(new[] { 1 }, _handed);
        Assert.True(p.Node.ActiveSelf);
        Assert.Equal(1f, p.canvasGroup!.Alpha, 2);
    }
}
