using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The transition curtain in the booted game.</summary>
[Collection("Host")]
public sealed class CurtainMaskTests
{
    [Fact]
    public void The_curtains_closing_animation_is_cut_by_its_growing_circle()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        game.TapNode("MainScenePanel/BtnPlay");

        // While it opens, every frame draws the closing animation outside the circle.
        var masks = new List<MaskShape>();
        game.WaitUntil(() =>
        {
            foreach (var c in game.Platform.Recorder.LastFrame)
                if (c.Kind == DrawKind.PushMask && c.Source?.Name == "CloseAnimObj") masks.Add(c.Mask);
            return game.State is TaveLockGameState && game.LevelPlayable();
        }, "the first level behind the curtain");

        Assert.NotEmpty(masks);
        Assert.All(masks, m => Assert.True(m.Outside && m.Round, $"mask round {m.Round} outside {m.Outside}"));
        // The circle grows: the last hole is wider than the first.
        Assert.True(masks[^1].Hole.Width > masks[0].Hole.Width, $"{masks[0].Hole} then {masks[^1].Hole}");
        var open = masks[^1];
        Assert.Equal(0f, open.Coverage(open.Hole.Center));
    }
}
