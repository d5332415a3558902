namespace Veltaro.Game;

/// <summary>One phone message: the sender ("self" is the player), the text, or for a picture message the picture in "HeadImage/".</summary>
public sealed class DialougeItemData
{
    public string onwerName = "";

    public string dialougeStr = "";

    public string dialougeImageName = "";
}
