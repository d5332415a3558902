using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A phone chat show: a contact and its messages.</summary>
public sealed class PhoneMessageShowType : storyShowObject
{
    public PhoneMessageShowData data = new();

    public PhoneDialoguePanel? panel;

    /// <summary>
    /// The messages of the chat text: '|' between messages, each sender_kind_content (kind "0" a text,
    /// any other a picture name); parts after the third are dropped, a message with fewer parts is skipped.
    /// </summary>
    public List<DialougeItemData> getDialogue()
    {
        var list = new List<DialougeItemData>();
        if (string.IsNullOrEmpty(data.dialouge)) return list;
        foreach (var piece in data.dialouge.Split('|'))
        {
            var parts = piece.Split('_');
            if (parts.Length < 3)
            {
                Log.Error("phone chat " + Id + ": message without sender, kind and content: " + piece);
                continue;
            }
            var item = new DialougeItemData { onwerName = parts[0] };
            if (parts[1] == "0") item.dialougeStr = parts[2];
            else item.dialougeImageName = parts[2];
            list.Add(item);
        }
        return list;
    }

    public override void Show(Action<int> finish)
    {
        panel = OpenPanel<PhoneDialoguePanel>(nameof(PhoneDialoguePanel));
        if (panel == null)
        {
            finish(0);
            return;
        }
        var friend = new FriendItemData { name = data.name, des = data.des, imageName = data.imageName };
        panel.Show(friend, getDialogue(), finish);
    }

    public override void Hide()
    {
        if (Alive(panel)) panel!.DestroyPanel();
        panel = null;
    }
}
