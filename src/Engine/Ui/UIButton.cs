using System.Numerics;

namespace Veltaro.Engine;

/// <summary>A button: clicks call its listeners while it is interactable; it dips in scale while pressed.</summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> _listeners = new();
    private Vector2 _restScale;
    private bool _pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>Scale while pressed, relative to the resting scale (1 for none).</summary>
    public float PressScale { get; set; } = 0.95f;

    public int ClickCount { get; private set; }

    /// <summary>True when the button itself and every canvas group above it allow interaction.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Node);

    public void AddListener(Action onClick) => _listeners.Add(onClick);

    public void RemoveListener(Action onClick) => _listeners.Remove(onClick);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Presses the button from code (as a tap would).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        ClickCount++;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, $"button {Node.Path} handler failed"); }
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_pressed || !IsInteractable) return;
        _pressed = true;
        _restScale = Node.LocalScale;
        Node.LocalScale = _restScale * PressScale;
    }

    public void OnPointerUp(PointerEventData e) => Restore();

    public void OnPointerClick(PointerEventData e) => Click();

    protected internal override void OnDisable() => Restore();

    private void Restore()
    {
        if (!_pressed) return;
        _pressed = false;
        Node.LocalScale = _restScale;
    }
}
