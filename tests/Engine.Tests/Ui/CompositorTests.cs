/*
 * Checks what the compositor sends to the platform by running one frame in a headless host and
 * reading the recorder's last frame. The scenes are built with UiBuild on a 1280 x 720 screen, so
 * canvas lengths arrive halved. The order of the recorded commands matters as much as their
 * values: it decides what covers what, and which quads fall between a clip or target being opened
 * and closed.
 */
using System.Numerics;
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Ui;

[Collection("Host")]
public sealed class CompositorTests
{
    [Fact]
    public void Cameras_draw_by_depth_renderers_by_sorting_order_then_tree_order_then_the_canvases()
    {
        using var h = new Core.HeadlessHost();
        var sprite = new Sprite(new Texture(4, 4, name: "dot"));
        // Nodes are added in call order, which is the tree order that settles equal sorting
        // orders.
        SpriteRenderer Sprite(Node parent, string name, int order, int layer)
        {
            var n = parent.AddChild(name);
            n.Layer = layer;
            var r = n.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            return r;
        }
        // The canvases are created first, and in the wrong order, so that neither creation order
        // nor tree order can explain the expected result.
        Image(Canvas(h.Scene, "ui-top", 5), "top", 0, 0, 10, 10);
        Image(Canvas(h.Scene, "ui-low", -5), "low", 0, 0, 10, 10);
        var world = h.Scene.CreateRoot("world");
        Sprite(world, "w-late", 3, 1);
        Sprite(world, "w-first", 0, 1);
        // The child's layer is left unset; the back camera's mask takes in layers 0 and 1.
        Sprite(world, "w-second", 0, 1).Node.AddChild("w-child").AddComponent<SpriteRenderer>().Sprite = sprite;
        // With order -10 this would come first under a single camera. Only the front camera's mask
        // has its layer, so it is drawn after w-late, whose order is 3.
        Sprite(world, "overlay", -10, 2);
        var front = h.Scene.CreateRoot("front-camera").AddComponent<Camera>();
        front.Depth = 1;
        front.CullingMask = 1 << 2;
        var back = h.Scene.CreateRoot("back-camera").AddComponent<Camera>();
        back.CullingMask = 1 << 1 | 1 << 0;
        h.Host.RunFrames(1);

        var drawn = h.Platform.Recorder.DrawnNodes().Select(n => n.Name);
        Assert.Equal(new[] { "w-first", "w-second", "w-child", "w-late", "overlay", "low", "top" }, drawn);
        Assert.Equal(back.BackgroundColor, h.Platform.Recorder.LastFrame.Length > 0 ? h.Host.Compositor.List.ClearColor : default);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_between_begin_and_end_target()
    {
        using var h = new Core.HeadlessHost();
        var target = new RenderTexture(64, 64);
        var cam = h.Scene.CreateRoot("cam").AddComponent<Camera>();
        cam.TargetTexture = target;
        h.Scene.CreateRoot("thing").AddComponent<SpriteRenderer>().Sprite = new Sprite(new Texture(2, 2));
        h.Host.RunFrames(1);

        var kinds = h.Platform.Recorder.LastFrame.ToArray().Select(c => c.Kind);
        Assert.Equal(new[] { DrawKind.BeginTarget, DrawKind.Quad, DrawKind.EndTarget }, kinds);
        // The texture is stamped with the frame it was drawn in, the same count that Time holds
        // once the frame has run.
        Assert.Equal(Time.FrameCount, target.LastRenderedFrame);
    }

    [Fact]
    public void Masks_push_and_pop_clips_around_their_children_and_nested_masks_intersect()
    {
        using var h = new Core.HeadlessHost();
        var canvas = Canvas(h.Scene, "ui");
        var outer = Image(canvas, "outer", 0, 0, 400, 400).Node;
        outer.AddComponent<UIMask>();
        var inner = Image(outer, "inner", 200, 0, 400, 200).Node;
        inner.AddComponent<UIMask>();
        Image(inner, "content", 0, 0, 1000, 1000);
        Image(canvas, "after", 0, 0, 10, 10);
        h.Host.RunFrames(1);

        var frame = h.Platform.Recorder.LastFrame.ToArray();
        var seq = frame.Select(c => c.Kind == DrawKind.Quad ? c.Source!.Name : c.Kind.ToString());
        // A mask's own image is drawn before its clip is pushed, so the mask does not cut itself.
        // Both clips are popped before the next sibling, or "after" would be clipped as well.
        Assert.Equal(new[] { "outer", "PushClip", "inner", "PushClip", "content", "PopClip", "PopClip", "after" }, seq);
        var clips = frame.Where(c => c.Kind == DrawKind.PushClip).Select(c => c.Rect).ToArray();
        // outer: canvas -200..200 -> screen 540..740 x 260..460; inner: canvas 0..400 x -100..100, clipped to the outer
        Assert.Equal(new Rect(540, 260, 200, 200), clips[0]);
        // Unclipped, the inner mask would reach from 640 to 840; the outer one ends at 740, which
        // leaves a width of 100.
        Assert.Equal(new Rect(640, 310, 100, 100), clips[1]);
    }

    /// <summary>
    /// Alphas multiply down the tree: the image's 0.8 under the group's 0.5 gives 0.4. The nested
    /// canvas sorts on its own but still takes the 0.5 from the group above it.
    /// </summary>
    [Fact]
    public void Canvas_group_alpha_fades_everything_below_it_nested_canvases_too()
    {
        using var h = new Core.HeadlessHost();
        var canvas = Canvas(h.Scene, "ui");
        var panel = canvas.AddChild("panel").StretchToParent();
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = Image(panel, "img", 0, 0, 10, 10);
        img.Color = new Color(1, 1, 1, 0.8f);
        var popup = panel.AddChild("popup").StretchToParent();
        var nested = popup.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 1;
        var inNested = Image(popup, "nested", 0, 0, 10, 10);
        var hidden = Image(canvas, "hidden", 0, 0, 10, 10);
        hidden.Node.AddComponent<CanvasGroup>().Alpha = 0;
        h.Host.RunFrames(1);

        var frame = h.Platform.Recorder.LastFrame.ToArray();
        Assert.Equal(0.4f, Array.Find(frame, c => c.Source == img.Node).Color.A, 4);
        Assert.Equal(0.5f, Array.Find(frame, c => c.Source == inNested.Node).Color.A, 4);
        // At alpha 0 no quad is sent at all, rather than a transparent one.
        Assert.DoesNotContain(frame, c => c.Source == hidden.Node);
    }

    [Fact]
    public void Texts_draw_in_the_rectangle_of_their_node_at_the_screen_scale()
    {
        using var h = new Core.HeadlessHost();
        var canvas = Canvas(h.Scene, "ui");
        var node = canvas.AddChild("label").SetSize(400, 100);
        var text = node.AddComponent<UIText>();
        text.Text = "你好 Veltaro";
        text.FontSize = 40;
        text.OutlineWidth = 4;
        h.Host.RunFrames(1);

        var cmd = h.Platform.Recorder.LastFrame.ToArray().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal("你好 Veltaro", cmd.Text);
        Assert.Equal(20f, cmd.FontSize, 4);
        Assert.Equal(2f, cmd.OutlineWidth, 4);
        // 400 x 100 canvas units become 200 x 50 pixels around (640, 360). The font size and the
        // outline are halved in the same way.
        Assert.Equal(new Rect(540, 335, 200, 50), cmd.Rect);
        Assert.Equal(new[] { "你好 Veltaro" }, h.Platform.Recorder.DrawnTexts());
        // A node's world position under this canvas is in screen pixels, not canvas units.
        Assert.Equal(new Vector2(640, 360), node.WorldPosition);
    }
}
