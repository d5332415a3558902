using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The help page of the settings: questions and answers laid out in the template in a scroll list,
/// scrollable once the page has finished showing. Parts (by name): "ScrollView" (the list), "CloseBtn";
/// the answers are the texts named "Answer..." inside the list.
/// </summary>
public sealed class HeartTipsPanel : UIPanel
{
    public const string PanelName = "HeartTipsPanel";
    public const float DestroyDelay = 0.5f;

    public UIScrollView? scrollView;

    public override void Init()
    {
        base.Init();
        scrollView = Node.FindDeep("ScrollView")?.GetComponent<UIScrollView>();
        if (scrollView != null) scrollView.Enabled = false;
        Node.FindDeep("CloseBtn")?.GetComponent<UIButton>()?.AddListener(OnClickCloseBtn);
    }

    /// <summary>In Chinese the answers keep their size instead of shrinking to fit.</summary>
    public void InitPanel()
    {
        if (scrollView != null) scrollView.Enabled = false;
        // The device's system language, as the language manager names it.
        var chinese = GameServices.Current.Device!.Language is "ChineseSimplified" or "ChineseTraditional";
        if (!chinese) return;
        foreach (var n in Node.SelfAndDescendants())
            if (n.Name.StartsWith("Answer", StringComparison.Ordinal) && n.GetComponent<UIText>() is { } text) text.BestFit = false;
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        if (scrollView != null) scrollView.Enabled = true;
    }

    public void OnClickCloseBtn()
    {
        ClickHideBtn();
        Invoke(DestroyPanel, DestroyDelay);
    }
}
