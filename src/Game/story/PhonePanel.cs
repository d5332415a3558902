using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The phone alert: one incoming message with the sender's head picture and name; the message and then
/// the check button fade in, and the check button hands back 0. Texts are shown as the table gives them.
/// Parts: "friendHeadImage", "nameText", "dialougeText", "messageTrans" and "checkButton" (each with an
/// opacity group).
/// </summary>
public sealed class PhonePanel : UIPanel
{
    public UIImage? friendHeadImage;
    public UIText? nameText;
    public UIText? dialougeText;
    public CanvasGroup? messageTrans;
    public CanvasGroup? checkButton;
    public float fadeTime = 0.95f;
    public Action<int>? ActionEvent;

    public override void Init()
    {
        base.Init();
        friendHeadImage = StoryUi.Part<UIImage>(Node, "friendHeadImage");
        nameText = StoryUi.Part<UIText>(Node, "nameText");
        dialougeText = StoryUi.Part<UIText>(Node, "dialougeText");
        messageTrans = StoryUi.Part<CanvasGroup>(Node, "messageTrans");
        checkButton = StoryUi.Part<CanvasGroup>(Node, "checkButton");
        StoryUi.Listen(Node, "checkButton", OnClickCheckBtn);
    }

    public void Show(DialougeItemData message, Action<int> finish)
    {
        if (friendHeadImage != null) friendHeadImage.Sprite = StoryUi.Builtin("HeadImage/" + message.onwerName);
        if (nameText != null) nameText.Text = message.onwerName;
        if (dialougeText != null) dialougeText.Text = message.dialougeStr;
        ActionEvent = finish;
        StartRoutine(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        yield return new WaitForSeconds(0.5f);
        messageTrans?.TweenFade(1, fadeTime);
        yield return new WaitForSeconds(0.5f);
        checkButton?.TweenFade(1, fadeTime);
    }

    public void OnClickCheckBtn()
    {
        Log.Info("on click check button ! ");
        ActionEvent?.Invoke(0);
    }

    protected override void OnDestroy()
    {
        ActionEvent = null;
        base.OnDestroy();
    }
}
