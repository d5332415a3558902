/*
 * Checks that the content server can be told to misbehave on chosen paths, and that it recovers or
 * stops cleanly afterwards. A test sets a fault on the running host by path prefix, sends a
 * request and looks at what the client sees. Faults are state of the host, and each test case has
 * its own host, so none carry over to another case. Within one test they stay until replaced or
 * cleared.
 */
using System.Diagnostics;
using System.Net;

namespace Veltaro.ContentServer.Tests;

public sealed class FaultModeTests : IClassFixture<ContentRootFixture>, IAsyncLifetime
{
    private readonly ContentRootFixture _content;
    private readonly ContentServerHost _host = new();
    private string _base = "";

    public FaultModeTests(ContentRootFixture content) => _content = content;

    public async Task InitializeAsync() => _base = await _host.StartAsync(_content.Root, 0);

    /// <summary>
    /// This also runs after the test that has already stopped the host, so disposal has to accept a
    /// stopped host.
    /// </summary>
    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Theory]
    [InlineData("/game.json")]
    [InlineData("/res/data/1/json.data")]
    [InlineData(ContentServerHost.TesterPath)]
    public async Task Each_fault_mode_misbehaves_as_named(string path)
    {
        // The one-second limit keeps the stall step short, as that step ends only when the client
        // gives up.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var method = path == ContentServerHost.TesterPath ? HttpMethod.Post : HttpMethod.Get;
        // A request message can be sent only once, so each step builds a new one. The tester path
        // is posted with a device id, which the last step needs to get an OK.
        HttpRequestMessage Request() => new(method, _base + path)
        {
            Content = method == HttpMethod.Post ? new StringContent("""{"gamekey":"x"}""") : null,
        };

        _host.SetFault(path, FaultMode.ServerError);
        using (var r = await http.SendAsync(Request()))
            Assert.Equal(HttpStatusCode.InternalServerError, r.StatusCode);

        _host.SetFault(path, FaultMode.Garbage);
        using (var r = await http.SendAsync(Request()))
        {
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.Equal(ContentServerHost.Garbage, await r.Content.ReadAsByteArrayAsync());
        }

        _host.SetFault(path, FaultMode.Drop);
        await Assert.ThrowsAsync<HttpRequestException>(() => http.SendAsync(Request()));

        // Headers and half the body arrive, then nothing: only the client's time-out ends it.
        _host.SetFault(path, FaultMode.Stall);
        var watch = Stopwatch.StartNew();
        await Assert.ThrowsAsync<TaskCanceledException>(() => http.SendAsync(Request()));
        // The lower bound shows that the client really waited out its one-second limit instead of
        // failing early; the upper bound allows for a slow machine.
        Assert.InRange(watch.Elapsed, TimeSpan.FromSeconds(0.9), TimeSpan.FromSeconds(5));

        _host.SetFault(path, FaultMode.None);
        using (var r = await http.SendAsync(Request()))
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    [Fact]
    public async Task Faults_apply_by_longest_path_prefix()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // The package path matches both prefixes and the longer "/res/data/" wins, giving garbage.
        // The picture matches only "/res/" and gets the server error, while game.json matches
        // neither and is served normally.
        _host.SetFault("/res/", FaultMode.ServerError);
        _host.SetFault("/res/data/", FaultMode.Garbage);

        using (var r = await http.GetAsync(_base + "/res/data/1/json.data"))
            Assert.Equal(ContentServerHost.Garbage, await r.Content.ReadAsByteArrayAsync());
        using (var r = await http.GetAsync(_base + "/res/RoomTexture/room1.png"))
            Assert.Equal(HttpStatusCode.InternalServerError, r.StatusCode);
        using (var r = await http.GetAsync(_base + "/game.json"))
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);

        _host.ClearFaults();
        using (var r = await http.GetAsync(_base + "/res/data/1/json.data"))
            Assert.Equal(_content.Package, await r.Content.ReadAsByteArrayAsync());
        Assert.Contains("GET /res/data/1/json.data", _host.Requests);
    }

    [Fact]
    public async Task Stopping_does_not_wait_for_a_stalled_request()
    {
        // Every request path begins with a slash, so this prefix stalls them all.
        _host.SetFault("/", FaultMode.Stall);
        // With no client time-out, the client cannot end the stalled read by itself while the stop
        // is being timed.
        using var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        // Returning once the headers arrive is essential: the default waits for the full body,
        // which never comes, and the test would hang here.
        using var response = await http.GetAsync(_base + "/game.json", HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var body = response.Content.ReadAsByteArrayAsync();

        var watch = Stopwatch.StartNew();
        await _host.StopAsync();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(4), $"stop took {watch.Elapsed}");
        await Assert.ThrowsAnyAsync<Exception>(() => body.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
