using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One slot of the reward display: the count label "CountLbl" with an optional suffix (the text of the
/// hidden child "houzhui"), and for the diamond slot a strike-through "line" and the weekend offer's new
/// count "newCountText" (both optional).
/// </summary>
public sealed class RewardItem : Component, ITemplateBound
{
    /// <summary>The label colour (255, 233, 42); a weekend offer shows the old count at alpha 0.36.</summary>
    public static readonly Color CountColor = new(1f, 233f / 255f, 42f / 255f);

    public const float WeekendAlpha = 0.36f;
    public const float ScaleSeconds = 0.2f;

    public UIText? CountLbl;

    /// <summary>Appended after a blank when not empty (the minutes of unlimited stamina, ...).</summary>
    public string houzhui = "";

    public Node? line;

    public UIText? newCountText;

    void ITemplateBound.OnTemplateBuilt()
    {
        CountLbl = Node.FindDeep("CountLbl")?.GetComponent<UIText>();
        houzhui = Node.FindDeep("houzhui")?.GetComponent<UIText>()?.Text ?? "";
        line = Node.FindDeep("line");
        newCountText = Node.FindDeep("newCountText")?.GetComponent<UIText>();
    }

    /// <summary>Shows the slot with its count (a count of 0 or less keeps the label as it was) and scales it in.</summary>
    public void Init(int count, int newCount, bool isWeekend)
    {
        Node.SetActive(true);
        if (CountLbl != null)
        {
            if (count > 0)
            {
                var text = count.ToString(CultureInfo.InvariantCulture);
                CountLbl.Text = houzhui.Length > 0 ? text + " " + houzhui : text;
            }
            var c = CountColor;
            c.A = isWeekend ? WeekendAlpha : 1f;
            CountLbl.Color = c;
        }
        // Once struck through, the slot keeps its line: a display is used for one offer only.
        if (isWeekend) line?.SetActive(true);
        if (newCountText != null)
        {
            newCountText.Node.SetActive(isWeekend);
            if (isWeekend) newCountText.Text = newCount.ToString(CultureInfo.InvariantCulture);
        }
        AnimationFunction.WindowScale(Node, new UIAnimationData { start = Vector3.Zero, end = Vector3.One, timer = ScaleSeconds }, null);
    }
}
