#if DEBUG
using Veltaro.Engine;

namespace Veltaro.Game.Tests.debug;

/// <summary>The developer overlay of a debug build, as the booted game shows it over the home screen.</summary>
[Collection("Host")]
public sealed class DebugOverlayTests
{
    [Fact]
    public void Every_ninety_frames_the_label_shows_sixty_and_the_red_line_the_server_clock()
    {
        using var game = Veltaro.Game.Tests.store.StoreGame.Boot(start: new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));
        var tools = FPSTools.Instance!;
        var root = game.Node(DebugTools.RootName);
        Assert.Same(tools, root.GetComponent<FPSTools>());
        Assert.Equal(FPSTools.CanvasSorting, root.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal("FPS : 60", tools.text!.Text);

        // A refresh every 1.5 s of 1/60 s frames: 89 frames count, the 90th shows the rate and starts again.
        game.RunUntilGameTime(() => tools.franeCount == 0, 2);
        Assert.Equal(0, tools.franeCount);
        for (var i = 0; i < 89; i++) game.Step();
        Assert.Equal(89, tools.franeCount);
        game.Step();
        Assert.Equal(0, tools.franeCount);
        Assert.Equal("FPS : 60", tools.text.Text);

        var line = root.Find(FPS.LabelName)!.GetComponent<UIText>()!;
        Assert.Equal(new Color(1, 0, 0, 1), line.Color);
        Assert.StartsWith("FPS:60 , Quality:1 , t:1,2024-05-01 12:0", line.Text, StringComparison.Ordinal);
        Assert.Contains(line.Text, game.Platform.Recorder.DrawnTexts());
    }
}
#endif
