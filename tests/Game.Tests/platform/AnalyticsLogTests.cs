using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly string _previous = AppPaths.PersistentDataPath;
    private readonly AnalyticsLog _log;
    private readonly GameHost _host = new(new HeadlessPlatform());

    public AnalyticsLogTests()
    {
        AppPaths.PersistentDataPath = _dir.Path;
        PlatformFun.ResetStatics();
        _log = new AnalyticsLog(_dir.Path);
        var services = TestServices.Make(_dir.Path);
        services.Analytics = _log;
        services.Install(_host);
    }

    public void Dispose()
    {
        AppPaths.PersistentDataPath = _previous;
        _host.Dispose();
        PlatformFun.ResetStatics();
        _dir.Dispose();
    }

    [Fact]
    public void Each_analytics_call_is_one_line_in_the_file_and_in_memory_with_its_json_arguments_readable()
    {
        var e = new TGAEventObject("interstitial_request").addString("position", "continue");
        e.SentEvent();
        e.SentEvent();
        new TGAUserObject(TGAUserObject.UserLogType.Add).addInt("task_count", 1).SentEvent();
        Olvar.CommonUtils.Vibrator(70);

        var file = File.ReadAllLines(Path.Combine(_dir.Path, AnalyticsLog.FileName));
        Assert.Equal(_log.Recent, file);
        Assert.Equal(3, file.Length);
        Assert.StartsWith("""{"to":"analytics","call":"logThinkingDataEvent","args":["interstitial_request",{"position":"continue"}],"time":""", file[0]);
        Assert.Equal(file[0][..file[0].IndexOf("\"time\"")], file[1][..file[1].IndexOf("\"time\"")]);
        Assert.StartsWith("""{"to":"analytics","call":"setThinkingDataUserAdd","args":[{"task_count":1}],""", file[2]);
        foreach (var line in file) Assert.NotNull(JsonNode.Parse(line));
        Assert.Contains(AndroidCalls.Recent, c => c.Target == "tools" && c.Method == "vibrator" && c.Args[1] is long ms && ms == 70);
    }

    [Fact]
    public void A_record_after_a_torn_last_line_starts_a_line_of_its_own()
    {
        var path = Path.Combine(_dir.Path, AnalyticsLog.FileName);
        File.WriteAllText(path, "{\"to\":\"analytics\",\"call\":\"logThinkingDataEvent\",\"args\":[\"lev");
        new TGAEventObject("level_start").SentEvent();
        new TGAEventObject("level_complete").SentEvent();

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("\"lev", lines[0]);
        Assert.Equal(_log.Recent, lines[1..]);
        foreach (var line in lines[1..]) Assert.NotNull(JsonNode.Parse(line));
    }

    [Fact]
    public void Memory_keeps_only_the_latest_lines()
    {
        for (var i = 0; i < AnalyticsLog.Capacity + 5; i++) new TGAEventObject("tick").addInt("i", i).SentEvent();

        var recent = _log.Recent;
        Assert.Equal(AnalyticsLog.Capacity, recent.Count);
        Assert.Contains("{\"i\":5}", recent[0]);
    }

    [Theory]
    [InlineData("café", "\"caf\\u00e9\"", "\"café\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"", "\"a\\\"b\\\\c\"")]
    [InlineData("l1\nl2\t\r\b\f", "\"l1\\nl2\\t\\r\\b\\f\"", "\"l1\\nl2\\t\\r\\b\\f\"")]
    [InlineData("\u0001<b>&", "\"\\u0001<b>&\"", "\"\\u0001<b>&\"")]
    [InlineData("中😀", "\"\\u4e2d\\ud83d\\ude00\"", "\"中😀\"")]
    public void Texts_are_escaped_to_ascii_or_kept_raw(string text, string ascii, string raw)
    {
        var node = new JsonObject { ["t"] = text };
        Assert.Equal("{\"t\":" + ascii + "}", AnalyticsJson.Write(node));
        Assert.Equal("{\"t\":" + raw + "}", AnalyticsJson.WriteRaw(node));
    }

    [Fact]
    public void Numbers_are_invariant_shortest_and_members_keep_their_order()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var node = new JsonObject { ["z"] = 0.1f, ["a"] = 2.5f, ["m"] = -3, ["d"] = 12.0f, ["list"] = new JsonArray(1, "x") };
            Assert.Equal("""{"z":0.1,"a":2.5,"m":-3,"d":12,"list":[1,"x"]}""", AnalyticsJson.Write(node));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
