/*
 * Checks that dragging along a slider's track sets its value, notifies listeners and resizes the
 * fill. The track is 1000 wide and centred on x 0, so a pointer at x stands at (x + 500) / 1000 of
 * its length, held within 0 and 1. That share, mirrored for RightToLeft, is then mapped onto
 * MinValue to MaxValue: -250 gives 0.25, which is 12.5 between 10 and 20.
 */
using System.Numerics;
using Veltaro.Engine.Tests.Core;
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Widgets;

[Collection("Host")]
public sealed class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, SliderDirection.LeftToRight, 250f, 0.75f)]
    [InlineData(10f, 20f, false, SliderDirection.LeftToRight, -250f, 12.5f)]
    [InlineData(0f, 10f, true, SliderDirection.LeftToRight, 130f, 6f)]
    [InlineData(0f, 1f, false, SliderDirection.RightToLeft, 250f, 0.25f)]
    [InlineData(0f, 1f, false, SliderDirection.LeftToRight, 900f, 1f)] // dragged past the end
    public void Dragging_sets_the_value_from_the_pointer_along_the_track(float min, float max, bool whole, SliderDirection dir, float endX, float expected)
    {
        using var h = new HeadlessHost();
        var track = Image(Canvas(h.Scene, "c"), "slider", 0, 0, 1000, 100);
        var fill = track.Node.AddChild("fill");
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.AddComponent<UIImage>().RaycastTarget = false;
        var slider = track.Node.AddComponent<UISlider>();
        slider.Direction = dir;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        h.Host.RunFrames(1);

        h.Input.Press(Screen(0, 0));
        for (var i = 1; i <= 5; i++) h.Input.MoveTo(Screen(endX * i / 5, 0));
        h.Input.Release();
        h.RunInput();

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, values[^1], 3);
        var n = slider.NormalizedValue;
        // The fill grows from the end where the value is lowest: its right anchor moves for
        // LeftToRight, its left one for RightToLeft.
        var fillEnd = dir == SliderDirection.LeftToRight ? fill.AnchorMax.X : 1 - fill.AnchorMin.X;
        Assert.Equal(n, fillEnd, 3);
    }
}
