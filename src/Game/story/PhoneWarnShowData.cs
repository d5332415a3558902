namespace Veltaro.Game;

/// <summary>One phone alert of "PhoneWarnShowData.json": the sender and the message.</summary>
public sealed class PhoneWarnShowData
{
    public string id = "";

    public string onwerName = "";

    public string dialougeStr = "";

    public string dialougeImageName = "";

    public PhoneWarnShowData Copy() => (PhoneWarnShowData)MemberwiseClone();
}
