/*
 * Checks that toggles sharing a group keep one of them on, whether a tap or code changes them, and
 * that checkmarks and notices follow. Both tests build their toggles with the Toggle helper and
 * switch "a" on before adding listeners, so that this first change is not recorded. With
 * AllowSwitchOff the group may also end with none on.
 */
using Veltaro.Engine.Tests.Core;
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Widgets;

[Collection("Host")]
public sealed class ToggleTests
{
    private static UIToggle Toggle(Node parent, string name, float x, UIToggleGroup group)
    {
        var image = Image(parent, name, x, 0, 200, 200);
        var check = Image(image.Node, "check", 0, 0, 100, 100);
        var toggle = image.Node.AddComponent<UIToggle>();
        toggle.Checkmark = check;
        toggle.Group = group;
        return toggle;
    }

    [Theory]
    [InlineData(false, new[] { 1 }, "b")]
    [InlineData(false, new[] { 1, 2 }, "c")]
    [InlineData(false, new[] { 0 }, "a")] // tapping the one that is on keeps it on
    [InlineData(true, new[] { 0 }, "")]
    [InlineData(true, new[] { 2, 2 }, "")]
    public void A_group_keeps_one_toggle_on(bool allowSwitchOff, int[] taps, string expectedOn)
    {
        using var h = new HeadlessHost();
        var canvas = Canvas(h.Scene, "c");
        var group = canvas.AddComponent<UIToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new[] { Toggle(canvas, "a", -300, group), Toggle(canvas, "b", 0, group), Toggle(canvas, "c", 300, group) };
        toggles[0].IsOn = true;
        var changes = new List<string>();
        // Each pass has its own t, so a notice carries the name of the toggle that raised it.
        foreach (var t in toggles) t.OnValueChanged.AddListener(v => changes.Add(t.Name + "=" + v));
        h.Host.RunFrames(1);

        foreach (var i in taps)
        {
            // Toggles stand 300 apart, so index 0, 1 or 2 gives x -300, 0 or 300. At y 60 the tap
            // misses the 100-high checkmark but still hits the 200-high image behind it.
            h.Input.Tap(Screen(-300 + 300 * i, 60));
            h.RunInput();
        }

        // Joining all that are on makes a second one show up as a mismatch such as "b,c".
        var on = string.Join(",", toggles.Where(t => t.IsOn).Select(t => t.Name));
        Assert.Equal(expectedOn, on);
        foreach (var t in toggles) Assert.Equal(t.IsOn, t.Checkmark!.Enabled);
        // Notices come only with real changes: "a" was on from the start and never turned on again.
        Assert.DoesNotContain("a=True", changes);
        Assert.Equal(expectedOn != "a", changes.Contains("a=False"));
    }

    [Fact]
    public void Setting_a_toggle_on_in_code_turns_the_others_off_and_notifies_both()
    {
        using var h = new HeadlessHost();
        var canvas = Canvas(h.Scene, "c");
        var group = canvas.AddComponent<UIToggleGroup>();
        var a = Toggle(canvas, "a", -300, group);
        var b = Toggle(canvas, "b", 0, group);
        a.IsOn = true;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a=" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b=" + v));

        b.IsOn = true;

        Assert.False(a.IsOn);
        // The order matters: the toggle going off reports before the one coming on.
        Assert.Equal(new[] { "a=False", "b=True" }, changes);
        Assert.Single(group.ActiveToggles());
    }
}
