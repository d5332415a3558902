/*
 * Starts the desktop game and turns its outcome into an exit code: 2 for a bad command line, 1 for
 * a failure while starting or running, 0 otherwise. Main reads the options, sets the folders and
 * opens the log, in that order, because the log's default place depends on the data folder. Run
 * then picks a platform, starts a content server if no address was given, boots the game and loops
 * until a limit, a signal or the host ends it. Cleanup follows even after an exception in the boot
 * or the loop.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Engine.Raylib;
using Veltaro.Game;

namespace Veltaro.Desktop;

/// <summary>The desktop program: boots the engine on a raylib window (or headless) and runs the frame loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        SystemMemory.KeepLargeBlocksApart();
        var error = DesktopOptions.Parse(args);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (DesktopOptions.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        // Built from the program's own folder, so the content is found whatever the current
        // directory is.
        AppPaths.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        AppPaths.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        // A relative folder is fixed against the current directory here; without the option the
        // engine's own path stays.
        if (DesktopOptions.DataDir != null) AppPaths.PersistentDataPath = Path.GetFullPath(DesktopOptions.DataDir);

        ProgramLog log;
        try
        {
            Directory.CreateDirectory(AppPaths.PersistentDataPath);
            log = new ProgramLog(DesktopOptions.LogFile ?? Path.Combine(AppPaths.PersistentDataPath, "veltaro.log"));
            GameDataFolder.Keep(log.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log is not open yet, so the message goes straight to the console's error stream.
            Console.Error.WriteLine($"cannot write to the data folder {AppPaths.PersistentDataPath}: {e.Message}");
            return 1;
        }
        using (log)
        {
            Log.AddSink(log.Write);
            AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error("unhandled: " + e.ExceptionObject);
            TaskScheduler.UnobservedTaskException += (_, e) =>
            {
                Log.Exception(e.Exception, "unobserved task");
                e.SetObserved();
            };
            try
            {
                return Run();
            }
            finally
            {
                // The sink goes before the using block closes the log. This delegate is a new
                // object, but it equals the one added because target and method are the same.
                Log.RemoveSink(log.Write);
            }
        }
    }

    private static int Run()
    {
        Log.Info($"Veltaro starting; data in {AppPaths.PersistentDataPath}");
        IPlatform platform;
        if (DesktopOptions.Headless)
        {
            platform = new HeadlessPlatform(DesktopOptions.Width, DesktopOptions.Height);
        }
        else if (!RaylibPlatform.DisplayAvailable)
        {
            Log.Error("no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run");
            return 1;
        }
        else
        {
            platform = new RaylibPlatform(DesktopOptions.Width, DesktopOptions.Height);
        }

        // Using locals are disposed in reverse order, so the signal handlers go first, then the
        // host, and the HTTP client last, after the host that was booted with it.
        using var http = WebRequest.CreateClient();
        using var host = new GameHost(platform);
        // Declared outside the try so that it can be stopped after the host has shut down; it
        // stays null when an address was given.
        ContentServerHost? server = null;
        Log.Info($"platform {platform.Name}: {platform.Window.Width}x{platform.Window.Height}, focused {platform.Window.Focused}, sound {(platform.Audio.Available ? "on" : "off")}");
        host.FocusChanged += f => Log.Info(f ? "focus gained" : "focus lost");
        var exit = 0;
        // Ctrl+C and the system's stop request end the loop like closing the window, so the game still saves.
        using var interrupt = StopOn(PosixSignal.SIGINT, host);
        using var terminate = StopOn(PosixSignal.SIGTERM, host);
        try
        {
            host.SetTargetFrameRate(60);
            var baseUrl = DesktopOptions.ResourceBase;
            if (baseUrl == null)
            {
                // No content server given: serve the shipped content from this process, on loopback only.
                server = new ContentServerHost { Log = line => Log.Info("content server: " + line) };
                // Blocks until the server has started, since the boot below needs its address. A
                // failure is thrown here and ends in the catch below with exit code 1.
                baseUrl = server.StartAsync(ServedContentRoot, 0).GetAwaiter().GetResult();
                Log.Info("content server on " + baseUrl);
            }
            var services = new GameServices
            {
                Clock = TimeProvider.System,
                Random = new Random(),
                Purchases = new PurchaseDialogService(),
                Ads = new DesktopAdService(),
                Device = DeviceFacts.OfThisMachine(),
                Analytics = new AnalyticsLog(AppPaths.PersistentDataPath),
                Http = http,
            };
            GameBoot.Start(host, new GameBootOptions
            {
                ResourceBase = baseUrl,
                Language = DesktopOptions.Language,
                DeepLink = DesktopOptions.DeepLink,
                Services = services,
            });

            var frames = 0;
            // Starts after the boot call, so the time that call takes does not count towards
            // `--seconds`.
            var clock = Stopwatch.StartNew();
            // Returns true to stop. With a limit of 3 the counter reaches 1, 2 and 3 without
            // stopping, and the fourth call stops because 4 > 3. With both limits set, the first
            // one reached wins; with neither, this never asks to stop.
            host.Run(() =>
                (DesktopOptions.Frames is { } n && ++frames > n)
                || (DesktopOptions.Seconds is { } s && clock.Elapsed.TotalSeconds >= s));

            // Taken before the shutdown in the finally block, while the renderer is still in use,
            // and skipped if the loop threw. A failed save changes the exit code but not the
            // cleanup.
            if (DesktopOptions.Screenshot != null && !SaveScreenshot(platform.Renderer, DesktopOptions.Screenshot)) exit = 1;
        }
        catch (Exception e)
        {
            Log.Exception(e, "the game stopped");
            exit = 1;
        }
        finally
        {
            // Closing is losing focus, then quitting: what the game saves on focus loss gets saved.
            try { host.Shutdown(); }
            catch (Exception e) { Log.Exception(e, "shutting down"); exit = 1; }
        }
        if (server != null)
        {
            // A failure here is logged but leaves the exit code alone, as the game has already
            // shut down.
            try { server.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
            catch (Exception e) { Log.Exception(e, "stopping the content server"); }
        }
        Log.Info("Veltaro stopped");
        return exit;
    }

    /// <summary>
    /// The caller must hold the result for as long as the signal should be handled, since disposing
    /// it removes the handler.
    /// </summary>
    private static PosixSignalRegistration StopOn(PosixSignal signal, GameHost host) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // Cancels the default action, which would end the process before the loop could
            // finish.
            context.Cancel = true;
            Log.Info(signal + ": quitting");
            host.Quit();
        });

    /// <summary>The served content copied beside the program (remote configuration, packages, pictures).</summary>
    private static string ServedContentRoot => Path.Combine(AppContext.BaseDirectory, "ServedContent");

    /// <summary>
    /// Returns false after logging when there is no screen to read or the file cannot be written.
    /// Other exceptions reach the catch in Run; both ways give exit code 1.
    /// </summary>
    private static bool SaveScreenshot(IRenderer renderer, string path)
    {
        using var shot = renderer.ReadScreen();
        if (shot == null)
        {
            Log.Error("screenshot: this platform has no screen to read");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            // The directory name is null when the path is a root, so it is checked before the
            // folder is created.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, new Image(shot.Width, shot.Height, shot.Pixels).ToPng());
            Log.Info($"screenshot saved: {full} ({shot.Width}x{shot.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot: cannot write {path}: {e.Message}");
            return false;
        }
    }
}
