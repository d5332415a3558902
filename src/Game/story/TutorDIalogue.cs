/*
 * Fills the bubble's text, places it back along the arrow's direction and scales it open; TutorMgr
 * may then move it clear of the arrow.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The tutorial's text bubble: stands a distance from the target against the arrow's direction, kept on screen.</summary>
public sealed class TutorDIalogue : Component
{
    public UIText? content;
    public Node? SelfRect;

    public static Vector2 getDir(TutorArrow.ArrowDirection arrowDirection) => TutorArrow.getDir(arrowDirection);

    public void Show(string _content, Vector2 targetPos, float offset, TutorArrow.ArrowDirection arrowDirection)
    {
        SelfRect = Node;
        Node.SetActive(true);
        // A label assigned beforehand is kept; otherwise the one found here is reused by later
        // calls.
        content ??= Node.GetComponentInChildren<UIText>(true);
        if (content != null)
        {
            content.Text = _content;
            content.BestFit = !StoryUi.ChineseLanguage();
        }
        var d = getDir(arrowDirection);
        // Each axis is clamped alone: target (0, 0), offset 1200 and FaceBotRight give (-600,
        // 600), which becomes (-500, 450).
        Node.AnchoredPosition = new Vector2(
            Math.Clamp(targetPos.X - d.X * offset, -500f, 500f),
            Math.Clamp(targetPos.Y - d.Y * offset, -450f, 450f));
        AnimationFunction.WindowScale(Node, new UIAnimationData { start = Vector3.Zero, end = Vector3.One, timer = 0.2f }, null);
    }
}
