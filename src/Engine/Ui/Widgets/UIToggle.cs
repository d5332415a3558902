namespace Veltaro.Engine;

/// <summary>
/// An on/off switch: a tap flips it while it is interactable; its checkmark graphic draws only while
/// it is on. In a <see cref="UIToggleGroup"/> at most one toggle is on (exactly one unless the group
/// allows switching off), and tapping the one that is on leaves it on.
/// </summary>
public sealed class UIToggle : Component, IPointerClickHandler
{
    private bool _isOn;
    private UIToggleGroup? _group;
    private Graphic? _checkmark;

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on (it is disabled, not deactivated, while off).</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ApplyCheckmark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public UIToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyOn(this, true);
            }
        }
    }

    /// <summary>Changes the state without notifying listeners (group rules still apply).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that must keep one stays on.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        ApplyCheckmark();
        if (value && _group != null && IsActiveAndEnabled) _group.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        if (_group != null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyOn(this, true);
        }
        ApplyCheckmark();
    }

    protected internal override void OnDisable() => _group?.Unregister(this);

    private void ApplyCheckmark()
    {
        if (_checkmark != null && !_checkmark.IsDestroyed) _checkmark.Enabled = _isOn;
    }
}
