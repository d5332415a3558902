/*
 * Checks the identity endpoint with signed requests built in the test. Card makes a number with a
 * correct check character, Body signs it and PostAsync sends it and returns the parsed reply. The
 * verdict is in the reply's code: 6000 for an accepted number, 6001 for a number that does not
 * hold up, 6002 for a bad sign or package and 6003 for a request lacking its texts. The
 * constructor writes the package name and secret before InitializeAsync starts the host, and the
 * host's clock is fixed so that ages do not drift.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Veltaro.ContentServer.Tests;

public sealed class IdentityCheckTests : IClassFixture<ContentRootFixture>, IAsyncLifetime
{
    private const string Package = "com.veltaro.game";
    private const string Secret = "0123456789abcdef0123456789abcdef";
    private const string Distinct = "td_device";

    private readonly ContentRootFixture _content;
    /// <summary>
    /// The fixed day decides who is an adult: a birthday of 20080615 makes exactly 18 on it, and
    /// 20080616 is one day short.
    /// </summary>
    private readonly ContentServerHost _host = new() { Today = () => new DateTime(2026, 6, 15) };
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly List<string> _log = new();
    private string _base = "";

    public IdentityCheckTests(ContentRootFixture content)
    {
        _content = content;
        // In this raw string a doubled brace marks an inserted value and a single one is plain
        // JSON.
        _content.Write("server/identity.json", $$"""{"packageName":"{{Package}}","secret":"{{Secret}}"}""");
    }

    public async Task InitializeAsync()
    {
        // The handler is set before the start so that startup lines are captured too, and it locks
        // the list because the host may log from other threads.
        _host.Log = line => { lock (_log) _log.Add(line); };
        _base = await _host.StartAsync(_content.Root, 0);
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
    }

    /// <summary>An identity number born on <paramref name="birthday"/> (yyyyMMdd) with its check character.</summary>
    private static string Card(string birthday)
    {
        var first = "110105" + birthday + "123";
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        // Each of the 17 digits is multiplied by its weight, and the sum modulo 11 picks the check
        // character. For 20000101 the digits are 11010520000101123, the sum is 81, the remainder 4
        // and the character '8'.
        var sum = first.Select((c, i) => (c - '0') * weights[i]).Sum();
        return first + "10X98765432"[sum % 11];
    }

    /// <summary>
    /// Without an explicit sign, the body carries the lowercase hex MD5 of secret, package, name,
    /// card and distinct id joined in that order. The sign covers whatever package is passed, so a
    /// foreign package still comes with a matching sign.
    /// </summary>
    private static string Body(string name, string card, string? sign = null, string package = Package) => new JsonObject
    {
        ["packageName"] = package,
        ["name"] = name,
        ["cardNo"] = card,
        ["shushuDistinctId"] = Distinct,
        ["sign"] = sign ?? Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Secret + package + name + card + Distinct))),
    }.ToJsonString();

    private async Task<JsonObject> PostAsync(string body)
    {
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        using var response = await _http.PostAsync(_base + ContentServerHost.IdentityPath, content);
        // Refusals also arrive with status 200, so callers must look at code and not at the HTTP
        // status.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>
    /// All six numbers have a correct check character, so only the date decides. 20270101 lies
    /// after the fixed day and 20001332 has month 13, and both give 6001.
    /// </summary>
    [Theory]
    [InlineData("20000101", "6000", 1, 1)]
    [InlineData("20080615", "6000", 1, 1)]
    [InlineData("20080616", "6000", 1, 0)]
    [InlineData("20150301", "6000", 1, 0)]
    [InlineData("20270101", "6001", 0, 0)]
    [InlineData("20001332", "6001", 0, 0)]
    public async Task A_signed_request_is_judged_by_the_birthday_in_the_number(string birthday, string code, int valid, int adult)
    {
        var reply = await PostAsync(Body("张三", Card(birthday)));

        Assert.Equal(code, (string?)reply["code"]);
        Assert.Equal(valid, (int?)reply["records"]!["valid"]);
        Assert.Equal(adult, (int?)reply["records"]!["adult"]);
        // The birthday is compared only for an accepted number.
        if (valid == 1) Assert.Equal(birthday, (string?)reply["records"]!["birthday"]);
    }

    [Fact]
    public async Task A_wrong_check_character_or_length_is_a_mismatch()
    {
        var card = Card("20000101");
        // Swapping in '0', or '1' when the character is already '0', guarantees a different last
        // character.
        var wrong = card[..17] + (card[17] == '0' ? '1' : '0');
        Assert.Equal("6001", (string?)(await PostAsync(Body("张三", wrong)))["code"]);
        Assert.Equal("6001", (string?)(await PostAsync(Body("张三", card[..17])))["code"]);
    }

    [Theory]
    [InlineData("sign")]
    [InlineData("package")]
    public async Task A_bad_sign_or_another_package_is_refused(string fault)
    {
        var card = Card("20000101");
        var body = fault == "sign" ? Body("张三", card, sign: new string('0', 32)) : Body("张三", card, package: "com.other.game");
        var reply = await PostAsync(body);

        Assert.Equal("6002", (string?)reply["code"]);
        Assert.Equal(0, (int?)reply["records"]!["valid"]);
    }

    /// <summary>
    /// The bodies are unparseable text, an object missing three of the texts, and one with all five
    /// keys whose cardNo is a number instead of a string.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"packageName":"com.veltaro.game","name":"x"}""")]
    [InlineData("""{"packageName":"com.veltaro.game","name":"x","cardNo":110105200001011234,"shushuDistinctId":"d","sign":"s"}""")]
    public async Task A_request_without_its_five_texts_is_refused(string body) =>
        Assert.Equal("6003", (string?)(await PostAsync(body))["code"]);

    [Fact]
    public async Task Names_and_numbers_never_reach_the_log()
    {
        var card = Card("20000101");
        // One request fails on its sign and the next on missing texts, so the log is checked after
        // two different refusals.
        await PostAsync(Body("王小明", card, sign: "bad"));
        await PostAsync("""{"name":"王小明"}""");

        lock (_log)
        {
            // An empty log would pass the next check without showing anything, so some output is
            // required first.
            Assert.NotEmpty(_log);
            Assert.DoesNotContain(_log, l => l.Contains("王小明", StringComparison.Ordinal) || l.Contains(card, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Only_a_post_is_answered()
    {
        using var response = await _http.GetAsync(_base + ContentServerHost.IdentityPath);
        // The path is known but the method is wrong, hence 405 and not 404.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }
}
