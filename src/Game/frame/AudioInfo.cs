using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A sound of the audio list with its clip once loaded.</summary>
public sealed class AudioInfo
{
    public AudioInfo(AudioData data)
    {
        audioData = data;
        name = data.name;
        type = data.type;
    }

    public string name;
    public int type;
    public AudioData audioData;
    public AudioClip? audioClip;
}
