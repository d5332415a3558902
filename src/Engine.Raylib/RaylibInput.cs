using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// The mouse as the single pointer (left button), the wheel, the keys the game reads and the text typed.
/// Key presses and typed characters come from raylib's queues, which keep every press and character
/// since the last frame: a slow frame loses none, a key pressed and let go within one frame counts, and
/// the characters are the Unicode code points the keyboard layout or the input method produced.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly Dictionary<int, Key> ByRaylib = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    internal RaylibInput()
    {
    }

    public void Poll(InputState state)
    {
        var m = RL.GetMousePosition();
        state.PointerPosition = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        state.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        state.Scroll = RL.GetMouseWheelMove();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (ByRaylib.TryGetValue(k, out var key)) state.Press(key);
        state.KeysHeld.Clear();
        foreach (var (key, rk) in Keys)
            if (RL.IsKeyDown(rk)) state.KeysHeld.Add(key);
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (Rune.IsValid(c)) state.Typed.Add(new Rune(c));
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Minus, KeyboardKey.Minus), (Key.Period, KeyboardKey.Period),
            (Key.Control, KeyboardKey.LeftControl), (Key.Control, KeyboardKey.RightControl),
        };
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }
}
