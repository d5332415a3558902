namespace Veltaro.Game;

/// <summary>One cut-scene of "AnimShowData.json": the clip, the background and the name part of the clip's bundle.</summary>
public sealed class AnimShowData
{
    public string id = "";

    public string AnimationName = "";

    public string BackgroundSpriteName = "";

    public string AnimPackageName = "";

    public AnimShowData Copy() => (AnimShowData)MemberwiseClone();
}
