/*
 * Answers HTTP requests from a bare TCP listener, which leaves status lines, headers and timing
 * under the tests' control. The constructor starts the listener and an accept loop; each client
 * then gets its own Serve task, which reads one request, picks an answer by path and closes the
 * connection. The cancellation source is shared by the accept loop and the stalled answer, so
 * Dispose ends both.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veltaro.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP server on a free loopback port that writes raw responses by path:
/// "/ok" (200, "hello", header X-Test), "/missing" (404), "/fail" (500), "/stall" (never answers),
/// "/big" (200, 300 000 bytes with a length, sent in pieces), "/echo" (200, the request's
/// Content-Type and body). <see cref="RefusedUrl"/> is a port nobody listens on.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Must stay divisible by 10, because the body is sent as ten equal pieces whose sum has to
    /// match the announced length.
    /// </summary>
    public const int BigSize = 300_000;
    /// <summary>
    /// Port 0 lets the system choose a free port; the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public RawHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Not awaited: the loop runs beside the tests until it is stopped. The listener has to be
        // started first, or accepting would throw.
        _ = AcceptLoop();
        // Takes a second free port, notes its number and releases it, so that a connection there
        // is refused. The number must be read before Stop, while the probe is still bound.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        RefusedUrl = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/ok";
        probe.Stop();
    }

    public int Port { get; }

    public string RefusedUrl { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener ends the pending accept with an exception, which
            // is the normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled client does not keep others from being served.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (path, headers, body) = await ReadRequest(stream);
                switch (path)
                {
                    case "/ok":
                        await Respond(stream, "200 OK", "hello"u8.ToArray(), "X-Test: yes\r\n");
                        break;
                    case "/missing":
                        await Respond(stream, "404 Not Found", "nope"u8.ToArray());
                        break;
                    case "/fail":
                        await Respond(stream, "500 Internal Server Error", "boom"u8.ToArray());
                        break;
                    case "/stall":
                        // Far longer than the tests wait. If the delay does run out, the
                        // connection closes without a byte of answer.
                        await Task.Delay(TimeSpan.FromSeconds(30), _stop.Token);
                        break;
                    case "/big":
                        await RespondInPieces(stream);
                        break;
                    case "/echo":
                        // Without the header the type is null and joins as empty text, so the
                        // answer starts with the bar.
                        headers.TryGetValue("content-type", out var type);
                        await Respond(stream, "200 OK", Encoding.UTF8.GetBytes(type + "|" + Encoding.UTF8.GetString(body)));
                        break;
                    default:
                        await Respond(stream, "404 Not Found", Array.Empty<byte>());
                        break;
                }
            }
            catch (Exception)
            {
                // The client went away (abort, time-out); nothing to do.
            }
        }
    }

    private static async Task<(string Path, Dictionary<string, string> Headers, byte[] Body)> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            // Reading single bytes stops exactly at the blank line and leaves the body in the
            // stream for the read below. Zero bytes mean the client closed early.
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed");
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        // The request line "GET /ok HTTP/1.1" gives "/ok".
        var path = lines[0].Split(' ')[1];
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        // A request without a length, such as a GET, has an empty body.
        var body = new byte[headers.TryGetValue("content-length", out var len) ? int.Parse(len) : 0];
        // One read may return fewer bytes than asked for, so reading goes on from the count so
        // far.
        var read = 0;
        while (read < body.Length) read += await stream.ReadAsync(body.AsMemory(read));
        return (path, headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private static async Task Respond(NetworkStream stream, string status, byte[] body, string extraHeaders = "")
    {
        // The date is fixed because a test compares it. Extra headers go in as they are, so each
        // must bring its own line end.
        var head = $"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nDate: Tue, 02 Jan 2024 03:04:05 GMT\r\n{extraHeaders}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
    }

    private static async Task RespondInPieces(NetworkStream stream)
    {
        var head = $"HTTP/1.1 200 OK\r\nContent-Length: {BigSize}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        var piece = new byte[BigSize / 10];
        for (var i = 0; i < 10; i++)
        {
            await stream.WriteAsync(piece);
            await stream.FlushAsync();
            // The pauses spread the body over about 200 ms, which lets a client observe partial
            // progress.
            await Task.Delay(20);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
