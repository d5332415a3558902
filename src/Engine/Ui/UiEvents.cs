using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// Turns the pointer into UI events. A press hits the top-most graphic that takes hits (by canvas
/// sorting order, then tree order, later drawn on top); handlers are looked up from that node upwards.
/// A click fires on release over the same handler, unless the press turned into a drag.
/// </summary>
public sealed class UiEvents
{
    /// <summary>Movement in screen pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>When false, no UI events are delivered (the whole UI is locked).</summary>
    public bool Enabled { get; set; } = true;

    private readonly PointerEventData _data = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Rect?> _clips = new();
    private IPointerDownHandler? _down;
    private IPointerClickHandler? _click;
    private Component? _dragHandler;
    private Vector2 _last;

    /// <summary>The node under the pointer at the last press (null when none).</summary>
    public Node? LastPressTarget { get; private set; }

    internal void Process(GameHost host, InputState input)
    {
        if (!Enabled) return;
        var pos = input.PointerPosition;
        if (input.PointerPressed) Press(host, pos);
        else if (input.PointerHeld && _data.PressTarget != null) Move(pos);
        if (input.PointerReleased) Release(host, pos);
        if (input.Scroll != 0)
        {
            var hit = Raycast(host, pos);
            var h = FindHandler<IScrollHandler>(hit);
            if (h != null)
            {
                _data.ScrollDelta = input.Scroll;
                _data.Position = pos;
                Safe(h, _data, static (x, d) => x.OnScroll(d));
            }
        }
    }

    private void Press(GameHost host, Vector2 pos)
    {
        var hit = Raycast(host, pos);
        LastPressTarget = hit;
        _data.Position = _data.PressPosition = _last = pos;
        _data.Delta = Vector2.Zero;
        _data.PressTarget = hit;
        _data.Dragging = false;
        _data.Used = false;
        _down = FindHandler<IPointerDownHandler>(hit);
        _click = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit) as Component;
        if (_down != null) Safe(_down, _data, static (x, d) => x.OnPointerDown(d));
    }

    private void Move(Vector2 pos)
    {
        _data.Position = pos;
        if (!_data.Dragging && _dragHandler != null && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _data.Delta = pos - _data.PressPosition;
            if (_dragHandler is IBeginDragHandler b) Safe(b, _data, static (x, d) => x.OnBeginDrag(d));
            _last = pos;
            // A drag takes the gesture: the press is no longer a click.
            if (!ReferenceEquals(_click, _dragHandler)) _click = null;
            return;
        }
        if (_data.Dragging && _dragHandler is IDragHandler d && pos != _last)
        {
            _data.Delta = pos - _last;
            _last = pos;
            if (!_dragHandler.IsDestroyed) Safe(d, _data, static (x, e) => x.OnDrag(e));
        }
    }

    private void Release(GameHost host, Vector2 pos)
    {
        _data.Position = pos;
        if (_data.Dragging && _dragHandler is IDragHandler d && pos != _last)
        {
            _data.Delta = pos - _last;
            if (!_dragHandler.IsDestroyed) Safe(d, _data, static (x, e) => x.OnDrag(e));
        }
        if (_down is IPointerUpHandler up && _down is Component dc && !dc.IsDestroyed) Safe(up, _data, static (x, d) => x.OnPointerUp(d));
        else
        {
            var upHandler = FindHandler<IPointerUpHandler>(_data.PressTarget);
            if (upHandler != null) Safe(upHandler, _data, static (x, d) => x.OnPointerUp(d));
        }
        if (_data.Dragging)
        {
            if (_dragHandler is IEndDragHandler e && !_dragHandler.IsDestroyed) Safe(e, _data, static (x, d) => x.OnEndDrag(d));
        }
        else if (_click != null && _click is Component cc && !cc.IsDestroyed)
        {
            var now = FindHandler<IPointerClickHandler>(Raycast(host, pos));
            if (ReferenceEquals(now, _click)) Safe(_click, _data, static (x, d) => x.OnPointerClick(d));
        }
        _down = null;
        _click = null;
        _dragHandler = null;
        _data.PressTarget = null;
        _data.Dragging = false;
    }

    /// <summary>The node of the top-most hit graphic at a screen point, or null.</summary>
    public Node? Raycast(GameHost host, Vector2 screen)
    {
        host.Compositor.CollectUi(host, _graphics, _clips);
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !BlocksRaycasts(g.Node)) continue;
            var clip = _clips[i];
            if (clip.HasValue && !clip.Value.Contains(screen)) continue;
            if (g.HitTest(screen)) return g.Node;
        }
        return null;
    }

    /// <summary>True when the pointer is over any UI graphic that takes hits.</summary>
    public bool IsPointerOverUi(GameHost host, Vector2 screen) => Raycast(host, screen) != null;

    private static bool BlocksRaycasts(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            // A group that is only not interactable still blocks: its controls just do not respond.
            if (g != null && g.Enabled && !g.BlocksRaycasts) return false;
        }
        return true;
    }

    private static T? FindHandler<T>(Node? from) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    // Static lambdas with the handler passed in: a capturing lambda would allocate on every event.
    private static void Safe<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try { call(handler, data); }
        catch (Exception e) { Log.Exception(e, "UI event handler failed"); }
    }
}
