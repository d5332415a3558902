/*
 * Boots the game with an audio list or clip that differs from the shipped ones and checks what
 * AudioMgr plays and logs. Start puts the test's list into the data folder before the boot,
 * because the game reads it while starting. The silent audio device records what was played, and
 * the log shows the refusals.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>The booted game's audio list and clips where the shipped ones are not what it finds.</summary>
[Collection("Host")]
public sealed class AudioListTests
{
    private static GameHarness Start(TempFolder data, string? downloadedList = null, string? content = null)
    {
        if (downloadedList != null) File.WriteAllText(Path.Combine(data.Path, "AudioData.db"), downloadedList);
        return GameHarness.Start(new HarnessOptions
        {
            DataFolder = data.Path,
            ContentFolder = content,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1 },
        });
    }

    [Fact]
    public void A_downloaded_list_in_the_data_folder_comes_first()
    {
        // Declared before the game, the folder is disposed after it, so it still exists while the
        // game shuts down.
        using var data = new TempFolder();
        using var game = Start(data, """[{ "name": "home", "resourceName": "bgm_level", "type": 1 }]""");

        Assert.Equal(("bgm_level", 0.5f, true), game.Platform.SilentAudio.Played.First(p => p.Loop));
        // The downloaded list replaces the shipped one rather than adding to it: a shipped effect
        // it leaves out is unknown.
        AudioMgr.Instance!.PlaySoundByName("Button_Click");
        Assert.True(game.LogContains("the sound doesn't Exist!!!!!===>Button_Click", LogLevel.Error));
    }

    [Fact]
    public void A_list_that_does_not_parse_leaves_the_manager_uninitialised_and_every_request_is_refused()
    {
        using var data = new TempFolder();
        // The JSON breaks off in the middle of an entry. No other list steps in, so even the home
        // music never starts.
        using var game = Start(data, "[{ \"name\": ");

        var mgr = AudioMgr.Instance!;
        Assert.False(mgr.IsInitCompleted);
        mgr.PlaySoundByName("Button_Click");
        mgr.PlayBgmByType(1);

        Assert.True(game.LogContains("audio list does not parse", LogLevel.Error));
        Assert.True(game.LogContains("Init not Complete!!!!!!!", LogLevel.Error));
        Assert.Empty(game.Platform.SilentAudio.Played);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_tried_again_later()
    {
        var clip = Path.Combine("Resources", "Audio", "Button_Click.wav");
        // The content folder lacks this one clip until Restore puts it back.
        using var content = new LinkedContent(clip);
        using var data = new TempFolder();
        using var game = Start(data, content: content.Path);
        var mgr = AudioMgr.Instance!;

        mgr.PlaySoundByName("Button_Click");
        Assert.True(game.LogContains("Bgm Load Failed !!!!====>Button_Click", LogLevel.Error));
        Assert.DoesNotContain(game.Platform.SilentAudio.Played, p => p.Clip == "Button_Click");

        content.Restore(clip);
        // The failed load must not be remembered: the same request now finds the file and plays
        // it.
        mgr.PlaySoundByName("Button_Click");
        Assert.Equal(("Button_Click", 1f, false), game.Platform.SilentAudio.Played[^1]);
    }
}
