/*
 * Checks which node a screen point hits and which buttons click as a result. Some tests ask
 * Raycast directly after one frame has laid the scene out; others enter presses and moves through
 * the input helper, let RunInput play them, and then count clicks. Points are given in canvas
 * units from the screen's centre and turned into pixels by Screen. What is hit follows the drawing
 * order, so creation order in these scenes is part of the test.
 */
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Ui;

[Collection("Host")]
public sealed class HitTestTests
{
    /// <summary>
    /// The images span -200..200 and -100..300, so the point at 50 lies in both. With equal orders
    /// the canvas created later wins.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "first")]
    [InlineData(0, 10, "second")]
    [InlineData(0, 0, "second")]
    public void The_canvas_with_the_higher_sorting_order_is_hit_first_then_the_later_in_the_tree(int firstOrder, int secondOrder, string expected)
    {
        using var h = new Core.HeadlessHost();
        Image(Canvas(h.Scene, "a", firstOrder), "first", 0, 0, 400, 400);
        Image(Canvas(h.Scene, "b", secondOrder), "second", 100, 0, 400, 400);
        h.Host.RunFrames(1);

        Assert.Equal(expected, h.Host.Ui.Raycast(h.Host, Screen(50, 0))?.Name);
    }

    /// <summary>
    /// Here a spans -200..0 and b -50..150, so both hold x = 0 and the later b wins. At y = 180 the
    /// point is past the children's 100 but within the parent's 200; at 400 it is outside them all,
    /// which gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "b")]
    [InlineData(-150, 0, "a")]
    [InlineData(0, 180, "parent")]
    [InlineData(0, 400, null)]
    public void Later_siblings_are_over_earlier_ones_and_children_over_their_parent(float x, float y, string? expected)
    {
        using var h = new Core.HeadlessHost();
        var parent = Image(Canvas(h.Scene, "c"), "parent", 0, 0, 600, 400).Node;
        Image(parent, "a", -100, 0, 200, 200);
        Image(parent, "b", 50, 0, 200, 200);
        h.Host.RunFrames(1);

        Assert.Equal(expected, h.Host.Ui.Raycast(h.Host, Screen(x, y))?.Name);
    }

    /// <summary>
    /// The root canvas has order 0 and the third has 3. Without the override the 5 is ignored and
    /// "later" wins as the later sibling. With it, 5 beats both canvases, 2 beats only the root,
    /// and -1 falls below the root.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "later", "other")]
    [InlineData(true, 5, "nested", "nested")]
    [InlineData(true, 2, "nested", "other")]
    [InlineData(true, -1, "later", "other")]
    public void A_nested_canvas_that_overrides_sorting_hits_at_its_own_order(bool overrideSorting, int order, string right, string left)
    {
        using var h = new Core.HeadlessHost();
        var root = Canvas(h.Scene, "root");
        var panel = root.AddChild("panel").StretchToParent();
        var nested = panel.AddComponent<Canvas>();
        nested.OverrideSorting = overrideSorting;
        nested.SortingOrder = order;
        Image(panel, "nested", 0, 0, 400, 400);
        Image(root, "later", 0, 0, 400, 400);
        // another root canvas at order 3 over the left half of both
        Image(Canvas(h.Scene, "third", 3), "other", -300, 0, 400, 400);
        h.Host.RunFrames(1);

        Assert.Equal(right, h.Host.Ui.Raycast(h.Host, Screen(150, 0))?.Name);
        Assert.Equal(left, h.Host.Ui.Raycast(h.Host, Screen(-150, 0))?.Name);
    }

    [Theory]
    [InlineData("blocking", 0)]
    [InlineData("no raycast target", 1)]
    [InlineData("group not blocking", 1)]
    [InlineData("inactive", 1)]
    [InlineData("disabled image", 1)]
    public void A_full_screen_panel_stops_clicks_beneath_it_unless_it_lets_them_through(string blocker, int clicks)
    {
        using var h = new Core.HeadlessHost();
        var canvas = Canvas(h.Scene, "ui");
        var button = Button(canvas, "button", 0, 0);
        var heard = 0;
        button.AddListener(() => heard++);
        // Added after the button, the panel lies over it and is hit first.
        var panel = FullScreen(canvas, "panel");
        // "blocking" matches no case on purpose: the panel stays as it was built and takes the
        // tap.
        switch (blocker)
        {
            case "no raycast target":
                panel.RaycastTarget = false;
                break;
            case "group not blocking":
                panel.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "inactive":
                panel.Node.SetActive(false);
                break;
            case "disabled image":
                panel.Enabled = false;
                break;
        }
        h.Input.Tap(Screen(0, 0));
        h.RunInput();

        Assert.Equal(clicks, heard);
        Assert.Equal(clicks, button.ClickCount);
    }

    /// <summary>
    /// Interactable and BlocksRaycasts are separate: a group that is not interactable is still hit,
    /// but the click goes nowhere, neither to its own button nor to what lies beneath.
    /// </summary>
    [Fact]
    public void A_group_that_is_not_interactable_still_blocks_but_its_buttons_do_not_click()
    {
        using var h = new Core.HeadlessHost();
        var canvas = Canvas(h.Scene, "ui");
        var beneath = Button(canvas, "beneath", 0, 0, 1000, 600);
        var popup = Image(canvas, "popup", 0, 0, 800, 500).Node;
        popup.AddComponent<CanvasGroup>().Interactable = false;
        var inside = Button(popup, "ok", 0, 0);
        h.Host.RunFrames(1);

        Assert.Equal("ok", h.Host.Ui.Raycast(h.Host, Screen(0, 0))?.Name);
        h.Input.Tap(Screen(0, 0));
        // This point is outside the inner button, which ends at 150 x 75, but within the popup's
        // 400 x 250 and the button beneath. Only the popup's own image stands in the way.
        h.Input.Tap(Screen(300, 200));
        h.RunInput();

        Assert.Equal(0, inside.ClickCount);
        Assert.Equal(0, beneath.ClickCount);
    }

    [Fact]
    public void A_tap_clicks_once_and_a_press_released_elsewhere_clicks_nothing()
    {
        using var h = new Core.HeadlessHost();
        var canvas = Canvas(h.Scene, "ui");
        var a = Button(canvas, "a", -300, 0);
        var b = Button(canvas, "b", 300, 0);
        var heard = new List<string>();
        a.AddListener(() => heard.Add("a"));
        b.AddListener(() => heard.Add("b"));

        h.Input.Tap(Screen(-300, 0));
        h.RunInput();
        Assert.Equal(new[] { "a" }, heard);

        // The press starts on a and the release falls on b. A click needs both on the same button,
        // so the list stays as it was.
        h.Input.Press(Screen(-300, 0));
        h.Input.MoveTo(Screen(300, 0));
        h.Input.Release();
        h.RunInput();
        Assert.Equal(new[] { "a" }, heard);

        // leaving and coming back before the release still clicks
        h.Input.Press(Screen(300, 0));
        h.Input.MoveTo(Screen(0, 300));
        // The return point is a little off the press point; being on the same button is enough.
        h.Input.MoveTo(Screen(310, 10));
        h.Input.Release();
        h.RunInput();
        Assert.Equal(new[] { "a", "b" }, heard);
    }

    [Fact]
    public void A_button_dips_while_pressed_and_returns_to_its_scale()
    {
        using var h = new Core.HeadlessHost();
        var button = Button(Canvas(h.Scene, "ui"), "b", 0, 0);
        h.Input.Press(Screen(0, 0));
        // One frame is enough for the press to reach the button and for its scale to change.
        h.Host.RunFrames(1);
        Assert.Equal(button.PressScale, button.Node.LocalScale.X, 4);
        h.Input.Release();
        h.RunInput();
        Assert.Equal(1f, button.Node.LocalScale.X, 4);
    }

    /// <summary>
    /// The child spans -400..400 but the mask only -100..100, so 90 hits the child while 250 falls
    /// through to the background. The window has no image of its own to be hit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "child")]
    [InlineData(250, 0, "background")]
    [InlineData(90, 0, "child")]
    public void A_mask_clips_hits_on_its_children(float x, float y, string expected)
    {
        using var h = new Core.HeadlessHost();
        var canvas = Canvas(h.Scene, "ui");
        FullScreen(canvas, "background");
        var window = canvas.AddChild("window").SetSize(200, 200);
        window.AddComponent<UIMask>();
        Image(window, "child", 0, 0, 800, 100);
        h.Host.RunFrames(1);

        Assert.Equal(expected, h.Host.Ui.Raycast(h.Host, Screen(x, y))?.Name);
    }
}
