/*
 * Plays a phone chat as a timed sequence of bubbles and reports the player's confirmation. Init
 * has to run first: it finds the parts, hides the two sample bubbles and reads their templates.
 * Show then fills the contact's header and starts the Messages routine, which adds bubbles to
 * contentRect and at the end fades in the confirm picture. OnClickSureBtn passes 0 to the action
 * kept in ActionEvent, and OnDestroy drops that action.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The phone chat: the contact's head picture, name and state line, then the messages one by one as
/// bubbles (the player's own in their own style, picture messages with a picture), and the confirm
/// button, which hands back 0 from the moment the panel shows. Parts: "friendHeadImage", "nameText",
/// "stateText", "sureButton", the bubble templates "friendItem" and "selfItem", "contentRect".
/// </summary>
public sealed class PhoneDialoguePanel : UIPanel
{
    public UIImage? friendHeadImage;
    public UIText? nameText;
    public UIText? stateText;
    public UIButton? sureButton;
    public Node? friendItem;
    public Node? selfItem;
    public Node? contentRect;
    public float fadeTime = 0.95f;
    public Action<int>? ActionEvent;

    // The bubble templates, read from this panel's own screen template.
    private Template? _friendTemplate;
    private Template? _selfTemplate;

    public override void Init()
    {
        base.Init();
        friendHeadImage = StoryUi.Part<UIImage>(Node, "friendHeadImage");
        nameText = StoryUi.Part<UIText>(Node, "nameText");
        stateText = StoryUi.Part<UIText>(Node, "stateText");
        sureButton = StoryUi.Part<UIButton>(Node, "sureButton");
        friendItem = Node.FindDeep("friendItem");
        selfItem = Node.FindDeep("selfItem");
        contentRect = Node.FindDeep("contentRect");
        friendItem?.SetActive(false);
        selfItem?.SetActive(false);
        // Bubbles are built from the stored template of this same panel, not from the live nodes
        // hidden above, so those can stay inactive. Without a loaded template both fields stay
        // null and Messages adds no bubbles.
        var own = Template.Load(UIMgr.TemplateFolder + nameof(PhoneDialoguePanel));
        _friendTemplate = SubTemplate(own?.Root, "friendItem");
        _selfTemplate = SubTemplate(own?.Root, "selfItem");
        sureButton?.AddListener(OnClickSureBtn);
    }

    public void Show(FriendItemData friend, List<DialougeItemData> messages, Action<int> finish)
    {
        ActionEvent = finish;
        if (friendHeadImage != null) friendHeadImage.Sprite = StoryUi.Builtin("HeadImage/" + friend.imageName);
        if (nameText != null) nameText.Text = friend.name;
        if (stateText != null) stateText.Text = friend.des;
        StartRoutine(Messages(messages));
    }

    private IEnumerator Messages(List<DialougeItemData> messages)
    {
        yield return new WaitForSeconds(0.5f);
        foreach (var message in messages)
        {
            // Just the exact sender name "self" gets the player's bubble; any other name, an empty
            // one included, gets the contact's.
            var template = message.onwerName == "self" ? _selfTemplate : _friendTemplate;
            if (template != null && contentRect != null)
            {
                var bubble = template.Instantiate(contentRect);
                bubble.SetActive(true);
                var item = bubble.GetComponent<DialougeItem>() ?? bubble.AddComponent<DialougeItem>();
                item.Init(message);
                if (bubble.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = 0;
                    group.TweenFade(1, fadeTime);
                }
            }
            // The wait is twice the fade, so a bubble stands fully visible for one fadeTime before
            // the next. With 0.95 and three messages, bubbles start at 0.5, 2.4 and 4.3 seconds
            // and the confirm picture at 6.2.
            yield return new WaitForSeconds(2 * fadeTime);
        }
        if (sureButton?.Node.GetComponent<UIImage>() is { } picture) picture.TweenFade(1, fadeTime);
    }

    /// <summary>
    /// Searches depth first and returns the first node of that name, parsed as a template of its
    /// own. A child that is not an object arrives as null and ends its branch.
    /// </summary>
    private static Template? SubTemplate(JsonObject? node, string name)
    {
        if (node == null) return null;
        if ((string?)node["name"] == name) return Template.Parse(node.ToJsonString(), name);
        if (node["children"] is not JsonArray children) return null;
        foreach (var child in children)
            if (SubTemplate(child as JsonObject, name) is { } found) return found;
        return null;
    }

    public void OnClickSureBtn()
    {
        Log.Info("on click Sure button ! ");
        ActionEvent?.Invoke(0);
    }

    protected override void OnDestroy()
    {
        ActionEvent = null;
        base.OnDestroy();
    }
}
