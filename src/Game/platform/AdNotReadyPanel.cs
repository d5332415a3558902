using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The notice that no rewarded video is ready: drawn above every panel layer on its own canvas
/// (sorting order 20) and taking input. Texts and the close controls ("CloseBtn", "OkBtn") come from
/// its template.
/// </summary>
public sealed class AdNotReadyPanel : UIPanel
{
    public const int SortingOrder = 20;

    public override void Init()
    {
        base.Init();
        var canvas = Node.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        foreach (var name in new[] { "CloseBtn", "OkBtn" })
            Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(ClickHideBtn);
    }
}
