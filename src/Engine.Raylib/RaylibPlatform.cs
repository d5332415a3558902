using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// The platform on a real window: a resizable OpenGL window through raylib, the mouse as the pointer,
/// the keyboard, and the sound device (silent when none opens). Only one can be open per process.
/// raylib cannot open a window without a display (the process dies), so check <see cref="DisplayAvailable"/> first.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioDevice _audio;
    private readonly AppClipboard _previousClipboard;
    private bool _disposed;

    /// <param name="fontPath">The TTF font texts draw with; default Fonts/GameFont.ttf in the resources folder.</param>
    /// <param name="multisample">Ask for 4x multisampling. Off by default: the game draws textured quads, whose
    /// edges gain nothing from it, and with a software GL it doubles what every frame costs (see the README).</param>
    public RaylibPlatform(int width = 1280, int height = 720, string title = "Veltaro", string? fontPath = null, bool multisample = false)
    {
        if (!DisplayAvailable)
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); run headless or under Xvfb");
        // Before the software GL allocates anything: its textures are large C blocks.
        SystemMemory.KeepLargeBlocksApart();
        // raylib's own chatter goes to our log, warnings and errors only.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnRaylibLog);
        RL.SetConfigFlags(multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        // Escape must not close the program: only the window's close button ends a session.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        RL.SetTargetFPS(60);
        Window = new RaylibWindow();
        _renderer = new RaylibRenderer(fontPath);
        Input = new RaylibInput();
        _audio = new RaylibAudioDevice();
        _previousClipboard = App.ClipboardHandler;
        App.ClipboardHandler = new RaylibClipboard();
    }

    /// <summary>True when there is a display server to open a window on.</summary>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public string Name => "raylib";

    public IWindow Window { get; }

    public IRenderer Renderer => _renderer;

    public IInputDevice Input { get; }

    public IAudioDevice Audio => _audio;

    public double Now => _clock.Elapsed.TotalSeconds;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (App.ClipboardHandler is RaylibClipboard) App.ClipboardHandler = _previousClipboard;
        _audio.Dispose();
        _renderer.Dispose();
        RL.CloseWindow();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch
        {
            // Never let an exception cross back into native code.
        }
    }
}
