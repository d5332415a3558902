using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill and a handle and
/// set by pressing or dragging along the track. The track is the handle's parent (else the fill's
/// parent, else the slider's own node). A filled <see cref="UIImage"/> as the fill shows the value by
/// its fill amount; any other fill node is stretched by its anchors. The handle is placed by its anchors.
/// </summary>
public sealed class UISlider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private float _grabOffset;
    private Node? _fillRect;
    private Node? _handleRect;

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public Node? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public Node? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(_min, _max) ? 0 : Mathx.Clamp01((_value - _min) / (_max - _min));
        set => Value = Mathx.Lerp(_min, _max, Mathx.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private Node Track => _handleRect?.Parent ?? _fillRect?.Parent ?? Node;

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanDrag) return;
        _grabOffset = 0;
        // Pressing on the handle keeps the grip point, so the handle does not jump under the finger.
        if (_handleRect != null && _handleRect.ContainsWorldPoint(e.Position))
        {
            var track = Track;
            var press = track.InverseTransformPoint(e.Position);
            var handle = track.InverseTransformPoint(_handleRect.TransformPoint(_handleRect.Rect.Center));
            _grabOffset = Horizontal ? press.X - handle.X : press.Y - handle.Y;
        }
        else SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (CanDrag) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (CanDrag) SetFromPointer(e.Position);
    }

    private bool CanDrag => Interactable && IsActiveAndEnabled;

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        var local = track.InverseTransformPoint(screen);
        var r = track.Rect;
        var length = Horizontal ? r.Width : r.Height;
        if (length <= 0) return;
        var along = (Horizontal ? local.X - r.X : local.Y - r.Y) - _grabOffset;
        var n = Mathx.Clamp01(along / length);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    private void UpdateVisuals()
    {
        if (Node == null) return;
        var n = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (_fillRect != null && !_fillRect.IsDestroyed)
        {
            var image = _fillRect.GetComponent<UIImage>();
            if (image != null && image.Type == ImageType.Filled)
            {
                image.FillAmount = n;
            }
            else
            {
                var min = _fillRect.AnchorMin;
                var max = _fillRect.AnchorMax;
                SetAxis(ref min, axis, Reversed ? 1 - n : 0);
                SetAxis(ref max, axis, Reversed ? 1 : n);
                _fillRect.AnchorMin = min;
                _fillRect.AnchorMax = max;
            }
        }
        if (_handleRect != null && !_handleRect.IsDestroyed)
        {
            var min = _handleRect.AnchorMin;
            var max = _handleRect.AnchorMax;
            var at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
