using Veltaro.Engine;

namespace Veltaro.Game.Tests.startup;

/// <summary>The shipped game plays the first story's cut-scene from the bundle the content server serves.</summary>
[Collection("Host")]
public sealed class StoryCutSceneTests
{
    [Fact]
    public async Task The_first_story_plays_the_letter_cut_scene_from_the_served_bundle_to_its_end()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync();
        world.Boot();
        Assert.True(world.Run(world.HomeReady), "the start did not reach the home state");

        AnimShowPanel? panel = null;
        Assert.True(world.Run(() => (panel = UIPanelMgr.Instance.getPanel(nameof(AnimShowPanel)) as AnimShowPanel)?.storyAnim?.playerSkeleton?.IsReady == true, 30),
            "the cut-scene's skeleton did not load: " + string.Join("\n", world.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message)));
        var loaded = Time.TimeSinceStart;
        Assert.Equal("1", panel!.data!.id);
        Assert.True(panel.isPlaying);
        Assert.Contains("GET /res/AssetBundle/storyanimpackage1", world.Server!.Requests);
        Assert.True(File.Exists(Path.Combine(world.Persistent, "storyanimpackage1")), "the fetched bundle was not kept");

        // The clip plays to its end and the show hands back a second later: the story goes on to Rose's message.
        var story = world.Hub.storyMgr!;
        var step = story.currentStep;
        Assert.True(world.Run(() => story.currentStep == step + 1, 30), "the cut-scene never handed back");
        Assert.InRange(Time.TimeSinceStart - loaded, 4.3, 5.5);
    }
}
