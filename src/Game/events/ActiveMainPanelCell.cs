/*
 * Shows one reward marker's bubble and lets taps open and close it. ActivityMainPanel adds the
 * component, sets owner and then calls setValue, which finds the parts, builds the reward lines
 * and hooks the tap. A tap leads to openBubble and, after a delay, OpenAnim, or to closeAnim;
 * CloseBubble skips the animation. IfShow decides which way a tap goes, and Anim makes taps
 * ignored during a change.
 */
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One reward marker on the activity room's task bar: a tap opens its bubble listing the marker's rewards
/// (closing every other bubble first) or closes it. Parts (by name): "BubblePos" with "Root"; its reward
/// lines come from the part "ActivityRewardLine" (an image with a "Num" text).
/// </summary>
public sealed class ActiveMainPanelCell : Component
{
    public const float BubbleSeconds = 0.2f;

    /// <summary>
    /// A name's position is its index into the owner's marker pictures, so both orders must match:
    /// "Diamonds" takes picture 7.
    /// </summary>
    public static readonly string[] IconOrder = { "Clear", "Cancel", "Change", "Rainbow", "PaperPlane", "AddGrid", "UnlimitedTime", "Diamonds" };

    public Node? BubblePos;
    public Node? root;
    public const string LineTemplate = "Prefebs/UI/Parts/ActivityRewardLine";

    public readonly List<ActivityRewardInfo> rewardInfos = new();
    public bool IfShow;
    public bool Anim;
    public ActivityMainPanel? owner;

    /// <summary>
    /// Needs owner set beforehand, because showReward takes the pictures from it; a second call
    /// would add the lines again.
    /// </summary>
    public void setValue(Vector2 pos, List<ActivityRewardInfo> rewards)
    {
        Node.AnchoredPosition = pos;
        BubblePos = Node.FindDeep("BubblePos");
        root = BubblePos?.FindDeep("Root");
        rewardInfos.Clear();
        rewardInfos.AddRange(rewards);
        foreach (var reward in rewards) showReward(reward);
        root?.GetComponent<UILayoutGroup>()?.Apply();
        Node.GetComponent<UIButton>()?.AddListener(OnClickShowRewardBtn);
        CloseBubble();
    }

    public void showReward(ActivityRewardInfo reward)
    {
        if (root == null || Template.Load(LineTemplate) is not { } template) return;
        var line = template.Instantiate(root);
        var index = Array.IndexOf(IconOrder, reward.rewardName);
        // A name missing from IconOrder has index -1 and takes picture 0.
        if (line.GetComponent<UIImage>() is { } image && owner?.MarkerIcon(index < 0 ? 0 : index) is { } sprite) image.Sprite = sprite;
        if (line.FindDeep("Num")?.GetComponent<UIText>() is { } num)
            num.Text = reward.rewardName == "UnlimitedTime" ? reward.num.ToString(CultureInfo.InvariantCulture) + "min" : "x" + reward.num.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickShowRewardBtn()
    {
        if (Anim) return;
        if (IfShow) closeAnim();
        else openBubble();
    }

    public void openBubble()
    {
        owner?.HideAllBubble();
        // Must follow HideAllBubble, which also closes this cell and clears Anim; otherwise taps
        // would get through during the 0.1 s wait.
        Anim = true;
        Invoke(OpenAnim, 0.1f);
    }

    public void OpenAnim()
    {
        if (BubblePos == null)
        {
            Anim = false;
            return;
        }
        BubblePos.SetActive(true);
        BubblePos.LocalScale = Vector2.Zero;
        BubblePos.TweenScale(1f, BubbleSeconds).OnComplete(() => Anim = false);
        IfShow = true;
    }

    public void closeAnim()
    {
        if (BubblePos == null) return;
        Anim = true;
        BubblePos.TweenScale(0f, BubbleSeconds).OnComplete(() =>
        {
            BubblePos.SetActive(false);
            Anim = false;
        });
        // Cleared at once, while Anim holds off taps until the shrink ends.
        IfShow = false;
    }

    public void closeBubble() => CloseBubble();

    public void CloseBubble()
    {
        if (BubblePos == null) return;
        // Stopped first, so that no running tween changes the scale set next.
        BubblePos.KillTweens();
        BubblePos.LocalScale = Vector2.Zero;
        BubblePos.SetActive(false);
        IfShow = false;
        Anim = false;
    }
}
