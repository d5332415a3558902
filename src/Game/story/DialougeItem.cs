/*
 * Fills a chat bubble from one message record, finding its parts by node name and showing either
 * the text or the picture.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>One chat bubble of the phone chat: the sender's head picture and the text or the picture.</summary>
public sealed class DialougeItem : Component
{
    public UIImage? headImage;
    public UIImage? dialougeImage;
    public UIText? dialougeText;

    public DialougeItemData? currentItemData;

    public void Init(DialougeItemData dialougeItemData)
    {
        // Parts already found are kept, so a repeated Init on the same bubble only swaps the
        // content.
        headImage ??= StoryUi.Part<UIImage>(Node, "headImage");
        dialougeImage ??= StoryUi.Part<UIImage>(Node, "dialougeImage");
        dialougeText ??= StoryUi.Part<UIText>(Node, "dialougeText");
        currentItemData = dialougeItemData;
        if (headImage != null) headImage.Sprite = StoryUi.Builtin("HeadImage/" + dialougeItemData.onwerName);
        // Empty text marks a picture message: with dialougeStr "" and dialougeImageName "cat", the
        // text node goes off and "HeadImage/cat" is requested.
        var picture = string.IsNullOrEmpty(dialougeItemData.dialougeStr);
        dialougeImage?.Node.SetActive(picture);
        dialougeText?.Node.SetActive(!picture);
        if (picture)
        {
            if (dialougeImage != null) dialougeImage.Sprite = StoryUi.Builtin("HeadImage/" + dialougeItemData.dialougeImageName);
        }
        else if (dialougeText != null)
        {
            dialougeText.Text = dialougeItemData.dialougeStr;
        }
    }
}
