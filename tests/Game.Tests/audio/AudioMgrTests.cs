using System.Text;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

[Collection("Host")]
public sealed class AudioMgrTests : IDisposable
{
    private const string List = """
        [
          { "name": "Button_Click", "resourceName": "click", "type": 0 },
          { "name": "Game_Failed ", "resourceName": "failed", "type": 0 },
          { "name": "Button_Click", "resourceName": "other", "type": 0 },
          { "name": "home", "resourceName": "home", "type": 1 },
          { "name": "level", "resourceName": "level", "type": 2 },
          { "name": "home2", "resourceName": "other", "type": 1 }
        ]
        """;

    private readonly ManagerHost _host = new();

    public AudioMgrTests()
    {
        _host.WriteResource("Config/Audio/AudioData.json", List);
        foreach (var clip in new[] { "click", "failed", "home", "level", "other" })
            _host.WriteResource("Audio/" + clip + ".wav", Wav(1f));
    }

    public void Dispose() => _host.Dispose();

    private List<(string Clip, float Volume, bool Loop)> Played => _host.Platform.SilentAudio.Played;

    private AudioMgr Start()
    {
        var mgr = _host.Root.AddComponent<AudioMgr>();
        _host.Host.Step(1.0 / 60);
        return mgr;
    }

    [Fact]
    public void The_home_music_loops_once_the_list_is_read_and_effects_play_by_name()
    {
        var mgr = Start();
        mgr.PlaySoundByName("Button_Click");
        mgr.PlaySoundByName("Game_Failed ");

        Assert.Equal([("home", 0.5f, true), ("click", 1f, false), ("failed", 1f, false)], Played);
        Assert.False(mgr.SoundSource!.Loop);
        Assert.True(mgr.MusicSource!.IsPlaying);
    }

    [Fact]
    public void Music_moves_to_the_level_and_the_same_music_is_not_restarted()
    {
        var mgr = Start();
        mgr.PlayBgmByType(1);
        mgr.PlayBgmByType(2);
        mgr.PlayBgmByType(2);
        Assert.Equal(["home", "level"], Played.Select(p => p.Clip));
    }

    [Fact]
    public void Volumes_follow_the_stored_settings()
    {
        Settings.SetFloat("music_on", 0f);
        Settings.SetInt("sound_on", 0);
        var mgr = Start();
        mgr.PlaySoundByName("Button_Click");
        mgr.PauseBgmMusic();
        Settings.SetFloat("music_on", 0.5f);
        mgr.PlayBgmByType(2);

        Assert.Equal([("home", 0f, true), ("click", 0f, false), ("level", 0.5f, true)], Played);
    }

    [Fact]
    public void Music_held_for_an_ad_goes_on_where_it_was_instead_of_starting_again()
    {
        var mgr = Start();
        mgr.PauseBgmMusic();
        Assert.False(mgr.MusicSource!.IsPlaying);
        mgr.PauseBgmMusic();
        mgr.ResumeBgmMusic();
        mgr.ResumeBgmMusic();

        Assert.True(mgr.MusicSource.IsPlaying);
        Assert.Equal(["home"], Played.Select(p => p.Clip));
        Assert.Equal([("home", true), ("home", false)], _host.Platform.SilentAudio.Pauses);
    }

    [Fact]
    public void Unknown_names_and_early_requests_play_nothing()
    {
        using var log = new LogCapture();
        var mgr = _host.Root.AddComponent<AudioMgr>();
        mgr.PlaySoundByName("Button_Click");
        Assert.True(log.Contains("Init not Complete!!!!!!!", LogLevel.Error));

        _host.Host.Step(1.0 / 60);
        mgr.PlaySoundByName("Game_Failed");
        mgr.PlaySoundByName("");
        mgr.PlayBgmByType(0);
        mgr.PlayBgmByType(5);

        Assert.True(log.Contains("the sound doesn't Exist!!!!!===>Game_Failed", LogLevel.Error));
        Assert.True(log.Contains("soundName is null or Empty!!!!!", LogLevel.Error));
        Assert.True(log.Contains("type is Error!!!!!===>0", LogLevel.Error));
        Assert.True(log.Contains("bgMusicDic doesn't Contains Key!!!!!===>5", LogLevel.Error));
        Assert.Equal(["home"], Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_missing_clip_is_logged_and_tried_again_later()
    {
        using var log = new LogCapture();
        File.Delete(Path.Combine(_host.ResourcesPath, "Audio", "click.wav"));
        var mgr = Start();
        mgr.PlaySoundByName("Button_Click");
        Assert.True(log.Contains("Bgm Load Failed !!!!====>click", LogLevel.Error));

        _host.WriteResource("Audio/click.wav", Wav(0.5f));
        mgr.PlaySoundByName("Button_Click");
        Assert.Equal(["home", "click"], Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_second_manager_destroys_its_object_and_the_first_plays_on()
    {
        var first = Start();
        var later = _host.Host.Scenes.Active.CreateRoot("LaterScene");
        later.AddComponent<AudioMgr>();
        _host.Host.RunFrames(2);

        Assert.True(later.IsDestroyed);
        Assert.Same(first, AudioMgr.Instance);
        Assert.True(first.MusicSource!.IsPlaying);
        Assert.Single(Played);
    }

    [Fact]
    public void A_downloaded_list_in_the_data_folder_comes_first()
    {
        File.WriteAllText(Path.Combine(_host.PersistentPath, "AudioData.db"),
            """[{ "name": "home", "resourceName": "level", "type": 1 }]""");
        Start();
        Assert.Equal(["level"], Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_list_that_does_not_parse_leaves_the_manager_uninitialised()
    {
        _host.WriteResource("Config/Audio/AudioData.json", "[{ \"name\": ");
        var mgr = Start();
        Assert.False(mgr.IsInitCompleted);
        Assert.Empty(Played);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Vibration_follows_its_setting(int stored, int expected)
    {
        Olvar.AndroidCalls.Clear();
        Settings.SetInt("vibrate_on", stored);
        Start().Vibrate();
        // The phone's tools class vibrates the device.
        Assert.Equal(expected, Olvar.AndroidCalls.Of("tools").Count(c => c.Method == "vibrator"));
    }

    [Fact]
    public void The_shipped_list_names_every_sound_the_game_asks_for_and_its_clips_exist()
    {
        var list = JsonNode.Parse(File.ReadAllText(ManagerHost.ContentFolder("Resources", "Config", "Audio", "AudioData.json")))!.AsArray();
        var effects = list.Where(e => (int)e!["type"]! == 0).Select(e => (string)e!["name"]!).ToList();
        var music = list.Where(e => (int)e!["type"]! != 0).Select(e => (int)e!["type"]!).ToList();

        Assert.Superset(new HashSet<string> { "Button_Click", "ColorBlock_Click", "clear", "change", "Game_Win", "Game_Failed " }, effects.ToHashSet());
        Assert.Superset(new HashSet<int> { 1, 2 }, music.ToHashSet());
        var audio = ManagerHost.ContentFolder("Resources", "Audio");
        Assert.All(list, e =>
        {
            var clip = (string)e!["resourceName"]!;
            Assert.True(File.Exists(Path.Combine(audio, clip + ".wav")) || File.Exists(Path.Combine(audio, clip + ".ogg")), clip);
        });
    }

    // A silent mono 8-bit WAV of the given length.
    private static byte[] Wav(float seconds)
    {
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + samples);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples);
        w.Write(Enumerable.Repeat((byte)128, samples).ToArray());
        w.Flush();
        return ms.ToArray();
    }
}
