/*
 * Checks the log that keeps analytics calls as JSON lines, both in a file of the data folder and
 * in a bounded list in memory, and the JSON writer behind the texts. The log tests share one
 * booted game, so they note the file's length first and look only at lines added later. One test
 * kills and reboots that game, which is why the harness and its sink are fetched again at each
 * use. The writer tests need no game state.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Game.Olvar;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.platform;

/// <summary>The booted game's analytics log: one line per call in the data folder's "analytics.jsonl" and in memory, a torn line left by a killed run, the texts' escapes.</summary>
[Collection("Host")]
public sealed class AnalyticsLogTests(PlatformGame game) : IClassFixture<PlatformGame>
{
    private GameHarness G => game.Game;

    /// <summary>
    /// Reads the file again at each use, so a length taken earlier stays a fixed mark while the
    /// file grows.
    /// </summary>
    private string[] FileLines => File.ReadAllLines(Path.Combine(G.DataFolder, AnalyticsLog.FileName));

    [Fact]
    public void Each_analytics_call_is_one_line_in_the_file_and_in_memory_with_its_json_arguments_readable()
    {
        var before = FileLines.Length;
        PlatformGame.Fresh();
        game.Run(() =>
        {
            var e = new TGAEventObject("interstitial_request").addString("position", "continue");
            e.SentEvent();
            e.SentEvent();
            new TGAUserObject(TGAUserObject.UserLogType.Add).addInt("task_count", 1).SentEvent();
            // A phone call to another target, "tools". It has to appear among the recorded calls
            // but add no line, so four calls give three lines.
            Olvar.CommonUtils.Vibrator(70);
        });

        var file = FileLines[before..];
        Assert.Equal(G.AnalyticsSink!.Recent.TakeLast(3), file);
        Assert.Equal(3, file.Length);
        Assert.StartsWith("""{"to":"analytics","call":"logThinkingDataEvent","args":["interstitial_request",{"position":"continue"}],"time":""", file[0]);
        // The two sends may differ in their time, so only the text before that member is compared.
        Assert.Equal(file[0][..file[0].IndexOf("\"time\"", StringComparison.Ordinal)], file[1][..file[1].IndexOf("\"time\"", StringComparison.Ordinal)]);
        Assert.StartsWith("""{"to":"analytics","call":"setThinkingDataUserAdd","args":[{"task_count":1}],""", file[2]);
        foreach (var line in file) Assert.NotNull(JsonNode.Parse(line));
        Assert.Contains(AndroidCalls.Recent, c => c.Target == "tools" && c.Method == "vibrator" && c.Args[1] is long ms && ms == 70);
    }

    [Fact]
    public void A_run_after_one_killed_in_the_middle_of_a_line_starts_its_records_on_lines_of_their_own()
    {
        G.Kill();
        var path = Path.Combine(G.DataFolder, AnalyticsLog.FileName);
        // Adds half a record with no line end, as a write cut short would leave it.
        File.AppendAllText(path, "{\"to\":\"analytics\",\"call\":\"logThinkingDataEvent\",\"args\":[\"lev");
        // ReadAllLines counts an unfinished last line too, so the torn text is at index before - 1
        // and the new run's lines start at index before.
        var before = FileLines.Length;
        G.Reboot();

        var lines = FileLines;
        // Had the new run written straight on, its first record would be glued to this line and
        // the ending would differ.
        Assert.EndsWith("\"lev", lines[before - 1]);
        Assert.True(lines.Length > before, "the new run wrote nothing");
        Assert.Equal(G.AnalyticsSink!.Recent.TakeLast(lines.Length - before), lines[before..]);
        foreach (var line in lines[before..]) Assert.NotNull(JsonNode.Parse(line));
    }

    [Fact]
    public void Memory_keeps_only_the_latest_lines()
    {
        game.Run(() =>
        {
            // Sends i from 0 to Capacity + 4. The five oldest, 0 to 4, fall out, so the first line
            // kept has i = 5; the closing brace in the check rules out 50 and the like.
            for (var i = 0; i < AnalyticsLog.Capacity + 5; i++) new TGAEventObject("tick").addInt("i", i).SentEvent();
        });

        var recent = G.AnalyticsSink!.Recent;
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
        // German writes 2.5 as 2,5, which would break the JSON if the writer followed the current
        // culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // 0.1f must come out as 0.1 and not as its widened double, 12.0f as 12, and z stays
            // ahead of a because members aren't sorted.
            var node = new JsonObject { ["z"] = 0.1f, ["a"] = 2.5f, ["m"] = -3, ["d"] = 12.0f, ["list"] = new JsonArray(1, "x") };
            Assert.Equal("""{"z":0.1,"a":2.5,"m":-3,"d":12,"list":[1,"x"]}""", AnalyticsJson.Write(node));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
