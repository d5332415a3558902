using System.Diagnostics;

namespace Veltaro.Engine;

/// <summary>
/// The game host: owns the platform and runs the frame loop on one main thread.
/// A frame: input and UI events, then delayed calls, awaited tasks and routines, then component steps,
/// then tweens, then drawing. Tests step it with a fixed delta; the program runs it in real time.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly InputState _input = new();
    private readonly List<(Action Reset, Component? Owner)> _resetHooks = new();
    private bool _focused = true;
    private bool _quitRequested;

    public GameHost(IPlatform platform)
    {
        Platform = platform;
        Current = this;
        Time.Reset();
        Input.State = _input;
        Screen.Window = platform.Window;
        Scenes = new SceneManager();
        Routines = new RoutineRunner();
        Scheduler = new Scheduler();
        Components = new ComponentRegistry();
        Context = new MainThreadContext();
        Ui = new UiEvents();
        Tweens = new TweenManager();
        Compositor = new Compositor();
        Audio = new AudioService(platform.Audio);
        _focused = platform.Window.Focused;
        Texture.Disposed += OnTextureDisposed;
    }

    /// <summary>The running host (the game's single main thread has one).</summary>
    public static GameHost? Current { get; private set; }

    public IPlatform Platform { get; }

    /// <summary>The HTTP client the game's web requests go through (the engine's own when null).</summary>
    public HttpClient? Http { get; set; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public Scheduler Scheduler { get; }

    public ComponentRegistry Components { get; }

    public MainThreadContext Context { get; }

    public UiEvents Ui { get; }

    public TweenManager Tweens { get; }

    public Compositor Compositor { get; }

    public AudioService Audio { get; }

    public int TargetFrameRate { get; private set; } = 60;

    /// <summary>The graphics quality level the game asked for: 1 normal, 0 the lowest (a low-memory device).</summary>
    public int QualityLevel { get; set; } = 1;

    public bool QuitRequested => _quitRequested || Platform.Window.CloseRequested;

    /// <summary>Raised with false when the application loses focus, true when it gets it back.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application pauses (goes to the background), false on return.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once before the host shuts down (after the focus-loss notice).</summary>
    public event Action? Quitting;

    public bool IsFocused => _focused;

    public void SetTargetFrameRate(int fps)
    {
        TargetFrameRate = fps;
        Platform.Window.SetTargetFrameRate(fps);
    }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>
    /// Registers a reset of static state, run when the host is disposed (tests boot many hosts). A reset
    /// given an <paramref name="owner"/> belongs to that component: once the component is destroyed the
    /// host lets go of it, so screens made again and again do not pile up behind their resets. The same
    /// reset without an owner is kept once.
    /// </summary>
    public void OnReset(Action reset, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(reset);
        _resetHooks.RemoveAll(h => h.Owner is { IsDestroyed: true });
        if (owner == null && _resetHooks.Contains((reset, null))) return;
        _resetHooks.Add((reset, owner));
    }

    /// <summary>How many resets the host holds (they are run at disposal).</summary>
    public int ResetCount => _resetHooks.Count;

    /// <summary>Runs one frame with the given unscaled delta in seconds.</summary>
    public void Step(double delta)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            Current = this;
            Time.Advance(delta);
            _input.BeginFrame();
            Platform.Input.Poll(_input);
            CheckFocus();
            Scenes.Update();
            Ui.Process(this, _input);
            Scheduler.Update();
            Context.Pump();
            Routines.Update();
            Components.RunStartsAndUpdates();
            Components.RunLateUpdates();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Audio.Update();
            Compositor.Compose(this);
            Platform.Renderer.Render(Compositor.List);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs frames at a fixed delta (default 1/60 s).</summary>
    public void RunFrames(int frames, double delta = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Runs fixed-delta frames until the given game time has passed.</summary>
    public void RunSeconds(double seconds, double delta = 1.0 / 60)
    {
        var n = (int)Math.Ceiling(seconds / delta - 1e-9);
        RunFrames(n, delta);
    }

    /// <summary>Runs fixed-delta frames until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000, double delta = 1.0 / 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    /// <summary>
    /// The real-time loop: frames at the target rate until the window closes, the game quits or
    /// <paramref name="stop"/> says so. A long frame counts at most 0.1 s so the game never jumps far.
    /// </summary>
    public void Run(Func<bool>? stop = null)
    {
        var last = Platform.Now;
        while (!QuitRequested && (stop == null || !stop()))
        {
            var now = Platform.Now;
            var dt = Math.Clamp(now - last, 0, 0.1);
            last = now;
            Step(dt);
            if (TargetFrameRate > 0 && Platform.Name == "headless")
            {
                var wait = 1.0 / TargetFrameRate - (Platform.Now - now);
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
    }

    /// <summary>Closing the window: the application loses focus, then quits.</summary>
    public void Shutdown()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            if (_focused)
            {
                _focused = false;
                Raise(FocusChanged, false);
            }
            try { Quitting?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "quit handler failed"); }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Tests and the platform tell the host about focus and pause changes through here.</summary>
    public void NotifyPause(bool paused) => Raise(PauseChanged, paused);

    private void CheckFocus()
    {
        var f = Platform.Window.Focused;
        if (f == _focused) return;
        _focused = f;
        Raise(FocusChanged, f);
    }

    private static void Raise(Action<bool>? handler, bool value)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Log.Exception(e, "focus handler failed"); }
        }
    }

    private void OnTextureDisposed(Texture t) => Platform.Renderer.Release(t);

    public void Dispose()
    {
        Texture.Disposed -= OnTextureDisposed;
        Scenes.Clear();
        Routines.Clear();
        Scheduler.Clear();
        Components.Clear();
        Tweens.KillAll();
        foreach (var (r, _) in _resetHooks)
        {
            try { r(); }
            catch (Exception e) { Log.Exception(e, "reset hook failed"); }
        }
        if (Current == this) Current = null;
        Platform.Dispose();
    }
}
