/*
 * Checks that the platform's log level filters lines while a game host lives and that disposing
 * the host lifts the limit.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

[Collection("Host")]
public sealed class LogLevelTests
{
    [Theory]
    [InlineData(3, "error")]
    [InlineData(2, "warning,error")]
    [InlineData(1, "info,warning,error")]
    [InlineData(0, "info,warning,error")]
    [InlineData(-1, "info,warning,error")]
    public void The_platform_log_level_limits_what_is_logged_until_the_game_resets(int level, string kept)
    {
        using var log = new LogCapture();
        using (var host = new GameHost(new HeadlessPlatform(1280, 720)))
        {
            // The level is applied after a first frame, on a running host.
            host.Step(1.0 / 60);
            MainRoot.ApplyLogLevel(level);
            Log.Info("probe info");
            Log.Warning("probe warning");
            Log.Error("probe error");
        }
        // Keeps only this test's lines and cuts the six characters of "probe ", leaving the level
        // names to compare.
        var seen = log.Lines.Where(l => l.Message.StartsWith("probe ", StringComparison.Ordinal)).Select(l => l.Message[6..]);
        Assert.Equal(kept, string.Join(",", seen));

        // A new game starts with everything logged again.
        Log.Info("probe after");
        Assert.True(log.Contains("probe after"));
    }
}
