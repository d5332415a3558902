using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>The game window: its client size is the screen the game lays itself out on.</summary>
public sealed class RaylibWindow : IWindow
{
    internal RaylibWindow()
    {
    }

    // A minimised window reports no size; the UI scaler divides by it.
    public int Width => Math.Max(1, RL.GetScreenWidth());

    public int Height => Math.Max(1, RL.GetScreenHeight());

    public bool Focused => RL.IsWindowFocused();

    public bool CloseRequested => RL.WindowShouldClose();

    public void SetTitle(string title) => RL.SetWindowTitle(title);

    /// <summary>raylib waits out the rest of each frame when it ends the frame.</summary>
    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(Math.Max(0, fps));
}
