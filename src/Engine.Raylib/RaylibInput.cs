using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>The mouse as the single pointer (left button), the wheel, and the keys the game reads.</summary>
public sealed class RaylibInput : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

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
        state.KeysHeld.Clear();
        foreach (var (key, rk) in Keys)
        {
            if (RL.IsKeyPressed(rk)) state.KeysPressed.Add(key);
            if (RL.IsKeyDown(rk)) state.KeysHeld.Add(key);
        }
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) state.Typed.AddRange(char.ConvertFromUtf32(c));
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Minus, KeyboardKey.Minus), (Key.Period, KeyboardKey.Period),
        };
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }
}
