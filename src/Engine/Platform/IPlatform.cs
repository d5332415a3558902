using System.Buffers;
using System.Numerics;
using System.Text;

namespace Veltaro.Engine;

/// <summary>
/// Keys the game reads. Escape stands in for the phone's back key. Text does not come from keys: a text
/// field takes the characters the keyboard layout typed (<see cref="InputState.Typed"/>).
/// </summary>
public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, Minus, Period,

    /// <summary>Either Ctrl key.</summary>
    Control,
}

/// <summary>The window (or, headless, the pretend screen) the game draws into.</summary>
public interface IWindow
{
    int Width { get; }

    int Height { get; }

    bool Focused { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    void SetTitle(string title);

    /// <summary>Sleeps or syncs so frames keep to the target rate (headless: no wait).</summary>
    void SetTargetFrameRate(int fps);
}

/// <summary>Draws a frame's commands and reads the screen back.</summary>
public interface IRenderer
{
    void Render(DrawList list);

    /// <summary>The last frame's pixels (RGBA8, top row first); null when the backend cannot read back.</summary>
    Texture? ReadScreen();

    /// <summary>Releases the backend copy of a texture.</summary>
    void Release(Texture texture);

    /// <summary>Measures a single-line text at a font size, in pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);
}

/// <summary>Per-frame input as the backend saw it.</summary>
public interface IInputDevice
{
    void Poll(InputState state);
}

/// <summary>Plays sounds. Without a device it stays silent and records what it was asked to play.</summary>
public interface IAudioDevice
{
    bool Available { get; }

    /// <summary>Starts a clip; returns a voice number (0 when nothing could play).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Holds a voice where it is; <see cref="Resume"/> goes on from there. A paused voice is not playing.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Feeds streamed music; called once a frame.</summary>
    void Update();
}

/// <summary>What the game needs of the machine it runs on.</summary>
public interface IPlatform : IDisposable
{
    string Name { get; }

    IWindow Window { get; }

    IRenderer Renderer { get; }

    IInputDevice Input { get; }

    IAudioDevice Audio { get; }

    /// <summary>Measures wall time between frames.</summary>
    double Now { get; }
}

/// <summary>The pointer (mouse, standing in for one finger) and keyboard state of the current frame.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition;

    public bool PointerHeld;

    /// <summary>Went down this frame.</summary>
    public bool PointerPressed;

    /// <summary>Went up this frame.</summary>
    public bool PointerReleased;

    public float Scroll;

    /// <summary>The keys that went down this frame (also one pressed and let go within the frame).</summary>
    public readonly HashSet<Key> KeysPressed = new();

    /// <summary>Every press of this frame in order: a key pressed twice between two frames is in it twice.</summary>
    public readonly List<Key> Presses = new();

    public readonly HashSet<Key> KeysHeld = new();

    /// <summary>
    /// The characters typed since the last frame, in order, as the keyboard layout or the input method gave
    /// them: Unicode code points of any script and case, however many came between two frames.
    /// </summary>
    public readonly List<Rune> Typed = new();

    /// <summary>A key went down: in <see cref="KeysPressed"/> and once more in <see cref="Presses"/>.</summary>
    public void Press(Key key)
    {
        KeysPressed.Add(key);
        Presses.Add(key);
    }

    /// <summary>Adds the characters of <paramref name="text"/> to <see cref="Typed"/> (an unpaired surrogate is dropped).</summary>
    public void Type(string text)
    {
        var rest = text.AsSpan();
        while (rest.Length > 0)
        {
            if (Rune.DecodeFromUtf16(rest, out var r, out var used) == OperationStatus.Done) Typed.Add(r);
            rest = rest[used..];
        }
    }

    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0;
        KeysPressed.Clear();
        Presses.Clear();
        Typed.Clear();
    }
}
