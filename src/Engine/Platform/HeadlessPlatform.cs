using System.Diagnostics;
using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// The platform with no window, GPU or sound device: frames are recorded, not drawn, pictures stay in
/// memory, sounds are logged, and input is scripted by tests.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public HeadlessPlatform(int width = 1280, int height = 720)
    {
        HeadlessWindow = new HeadlessWindowImpl(width, height);
        Recorder = new RecordingRenderer();
        Pointer = new ScriptedInput();
        SilentAudio = new SilentAudioDevice();
    }

    public string Name => "headless";

    public HeadlessWindowImpl HeadlessWindow { get; }

    public RecordingRenderer Recorder { get; }

    public ScriptedInput Pointer { get; }

    public SilentAudioDevice SilentAudio { get; }

    public IWindow Window => HeadlessWindow;

    public IRenderer Renderer => Recorder;

    public IInputDevice Input => Pointer;

    public IAudioDevice Audio => SilentAudio;

    public double Now => _clock.Elapsed.TotalSeconds;

    public void Dispose()
    {
    }

    /// <summary>A pretend screen whose size, focus and close request tests can set.</summary>
    public sealed class HeadlessWindowImpl : IWindow
    {
        public HeadlessWindowImpl(int w, int h)
        {
            Width = w;
            Height = h;
        }

        public int Width { get; set; }

        public int Height { get; set; }

        public bool Focused { get; set; } = true;

        public bool CloseRequested { get; set; }

        public string Title { get; private set; } = "";

        public void SetTitle(string title) => Title = title;

        public void SetTargetFrameRate(int fps)
        {
        }
    }
}

/// <summary>Keeps the last frame's draw commands so tests can ask what is on screen.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private DrawCommand[] _last = Array.Empty<DrawCommand>();
    private int _lastCount;

    public int FramesRendered { get; private set; }

    /// <summary>The commands of the last rendered frame, in painting order.</summary>
    public ReadOnlySpan<DrawCommand> LastFrame => new(_last, 0, _lastCount);

    /// <summary>A renderer that draws every frame too, and frees what this one is told to (the window benchmark shows a headless game in a window).</summary>
    public IRenderer? Mirror { get; set; }

    public void Render(DrawList list)
    {
        Mirror?.Render(list);
        FramesRendered++;
        if (_last.Length < list.Count) _last = new DrawCommand[Math.Max(list.Count, _last.Length * 2)];
        list.Span.CopyTo(_last);
        // Commands of a longer earlier frame past this one would keep the pictures of a screen that is gone.
        if (_lastCount > list.Count) Array.Clear(_last, list.Count, _lastCount - list.Count);
        _lastCount = list.Count;
    }

    public Texture? ReadScreen() => null;

    public void Release(Texture texture) => Mirror?.Release(texture);

    /// <summary>Approximate metrics: half the size per Latin character, the full size per wide character.</summary>
    public Vector2 MeasureText(string text, float fontSize) => TextMetrics.Estimate(text, fontSize);

    /// <summary>Source nodes of the last frame's quads and texts, in painting order.</summary>
    public List<Node> DrawnNodes()
    {
        var list = new List<Node>();
        foreach (var c in LastFrame)
            if (c.Source != null && (c.Kind == DrawKind.Quad || c.Kind == DrawKind.Text)) list.Add(c.Source);
        return list;
    }

    /// <summary>The texts drawn in the last frame.</summary>
    public List<string> DrawnTexts()
    {
        var list = new List<string>();
        foreach (var c in LastFrame)
            if (c.Kind == DrawKind.Text && c.Text != null) list.Add(c.Text);
        return list;
    }
}

/// <summary>Text size estimates used where no real font is loaded.</summary>
public static class TextMetrics
{
    public static Vector2 Estimate(string text, float fontSize)
    {
        float w = 0, lineW = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                w = MathF.Max(w, lineW);
                lineW = 0;
                lines++;
                continue;
            }
            lineW += ch < 0x2E80 ? fontSize * 0.55f : fontSize;
        }
        return new Vector2(MathF.Max(w, lineW), lines * fontSize * 1.2f);
    }
}

/// <summary>
/// Input that tests script, one step per frame: pointer presses, moves and releases, key presses and holds,
/// and typed text (any number of characters in one frame, as a keyboard delivers them between two frames).
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly Queue<Action<InputState>> _next = new();
    private Vector2 _pos;
    private bool _held;
    private readonly HashSet<Key> _keys = new();

    /// <summary>Presses at a screen point (origin bottom-left) in the next frame.</summary>
    public void Press(Vector2 p) => _next.Enqueue(s =>
    {
        _pos = p;
        _held = true;
        s.PointerPressed = true;
    });

    public void MoveTo(Vector2 p) => _next.Enqueue(_ => _pos = p);

    public void Release() => _next.Enqueue(s =>
    {
        _held = false;
        s.PointerReleased = true;
    });

    /// <summary>A tap: press in the next frame, release in the one after.</summary>
    public void Tap(Vector2 p)
    {
        Press(p);
        _next.Enqueue(null!);
        Release();
    }

    /// <summary>Presses and lets go of a key <paramref name="times"/> times, all in the next frame.</summary>
    public void PressKey(Key key, int times = 1) => _next.Enqueue(s =>
    {
        for (var i = 0; i < times; i++) s.Press(key);
    });

    /// <summary>Presses a key in the next frame and keeps it held until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key) => _next.Enqueue(s =>
    {
        _keys.Add(key);
        s.Press(key);
    });

    /// <summary>Lets go of a held key in the next frame.</summary>
    public void ReleaseKey(Key key) => _next.Enqueue(_ => _keys.Remove(key));

    /// <summary>Types <paramref name="text"/> in the next frame, all of it, as a keyboard layout or an input method would deliver its characters.</summary>
    public void Type(string text) => _next.Enqueue(s => s.Type(text));

    /// <summary>In the next frame: the presses of <paramref name="keys"/> (in order), then <paramref name="text"/> typed.</summary>
    public void PressAndType(string text, params Key[] keys) => _next.Enqueue(s =>
    {
        foreach (var k in keys) s.Press(k);
        s.Type(text);
    });

    public void Poll(InputState state)
    {
        // One scripted step per frame; a null step is a frame with no change.
        if (_next.Count > 0)
        {
            var step = _next.Dequeue();
            step?.Invoke(state);
        }
        state.PointerPosition = _pos;
        state.PointerHeld = _held;
        state.KeysHeld.Clear();
        foreach (var k in _keys) state.KeysHeld.Add(k);
    }

    public bool Idle => _next.Count == 0;
}

/// <summary>
/// The audio device when there is none: silent, with a record of what played. A voice "plays" for its
/// clip's length on the host's unscaled clock, so tests that drive the clock see sounds end.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip clip, bool loop, double end)> _voices = new();
    private int _next = 1;

    public bool Available => false;

    /// <summary>Every play request: clip name, volume, loop.</summary>
    public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume, loop));
        var id = _next++;
        _voices[id] = (clip, loop, Time.RealtimeSinceStartup + clip.Duration);
        return id;
    }

    /// <summary>Every pause and resume of a voice that exists: clip name and whether it was a pause.</summary>
    public List<(string Clip, bool Pause)> Pauses { get; } = new();

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        _paused.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) =>
        !_paused.ContainsKey(voice) && _voices.TryGetValue(voice, out var v) && (v.loop || Time.RealtimeSinceStartup < v.end);

    // A paused voice keeps the time it had left.
    private readonly Dictionary<int, double> _paused = new();

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || _paused.ContainsKey(voice)) return;
        _paused[voice] = v.end - Time.RealtimeSinceStartup;
        Pauses.Add((v.clip.Name, true));
    }

    public void Resume(int voice)
    {
        if (!_paused.Remove(voice, out var left) || !_voices.TryGetValue(voice, out var v)) return;
        _voices[voice] = (v.clip, v.loop, Time.RealtimeSinceStartup + left);
        Pauses.Add((v.clip.Name, false));
    }

    public void Update()
    {
    }
}
