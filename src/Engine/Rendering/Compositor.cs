/*
 * Turns the node trees of the active and persistent scenes into one flat list of draw commands,
 * and offers the same UI walk for hit tests. Compose runs a frame: it gathers and sorts the
 * cameras, walks the trees once more per camera for world renderers, then collects the canvases
 * and paints each one's subtree. CollectUi repeats only the canvas half, recording graphics
 * instead of commands, so both agree on order and clipping. The lists and the clip stack are
 * scratch state shared by these two entry points, so their calls must not overlap.
 */
namespace Veltaro.Engine;

/// <summary>
/// Builds a frame's draw list: every active camera in depth order draws the world renderers of its
/// layers (into the screen or its render texture), then the canvases draw in sorting order, each
/// canvas in tree order (children over parents, later siblings over earlier ones).
/// </summary>
public sealed class Compositor
{
    /// <summary>
    /// The seq in these lists is the order of discovery; List.Sort is not stable, so without it
    /// entries of equal rank could swap places.
    /// </summary>
    private readonly List<(Camera c, int seq)> _cameras = new();
    private readonly List<(WorldRenderer r, int seq)> _renderers = new();
    private readonly List<(Canvas c, int seq)> _canvases = new();
    /// <summary>
    /// Each entry is already intersected with those below it, so the top alone is the effective
    /// clip. Pushes and pops pair up within a canvas, so a canvas that sorts alone starts
    /// unclipped.
    /// </summary>
    private readonly Stack<Rect> _clipStack = new();
    /// <summary>
    /// Lower orders paint first: (order 0, seq 5), (order 1, seq 2), (order 1, seq 4) is a sorted
    /// run.
    /// </summary>
    private static readonly Comparison<(WorldRenderer r, int seq)> RendererOrder =
        (a, b) => a.r.SortingOrder != b.r.SortingOrder ? a.r.SortingOrder.CompareTo(b.r.SortingOrder) : a.seq.CompareTo(b.seq);
    private static readonly Comparison<(Canvas c, int seq)> CanvasOrder =
        (a, b) => a.c.SortingOrder != b.c.SortingOrder ? a.c.SortingOrder.CompareTo(b.c.SortingOrder) : a.seq.CompareTo(b.seq);
    private static readonly Comparison<(Camera c, int seq)> CameraOrder =
        (a, b) => a.c.Depth != b.c.Depth ? a.c.Depth.CompareTo(b.c.Depth) : a.seq.CompareTo(b.seq);

    /// <summary>
    /// Kept so that the method group is turned into a delegate once, not every frame.
    /// </summary>
    private Action<Node>? _findCameras;

    public DrawList List { get; } = new();

    /// <summary>Colour the screen is cleared to when no camera clears it.</summary>
    public Color ScreenClearColor { get; set; } = Color.Black;

    internal void Compose(GameHost host)
    {
        var list = List;
        list.Clear();
        list.ClearColor = ScreenClearColor;
        CollectCameras(host);
        var screenCleared = false;
        foreach (var (cam, _) in _cameras)
        {
            if (cam.TargetTexture != null)
            {
                // The ref points into the list's array, which a later Add may replace as it grows,
                // so the fields are filled before DrawWorld adds commands; EndTarget takes a fresh
                // ref for the same reason.
                ref var b = ref list.Add(DrawKind.BeginTarget);
                b.Target = cam.TargetTexture;
                b.ClearColor = cam.ClearsBackground ? cam.BackgroundColor : Color.Clear;
                DrawWorld(host, cam, list);
                ref var e = ref list.Add(DrawKind.EndTarget);
                e.Target = cam.TargetTexture;
                cam.TargetTexture.LastRenderedFrame = Time.FrameCount;
            }
            else
            {
                // The lowest-depth screen camera that clears decides the colour; a later one that
                // also clears just draws over what is there.
                if (!screenCleared && cam.ClearsBackground)
                {
                    list.ClearColor = cam.BackgroundColor;
                    screenCleared = true;
                }
                DrawWorld(host, cam, list);
            }
        }
        CollectCanvases(host);
        foreach (var (canvas, _) in _canvases) DrawCanvas(canvas.Node, list, null, null, canvas, InheritedAlpha(canvas));
        // Must follow the last Add, as it wipes what lies past the current count: after a frame of
        // 300 commands, one of 200 clears entries 200 to 299.
        list.TrimStale();
        _cameras.Clear();
        _canvases.Clear();
    }

    /// <summary>The UI graphics in painting order with their clip rectangles (for hit tests).</summary>
    internal void CollectUi(GameHost host, List<Graphic> graphics, List<Rect?> clips)
    {
        graphics.Clear();
        clips.Clear();
        CollectCanvases(host);
        foreach (var (canvas, _) in _canvases) DrawCanvas(canvas.Node, null, graphics, clips, canvas, InheritedAlpha(canvas));
        _canvases.Clear();
    }

    /// <summary>A nested canvas that sorts alone still fades with the canvas groups above it.</summary>
    private static float InheritedAlpha(Canvas canvas)
    {
        // DrawCanvas starts at the canvas's own node and applies the groups from there down, so
        // this begins at the parent to avoid counting one twice. Two enabled groups of 0.5 above
        // give 0.25.
        var alpha = 1f;
        for (var n = canvas.Node.Parent; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) alpha *= g.Alpha;
        }
        return alpha;
    }

    private void CollectCameras(GameHost host)
    {
        _cameras.Clear();
        ForRoots(host, _findCameras ??= FindCameras);
        _cameras.Sort(CameraOrder);
    }

    private void FindCameras(Node n)
    {
        if (!n.ActiveSelf) return;
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Camera c && c.Enabled && !c.IsDestroyed) _cameras.Add((c, _cameras.Count));
        var ch = n.Children;
        for (var i = 0; i < ch.Count; i++) FindCameras(ch[i]);
    }

    private void DrawWorld(GameHost host, Camera cam, DrawList list)
    {
        _renderers.Clear();
        var seq = 0;
        var roots = host.Scenes.Active.Roots;
        for (var i = 0; i < roots.Count; i++) FindRenderers(roots[i], cam.CullingMask, ref seq);
        roots = host.Scenes.Persistent.Roots;
        for (var i = 0; i < roots.Count; i++) FindRenderers(roots[i], cam.CullingMask, ref seq);
        _renderers.Sort(RendererOrder);
        foreach (var (r, _) in _renderers)
        {
            // Caught per renderer, so one that fails is logged and the rest of the frame still
            // draws.
            try { r.Draw(list, cam); }
            catch (Exception e) { Log.Exception(e, "drawing " + r.Node.Path); }
        }
        // A frame without world cameras (a level) would otherwise keep the last room's renderers, and their pictures.
        _renderers.Clear();
    }

    private void FindRenderers(Node n, int mask, ref int seq)
    {
        if (!n.ActiveSelf) return;
        if (n.GetComponent<Canvas>() != null) return; // UI trees are drawn by canvases
        // Layer 3 tests bit 8 of the mask. A miss skips only this node's own renderers; its
        // children are still visited, since they may be on other layers.
        if ((mask & (1 << n.Layer)) != 0)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is WorldRenderer w && w.Enabled && !w.IsDestroyed) _renderers.Add((w, seq++));
        }
        var ch = n.Children;
        for (var i = 0; i < ch.Count; i++) FindRenderers(ch[i], mask, ref seq);
    }

    private void CollectCanvases(GameHost host)
    {
        _canvases.Clear();
        var seq = 0;
        var roots = host.Scenes.Active.Roots;
        for (var i = 0; i < roots.Count; i++) FindCanvases(roots[i], ref seq, false);
        roots = host.Scenes.Persistent.Roots;
        for (var i = 0; i < roots.Count; i++) FindCanvases(roots[i], ref seq, false);
        _canvases.Sort(CanvasOrder);
        // Root canvases are fitted to the current screen size before either walk reads them, so
        // hit tests match what is drawn.
        foreach (var (c, _) in _canvases)
            if (c.IsRoot) c.Fit(Screen.Width, Screen.Height);
    }

    private void FindCanvases(Node n, ref int seq, bool insideCanvas)
    {
        if (!n.ActiveSelf) return;
        var c = n.GetComponent<Canvas>();
        // A nested canvas gets its own entry only when it overrides sorting; otherwise its
        // graphics are painted by the canvas around it.
        if (c != null && c.Enabled && (!insideCanvas || c.OverrideSorting))
        {
            _canvases.Add((c, seq++));
            insideCanvas = true;
        }
        var ch = n.Children;
        for (var i = 0; i < ch.Count; i++) FindCanvases(ch[i], ref seq, insideCanvas || c != null);
    }

    /// <summary>
    /// Serves two modes: with a list it emits commands, without one it fills graphics and clips.
    /// Alpha is passed by value, so a group fades its own subtree and not its siblings.
    /// </summary>
    private void DrawCanvas(Node n, DrawList? list, List<Graphic>? graphics, List<Rect?>? clips, Canvas owner, float alpha)
    {
        if (!n.ActiveSelf) return;
        var comps = n.Components;
        // Groups are applied in a pass of their own, so a CanvasGroup also fades graphics listed
        // before it on the same node.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas cv when cv != owner && cv.Enabled && cv.OverrideSorting:
                    return; // drawn as its own entry
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    break;
            }
        }
        // Drawing can drop the whole subtree here, but the hit-test walk goes on and still reports
        // fully faded graphics.
        if (alpha <= 0 && graphics == null) return;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            if (list != null)
            {
                try { g.Populate(list, alpha); }
                catch (Exception e) { Log.Exception(e, "drawing " + n.Path); }
            }
            else
            {
                graphics!.Add(g);
                clips!.Add(_clipStack.Count > 0 ? _clipStack.Peek() : null);
            }
        }
        // Pushed after the node's own graphics, so the mask clips only its children. A mask
        // spanning x 50 to 150 inside one spanning 0 to 100 leaves 50 to 100.
        var mask = n.GetComponent<UIMask>();
        var clipped = mask != null && mask.Enabled;
        if (clipped)
        {
            var r = mask!.ScreenRect;
            if (_clipStack.Count > 0) r = Rect.Intersect(r, _clipStack.Peek());
            _clipStack.Push(r);
            if (list != null)
            {
                ref var p = ref list.Add(DrawKind.PushClip);
                p.Rect = r;
                p.Source = n;
            }
        }
        var ch = n.Children;
        for (var i = 0; i < ch.Count; i++) DrawCanvas(ch[i], list, graphics, clips, owner, alpha);
        if (clipped)
        {
            _clipStack.Pop();
            if (list != null)
            {
                ref var p = ref list.Add(DrawKind.PopClip);
                p.Source = n;
            }
        }
    }

    /// <summary>
    /// Active roots come before persistent ones, so on equal depth a persistent camera draws later.
    /// </summary>
    private static void ForRoots(GameHost host, Action<Node> visit)
    {
        var roots = host.Scenes.Active.Roots;
        for (var i = 0; i < roots.Count; i++) visit(roots[i]);
        roots = host.Scenes.Persistent.Roots;
        for (var i = 0; i < roots.Count; i++) visit(roots[i]);
    }
}
