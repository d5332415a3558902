/*
 * Runs one prop button inside a level, from its badge to the spending of a prop. InitBtn takes the
 * effect as a callback and subscribes Refresh to StageData.refAction, so the badge follows
 * inventory changes made elsewhere, such as a purchase. A tap first passes the controller's gates,
 * then either opens StageBuyPanel at a count of 0 or reports the use, takes one prop and runs the
 * effect.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// An in-level prop button: shows the count owned (or a plus sign at 0, which opens the buy panel)
/// and uses one prop per tap.
/// </summary>
public sealed class StagesButton : Component
{
    public Node? countImageObject;
    public Node? addImageObject;
    public UIText? countNum;
    public Action? btnAction;
    public stageType type = stageType.Clear;
    public StageBuyPanel? stageBuyPanel;

    protected override void Awake() => Node.GetComponent<UIButton>()?.AddListener(OnClickButton);

    /// <summary>Binds the prop's effect and shows the count.</summary>
    public void InitBtn(Action action)
    {
        btnAction = null;
        StageData.refAction += Refresh;
        btnAction = action;
        countNum = Node.Find("countImage/countNum")?.GetComponent<UIText>();
        countImageObject = Node.Find("countImage");
        addImageObject = Node.Find("addImage");
        Refresh();
    }

    /// <summary>
    /// Exactly one of badge and plus sign shows: a count of 2 shows "2", a count of 0 shows the
    /// plus. The number text is left alone at 0 since its badge is hidden.
    /// </summary>
    public void Refresh()
    {
        var count = StageData.Count(type);
        countImageObject?.SetActive(count > 0);
        addImageObject?.SetActive(count <= 0);
        if (count > 0 && countNum != null) countNum.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickButton()
    {
        var c = GameMainController.Instance;
        // While the controller forbids props the tap is dropped before any sound, tutorial step or
        // buy panel.
        if (c != null && !c.propCanUse) return;
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        TutorMgr.ShowPuzzleStep(null, null);
        // The stock is checked before the rules of each kind, so an empty button leads to the buy
        // panel even when the prop could not be used right now.
        if (StageData.Count(type) <= 0)
        {
            OpenBuyPanel();
            return;
        }
        string first, second;
        // Each case may still refuse, and a refusal returns before the reports and SubtractStage,
        // so it costs no prop. Change has no condition of its own, while Cancel and Clear also
        // need a level controller.
        switch (type)
        {
            case stageType.Change:
                AudioMgr.Instance?.PlaySoundByName("change");
                (first, second) = ("use_change", "change");
                break;
            case stageType.Cancel:
                if (c != null && !c.cancelCanUse) return;
                // With nothing counted in bottomNum there is nothing to take back, so the player
                // gets a message instead of losing a prop.
                if (c == null || c.bottomNum <= 0)
                {
                    Toast("UI53", 1.5f);
                    return;
                }
                (first, second) = ("use_cancel", "back");
                break;
            case stageType.Clear:
                // No groups left means no work for Clear; the tap ends silently.
                if (c == null || c.allGroup <= 0) return;
                (first, second) = ("use_clear", "clear");
                break;
            default:
                return;
        }
        new TGAUserObject(TGAUserObject.UserLogType.Add).addInt(first, 1).SentEvent();
        new TGAEventObject("item_use").addInt("sequence", c?.gameLevel ?? 0).addString("type", second).SentEvent();
        MD.consitemtol(UserData.inst?.logindays ?? 0, type.ToString().ToLowerInvariant());
        MainGameLogic.ParticleMgr.CreateClickClearItemBtnParticle(Node);
        // The prop is taken and saved before the effect runs. For a tester SubtractStage returns
        // early, so the effect runs with the count unchanged.
        StageData.SubtractStage(type, 1);
        btnAction?.Invoke();
        Refresh();
    }

    private void OpenBuyPanel()
    {
        var mgr = UIMgr.Instance;
        if (mgr?.getPanel("StageBuyPanel") is not StageBuyPanel panel) return;
        var row = StageData.GetStageData(type);
        // Checked before ShowPanel, so a kind without a price never brings up a half-filled panel.
        if (row == null)
        {
            // Without a price row the pack cannot be offered.
            Log.Error("no price for " + type + ": the buy panel stays closed");
            return;
        }
        stageBuyPanel = panel;
        mgr.ShowPanel(panel);
        var key = type switch { stageType.Change => "UI51", stageType.Cancel => "UI52", _ => "UI15" };
        var icon = Node.Find("CenterImage")?.GetComponent<UIImage>()?.Sprite;
        // Refresh is handed over as the panel's stageAction, which updates this badge once the
        // purchase is granted.
        panel.InitPanel(icon, LanaguageManager.Instance?.GetLocalizedValue(key) ?? "", row.Price, Refresh, type);
    }

    /// <summary>
    /// Falls back to the key itself as the message when no localized text is available, and does
    /// nothing when the pop-up cannot be obtained.
    /// </summary>
    internal static void Toast(string key, float seconds)
    {
        if (UIMgr.Instance?.getPanel("PopPanel") is not PopPanel pop) return;
        pop.SetContent(LanaguageManager.Instance?.GetLocalizedValue(key) ?? key, seconds);
        UIMgr.Instance.ShowPanel(pop);
    }

    protected override void OnDestroy()
    {
        StageData.refAction = null;
        btnAction = null;
    }
}
