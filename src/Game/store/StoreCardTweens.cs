using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The store cards' pop-in and hide animations.</summary>
public static class StoreCardTweens
{
    /// <summary>The pop-in: scale from 0 through 1.12, 0.95 and 1.03 to 1, the tween kept under <paramref name="owner"/>.</summary>
    public static Sequence PopIn(Node target, object owner)
    {
        target.LocalScale = Vector2.Zero;
        var seq = Tweens.Sequence();
        seq.Append(target.TweenScale(1.12f, 0.2f)).Append(target.TweenScale(0.95f, 0.2f))
            .Append(target.TweenScale(1.03f, 0.2f)).Append(target.TweenScale(1f, 0.2f));
        seq.SetEase(Ease.InOutQuad).SetTarget(owner);
        return seq;
    }

    /// <summary>The hide: the card shrinks to nothing in 0.05 s.</summary>
    public static Tween Shrink(Node target) => target.TweenScale(0f, 0.05f).SetEase(Ease.Linear);
}
