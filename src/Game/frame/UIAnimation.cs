using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A panel's show and hide animation, played on its move node: a scale tween or a move of the anchored
/// position, from template data. Each call replaces the tweens running on the move node, so a hide
/// started during a show ends the show without its completion.
/// </summary>
public class UIAnimation : Component
{
    public UIAnimationType animType = UIAnimationType.Scale;

    public UIAnimationData showScaleAnim = new();

    public UIAnimationData showMoveAnim = new();

    public UIAnimationData hideScaleAnim = new();

    public UIAnimationData hideMoveAnim = new();

    public Node? moveParent;

    protected override void Start()
    {
        moveParent = Node.GetComponent<UIPanel>()?.moveParent;
    }

    public virtual void Show(Action? showComplete)
    {
        var target = Target;
        if (animType == UIAnimationType.Move) AnimationFunction.WindowMove(target, showMoveAnim, showComplete);
        else AnimationFunction.WindowScale(target, showScaleAnim, showComplete);
    }

    public virtual void Hide(Action? hideComplete)
    {
        var target = Target;
        if (animType == UIAnimationType.Move) AnimationFunction.WindowMove(target, hideMoveAnim, hideComplete);
        else AnimationFunction.WindowScale(target, hideScaleAnim, hideComplete);
    }

    // The panel may show in the frame it was made, before this component's first step.
    private Node Target => moveParent ??= Node.GetComponent<UIPanel>()?.moveParent ?? Node;
}
