namespace Veltaro.Game;

/// <summary>One record of the audio list: a sound's name, its clip below "Audio/", and 0 for an effect or the music type.</summary>
public sealed class AudioData
{
    public string name = "";
    public string resourceName = "";
    public int type;
}
