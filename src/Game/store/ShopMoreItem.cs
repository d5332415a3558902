using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The store's More entry: a card-sized button that opens the whole store; pops in and hides like a card.</summary>
public sealed class ShopMoreItem : Component, IStoreWidget, ITemplateBound
{
    public Node? ContentRect;
    public bool _isPlayShowTw;
    public Sequence? seq;
    public StorePanel? store;

    public void OnTemplateBuilt()
    {
        ContentRect = Node.FindDeep("ContentRect") ?? Node;
        Node.GetComponent<UIButton>()?.AddListener(() => store?.OnClickMoreBtn());
    }

    public void ShopItemTwAni()
    {
        if (_isPlayShowTw) return;
        _isPlayShowTw = true;
        var target = ContentRect ?? Node;
        seq?.Kill();
        target.LocalScale = Vector2.Zero;
        seq = Tweens.Sequence();
        seq.Append(target.TweenScale(1.12f, 0.2f)).Append(target.TweenScale(0.95f, 0.2f))
            .Append(target.TweenScale(1.03f, 0.2f)).Append(target.TweenScale(1f, 0.2f));
        seq.SetEase(Ease.InOutQuad).SetTarget(this);
    }

    public Tween HideItemTwAni()
    {
        seq?.Kill();
        return (ContentRect ?? Node).TweenScale(0f, 0.05f).SetEase(Ease.Linear);
    }

    protected override void OnDestroy() => seq?.Kill();
}
