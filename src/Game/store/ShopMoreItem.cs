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
        seq?.Kill();
        seq = StoreCardTweens.PopIn(ContentRect ?? Node, this);
    }

    public Tween HideItemTwAni()
    {
        seq?.Kill();
        return StoreCardTweens.Shrink(ContentRect ?? Node);
    }

    protected override void OnDestroy() => seq?.Kill();
}
