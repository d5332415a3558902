/*
 * Parses the arguments, starts a ContentServerHost, then waits on a task that the signal handler
 * completes, so shutdown runs in the main flow; exits 2 on bad arguments, 1 on a missing folder.
 */
using System.Runtime.InteropServices;
using Veltaro.ContentServer;

// Serves a content folder on 127.0.0.1:
//   dotnet run --project src/ContentServer -- --root content --port 8080
// Port 0 (the default) picks a free port; the base URL is printed on start.
string root = "content";
int port = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length:
            root = args[++i];
            break;
        // A value that is missing, not a number or out of range fails this guard and reaches the
        // usage error: "--port 70000" exits with 2.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Veltaro.ContentServer [--root <content folder>] [--port <0-65535>]");
            return 2;
    }
}

if (!Directory.Exists(root))
{
    Console.Error.WriteLine("content root not found: " + Path.GetFullPath(root));
    return 1;
}

await using var host = new ContentServerHost { Log = Console.Error.WriteLine };
var url = await host.StartAsync(root, port);
Console.WriteLine($"Serving {host.Root} at {url} (Ctrl+C to stop)");

var stop = new TaskCompletionSource();
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
await stop.Task;
await host.StopAsync();
return 0;

void Stop(PosixSignalContext context)
{
    // Suppresses the signal's default termination, so the process lives on to run StopAsync.
    context.Cancel = true;
    // A repeated signal is harmless here, where SetResult would throw.
    stop.TrySetResult();
}
