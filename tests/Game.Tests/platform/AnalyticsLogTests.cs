using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly string _previous = AppPaths.PersistentDataPath;

    public AnalyticsLogTests()
    {
        AppPaths.PersistentDataPath = _dir.Path;
        AnalyticsLog.Clear();
    }

    public void Dispose()
    {
        AppPaths.PersistentDataPath = _previous;
        AnalyticsLog.Clear();
        _dir.Dispose();
    }

    [Fact]
    public void Events_and_user_updates_are_written_as_lines_and_kept()
    {
        var e = new TGAEventObject("interstitial_request").addInt("step", 3).addString("position", "café \"1\"<b>");
        e.SentEvent();
        e.SentEvent();
        new TGAUserObject(TGAUserObject.UserLogType.Add).addInt("task_count", 1).SentEvent();
        new TGAEventObject("").addInt("dropped", 1).SentEvent();

        var file = File.ReadAllLines(Path.Combine(_dir.Path, AnalyticsLog.FileName));
        Assert.Equal(AnalyticsLog.Recent, file);
        Assert.Equal(3, file.Length);
        Assert.StartsWith("""{"event":"interstitial_request","properties":{"step":3,"position":"caf\u00e9 \"1\"<b>"},"time":""", file[0]);
        Assert.Equal(file[0][..file[0].IndexOf("\"time\"")], file[1][..file[1].IndexOf("\"time\"")]);
        Assert.StartsWith("""{"user":"add","properties":{"task_count":1},"time":""", file[2]);
        foreach (var line in file) Assert.NotNull(JsonNode.Parse(line));
    }

    [Fact]
    public void Memory_keeps_only_the_latest_lines()
    {
        for (var i = 0; i < AnalyticsLog.Capacity + 5; i++) new TGAEventObject("tick").addInt("i", i).SentEvent();

        var recent = AnalyticsLog.Recent;
        Assert.Equal(AnalyticsLog.Capacity, recent.Count);
        Assert.Contains("\"i\":5}", recent[0]);
    }
}
