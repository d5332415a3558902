using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The desktop ad on screen: a full-screen panel over everything (its own canvas) with a countdown.
/// A rewarded video pays when the countdown ends ("REWARD_COMPLETE"); its close button is there from
/// the start, and closing early sends only "REWARD_CLOSE", so nothing is granted. An interstitial can
/// be closed once its countdown ends. Template "Prefebs/UI/DesktopAdPanel": "Kind", "Placement",
/// "Countdown", "CloseBtn", "Progress" (a filled image).
/// </summary>
public sealed class DesktopAdPanel : Component
{
    public const string TemplatePath = "Prefebs/UI/DesktopAdPanel";
    public const int SortingOrder = 30;

    /// <summary>The ad on screen, if any.</summary>
    public static DesktopAdPanel? Current { get; private set; }

    public bool reward;
    public float duration;
    public float elapsed;
    public bool finished;

    private UIText? _countdown;
    private UIImage? _progress;
    private Node? _close;
    private bool _closed;

    /// <summary>Shows an ad; false when the panel's template is missing or there is no game.</summary>
    public static bool Open(DesktopAdService service, bool reward, string scene, float seconds)
    {
        var host = GameHost.Current;
        var template = host == null ? null : Template.Load(TemplatePath);
        if (template == null) return false;
        if (Current != null && !Current.IsDestroyed) Current.Node.Destroy();
        var node = OverlayWindow.Open(template, SortingOrder);
        var panel = node.AddComponent<DesktopAdPanel>();
        panel.reward = reward;
        panel.duration = Math.Max(0.5f, seconds);
        panel.Bind(scene);
        Current = panel;
        var self = panel;
        host!.OnReset(() =>
        {
            if (Current == self) Current = null;
        }, panel);
        service.Opened(reward);
        return true;
    }

    private void Bind(string scene)
    {
        var kind = Node.FindDeep("Kind")?.GetComponent<UIText>();
        if (kind != null) kind.Text = Localized(reward ? "desktop_ad_reward" : "desktop_ad_inter", reward ? "Rewarded video" : "Advertisement");
        var placement = Node.FindDeep("Placement")?.GetComponent<UIText>();
        if (placement != null) placement.Text = scene;
        _countdown = Node.FindDeep("Countdown")?.GetComponent<UIText>();
        _progress = Node.FindDeep("Progress")?.GetComponent<UIImage>();
        _close = Node.FindDeep("CloseBtn");
        _close?.GetComponent<UIButton>()?.AddListener(Close);
        _close?.SetActive(reward);
        Refresh();
    }

    protected override void Update()
    {
        if (finished || _closed) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= duration)
        {
            elapsed = duration;
            finished = true;
            if (reward) DesktopAdService.Completed();
            _close?.SetActive(true);
        }
        Refresh();
    }

    private void Refresh()
    {
        var left = (int)Math.Ceiling(duration - elapsed);
        if (_countdown != null)
        {
            _countdown.Text = finished
                ? Localized(reward ? "desktop_ad_rewarded" : "desktop_ad_can_close", reward ? "Reward earned! Close the video." : "You can close the ad now.")
                : string.Format(CultureInfo.InvariantCulture,
                    Localized(reward ? "desktop_ad_reward_in" : "desktop_ad_close_in", reward ? "Reward in {0} s" : "Close in {0} s"), left);
        }
        if (_progress != null) _progress.FillAmount = duration <= 0 ? 1 : elapsed / duration;
    }

    /// <summary>The close button: the ad ends; a rewarded video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (Current == this) Current = null;
        DesktopAdService.Closed(reward);
        Node.Destroy();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private static string Localized(string key, string builtIn)
    {
        var text = LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";
        return text.Length > 0 ? text : builtIn;
    }
}
