/*
 * Checks sound playback on the headless platform, where no device is present and each play is only
 * recorded. Wav builds a clip of known length in memory, and the test plays it once as an effect
 * and once as muted looping music. Running the host's clock past the clip's length then shows
 * which of the two ends.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veltaro.Engine.Tests.Core;

[Collection("Host")]
public sealed class AudioTests
{
    /// <summary>A mono 16-bit WAV of silence at 8 kHz.</summary>
    private static byte[] Wav(double seconds)
    {
        // 8000 samples a second at 2 bytes each make 16000 bytes, so 0.5 seconds gives 8000. These
        // stay zero, which is silence in signed 16-bit samples.
        var dataBytes = (int)(seconds * 16000);
        var b = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own first 8 bytes, so it is the 44-byte header less 8, plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        return b;
    }

    [Fact]
    public void Without_a_device_sounds_are_recorded_with_their_volume_and_end_on_the_game_clock()
    {
        using var h = new HeadlessHost();
        var clip = new AudioClip("tap", Wav(0.5), "wav");
        Assert.Equal(0.5f, clip.Duration, 3);
        h.Host.Audio.MasterVolume = 0.5f;
        var node = h.Scene.CreateRoot("sound");
        var effect = node.AddComponent<AudioSource>();
        effect.Clip = clip;
        effect.Volume = 0.8f;
        var music = node.AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        music.Mute = true;

        effect.Play();
        music.Play();
        Assert.True(effect.IsPlaying);
        // 0.6 seconds outlasts the 0.5-second clip, so the effect ends while the loop goes on.
        h.Host.RunSeconds(0.6);

        Assert.False(effect.IsPlaying);
        Assert.True(music.IsPlaying);
        // The recorded volume is master times source, 0.5 × 0.8 = 0.4, and a muted source is still
        // recorded, at 0.
        Assert.Equal(new[] { ("tap", 0.4f, false), ("tap", 0f, true) }, h.Platform.SilentAudio.Played);
        node.Destroy();
        // No frame runs after Destroy, so the looping sound has to stop within that call.
        Assert.False(h.Platform.SilentAudio.IsPlaying(1) || h.Platform.SilentAudio.IsPlaying(2));
    }
}
