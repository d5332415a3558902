using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veltaro.Engine;

/// <summary>
/// One HTTP (or local "file://") request. Build it with <see cref="Get"/> or <see cref="Post"/>, then
/// <c>await request.SendAsync()</c>: the transfer runs off the main thread, and the results
/// (<see cref="Result"/>, <see cref="ResponseCode"/>, <see cref="Bytes"/>, <see cref="Text"/>,
/// <see cref="Error"/>, headers) are filled in on the context that sent it, the main thread in the
/// game, just before the task completes and <see cref="Completed"/> is raised. A server error status
/// is a <see cref="WebRequestResult.ProtocolError"/> and keeps the body. "file://" addresses read the
/// local file named by the rest of the address, taken as written (no escapes), with code 200; a
/// missing file is a connection error. All requests of a game share its host's HTTP client
/// (<see cref="GameHost.Http"/>); without one, one client of the engine's own.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private const int ChunkSize = 64 * 1024;
    private static readonly Lazy<HttpClient> Shared = new(CreateClient);

    private readonly List<KeyValuePair<string, string>> _requestHeaders = new();
    private readonly byte[]? _body;
    private readonly object _gate = new();
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private List<Action<WebRequest>>? _completed;
    private CancellationTokenSource? _cancel;
    private Task? _task;
    private byte[]? _bytes;
    private string? _text;
    private long _received;
    private long _expected = -1;
    private volatile bool _aborted;
    private bool _disposed;
    private HttpClient? _client;

    public WebRequest(string url, string method = "GET", byte[]? body = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Url = url;
        Method = method.ToUpperInvariant();
        _body = body;
    }

    /// <summary>A GET of the address.</summary>
    public static WebRequest Get(string url) => new(url);

    /// <summary>A POST of a JSON text (sent as UTF-8, "application/json" unless the headers name another Content-Type).</summary>
    public static WebRequest Post(string url, string jsonBody, IReadOnlyDictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(jsonBody);
        var r = new WebRequest(url, "POST", Encoding.UTF8.GetBytes(jsonBody));
        var typed = false;
        if (headers != null)
            foreach (var (name, value) in headers)
            {
                r.SetRequestHeader(name, value);
                typed |= name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase);
            }
        if (!typed) r.SetRequestHeader("Content-Type", "application/json");
        return r;
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>Seconds the whole request may take before it fails as a connection error; 0 means no limit.</summary>
    public double Timeout { get; set; }

    /// <summary>True once the request has ended, however it ended.</summary>
    public bool IsDone { get; private set; }

    public WebRequestResult Result { get; private set; }

    /// <summary>The HTTP status code (200 for a file read); 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body received (also for protocol errors); null when none came or after <see cref="Dispose"/>.</summary>
    public byte[]? Bytes => _bytes;

    /// <summary>The body as UTF-8 text (a byte-order mark dropped); null when there is no body.</summary>
    public string? Text
    {
        get
        {
            if (_text == null && _bytes != null) _text = Resources.DecodeText(_bytes);
            return _text;
        }
    }

    /// <summary>Bytes of the body received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _received);

    /// <summary>
    /// Download progress from 0 to 1, updated while the body arrives (when its length is known; else 0
    /// until done); 1 once the request succeeded.
    /// </summary>
    public float Progress
    {
        get
        {
            if (IsDone && Result == WebRequestResult.Success) return 1f;
            var expected = Interlocked.Read(ref _expected);
            if (expected <= 0) return 0f;
            return Math.Clamp((float)((double)Interlocked.Read(ref _received) / expected), 0f, 1f);
        }
    }

    /// <summary>Every response header, names matched without regard to case; several values joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    /// <summary>A response header's value, or null.</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Raised once when the request ends, on the context that sent it. A handler added after the end
    /// runs at once.
    /// </summary>
    public event Action<WebRequest> Completed
    {
        add
        {
            if (IsDone)
            {
                Notify(value);
                return;
            }
            (_completed ??= new()).Add(value);
        }
        remove => _completed?.Remove(value);
    }

    /// <summary>Adds a request header. Names and values may not hold line breaks.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0 || name.Contains(':'))
            throw new ArgumentException($"header \"{name}\" has a line break or a colon in its name or value");
        _requestHeaders.Add(new(name, value));
    }

    /// <summary>Sends the request (once). The task completes on the calling context after the results are set; it never faults.</summary>
    public Task SendAsync()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_task != null) throw new InvalidOperationException("a web request is sent only once");
        _client = GameHost.Current?.Http ?? Shared.Value;
        _task = RunAsync();
        return _task;
    }

    /// <summary>Stops a running request; it ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        _aborted = true;
        lock (_gate) _cancel?.Cancel();
    }

    /// <summary>Aborts a running request and lets go of the body.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Abort();
        _bytes = null;
        _text = null;
    }

    private async Task RunAsync()
    {
        var outcome = await FetchAsync();
        // Back on the sender's context: publish everything at once, then tell the listeners.
        Result = outcome.Result;
        ResponseCode = outcome.Code;
        Error = outcome.Error;
        _responseHeaders = outcome.Headers;
        if (!_disposed) _bytes = outcome.Body;
        IsDone = true;
        lock (_gate)
        {
            _cancel?.Dispose();
            _cancel = null;
        }
        var handlers = _completed;
        _completed = null;
        if (handlers != null)
            foreach (var h in handlers) Notify(h);
    }

    private void Notify(Action<WebRequest> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e, $"web request {Url} completion handler failed"); }
    }

    private sealed record Outcome(WebRequestResult Result, long Code, string? Error, byte[]? Body, Dictionary<string, string> Headers);

    private static Dictionary<string, string> NoHeaders() => new(StringComparer.OrdinalIgnoreCase);

    private async Task<Outcome> FetchAsync()
    {
        CancellationTokenSource cancel;
        lock (_gate) cancel = _cancel = new CancellationTokenSource();
        if (_aborted) cancel.Cancel();
        if (Timeout > 0) cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        try
        {
            if (Url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
                return await ReadFileAsync(Url["file://".Length..], cancel.Token).ConfigureAwait(false);
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return new Outcome(WebRequestResult.ConnectionError, 0, $"unsupported address \"{Url}\"", null, NoHeaders());
            return await HttpAsync(uri, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            var error = _aborted ? "Request aborted" : "Request timeout";
            return new Outcome(WebRequestResult.ConnectionError, 0, error, null, NoHeaders());
        }
    }

    private async Task<Outcome> ReadFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path))
            return new Outcome(WebRequestResult.ConnectionError, 0, $"Cannot open file: {path}", null, NoHeaders());
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
            Interlocked.Exchange(ref _expected, stream.Length);
            var body = await ReadBodyAsync(stream, stream.Length, token).ConfigureAwait(false);
            return new Outcome(WebRequestResult.Success, 200, null, body, NoHeaders());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Outcome(WebRequestResult.ConnectionError, 0, $"Cannot read file: {path}: {e.Message}", null, NoHeaders());
        }
    }

    private async Task<Outcome> HttpAsync(Uri uri, CancellationToken token)
    {
        using var request = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (_body != null) request.Content = new ByteArrayContent(_body);
        foreach (var (name, value) in _requestHeaders)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                request.Content ??= new ByteArrayContent(Array.Empty<byte>());
                request.Content.Headers.Remove(name);
                request.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else request.Headers.TryAddWithoutValidation(name, value);
        }

        HttpResponseMessage response;
        try
        {
            response = await _client!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            return new Outcome(WebRequestResult.ConnectionError, 0, ConnectError(e), null, NoHeaders());
        }

        using (response)
        {
            var headers = NoHeaders();
            foreach (var h in response.Headers.NonValidated) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers.NonValidated) headers[h.Key] = string.Join(", ", h.Value);
            var code = (long)response.StatusCode;
            var length = response.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref _expected, length);
            byte[] body;
            try
            {
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                body = await ReadBodyAsync(stream, length, token).ConfigureAwait(false);
            }
            catch (InvalidDataException e)
            {
                return new Outcome(WebRequestResult.DataProcessingError, code, "Cannot process the received data: " + e.Message, null, headers);
            }
            catch (Exception e) when (e is IOException or HttpRequestException)
            {
                return new Outcome(WebRequestResult.ConnectionError, code, "Transfer broke off: " + e.Message, null, headers);
            }
            if (code >= 400)
            {
                var error = $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd();
                return new Outcome(WebRequestResult.ProtocolError, code, error, body, headers);
            }
            return new Outcome(WebRequestResult.Success, code, null, body, headers);
        }
    }

    private async Task<byte[]> ReadBodyAsync(Stream stream, long length, CancellationToken token)
    {
        using var copy = length > 0 && length <= int.MaxValue ? new MemoryStream((int)length) : new MemoryStream();
        var buffer = new byte[ChunkSize];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            copy.Write(buffer, 0, n);
            Interlocked.Add(ref _received, n);
        }
        return copy.ToArray();
    }

    private static string ConnectError(HttpRequestException e)
    {
        for (Exception? inner = e; inner != null; inner = inner.InnerException)
            if (inner is SocketException s)
                return s.SocketErrorCode == SocketError.HostNotFound || s.SocketErrorCode == SocketError.NoData
                    ? "Cannot resolve destination host: " + s.Message
                    : "Cannot connect to destination host: " + s.Message;
        return "Cannot connect to destination host: " + e.Message;
    }

    /// <summary>The HTTP client a game should use: decompression, fresh connections every few minutes, no overall timeout (requests time out on their own).</summary>
    public static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Fresh connections now and then so a changed DNS entry is picked up in a long session.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Veltaro/1.0");
        return client;
    }
}
