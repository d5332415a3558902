using System.Numerics;

namespace Veltaro.Engine;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position, origin bottom-left.</summary>
    public Vector2 Position;

    public Vector2 PressPosition;

    /// <summary>Movement since the last drag event, in screen pixels.</summary>
    public Vector2 Delta;

    public float ScrollDelta;

    /// <summary>The node the pointer hit when it went down.</summary>
    public Node? PressTarget;

    public bool Dragging;

    /// <summary>Set by a handler to keep the event from bubbling further (handlers are found bottom-up).</summary>
    public bool Used;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

public interface IScrollHandler { void OnScroll(PointerEventData e); }
