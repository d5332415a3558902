#if DEBUG
using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.debug;

[Collection("Host")]
public sealed class DebugOverlayTests : IDisposable
{
    private readonly PanelHost _h = new();

    public void Dispose()
    {
        _h.Dispose();
    }

    [Fact]
    public void Ninety_frames_in_one_and_a_half_seconds_show_sixty_with_the_game_clock_on_the_red_line()
    {
        _h.Services.Clock = new TestClock(() => 1_700_000_000_000, () => 0);
        var clock = _h.Host.Scenes.Active.CreateRoot("FunManager").AddComponent<FunManager>();
        clock.InitFunManager();
        clock.SetServerTime(1, new DateTime(2024, 5, 1, 12, 0, 0));
        var root = DebugTools.Install(_h.Host.Scenes.Active);
        var tools = root.GetComponent<FPSTools>()!;

        _h.Host.RunFrames(89);
        Assert.Equal("FPS : ", tools.text!.Text);
        _h.Host.RunFrames(1);

        Assert.Equal("FPS : 60", tools.text.Text);
        Assert.Same(tools, FPSTools.Instance);
        Assert.Equal(FPSTools.CanvasSorting, root.GetComponent<Canvas>()!.SortingOrder);
        var line = root.Find(FPS.LabelName)!.GetComponent<UIText>()!;
        Assert.Equal(new Color(1, 0, 0, 1), line.Color);
        Assert.Contains("FPS:60 , Quality:1 , t:1,2024-05-01 12:00:00 ", _h.Platform.Recorder.DrawnTexts());
    }
}
#endif
