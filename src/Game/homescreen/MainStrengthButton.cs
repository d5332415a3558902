using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The stamina counter: the points "Num", the time text "Time" (the "UI1" label while stamina is full and
/// steady, the recovery countdown, or the unlimited countdown) and the unlimited picture "Unlimited".
/// The plus sign "Add" is kept hidden. A tap opens the stamina panel "StrengthPanel" while it exists.
/// </summary>
public sealed class MainStrengthButton : Component, ITemplateBound
{
    public const string StrengthPanel = "StrengthPanel";
    public const string FullTextKey = "UI1";

    public UIText? numText;

    public UIText? timeText;

    public Node? unlimitImage;

    public Node? addObj;

    public UIButton? button;

    public strengthStateType state = strengthStateType.none;

    private Action<string>? _recover;
    private Action<string>? _unlimited;
    private int _shownPoints = -1;

    void ITemplateBound.OnTemplateBuilt()
    {
        numText = Node.FindDeep("Num")?.GetComponent<UIText>();
        timeText = Node.FindDeep("Time")?.GetComponent<UIText>();
        unlimitImage = Node.FindDeep("Unlimited");
        addObj = Node.FindDeep("Add");
        addObj?.SetActive(false);
        button = Node.GetComponent<UIButton>();
        if (button == null) return;
        var tap = MainCurrencyButton.PanelExists(StrengthPanel);
        button.Interactable = tap;
        if (tap) button.AddListener(OnClick);
    }

    protected override void Start()
    {
        _recover = StrengthRecoverCountDown;
        _unlimited = StrengthUnlimitedCountDown;
        EventDispatcher.Register(EventName.PlayerStrength_RecoverCountDown, _recover);
        EventDispatcher.Register(EventName.PlayerStrength_UnlimitedCountDown, _unlimited);
        Normal();
    }

    protected override void OnDestroy()
    {
        if (_recover != null) EventDispatcher.UnRegister(EventName.PlayerStrength_RecoverCountDown, _recover);
        if (_unlimited != null) EventDispatcher.UnRegister(EventName.PlayerStrength_UnlimitedCountDown, _unlimited);
        _recover = _unlimited = null;
    }

    protected override void Update() => Normal();

    /// <summary>Stamina neither unlimited nor recovering: the points and the "UI1" label.</summary>
    public void Normal()
    {
        var player = Owners.Player;
        if (player == null || player.IsUnlimited || player.IsRecover) return;
        addObj?.SetActive(false);
        numText?.Node.SetActive(true);
        unlimitImage?.SetActive(false);
        if (timeText != null) timeText.Text = LanaguageManager.Instance?.GetLocalizedValue(FullTextKey) ?? "";
        ShowPoints(player.StrengthNum);
    }

    /// <summary>The recovery countdown's text, shown while stamina recovers and is not unlimited.</summary>
    public void StrengthRecoverCountDown(string time)
    {
        var player = Owners.Player;
        if (player == null || !player.IsRecover || player.IsUnlimited) return;
        addObj?.SetActive(false);
        unlimitImage?.SetActive(false);
        numText?.Node.SetActive(true);
        ShowPoints(player.StrengthNum);
        if (timeText != null) timeText.Text = time;
    }

    /// <summary>The unlimited countdown's text, shown while unlimited stamina runs: no points, the unlimited picture.</summary>
    public void StrengthUnlimitedCountDown(string time)
    {
        var player = Owners.Player;
        if (player == null || !player.IsUnlimited) return;
        addObj?.SetActive(false);
        unlimitImage?.SetActive(true);
        if (numText != null)
        {
            numText.Text = "";
            _shownPoints = -1;
        }
        if (timeText != null) timeText.Text = time;
    }

    public void OnClick()
    {
        var ui = UIMgr.Instance;
        if (ui == null || !MainCurrencyButton.PanelExists(StrengthPanel)) return;
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        var panel = ui.getPanel(StrengthPanel);
        if (panel == null) return;
        ui.ShowPanel(panel);
        panel.Show(true);
    }

    // The points change rarely; the text is rewritten only when they do, so a frame allocates nothing.
    private void ShowPoints(int points)
    {
        if (numText == null) return;
        if (points == _shownPoints && numText.Text.Length > 0) return;
        _shownPoints = points;
        numText.Text = points.ToString(CultureInfo.InvariantCulture);
    }
}
