using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The piggy bank's explanation: the threshold and the maximum in the text, the bank's picture bouncing in
/// ("animation") and then breathing ("animation2"); Continue brings the bank back. Parts (by name):
/// "description", "skeletonGraphic" (the picture), "BtnContinue".
/// </summary>
public sealed class PennyTipsPanel : UIPanel
{
    public UIText? description;
    public Node? skeletonGraphic;

    public override void Init()
    {
        base.Init();
        description = Node.FindDeep("description")?.GetComponent<UIText>();
        skeletonGraphic = Node.FindDeep("skeletonGraphic");
        Node.FindDeep("BtnContinue")?.GetComponent<UIButton>()?.AddListener(ClickOnContinue);
    }

    public void InitPanel(int threshold, int max)
    {
        if (description != null)
            description.Text = StoreText.Get("TXT_ReservePage_Des0003")
                .Replace("#1", threshold.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("#2", max.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (skeletonGraphic == null) return;
        skeletonGraphic.KillTweens();
        skeletonGraphic.LocalScale = new Vector2(0.6f, 0.6f);
        var s = Tweens.Sequence();
        s.Append(skeletonGraphic.TweenScale(1.08f, 0.3f).SetEase(Ease.OutBack)).Append(skeletonGraphic.TweenScale(1f, 0.15f))
            .AppendCallback(() =>
            {
                if (skeletonGraphic.IsDestroyed) return;
                skeletonGraphic.TweenScale(1.05f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            });
        s.SetTarget(skeletonGraphic);
    }

    public void ClickOnContinue()
    {
        ClickHideBtn();
        var ui = UIMgr.Instance;
        if (ui?.getPanel(SafeBtn.PanelName) is { } bank) ui.ShowPanel(bank);
    }
}
