/*
 * Takes one booted game from the home screen into the puzzle and checks the order in which the
 * loading curtain's events happen. A single polling run stamps the first time the puzzle state has
 * begun, the curtain starts to dismiss and the curtain is destroyed. The assertions then compare
 * these stamps, all measured from just before the tap on Play.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.startup;

/// <summary>The transition curtain from the home screen's Play to the puzzle.</summary>
[Collection("Host")]
public sealed class CurtainTests
{
    [Fact]
    public void TheCurtainCoversTheWaitAndTheLoadAndOpensOnlyAfterItsAnimation()
    {
        using var world = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });

        var start = Time.TimeSinceStart;
        world.TapNode("MainScenePanel/BtnPlay");
        var curtain = (LoadingPanel)UIPanelMgr.Instance.getPanel("LoadingPanel")!;
        double? begun = null, dismissing = null, gone = null;
        var animDoneAtDismissal = false;
        // Each stamp is written once, behind its null check, so it keeps the first sighting. The
        // animation flag is read in the same pass that first sees the dismissal, because a later
        // read could no longer tell whether the animation had ended before it.
        world.RunUntil(() =>
        {
            var now = Time.TimeSinceStart - start;
            if (begun == null && world.State is TaveLockGameState && world.Hub!.m_sceneStateController!.HasBegun) begun = now;
            if (dismissing == null && !curtain.IsDestroyed && curtain.IsDismissing)
            {
                dismissing = now;
                animDoneAtDismissal = curtain.showAnimComplete;
            }
            if (gone == null && curtain.IsDestroyed) gone = now;
            return gone != null;
        }, 15);

        Assert.NotNull(begun);
        Assert.NotNull(dismissing);
        Assert.NotNull(gone);
        Assert.True(begun >= SceneStateController.CurtainWait, "the puzzle began after " + begun + " s");
        // The opening animation runs after the curtain's show and lasts longer than the wait and the load.
        Assert.True(animDoneAtDismissal);
        Assert.True(dismissing >= begun, "the curtain opened before the new state began");
        Assert.True(dismissing > SceneStateController.CurtainWait + 0.1, "the curtain opened at " + dismissing + " s, before its animation ended");
        Assert.InRange(gone!.Value - dismissing!.Value, LoadingPanel.CompleteDelay - 0.02, LoadingPanel.CompleteDelay + 0.1);
    }
}
