/*
 * Holds the text values of one record; strings are immutable, so the shallow clone made by Copy is
 * fully independent.
 */
namespace Veltaro.Game;

/// <summary>One portrait card of "ProfileShowData.json".</summary>
public sealed class profileShowTypeData
{
    public string id = "";

    public string CharacterName = "";

    public string CharacterImageName = "";

    public string BackgroundSpriteName = "";

    public string AnimationName = "";

    public profileShowTypeData Copy() => (profileShowTypeData)MemberwiseClone();
}
