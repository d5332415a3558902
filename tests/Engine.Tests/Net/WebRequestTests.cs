/*
 * Sends real requests to the local server and checks the result, texts, headers and progress they
 * report. The first class awaits requests directly and guards those that could hang with a time
 * limit. The second runs a request inside a headless host and steps its frames by hand, to see on
 * which thread the answer arrives. Failures are read from the request's Result and Error after the
 * await, not caught as exceptions.
 */
using Veltaro.Engine.Tests.Core;

namespace Veltaro.Engine.Tests.Net;

public sealed class WebRequestTests : IClassFixture<RawHttpServer>, IDisposable
{
    /// <summary>
    /// One server serves all tests of the class, while the temporary folder is new for each test.
    /// </summary>
    private readonly RawHttpServer _server;
    private readonly TempFolder _dir = new();

    public WebRequestTests(RawHttpServer server) => _server = server;

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Theory rows can hold only constants, but the port and the folder are known at run time. The
    /// rows therefore carry a keyword that is turned into an address here; anything else is taken
    /// as a path on the server.
    /// </summary>
    private string Address(string kind) => kind switch
    {
        "refused" => _server.RefusedUrl,
        "file" => "file://" + _dir.File("local.txt"),
        "file-missing" => "file://" + _dir.File("nothing.txt"),
        "bad" => "ftp://example.invalid/x",
        _ => _server.Url(kind),
    };

    [Theory]
    [InlineData("/ok", 0, WebRequestResult.Success, 200, "hello", null)]
    [InlineData("/missing", 0, WebRequestResult.ProtocolError, 404, "nope", "HTTP/1.1 404 Not Found")]
    [InlineData("/fail", 0, WebRequestResult.ProtocolError, 500, "boom", "HTTP/1.1 500 Internal Server Error")]
    [InlineData("refused", 0, WebRequestResult.ConnectionError, 0, null, "Cannot connect to destination host")]
    [InlineData("/stall", 0.3, WebRequestResult.ConnectionError, 0, null, "Request timeout")]
    [InlineData("file", 0, WebRequestResult.Success, 200, "本地", null)]
    [InlineData("file-missing", 0, WebRequestResult.ConnectionError, 0, null, "Cannot open file")]
    [InlineData("bad", 0, WebRequestResult.ConnectionError, 0, null, "unsupported address")]
    public async Task A_request_ends_with_the_result_its_answer_deserves(string kind, double timeout, WebRequestResult result, long code, string? text, string? error)
    {
        // The text is outside ASCII, so the file row also checks that the bytes are decoded as
        // UTF-8.
        File.WriteAllText(_dir.File("local.txt"), "本地");
        using var request = WebRequest.Get(Address(kind));
        // Zero must not mean instant expiry, since the rows that succeed use it.
        request.Timeout = timeout;

        // The outer limit turns a request that never ends into a failed test.
        await request.SendAsync().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(request.IsDone);
        // An error status still delivers its code and body, whereas a failed connection leaves
        // code 0 and null text.
        Assert.Equal((result, code, text), (request.Result, request.ResponseCode, request.Text));
        // Only the start of the message is compared, so it may carry further detail.
        if (error == null) Assert.Null(request.Error);
        else Assert.StartsWith(error, request.Error);
        if (result == WebRequestResult.Success) Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task Headers_of_the_answer_are_read_without_regard_to_case()
    {
        using var request = WebRequest.Get(_server.Url("/ok"));
        await request.SendAsync();

        Assert.Equal("yes", request.GetResponseHeader("x-test"));
        Assert.Equal("Tue, 02 Jan 2024 03:04:05 GMT", request.GetResponseHeader("Date"));
        Assert.Null(request.GetResponseHeader("X-None"));
    }

    [Fact]
    public async Task Progress_grows_while_the_body_arrives_and_reaches_one()
    {
        using var request = WebRequest.Get(_server.Url("/big"));
        var seen = new List<float>();
        // Started but not awaited, so the loop can sample progress every 5 ms while the server
        // pauses 20 ms between pieces.
        var send = request.SendAsync();
        while (!send.IsCompleted)
        {
            seen.Add(request.Progress);
            await Task.Delay(5);
        }
        await send;

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(RawHttpServer.BigSize, request.Bytes!.Length);
        // At least one sample must lie strictly between the ends, so a jump straight from 0 to 1
        // fails.
        Assert.Contains(seen, p => p > 0 && p < 1);
        // Equal to its own sorted copy means that progress never went back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task Post_sends_the_json_body_with_its_headers()
    {
        using var request = WebRequest.Post(_server.Url("/echo"), "{\"gameid\":2}",
            new Dictionary<string, string> { ["Content-Type"] = "application/json;charset=utf-8", ["X-Game"] = "1" });
        await request.SendAsync();

        // The server returns the content type and the body joined by a bar, so this shows that the
        // charset part was kept and the JSON was sent unchanged.
        Assert.Equal("application/json;charset=utf-8|{\"gameid\":2}", request.Text);
    }

    [Fact]
    public async Task Abort_ends_a_running_request_as_a_connection_error()
    {
        using var request = WebRequest.Get(_server.Url("/stall"));
        var send = request.SendAsync();
        // Gives the request time to get under way, so that a running transfer is aborted.
        await Task.Delay(100);

        request.Abort();
        // The limit is well under the server's 30 s stall, so only the abort can end the request
        // in time.
        await send.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal((WebRequestResult.ConnectionError, "Request aborted"), (request.Result, request.Error));
    }

    [Fact]
    public void A_header_with_a_line_break_is_refused()
    {
        using var request = WebRequest.Get(_server.Url("/ok"));

        // Sent as it is, the value would start a second header line, X-B. The refusal comes when
        // the header is set, before anything is sent.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-A", "1\r\nX-B: 2"));
    }
}

/// <summary>Awaiting a request on the main thread resumes on the main thread, in a later frame.</summary>
[Collection("Host")]
public sealed class WebRequestMainThreadTests : IClassFixture<RawHttpServer>
{
    private readonly RawHttpServer _server;

    public WebRequestMainThreadTests(RawHttpServer server) => _server = server;

    [Fact]
    public void The_results_and_the_completion_arrive_on_the_main_thread()
    {
        using var h = new HeadlessHost();
        // The test's own thread steps the host, so it plays the part of the main thread.
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null, notifiedOn = null;
        WebRequest? request = null;

        async Task Fetch()
        {
            request = WebRequest.Get(_server.Url("/ok"));
            request.Completed += _ => notifiedOn = Environment.CurrentManagedThreadId;
            await request.SendAsync();
            resumedOn = Environment.CurrentManagedThreadId;
        }

        // Posted to the host's context instead of called here, so that the code after the await
        // comes back through that context.
        h.Host.Context.Post(_ => _ = Fetch(), null);
        // Frames at a real pace, so the transfer has time to run beside them.
        for (var i = 0; i < 1000 && resumedOn == null; i++)
        {
            // Each round also sleeps 5 ms, so a request that never finishes stops the loop after
            // some 5 s or more. The ids are then still null and the comparison below fails.
            h.Host.Step(0.01);
            Thread.Sleep(5);
        }

        Assert.Equal((mainThread, mainThread), (resumedOn, notifiedOn));
        Assert.Equal("hello", request!.Text);
        var late = 0;
        // A handler added after completion is called at once, within the subscription itself; no
        // further frame is stepped before the check.
        request.Completed += _ => late++;
        Assert.Equal(1, late);
        request.Dispose();
    }
}
