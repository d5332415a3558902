using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// Scrolls a content node inside a viewport (the viewport normally carries a <see cref="UIMask"/> and a
/// graphic that takes hits, so drags on empty space are caught). The content follows a drag, keeps
/// moving with inertia after release, springs back inside the viewport (elastic) or stops at its edges
/// (clamped), and moves with the scroll wheel. A drag that starts on a button inside scrolls the view
/// and the button gets no click. Positions are in the content's parent space; the content is normally
/// a direct child of the viewport.
/// </summary>
public sealed class UIScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Node? _viewport;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Rect _prevContentBounds;
    private Rect _prevViewBounds;
    private bool _dragging;

    public Node? Content { get; set; }

    /// <summary>The visible area; the scroll view's own node when not set.</summary>
    public Node Viewport
    {
        get => _viewport ?? Node;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Time in seconds the content takes to spring back (roughly) after an elastic over-drag.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per notch of the scroll wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Current coasting speed in content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the frames the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 at the left/bottom edge of the content, 1 at the right/top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || Content.Parent == null || !IsActiveAndEnabled) return;
        Velocity = Vector2.Zero;
        _dragging = true;
        // The gesture began at the press: the content follows from there, not from where the drag threshold was crossed.
        _pointerStart = Content.Parent.InverseTransformPoint(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content?.Parent == null || !IsActiveAndEnabled) return;
        var local = Content.Parent.InverseTransformPoint(e.Position);
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewBounds();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content?.Parent == null || !IsActiveAndEnabled || e.ScrollDelta == 0) return;
        // Wheel down shows what lies below (or, for a horizontal-only view, to the right).
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        var content = Content;
        if (content?.Parent == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        // A new press on the view stops the coasting, as a finger on a moving list would.
        if (!_dragging && Input.GetMouseButtonDown(0) && Viewport.ContainsWorldPoint(Input.MousePosition)) Velocity = Vector2.Zero;

        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Axis(offset, axis);
                var v = Axis(velocity, axis);
                if (!AxisEnabled(axis)) v = 0;
                else if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    var p = Axis(position, axis);
                    var target = p + off;
                    var np = SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    if (MathF.Abs(target - np) < 0.01f)
                    {
                        np = target;
                        v = 0;
                    }
                    SetAxis(ref position, axis, np);
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    SetAxis(ref position, axis, Axis(position, axis) + v * dt);
                }
                else v = 0;
                SetAxis(ref velocity, axis, v);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                var back = CalculateOffset(position - content.AnchoredPosition);
                position += back;
                // Coasting into an edge ends there.
                if (back.X != 0) velocity.X = 0;
                if (back.Y != 0) velocity.Y = 0;
            }
            Velocity = velocity;
            SetContentPosition(position);
        }

        if (_dragging && Inertia)
        {
            var moved = (content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1, dt * 10));
        }

        var viewBounds = ViewBounds();
        var contentBounds = ContentBounds();
        if (content.AnchoredPosition != _prevPosition || !viewBounds.Equals(_prevViewBounds) || !contentBounds.Equals(_prevContentBounds))
        {
            _prevPosition = content.AnchoredPosition;
            _prevViewBounds = viewBounds;
            _prevContentBounds = contentBounds;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    protected internal override void Start()
    {
        if (Content != null) _prevPosition = Content.AnchoredPosition;
    }

    private bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var p = content.AnchoredPosition;
        if (Horizontal) p.X = position.X;
        if (Vertical) p.Y = position.Y;
        content.AnchoredPosition = p;
    }

    /// <summary>The viewport's rectangle in the content's parent space.</summary>
    private Rect ViewBounds()
    {
        var parent = Content!.Parent!;
        var viewport = Viewport;
        if (viewport == parent) return viewport.Rect;
        Span<Vector2> c = stackalloc Vector2[4];
        viewport.GetWorldCorners(c);
        Matrix3x2.Invert(parent.WorldMatrix, out var inv);
        for (var i = 0; i < 4; i++) c[i] = Vector2.Transform(c[i], inv);
        return Bounds(c);
    }

    /// <summary>
    /// The content's rectangle in its parent space. A content smaller than the view counts as the
    /// view's size, grown away from its pivot, so it rests against the edge its pivot names.
    /// </summary>
    private Rect ContentBounds()
    {
        var content = Content!;
        var r = content.Rect;
        var m = content.LocalMatrix;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        c[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        c[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var b = Bounds(c);
        var view = ViewBounds();
        var center = b.Center;
        var size = b.Size;
        var excess = view.Size - size;
        if (excess.X > 0)
        {
            center.X -= excess.X * (content.Pivot.X - 0.5f);
            size.X = view.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (content.Pivot.Y - 0.5f);
            size.Y = view.Height;
        }
        return new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to lie within bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content?.Parent == null) return Vector2.Zero;
        var view = ViewBounds();
        var content = ContentBounds();
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) offset.Y = view.Y - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content?.Parent == null) return 0;
        var view = ViewBounds();
        var content = ContentBounds();
        var hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (hidden <= 0) return Axis(view.Min, axis) > Axis(content.Min, axis) ? 1 : 0;
        return (Axis(view.Min, axis) - Axis(content.Min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        var content = Content;
        if (content?.Parent == null) return;
        var view = ViewBounds();
        var bounds = ContentBounds();
        var hidden = Axis(bounds.Size, axis) - Axis(view.Size, axis);
        var wantedMin = Axis(view.Min, axis) - value * hidden;
        var shift = wantedMin - Axis(bounds.Min, axis);
        if (MathF.Abs(shift) < 0.01f) return;
        var p = content.AnchoredPosition;
        SetAxis(ref p, axis, Axis(p, axis) + shift);
        content.AnchoredPosition = p;
        var v = Velocity;
        SetAxis(ref v, axis, 0);
        Velocity = v;
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Resistance of an over-drag: the further past the edge, the less the content follows.</summary>
    private static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0) return overStretch;
        return (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>A critically damped spring step towards the target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
