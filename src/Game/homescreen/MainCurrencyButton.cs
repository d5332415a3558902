using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A currency counter of a top bar: the count text "Count" shows the balance and counts up or down to a
/// new balance when the currency's event arrives; a tap on the counter's button opens the top-up screen.
/// The plus sign "AddBtn" shows only while that screen exists; without it the tap does nothing.
/// The text is the only state: every event or enable sets it from the event's value or the model.
/// </summary>
public abstract class MainCurrencyButton : Component, ITemplateBound
{
    public const int EventSteps = 20;
    public const float EventStepSeconds = 0.05f;
    public const float GetMonetaryStepSeconds = 0.1f;

    public UIText? countText;

    public UIButton? button;

    public Node? addObj;

    private Routine? _run;
    private Action<int>? _handler;
    private bool _listening;
    private Vector3 _restingPoint;
    private Vector3 _lastPoint;
    private bool _hasRestingPoint;
    private UIPanel? _panel;

    /// <summary>The currency this counter shows.</summary>
    public abstract MoneyType Currency { get; }

    /// <summary>The event that carries the new balance.</summary>
    public abstract string EventName { get; }

    /// <summary>The top-up screen a tap opens.</summary>
    public abstract string TopUpPanel { get; }

    /// <summary>The balance from the model; null before the economy exists.</summary>
    protected abstract int? Balance(PlayerData player);

    void ITemplateBound.OnTemplateBuilt()
    {
        countText = Node.FindDeep("Count")?.GetComponent<UIText>();
        button = Node.GetComponent<UIButton>();
        addObj = Node.FindDeep("AddBtn");
        addObj?.SetActive(PanelExists(TopUpPanel));
        if (button == null) return;
        var tap = TapAvailable;
        button.Interactable = tap;
        if (tap) button.AddListener(OnClick);
    }

    /// <summary>Whether a tap does anything: by default only while the top-up screen exists.</summary>
    protected virtual bool TapAvailable => PanelExists(TopUpPanel);

    protected override void Start()
    {
        if (countText != null) countText.Text = "";
        ShowBalance();
    }

    protected override void OnEnable()
    {
        ShowBalance();
        if (_listening) return;
        _handler ??= OnMoneyRefresh;
        EventDispatcher.Register(EventName, _handler);
        _listening = true;
    }

    protected override void OnDisable()
    {
        StopRoutine(_run);
        _run = null;
        if (!_listening || _handler == null) return;
        EventDispatcher.UnRegister(EventName, _handler);
        _listening = false;
    }

    protected override void OnDestroy() => OnDisable();

    private void OnMoneyRefresh(int value) => ShowCoinAni(value, EventSteps, EventStepSeconds);

    /// <summary>Counts to <paramref name="value"/> in 20 steps of 0.1 s when the type is this counter's.</summary>
    public void GetMonetary(MoneyType type, int value)
    {
        if (type != Currency) return;
        ShowCoinAni(value, EventSteps, GetMonetaryStepSeconds);
    }

    /// <summary>
    /// Counts from the number shown to <paramref name="coinValue"/> in <paramref name="changeCount"/> steps of
    /// <paramref name="spaceTime"/> seconds, then shows the target exactly. A new run replaces a running one
    /// and starts from the number shown at that moment, so the text always ends on the latest balance.
    /// </summary>
    public void ShowCoinAni(int coinValue, int changeCount, float spaceTime)
    {
        if (_run != null) StopRoutine(_run);
        _run = null;
        if (countText == null) return;
        if (!Node.ActiveInHierarchy || changeCount <= 0)
        {
            countText.Text = Format(coinValue);
            return;
        }
        _run = StartRoutine(CountTo(coinValue, changeCount, spaceTime));
    }

    private IEnumerator CountTo(int target, int steps, float stepTime)
    {
        var text = countText!;
        double v = int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        var d = (target - v) / steps;
        var wait = new WaitForSeconds(stepTime);
        for (var i = 0; i < steps; i++)
        {
            v += d;
            text.Text = Format((long)Math.Truncate(v));
            yield return wait;
        }
        text.Text = Format(target);
        _run = null;
    }

    /// <summary>The balance of the model in the text (nothing before the economy exists).</summary>
    public void ShowBalance()
    {
        var player = Owners.Player;
        if (countText == null || player == null) return;
        if (Balance(player) is { } value) countText.Text = Format(value);
    }

    /// <summary>The tap on the counter.</summary>
    public abstract void OnClick();

    /// <summary>
    /// Where flying icons should land: the counter's place on the main canvas the last time it stood still
    /// on a shown screen (a home screen that slid its bars away while the reward display covered it is
    /// coming back while the icons fly), else where it is now.
    /// </summary>
    public Vector3 FlyTarget => _hasRestingPoint ? _restingPoint : CanvasPosition.Of(Node);

    protected override void LateUpdate()
    {
        _panel ??= Node.GetComponentInParent<UIPanel>();
        if (_panel != null && !_panel.show) return;
        var p = CanvasPosition.Of(Node);
        if (p == _lastPoint)
        {
            _restingPoint = p;
            _hasRestingPoint = true;
        }
        _lastPoint = p;
    }

    /// <summary>Opens a screen by name (its template exists) and shows it; null when it cannot be made.</summary>
    protected static UIPanel? OpenPanel(string name)
    {
        var ui = UIMgr.Instance;
        if (ui == null || !PanelExists(name)) return null;
        var panel = ui.getPanel(name);
        if (panel != null) ui.ShowPanel(panel);
        return panel;
    }

    /// <summary>Whether the screen of that class has a template.</summary>
    public static bool PanelExists(string name) => Resources.Exists(UIMgr.TemplateFolder + name);

    protected static void PlayClick() => AudioMgr.Instance?.PlaySoundByName("Button_Click");

    internal static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);
}
