namespace Veltaro.Engine;

/// <summary>Sound for the game: one-shot effects and looping music with volume and mute, over the platform's device.</summary>
public sealed class AudioService
{
    private readonly IAudioDevice _device;
    private readonly List<AudioSource> _sources = new();

    internal AudioService(IAudioDevice device)
    {
        _device = device;
        if (!device.Available) Log.Info("no sound device: sound is silent");
    }

    public IAudioDevice Device => _device;

    /// <summary>Multiplies every volume; 0 silences all.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int PlayOneShot(AudioClip clip, float volume = 1f) => _device.Play(clip, volume * MasterVolume, false);

    internal void Track(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Untrack(AudioSource s) => _sources.Remove(s);

    internal void Update()
    {
        _device.Update();
    }
}

/// <summary>A sound player on a node: a clip, a volume, loop and mute; stops when the node is destroyed.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    public bool IsPlaying => _voice != 0 && Host.Audio.Device.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        if (Clip == null) return;
        Host.Audio.Track(this);
        _voice = Host.Audio.Device.Play(Clip, EffectiveVolume, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (_mute) return;
        Host.Audio.PlayOneShot(clip, _volume * volumeScale);
    }

    public void Stop()
    {
        IsPaused = false;
        if (_voice == 0) return;
        Host.Audio.Device.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Held where it is by <see cref="Pause"/>; <see cref="UnPause"/> goes on from there.</summary>
    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (_voice == 0 || IsPaused) return;
        IsPaused = true;
        Host.Audio.Device.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !IsPaused) return;
        IsPaused = false;
        Host.Audio.Device.Resume(_voice);
    }

    private float EffectiveVolume => _mute ? 0f : _volume * Host.Audio.MasterVolume;

    private void Apply()
    {
        if (_voice != 0 && GameHost.Current != null) Host.Audio.Device.SetVolume(_voice, EffectiveVolume);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        GameHost.Current?.Audio.Untrack(this);
    }
}
