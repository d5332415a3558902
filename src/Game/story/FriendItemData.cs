namespace Veltaro.Game;

/// <summary>The contact of a phone chat: name, state line and head picture in "HeadImage/".</summary>
public sealed class FriendItemData
{
    public string name = "";

    public string des = "";

    public string imageName = "";
}
