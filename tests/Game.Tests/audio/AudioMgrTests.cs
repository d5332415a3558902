/*
 * Exercises the sound manager of one booted game that all tests of the class share. The
 * constructor notes how many plays and pauses the silent device has already recorded, so a test
 * can look at its own part of the record. Dispose then brings the settings, volumes and home music
 * back, since the next test starts from the state this one leaves. Tests call AudioMgr directly
 * and compare clip, volume and loop flag with the record.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>The booted game's sound: its audio list, music, effects, volumes from the settings, and vibration.</summary>
[Collection("Host")]
public sealed class AudioMgrTests : IClassFixture<BootedGame>, IDisposable
{
    private readonly GameHarness _game;
    private readonly int _played;
    private readonly int _paused;

    public AudioMgrTests(BootedGame booted)
    {
        _game = booted.Game;
        _played = Audio(_game).Played.Count;
        _paused = Audio(_game).Pauses.Count;
    }

    /// <summary>
    /// The keys go first so that ResetFromSetting reads the defaults again. The home music is then
    /// requested and resumed, which covers tests that end on the level music or with the music
    /// paused.
    /// </summary>
    public void Dispose()
    {
        foreach (var key in new[] { SaveKeys.Music_on, SaveKeys.Sound_on, SaveKeys.Vibrate_on }) Settings.DeleteKey(key);
        Mgr.ResetFromSetting();
        Mgr.PlayBgmByType(1);
        Mgr.ResumeBgmMusic();
    }

    private static SilentAudioDevice Audio(GameHarness game) => game.Platform.SilentAudio;

    private static AudioMgr Mgr => AudioMgr.Instance!;

    /// <summary>What was played since the test began.</summary>
    private List<(string Clip, float Volume, bool Loop)> Played => Audio(_game).Played.Skip(_played).ToList();

    [Fact]
    public void The_home_music_loops_once_the_list_is_read_and_effects_play_by_name()
    {
        // The first music of the run is the home's.
        Assert.Equal(("bgm_home", 0.5f, true), Audio(_game).Played.First(p => p.Loop));

        Mgr.PlaySoundByName("Button_Click");
        // The trailing space belongs to the name in the audio list; the clip it leads to has none.
        // Without the space the name is unknown, as Unknown_names_play_nothing shows.
        Mgr.PlaySoundByName("Game_Failed ");

        Assert.Equal([("Button_Click", 1f, false), ("Game_Failed", 1f, false)], Played);
        Assert.False(Mgr.SoundSource!.Loop);
        Assert.True(Mgr.MusicSource!.IsPlaying);
    }

    [Fact]
    public void Music_moves_to_the_level_and_the_same_music_is_not_restarted()
    {
        // The home music is already playing, so this request adds nothing to the record; neither
        // does the second request for type 2.
        Mgr.PlayBgmByType(1);
        Mgr.PlayBgmByType(2);
        Mgr.PlayBgmByType(2);
        Assert.Equal(["bgm_level"], Played.Select(p => p.Clip));
    }

    [Fact]
    public void Volumes_follow_the_stored_settings()
    {
        // Music is stored as a float and sound as an int. A sound setting of 0 does not suppress
        // an effect: it is still played, at volume 0.
        Settings.SetFloat("music_on", 0f);
        Settings.SetInt("sound_on", 0);
        Mgr.ResetFromSetting();
        Mgr.PlaySoundByName("Button_Click");
        Mgr.PauseBgmMusic();
        // No second ResetFromSetting follows, so the level music must start at 0.5 and not at the
        // 0 applied before.
        Settings.SetFloat("music_on", 0.5f);
        Mgr.PlayBgmByType(2);

        Assert.Equal([("Button_Click", 0f, false), ("bgm_level", 0.5f, true)], Played);
    }

    [Fact]
    public void Music_held_for_an_ad_goes_on_where_it_was_instead_of_starting_again()
    {
        Mgr.PauseBgmMusic();
        Assert.False(Mgr.MusicSource!.IsPlaying);
        // Pausing twice and resuming twice must leave one record of each, and the empty Played
        // shows that the track was not started afresh.
        Mgr.PauseBgmMusic();
        Mgr.ResumeBgmMusic();
        Mgr.ResumeBgmMusic();

        Assert.True(Mgr.MusicSource.IsPlaying);
        Assert.Empty(Played);
        Assert.Equal([("bgm_home", true), ("bgm_home", false)], Audio(_game).Pauses.Skip(_paused));
    }

    [Fact]
    public void Unknown_names_play_nothing()
    {
        Mgr.PlaySoundByName("Game_Failed");
        Mgr.PlaySoundByName("");
        // The two types fail differently: 0 is refused as a type, while 5 is looked up and has no
        // music in the list.
        Mgr.PlayBgmByType(0);
        Mgr.PlayBgmByType(5);

        Assert.True(_game.LogContains("the sound doesn't Exist!!!!!===>Game_Failed", LogLevel.Error));
        Assert.True(_game.LogContains("soundName is null or Empty!!!!!", LogLevel.Error));
        Assert.True(_game.LogContains("type is Error!!!!!===>0", LogLevel.Error));
        Assert.True(_game.LogContains("bgMusicDic doesn't Contains Key!!!!!===>5", LogLevel.Error));
        Assert.Empty(Played);
    }

    [Fact]
    public void A_second_manager_destroys_its_object_and_the_first_plays_on()
    {
        var first = Mgr;
        Node? later = null;
        // The second manager is created on the game's main thread; the two steps after it give it
        // frames in which to start and destroy its node.
        _game.OnMainThread(() =>
        {
            later = _game.Host!.Scenes.Active.CreateRoot("LaterScene");
            later.AddComponent<AudioMgr>();
        });
        _game.Step();
        _game.Step();

        Assert.True(later!.IsDestroyed);
        Assert.Same(first, AudioMgr.Instance);
        Assert.True(first.MusicSource!.IsPlaying);
        Assert.Empty(Played);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Vibration_follows_its_setting(int stored, int expected)
    {
        // Earlier calls may already be recorded, so the test compares the difference and not the
        // total.
        var before = Olvar.AndroidCalls.Of("tools").Count(c => c.Method == "vibrator");
        Settings.SetInt("vibrate_on", stored);
        Mgr.Vibrate();
        // The phone's tools class vibrates the device.
        Assert.Equal(expected, Olvar.AndroidCalls.Of("tools").Count(c => c.Method == "vibrator") - before);
    }

    [Fact]
    public void The_shipped_list_names_every_sound_the_game_asks_for_and_its_clips_exist()
    {
        var content = GameHarness.FindContentFolder();
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "Resources", "Config", "Audio", "AudioData.json")))!.AsArray();
        // Type 0 marks an effect, found by name; any other type is music, found by its number.
        var effects = list.Where(e => (int)e!["type"]! == 0).Select(e => (string)e!["name"]!).ToList();
        var music = list.Where(e => (int)e!["type"]! != 0).Select(e => (int)e!["type"]!).ToList();

        // The first set is the required part and the list may hold more. "Game_Failed " keeps its
        // trailing space, as the game asks for it that way.
        Assert.Superset(new HashSet<string> { "Button_Click", "ColorBlock_Click", "clear", "change", "Game_Win", "Game_Failed " }, effects.ToHashSet());
        Assert.Superset(new HashSet<int> { 1, 2 }, music.ToHashSet());
        var audio = Path.Combine(content, "Resources", "Audio");
        Assert.All(list, e =>
        {
            var clip = (string)e!["resourceName"]!;
            Assert.True(File.Exists(Path.Combine(audio, clip + ".wav")) || File.Exists(Path.Combine(audio, clip + ".ogg")), clip);
        });
    }
}
