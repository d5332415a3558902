using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The game's sound: effects by name on one effect source (a new effect cuts the one playing) and one
/// looping background music by type (1 home, 2 level). Which clip a name or type plays comes from the
/// audio list: "AudioData.db" in the persistent folder when there is one, else the built-in
/// "Config/Audio/AudioData". Volumes follow the stored settings the settings panels write.
/// </summary>
public sealed class AudioMgr : Component
{
    private static AudioMgr? _instance;

    private readonly Dictionary<string, AudioInfo> audioDataDic = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AudioInfo> bgMusicDic = new();
    private AudioSource? soundSource;
    private AudioSource? musicSource;
    private bool isInitCompleted;

    /// <summary>Not used.</summary>
    public string url = "";

    /// <summary>The first manager created; a later one destroys its own object.</summary>
    public static AudioMgr? Instance => _instance;

    public bool IsInitCompleted => isInitCompleted;

    public AudioSource? SoundSource => soundSource;

    public AudioSource? MusicSource => musicSource;

    /// <summary>Plays the named effect; names are exact ("Game_Failed " keeps its trailing space).</summary>
    public void PlaySoundByName(string soundName)
    {
        if (!isInitCompleted)
        {
            Log.Error("Init not Complete!!!!!!!");
            return;
        }
        if (string.IsNullOrEmpty(soundName))
        {
            Log.Error("soundName is null or Empty!!!!!");
            return;
        }
        if (!audioDataDic.TryGetValue(soundName, out var info))
        {
            Log.Error("the sound doesn't Exist!!!!!===>" + soundName);
            return;
        }
        if (!LoadClip(info)) return;
        PlaySound(info.audioClip!);
    }

    /// <summary>Plays the looping music of a type (1 home, 2 level).</summary>
    public void PlayBgmByType(int type)
    {
        if (!isInitCompleted)
        {
            Log.Error("Init not Complete!!!!!!!");
            return;
        }
        if (type == 0)
        {
            Log.Error("type is Error!!!!!===>" + type);
            return;
        }
        if (!bgMusicDic.TryGetValue(type, out var info))
        {
            Log.Error("bgMusicDic doesn't Contains Key!!!!!===>" + type);
            return;
        }
        if (!LoadClip(info)) return;
        PlayBgm(info.audioClip!);
    }

    /// <summary>
    /// Loops the clip on the music source. The music that already plays this clip goes on; another clip
    /// takes its place from the start.
    /// </summary>
    public void PlayBgm(AudioClip clip)
    {
        ResetFromSetting();
        if (musicSource == null) return;
        musicSource.Loop = true;
        if (musicSource.Clip != clip)
        {
            musicSource.Stop();
            musicSource.Clip = clip;
        }
        if (!musicSource.IsPlaying) musicSource.Play();
    }

    /// <summary>Plays the clip on the effect source from the start.</summary>
    public void PlaySound(AudioClip clip)
    {
        ResetFromSetting();
        if (soundSource == null) return;
        soundSource.Clip = clip;
        soundSource.Play();
    }

    /// <summary>Holds the music where it is while it plays (the music switch, and before an ad).</summary>
    public void PauseBgmMusic()
    {
        ResetFromSetting();
        if (musicSource != null && musicSource.IsPlaying) musicSource.Pause();
    }

    /// <summary>Plays the music source again: a paused piece goes on from where it was held.</summary>
    public void ResumeBgmMusic()
    {
        ResetFromSetting();
        if (musicSource == null) return;
        if (musicSource.IsPaused) musicSource.UnPause();
        else if (!musicSource.IsPlaying) musicSource.Play();
    }

    /// <summary>Music volume from "music_on" (0.5 when absent), effects volume from "sound_on" (1 when absent).</summary>
    public void ResetFromSetting()
    {
        if (musicSource != null) musicSource.Volume = Settings.GetFloat(SaveKeys.Music_on, 0.5f);
        if (soundSource != null) soundSource.Volume = Settings.GetInt(SaveKeys.Sound_on, 1);
    }

    /// <summary>A short vibration while "vibrate_on" (1 when absent) is above 0.</summary>
    public void Vibrate()
    {
        if (Settings.GetInt(SaveKeys.Vibrate_on, 1) > 0) Olvar.CommonUtils.Vibrator(1);
    }

    public void InitAudioInfo() => StartLoadTestConfigAsset();

    /// <summary>Reads the audio list and starts the home music.</summary>
    public void StartLoadTestConfigAsset()
    {
        Log.Info("-------------------当前为本地测试状态-------------------");
        ParsingContent(CommonUtil.getJsonContent("AudioData.db", "Config/Audio/AudioData"));
    }

    /// <summary>
    /// Takes the records of an audio list (a JSON array of {"name", "resourceName", "type"}); the first
    /// record of a name or type counts. A list that does not parse leaves the manager uninitialised.
    /// </summary>
    public void ParsingContent(string text)
    {
        List<AudioData> records;
        try
        {
            records = ParseList(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error("audio list does not parse: " + e.Message);
            return;
        }
        foreach (var data in records)
        {
            var info = new AudioInfo(data);
            if (data.type == 0) audioDataDic.TryAdd(data.name, info);
            else bgMusicDic.TryAdd(data.type, info);
        }
        isInitCompleted = true;
        PlayBgmByType(1);
    }

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed && _instance != this)
        {
            Node.Destroy();
            return;
        }
        _instance = this;
        GameHost.Current?.OnReset(() =>
        {
            if (_instance == this) _instance = null;
        });
    }

    protected override void Start()
    {
        soundSource = Node.AddComponent<AudioSource>();
        musicSource = Node.AddComponent<AudioSource>();
        StartLoadTestConfigAsset();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // The clip is loaded on first use and kept; a failed load is tried again on the next request.
    private static bool LoadClip(AudioInfo info)
    {
        if (info.audioClip != null) return true;
        var clip = Resources.LoadAudioClip("Audio/" + info.audioData.resourceName);
        if (clip == null)
        {
            Log.Error("Bgm Load Failed !!!!====>" + info.audioData.resourceName);
            return false;
        }
        info.audioClip = clip;
        return true;
    }

    // An empty text (no list anywhere) is an empty list: no sounds, but initialised.
    private static List<AudioData> ParseList(string text)
    {
        var list = new List<AudioData>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        if (JsonNode.Parse(text) is not JsonArray array) throw new FormatException("the audio list is not a JSON array");
        foreach (var element in array)
        {
            if (element is not JsonObject obj) throw new FormatException("an audio record is not an object");
            list.Add(new AudioData
            {
                name = obj["name"]?.GetValue<string>() ?? "",
                resourceName = obj["resourceName"]?.GetValue<string>() ?? "",
                type = obj["type"]?.GetValue<int>() ?? 0,
            });
        }
        return list;
    }
}
