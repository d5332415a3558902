/*
 * Checks how a canvas designed for 2560 x 1440 is scaled to other window sizes. The first theory
 * tests the bare formula; the others run a headless host for a frame, because the scale and the
 * recorded quads are read only after a frame has run, and compare the result in screen pixels.
 */
using System.Numerics;

namespace Veltaro.Engine.Tests.Ui;

[Collection("Host")]
public sealed class CanvasScalerTests
{
    /// <summary>
    /// Matching 0 divides the widths, 1 the heights: 1280 x 960 gives 1280 / 2560 = 0.5 or 960 /
    /// 1440 = 0.6667.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 0f, 1f)]
    [InlineData(1280, 720, 0f, 0.5f)]
    [InlineData(1920, 1080, 0f, 0.75f)]
    [InlineData(1280, 960, 0f, 0.5f)]
    [InlineData(1280, 960, 1f, 0.6666667f)]
    // half way between matching the width (0.5) and the height (1) is their geometric mean
    [InlineData(1280, 1440, 0.5f, 0.70710677f)]
    public void The_scale_matches_the_width_the_height_or_a_mix(int w, int h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(2560, 1440), match, w, h), 4);
    }

    /// <summary>
    /// The expected corner is the screen's centre less half the scaled size: at 1920 x 1080 the
    /// scale is 0.75, so 200 x 100 becomes 150 x 75 and x is 960 - 75 = 885.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 590, 335, 100, 50)]
    [InlineData(1920, 1080, 0f, 885, 502.5f, 150, 75)]
    [InlineData(1280, 960, 1f, 573.3333f, 446.6667f, 133.3333f, 66.6667f)]
    public void A_centred_image_covers_the_expected_screen_pixels(int w, int h, float match, float x, float y, float width, float height)
    {
        using var host = new Core.HeadlessHost(w, h);
        var canvas = UiBuild.Canvas(host.Scene, "ui");
        canvas.GetComponent<Canvas>()!.MatchWidthOrHeight = match;
        var image = UiBuild.Image(canvas, "image", 0, 0, 200, 100);
        var full = UiBuild.FullScreen(canvas, "full");
        host.Host.RunFrames(1);

        var quads = host.Platform.Recorder.LastFrame.ToArray();
        var b = Array.Find(quads, c => c.Source == image.Node).Bounds;
        Assert.Equal(x, b.X, 2);
        Assert.Equal(y, b.Y, 2);
        Assert.Equal(width, b.Width, 2);
        Assert.Equal(height, b.Height, 2);
        var f = Array.Find(quads, c => c.Source == full.Node).Bounds;
        Assert.Equal(new Rect(0, 0, w, h), Round(f));
    }

    [Fact]
    public void The_canvas_follows_a_resized_window()
    {
        using var host = new Core.HeadlessHost();
        var canvas = UiBuild.Canvas(host.Scene, "ui").GetComponent<Canvas>()!;
        host.Host.RunFrames(1);
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);

        host.Platform.HeadlessWindow.Width = 2560;
        host.Platform.HeadlessWindow.Height = 1440;
        host.Host.RunFrames(1);

        Assert.Equal(1f, canvas.ScaleFactor, 5);
        // The canvas has its origin at the screen's centre, so at scale 1 the corner pixel lies
        // half the screen size from it.
        Assert.Equal(new Vector2(1280, 720), canvas.ScreenToCanvas(new Vector2(2560, 1440)));
    }

    /// <summary>
    /// Rect equality is exact, so float noise from the scaling is rounded off first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
