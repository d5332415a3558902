using System.Numerics;
using System.Text;

namespace Veltaro.Engine;

/// <summary>The game's view of input for the current frame.</summary>
public static class Input
{
    internal static InputState State = new();

    public static Vector2 MousePosition => State.PointerPosition;

    /// <summary>Mouse button 0 (the pointer) held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressed;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased;

    public static float ScrollDelta => State.Scroll;

    /// <summary>The key went down this frame (even when it was let go again before the frame came).</summary>
    public static bool GetKeyDown(Key key) => State.KeysPressed.Contains(key);

    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);

    /// <summary>How many times the key went down since the last frame (a slow frame can hold several presses).</summary>
    public static int PressCount(Key key)
    {
        var n = 0;
        foreach (var k in State.Presses)
            if (k == key) n++;
        return n;
    }

    /// <summary>The characters typed since the last frame, in order: Unicode code points, any script and case.</summary>
    public static IReadOnlyList<Rune> Typed => State.Typed;

    /// <summary>Touches: one while the pointer is held, else none.</summary>
    public static int TouchCount => State.PointerHeld || State.PointerPressed ? 1 : 0;

    /// <summary>Multi-touch is always off: the mouse is the only pointer.</summary>
    public static bool MultiTouchEnabled { get; set; }
}

/// <summary>The screen's size in pixels (the window's client area).</summary>
public static class Screen
{
    internal static IWindow? Window;

    public static int Width => Window?.Width ?? 1280;

    public static int Height => Window?.Height ?? 720;

    /// <summary>The screen's width over its height.</summary>
    public static float Aspect => Height == 0 ? 1 : (float)Width / Height;
}
