using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Veltaro.ContentServer;

/// <summary>
/// The content server and game service over one content folder, on Kestrel bound to
/// 127.0.0.1 only. It serves "/game.json", everything under "/res/" (packages
/// "res/data/&lt;ver&gt;/&lt;name&gt;.data" and pictures), the key-event tables "/fenbao/&lt;package&gt;.json",
/// answers the tester-list POST "/home/api/gameid" from "server/testers.json" and the
/// identity-verification POST "/anti/identity/check" (see <see cref="IdentityCheck"/>).
/// Nothing else under the root is reachable. Tests can make chosen paths misbehave with
/// <see cref="SetFault"/>.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    public const string TesterPath = "/home/api/gameid";
    public const string IdentityPath = "/anti/identity/check";
    private const int MaxPostBytes = 16 * 1024;
    private const int MaxLoggedRequests = 1000;

    private readonly ConcurrentDictionary<string, FaultMode> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _overlay = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stopping = new();
    private WebApplication? _app;
    private TesterList? _testers;
    private IdentityCheck? _identity;
    private string _root = "";

    /// <summary>Receives one line per refused request or unreadable server file; silent when unset.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>"http://127.0.0.1:&lt;port&gt;", without a trailing slash, once started.</summary>
    public string BaseUrl { get; private set; } = "";

    public string Root => _root;

    /// <summary>The latest requests received (at most 1000), as "METHOD /path", oldest first.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    /// <summary>The date identity checks are judged on (ages); the local date unless a test sets another.</summary>
    public Func<DateTime> Today { get; set; } = () => DateTime.Now.Date;

    /// <summary>The moment every answer's Date header gives; the real time when unset (a test's clock otherwise).</summary>
    public Func<DateTimeOffset>? Clock { get; set; }

    /// <summary>Starts serving <paramref name="root"/> on 127.0.0.1; port 0 picks a free port. Gives the base URL.</summary>
    public async Task<string> StartAsync(string root, int port = 0, CancellationToken cancellationToken = default)
    {
        if (_app != null)
            throw new InvalidOperationException("the content server is already started");
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException("content root not found: " + root);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);

        _root = Path.GetFullPath(root);
        _testers = new TesterList(_root, WriteLog);
        _identity = new IdentityCheck(_root, WriteLog);

        // The empty builder reads no configuration files or environment, so nothing can
        // rebind the server away from the loopback address.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = _root });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            k.AddServerHeader = false;
        });
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));

        var app = builder.Build();
        app.Run(HandleAsync);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        _app = app;

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.TrimEnd('/');
        return BaseUrl;
    }

    public async Task StopAsync()
    {
        if (_app == null)
            return;
        await _stopping.CancelAsync();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _app = null;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _stopping.Dispose();
    }

    /// <summary>Every request whose path starts with <paramref name="pathPrefix"/> gets the fault; the longest matching prefix wins. None removes it.</summary>
    public void SetFault(string pathPrefix, FaultMode mode)
    {
        if (mode == FaultMode.None)
            _faults.TryRemove(pathPrefix, out _);
        else
            _faults[pathPrefix] = mode;
    }

    public void ClearFaults() => _faults.Clear();

    /// <summary>
    /// Serves <paramref name="bytes"/> at the request path <paramref name="path"/> ("/game.json",
    /// "/res/data/4/json.data") in place of the content folder's file, or where the folder has none:
    /// a test lays changed content over the folder without touching it. Null takes it away again.
    /// Only paths the server serves anyway are answered this way.
    /// </summary>
    public void SetOverlay(string path, byte[]? bytes)
    {
        if (bytes == null)
            _overlay.TryRemove(path, out _);
        else
            _overlay[path] = bytes;
    }

    public FaultMode FaultFor(string path)
    {
        var best = FaultMode.None;
        int bestLength = -1;
        foreach (var (prefix, mode) in _faults)
        {
            if (prefix.Length > bestLength && path.StartsWith(prefix, StringComparison.Ordinal))
            {
                best = mode;
                bestLength = prefix.Length;
            }
        }
        return best;
    }

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        _requests.Enqueue(context.Request.Method + " " + path);
        if (Clock is { } clock) context.Response.Headers.Date = clock().ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        while (_requests.Count > MaxLoggedRequests)
            _requests.TryDequeue(out _);

        switch (FaultFor(path))
        {
            case FaultMode.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                await context.Response.WriteAsync("internal server error");
                return;
            case FaultMode.Garbage:
                context.Response.StatusCode = StatusCodes.Status200OK;
                context.Response.ContentType = "application/octet-stream";
                await context.Response.Body.WriteAsync(Garbage);
                return;
            case FaultMode.Drop:
                context.Abort();
                return;
            case FaultMode.Stall:
                await StallAsync(context);
                return;
            default:
                await AnswerAsync(context, path);
                return;
        }
    }

    private async Task StallAsync(HttpContext context)
    {
        var realBody = context.Response.Body;
        var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await AnswerAsync(context, context.Request.Path.Value ?? "/");
        }
        finally
        {
            context.Response.Body = realBody;
        }

        var bytes = buffer.ToArray();
        context.Response.ContentLength = bytes.Length;
        await realBody.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
        await realBody.FlushAsync();
        using var hang = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        try
        {
            await Task.Delay(Timeout.Infinite, hang.Token);
        }
        catch (OperationCanceledException)
        {
        }
        context.Abort();
    }

    private async Task AnswerAsync(HttpContext context, string path)
    {
        if (path == TesterPath)
        {
            await AnswerTesterAsync(context);
            return;
        }
        if (path == IdentityPath)
        {
            await AnswerIdentityAsync(context);
            return;
        }

        bool served = path == "/game.json"
            || (path.StartsWith("/res/", StringComparison.Ordinal) && path.Length > 5)
            || (path.StartsWith("/fenbao/", StringComparison.Ordinal) && path.EndsWith(".json", StringComparison.Ordinal)
                && path.IndexOf('/', 8) < 0);
        if (!served)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }

        if (_overlay.TryGetValue(path, out var laid))
        {
            await WriteBytesAsync(context, laid, ContentPath.ContentType(path));
            return;
        }

        var file = ContentPath.Resolve(_root, path);
        if (file == null)
        {
            WriteLog("refused request path " + path);
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (!File.Exists(file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(file, context.RequestAborted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteLog($"could not read {file}: {e.Message}");
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return;
        }
        await WriteBytesAsync(context, bytes, ContentPath.ContentType(file));
    }

    private static async Task WriteBytesAsync(HttpContext context, byte[] bytes, string contentType)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = bytes.Length;
        if (!HttpMethods.IsHead(context.Request.Method))
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }

    /// <summary>
    /// The request is a JSON object whose "gamekey" is the device id; the reply is the game
    /// service's { state, cid, msg, data } with msg "1" for a device on the tester list and
    /// "0" for any other.
    /// </summary>
    private async Task AnswerTesterAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }

        var body = await ReadCappedAsync(context.Request.Body, MaxPostBytes, context.RequestAborted);
        if (body == null)
        {
            await ReplyAsync(context, StatusCodes.Status413PayloadTooLarge, "err", "request too large");
            return;
        }

        string? deviceId = null;
        try
        {
            if (JsonNode.Parse(body) is JsonObject request
                && request["gamekey"] is JsonValue key && key.TryGetValue<string>(out var id))
                deviceId = id;
        }
        catch (JsonException)
        {
        }
        if (string.IsNullOrEmpty(deviceId))
        {
            await ReplyAsync(context, StatusCodes.Status400BadRequest, "err", "gamekey missing");
            return;
        }

        bool tester = _testers!.Contains(deviceId);
        await ReplyAsync(context, StatusCodes.Status200OK, "ok", tester ? "1" : "0");
    }

    /// <summary>The identity check: always a JSON reply { code, msg, records }; only "6000" with valid 1 is a pass.</summary>
    private async Task AnswerIdentityAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        var body = await ReadCappedAsync(context.Request.Body, MaxPostBytes, context.RequestAborted);
        if (body == null)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        var reply = _identity!.Answer(body, Today());
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(reply.ToJsonString(), Encoding.UTF8);
    }

    private static async Task ReplyAsync(HttpContext context, int status, string state, string msg)
    {
        var reply = new JsonObject { ["state"] = state, ["cid"] = 0, ["msg"] = msg, ["data"] = null };
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(reply.ToJsonString(), Encoding.UTF8);
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream body, int cap, CancellationToken ct)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int n;
        while ((n = await body.ReadAsync(chunk, ct)) > 0)
        {
            if (buffer.Length + n > cap)
                return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private void WriteLog(string line) => Log?.Invoke("[content server] " + line);

    /// <summary>Fixed bytes for the Garbage fault: not UTF-8 text, not JSON, not an LZMA-alone header (properties byte 0xFF).</summary>
    public static readonly byte[] Garbage = MakeGarbage();

    private static byte[] MakeGarbage()
    {
        var bytes = new byte[512];
        new Random(20240607).NextBytes(bytes);
        // No double quote anywhere, so the body can never hold a quoted "suc" or "state".
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'"')
                bytes[i] = (byte)'#';
        }
        bytes[0] = 0xFF;
        bytes[1] = 0x00;
        return bytes;
    }
}
