using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.startup;

/// <summary>The shipped game plays the first story's cut-scene from the bundle the content server serves.</summary>
[Collection("Host")]
public sealed class StoryCutSceneTests
{
    [Fact]
    public void The_first_story_plays_the_letter_cut_scene_from_the_served_bundle_to_its_end()
    {
        using var world = GameHarness.Start();

        AnimShowPanel? panel = null;
        world.WaitUntil(() => (panel = world.Panel<AnimShowPanel>(nameof(AnimShowPanel)))?.storyAnim?.playerSkeleton?.IsReady == true, "the cut-scene's skeleton to load", 30);
        Assert.Equal("1", panel!.data!.id);
        Assert.True(panel.isPlaying);
        Assert.Contains("GET /res/AssetBundle/storyanimpackage1", world.Server.Requests);
        Assert.True(File.Exists(Path.Combine(world.DataFolder, "storyanimpackage1")), "the fetched bundle was not kept");

        // The clip plays to its end and the show hands back a second later: the story goes on to Rose's message.
        // Counted in game time, as the clip plays, however long the frames take on this machine.
        var story = world.Hub!.storyMgr!;
        var step = story.currentStep;
        Assert.False(world.RunUntilGameTime(() => story.currentStep != step, 4.3), "the cut-scene handed back before its clip ended");
        Assert.True(world.RunUntilGameTime(() => story.currentStep == step + 1, 1.2), "the cut-scene did not hand back a second after its clip");
    }
}
