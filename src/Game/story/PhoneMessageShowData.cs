namespace Veltaro.Game;

/// <summary>One phone chat of "PhoneMessageShowData.json": the contact and the messages (sender_kind_content, '|' between them).</summary>
public sealed class PhoneMessageShowData
{
    public string id = "";

    public string name = "";

    public string des = "";

    public string imageName = "";

    public string dialouge = "";

    public PhoneMessageShowData Copy() => (PhoneMessageShowData)MemberwiseClone();
}
