/*
 * Checks the short message panel and the input blocker on the game's own templates. Toasts are
 * made through one helper, then time or a tap is run and the test looks at whether the panel is
 * destroyed. A toast destroys itself when done, so the next request builds a new one, while a
 * request during its life gets the same panel back.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

[Collection("Host")]
public sealed class PopPanelTests : IDisposable
{
    private readonly PanelHost _h = new();

    public void Dispose() => _h.Dispose();

    private PopPanel Toast(string text, float time)
    {
        var toast = _h.Panel<PopPanel>("PopPanel");
        // The text and time are set before the show, because the stay time is fixed once the show
        // animation ends.
        toast.SetContent(text, time);
        _h.Mgr.ShowPanel(toast);
        return toast;
    }

    [Fact]
    public void A_toast_keeps_the_template_time_for_zero_and_destroys_itself_after_it()
    {
        var toast = Toast("Saved", 0);

        Assert.Equal(1.5f, toast.time);
        Assert.Equal("Saved", toast.content!.Text);
        Assert.Same(_h.Mgr.panelLayers["PopMessage"].layer, toast.Node.Parent);
        // The toast lives at 1.62 s and is gone at 1.82 s. With a stay of 1.5 s, the stay must
        // therefore begin after the show animation and not at the request.
        _h.Seconds(0.22 + 1.4);
        Assert.False(toast.IsDestroyed);
        Assert.Contains("Saved", _h.Platform.Recorder.DrawnTexts());

        _h.Seconds(0.2);
        Assert.True(toast.IsDestroyed);
        Assert.False(UIPanelMgr.Instance.HasPanel("PopPanel"));
    }

    [Fact]
    public void A_second_request_while_alive_reuses_the_toast_and_replaces_its_text()
    {
        var first = Toast("one", 1);
        _h.Seconds(0.5);

        var second = Toast("two", 5);

        Assert.Same(first, second);
        // Only 1.3 s pass in all, so the toast goes by its first time of 1 s; the 5 s of the
        // second request would keep it alive.
        Assert.Equal("two", second.content!.Text);
        // The stay time was fixed when the show animation ended.
        _h.Seconds(0.8);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_tap_destroys_the_toast_before_its_time()
    {
        var toast = Toast("Tap me", 10);
        _h.Seconds(0.5);

        var bg = toast.Node.FindDeep("Bg")!;
        // The tap needs a few frames to be read as a press and release and to reach the panel.
        _h.Platform.Pointer.Tap(bg.WorldPosition);
        _h.Host.RunFrames(4);

        Assert.True(toast.IsDestroyed);
        Assert.NotSame(toast, _h.Mgr.getPanel("PopPanel"));
    }

    [Fact]
    public void The_blocker_swallows_taps_while_it_is_shown()
    {
        using var log = new LogCapture();
        var block = _h.Panel<BlockPanel>("BlockPanel");
        _h.Mgr.ShowPanel(block);
        _h.Seconds(0.1);

        // The point is close to a corner, so a hit there means the blocker reaches the screen's
        // edge.
        Assert.NotNull(_h.Host.Ui.Raycast(_h.Host, new System.Numerics.Vector2(5, 5)));
        _h.Mgr.hidePanel(block);
        _h.Seconds(0.1);
        Assert.Null(_h.Host.Ui.Raycast(_h.Host, new System.Numerics.Vector2(5, 5)));
        Assert.True(log.Contains("show block"));
        Assert.True(log.Contains("hide block"));
    }
}
