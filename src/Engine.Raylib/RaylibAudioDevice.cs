/*
 * Engine code handles sounds by integer id, and this device maps each id to the raylib object that
 * plays it. Play sends looping clips to a music stream and others to an alias of the clip's
 * decoded sound, then records a Voice in _voices under a new id, which the other calls look up.
 * Update has to run every frame, because it refills the streams and frees the effects that have
 * ended. When _silent is set, no raylib playback call is made after the constructor.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device: one-shot effects are decoded once per clip and played through
/// aliases (so a clip can overlap itself); looping music streams from memory and is fed every frame.
/// When no device opens, it stays silent and keeps the silent device's record of what was asked.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Filled by Update while it walks _voices and emptied at its next run; kept as a field so the
    /// list is reused from frame to frame.
    /// </summary>
    private readonly List<int> _finished = new();
    private readonly HashSet<ClipSound> _sounds = new();
    private readonly SilentAudioDevice? _silent;
    /// <summary>
    /// Ids start at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int _next = 1;
    private bool _disposed;

    internal RaylibAudioDevice()
    {
        AlsaQuiet.Apply();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) _silent = new SilentAudioDevice();
    }

    public bool Available => _silent == null && !_disposed;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_silent != null) return _silent.Play(clip, volume, loop);
        if (_disposed) return 0;
        volume = Math.Clamp(volume, 0f, 1f);
        var ext = FileType(clip);
        if (ext == null) return 0;
        if (loop) return PlayMusic(clip, ext, volume);
        var sound = SoundOf(clip, ext);
        if (sound == null) return 0;
        // An alias shares the clip's samples but has its own volume and play position, so changing
        // this voice leaves other plays of the clip alone.
        var alias = RL.LoadSoundAlias(sound.Sound);
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        var id = _next++;
        _voices[id] = new Voice { Sound = alias, IsSound = true };
        return id;
    }

    public void Stop(int voice)
    {
        if (_silent != null)
        {
            _silent.Stop(voice);
            return;
        }
        // The voice leaves the table before it is freed, so a repeated Stop, or one for an effect
        // Update has already retired, finds nothing and cannot free it twice.
        if (!_voices.Remove(voice, out var v)) return;
        Free(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent != null || !_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsSound) RL.SetSoundVolume(v.Sound, volume);
        else RL.SetMusicVolume(v.Music, volume);
    }

    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        if (!_voices.TryGetValue(voice, out var v)) return false;
        return v.IsSound ? RL.IsSoundPlaying(v.Sound) : RL.IsMusicStreamPlaying(v.Music);
    }

    public void Pause(int voice)
    {
        if (_silent != null)
        {
            _silent.Pause(voice);
            return;
        }
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.IsSound) RL.PauseSound(v.Sound);
        else RL.PauseMusicStream(v.Music);
    }

    public void Resume(int voice)
    {
        if (_silent != null)
        {
            _silent.Resume(voice);
            return;
        }
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsSound) RL.ResumeSound(v.Sound);
        else RL.ResumeMusicStream(v.Music);
    }

    public void Update()
    {
        if (_silent != null || _disposed) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // A paused sound is not playing, but it has not finished either.
            if (v.Paused) continue;
            // Music loops, so it is never put in _finished: a stream lives until Stop or Dispose.
            if (!v.IsSound) RL.UpdateMusicStream(v.Music);
            else if (!RL.IsSoundPlaying(v.Sound)) _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            if (_voices.Remove(id, out var v)) Free(v);
        }
    }

    private int PlayMusic(AudioClip clip, string ext, float volume)
    {
        // The stream decodes from this memory while it plays, so it must stay put: a native copy.
        var size = clip.Data.Length;
        // An empty clip still asks for one byte, so the allocation is never of size zero.
        var mem = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, size));
        clip.Data.CopyTo(new Span<byte>(mem, size));
        // raylib expects a C string, hence the terminating zero after the extension.
        var type = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
        Music music;
        fixed (byte* t = type) music = RL.LoadMusicStreamFromMemory((sbyte*)t, mem, size);
        if (!RL.IsMusicValid(music))
        {
            // No Voice owns the block yet, so it has to be freed here.
            NativeMemory.Free(mem);
            Log.Warning($"music {clip.Name} could not be decoded ({clip.Format})");
            return 0;
        }
        music.Looping = true;
        RL.SetMusicVolume(music, volume);
        RL.PlayMusicStream(music);
        var id = _next++;
        // From here the Voice owns the native block, and Free releases it.
        _voices[id] = new Voice { Music = music, Memory = mem };
        return id;
    }

    private ClipSound? SoundOf(AudioClip clip, string ext)
    {
        // A failed decode is remembered too, so a bad clip is tried and logged once. A handle made
        // by another device is not reused; the clip is decoded again for this one.
        if (clip.BackendHandle is ClipSound cs && cs.Owner == this) return cs.Failed ? null : cs;
        var type = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
        Wave wave;
        fixed (byte* t = type)
        fixed (byte* d = clip.Data)
            wave = RL.LoadWaveFromMemory((sbyte*)t, d, clip.Data.Length);
        var entry = new ClipSound { Owner = this };
        if (!RL.IsWaveValid(wave))
        {
            entry.Failed = true;
            Log.Warning($"sound {clip.Name} could not be decoded ({clip.Format})");
        }
        else
        {
            entry.Sound = RL.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go at once.
            RL.UnloadWave(wave);
            _sounds.Add(entry);
        }
        clip.BackendHandle = entry;
        return entry.Failed ? null : entry;
    }

    private static string? FileType(AudioClip clip)
    {
        // Both "OGG" and ".ogg" end up as ".ogg", the form passed to raylib's loaders.
        var f = clip.Format.TrimStart('.').ToLowerInvariant();
        if (f is "wav" or "ogg") return "." + f;
        Log.Warning($"sound {clip.Name}: format {clip.Format} is not played");
        return null;
    }

    private static void Free(Voice v)
    {
        if (v.IsSound)
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
        else
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
            // Only after the stream is unloaded, since its decoder reads from this block.
            NativeMemory.Free(v.Memory);
        }
    }

    public void Dispose()
    {
        if (_disposed || _silent != null)
        {
            _disposed = true;
            return;
        }
        _disposed = true;
        // Order matters: aliases go before the sounds whose samples they share, and the device
        // closes last.
        foreach (var v in _voices.Values) Free(v);
        _voices.Clear();
        foreach (var s in _sounds) RL.UnloadSound(s.Sound);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice
    {
        /// <summary>
        /// Tells which of Sound and Music is set; Memory belongs to Music only.
        /// </summary>
        public bool IsSound;
        public bool Paused;
        public Sound Sound;
        public Music Music;
        public byte* Memory;
    }

    /// <summary>A clip decoded for this device (kept on the clip).</summary>
    private sealed class ClipSound
    {
        public RaylibAudioDevice? Owner;
        public Sound Sound;
        public bool Failed;
    }
}
