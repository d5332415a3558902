/*
 * Runs the content server on a loopback port and checks its replies over real HTTP. xUnit builds a
 * new instance of the class for each test case, so each has its own host and client, while the
 * content folder is shared by them all. InitializeAsync starts the host and keeps the base address
 * that the requests are built on. Ordinary requests go through HttpClient; paths that must arrive
 * unchanged go through RawGetAsync.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Veltaro.ContentServer.Tests;

public sealed class ContentServerTests : IClassFixture<ContentRootFixture>, IAsyncLifetime
{
    private readonly ContentRootFixture _content;
    private readonly ContentServerHost _host = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private string _base = "";

    public ContentServerTests(ContentRootFixture content) => _content = content;

    /// <summary>
    /// Port 0 lets the system pick a free port, so hosts of tests running side by side do not
    /// collide. The returned address carries no trailing slash, as the tests append paths that
    /// begin with one.
    /// </summary>
    public async Task InitializeAsync() => _base = await _host.StartAsync(_content.Root, 0);

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
    }

    [Fact]
    public async Task Starts_on_a_free_loopback_port_and_serves_game_json_with_a_date_header()
    {
        Assert.StartsWith("http://127.0.0.1:", _base);
        Assert.NotEqual(0, new Uri(_base).Port);

        using var response = await _http.GetAsync(_base + "/game.json");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(ContentRootFixture.GameJson, await response.Content.ReadAsStringAsync());
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var date = response.Headers.Date;
        Assert.NotNull(date);
        // Two minutes either way leaves room for a slow run while still showing that the header
        // holds the current time.
        Assert.InRange(date!.Value, DateTimeOffset.UtcNow.AddMinutes(-2), DateTimeOffset.UtcNow.AddMinutes(2));
    }

    [Theory]
    [InlineData("/res/data/1/json.data", "application/octet-stream")]
    [InlineData("/res/RoomTexture/room1.png", "image/png")]
    [InlineData("/fenbao/com.veltaro.game.json", "application/json")]
    public async Task Serves_packages_pictures_and_key_event_tables(string path, string mediaType)
    {
        using var response = await _http.GetAsync(_base + path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(mediaType, response.Content.Headers.ContentType?.MediaType);
        // The leading slash has to go, since Path.Combine would otherwise treat the request path
        // as rooted and ignore the content root.
        var expected = File.ReadAllBytes(Path.Combine(_content.Root, path.TrimStart('/')));
        Assert.Equal(expected, await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The package configuration and the tester list do exist in the fixture, so their 404 shows
    /// that being on disk under the root is not enough to be served. The version 9 package and the
    /// nested fenbao file were never written, and the last case names a folder.
    /// </summary>
    [Theory]
    [InlineData("/res/data/9/json.data")]
    [InlineData("/packages/json/veltaro_config_and.json")]
    [InlineData("/server/testers.json")]
    [InlineData("/fenbao/a/b.json")]
    [InlineData("/res/")]
    public async Task Missing_and_unserved_files_give_404(string path)
    {
        using var response = await _http.GetAsync(_base + path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    // Sent over a raw socket: HttpClient would tidy these paths before they left.
    [Theory]
    [InlineData("/res/../server/testers.json")]
    [InlineData("/res/../../secret.txt")]
    [InlineData("/res/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/res/..%2f..%2fsecret.txt")]
    [InlineData("/res/..%5c..%5csecret.txt")]
    [InlineData("/res/..\\..\\secret.txt")]
    [InlineData("/res//etc/passwd")]
    [InlineData("/res/.hidden")]
    [InlineData("/fenbao/..%2f..%2fsecret.json")]
    public async Task Traversal_attempts_are_refused(string rawPath)
    {
        var (status, body) = await RawGetAsync(rawPath);
        // Either status counts as a refusal, because a malformed path may be rejected outright or
        // simply not found.
        Assert.True(status is 400 or 404, $"status {status} for {rawPath}");
        // The status alone would not show a leak, so the reply is also searched for the contents
        // of both files that the paths aim at.
        Assert.DoesNotContain(ContentRootFixture.Secret, body);
        Assert.DoesNotContain(ContentRootFixture.TesterId, body);
    }

    /// <summary>
    /// Both devices get a successful reply; only msg tells them apart, "1" for an id in the
    /// fixture's tester list and "0" for another.
    /// </summary>
    [Theory]
    [InlineData(ContentRootFixture.TesterId, "1")]
    [InlineData("some-other-device", "0")]
    public async Task Tester_list_answers_by_device_id(string deviceId, string expectedMsg)
    {
        var request = new JsonObject
        {
            ["ver"] = "1.0.0",
            ["type"] = "info",
            ["gametype"] = "checkd",
            ["platform"] = "Android",
            ["uid"] = "3f2a9c1e-0000-4000-8000-000000000047",
            ["gameid"] = 2,
            ["t"] = "2024-05-01 10:00:00",
            ["gamekey"] = deviceId,
        };
        using var content = new StringContent(request.ToJsonString(), Encoding.UTF8);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        using var response = await _http.PostAsync(_base + ContentServerHost.TesterPath, content);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
        Assert.Equal("ok", (string?)reply["state"]);
        Assert.Equal(expectedMsg, (string?)reply["msg"]);
        Assert.Equal(0L, (long?)reply["cid"]);
        // The indexer gives null both for a missing key and for a null value, so ContainsKey is
        // what shows that the key is present.
        Assert.True(reply.ContainsKey("data"));
    }

    /// <summary>
    /// The four bodies fail at different depths: text that does not parse, an array instead of an
    /// object, a gamekey that is a number, and an object with no gamekey.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"gamekey":5}""")]
    [InlineData("""{"uid":"x"}""")]
    public async Task Tester_list_refuses_a_request_without_a_device_id(string body)
    {
        using var response = await _http.PostAsync(_base + ContentServerHost.TesterPath, new StringContent(body));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal("err", (string?)reply["state"]);
    }

    /// <summary>
    /// Sends the path exactly as given and returns the status with the whole response text, so Body
    /// also includes the status line and headers.
    /// </summary>
    private async Task<(int Status, string Body)> RawGetAsync(string rawPath)
    {
        var uri = new Uri(_base);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, uri.Port);
        using var stream = tcp.GetStream();
        // Connection: close makes the server end the stream after its reply; without it
        // ReadToEndAsync would wait on a kept-alive connection until the time limit.
        var request = $"GET {rawPath} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(10));
        // A first line such as "HTTP/1.1 404 Not Found" splits at the spaces, and its second part,
        // 404, is the status.
        var statusLine = text.Split("\r\n")[0].Split(' ');
        return (int.Parse(statusLine[1]), text);
    }
}
