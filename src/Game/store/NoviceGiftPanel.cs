using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The starter pack: one row per starter product, scrolling when there are more than two. Parts (by name):
/// "scrollView" (scroll view) with "rootTrans" (rows; its first child is not a row), "BtnClose"; rows from
/// "Parts/UINoviceGiftItem".
/// </summary>
public sealed class NoviceGiftPanel : UIPanel
{
    public const string RowTemplate = "Parts/UINoviceGiftItem";

    public UIScrollView? scrollView;
    public Node? rootTrans;

    static NoviceGiftPanel() => StoreTemplateKinds.EnsureRegistered();

    public override void Init()
    {
        base.Init();
        scrollView = Node.FindDeep("scrollView")?.GetComponent<UIScrollView>();
        rootTrans = Node.FindDeep("rootTrans");
        Node.FindDeep("BtnClose")?.GetComponent<UIButton>()?.AddListener(OnClickBtnCloseCallback);
    }

    public void InitData()
    {
        if (rootTrans == null) return;
        foreach (var child in rootTrans.Children) child.SetActive(false);
        var products = Owners.Store.NewHandGiftBag;
        if (products == null || products.Count == 0) return;
        var scrolls = products.Count > 2;
        if (scrollView != null) scrollView.Enabled = scrolls;
        var template = Template.Load(UIMgr.TemplateFolder + RowTemplate);
        for (var i = 0; i < products.Count; i++)
        {
            var row = i + 1 < rootTrans.ChildCount ? rootTrans.GetChild(i + 1) : template?.Instantiate(rootTrans);
            if (row == null) return;
            row.Name = "item" + i;
            row.SetActive(true);
            row.GetComponent<UINoviceGiftItem>()?.Init(i, products[i]);
        }
        if (scrolls)
        {
            rootTrans.KillTweens();
            rootTrans.TweenAnchorPos(Vector2.Zero, 0.3f).SetDelay(0.1f).SetEase(Ease.Linear);
        }
    }

    public void OnClickBtnCloseCallback() => ClickHideBtn();
}
