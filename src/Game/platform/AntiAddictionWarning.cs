using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The notice on the rules for minors, opened by the splash screen's notice button: a window over
/// everything on its own canvas with the rules and a close button ("OkBtn", "CloseBtn"). One at a time.
/// </summary>
public sealed class AntiAddictionWarning : Component
{
    public const string TemplatePath = "Prefebs/UI/AntiAddictionWarning";
    public const int SortingOrder = 24;

    public static AntiAddictionWarning? Current { get; private set; }

    /// <summary>Shows the notice (the open one stays); false when its template is missing or there is no game.</summary>
    public static bool Show()
    {
        if (Current != null && !Current.IsDestroyed) return true;
        var host = GameHost.Current;
        var template = host == null ? null : Template.Load(TemplatePath);
        if (template == null) return false;
        var node = OverlayWindow.Open(template, SortingOrder);
        var notice = node.AddComponent<AntiAddictionWarning>();
        foreach (var name in new[] { "OkBtn", "CloseBtn" })
            node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(notice.Close);
        Current = notice;
        host!.OnReset(() =>
        {
            if (Current == notice) Current = null;
        }, notice);
        return true;
    }

    public void Close()
    {
        if (Current == this) Current = null;
        if (!IsDestroyed) Node.Destroy();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}
