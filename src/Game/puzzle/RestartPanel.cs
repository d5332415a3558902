/*
 * Offers a retry or a way out of the level, and runs one of two callbacks given to Open. Open
 * fills in the texts, stores the callbacks through InitPanel and shows the panel. Each button
 * handler hides the panel and schedules its callback method half a second later, which checks the
 * gift bag, invokes the stored action and destroys the panel. A retry can instead hand both
 * callbacks to GameReadyPanel.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The restart question: try the level again (through the pre-level panel once the pre-level props are
/// open) or give up and go home.
/// </summary>
public sealed class RestartPanel : UIPanel
{
    public const string PanelName = "RestartPanel";

    public UIImage? bg;
    public UIText? groupText;
    public UIText? LevelText;
    public UIText? FormText;
    public IReadOnlyList<Sprite> levelSprites = [];
    /// <summary>
    /// Nodes handed to UIChangeForm together with the look; Init adds "hardThings" only when the
    /// template has it.
    /// </summary>
    public List<Node> hideThings = new();
    public Action? closeCallback;
    public Action? restartCallback;

    private bool _acted;

    /// <summary>Makes, configures and shows the panel; null when its template is missing.</summary>
    public static RestartPanel? Open(string group, Action? closeCallback, Action? restartCallback)
    {
        var c = GameMainController.Instance;
        // Countdown levels show the challenge date instead of a number. Otherwise level 12 reads
        // "Level 12" when the key "UI22" has no text.
        var levelText = c != null && c.isCountDownMode
            ? Owners.DailyChallenge.GetCurrentDateStr()
            : PuzzlePanels.Format("UI22", PuzzlePanels.LevelNumber(), "Level {0}");
        if (PuzzlePanels.Get(PanelName) is not RestartPanel panel) return null;
        if (panel.groupText != null) panel.groupText.Text = group;
        if (panel.LevelText != null) panel.LevelText.Text = levelText;
        panel.InitPanel(closeCallback, restartCallback);
        UIMgr.Instance!.ShowPanel(panel);
        return panel;
    }

    public override void Init()
    {
        Log.Info("restart panel init");
        base.Init();
        var root = Node;
        bg = PuzzlePanels.Image(root, "bg");
        groupText = PuzzlePanels.Label(root, "groupText");
        LevelText = PuzzlePanels.Label(root, "LevelText");
        FormText = PuzzlePanels.Label(root, "FormText");
        levelSprites = PuzzlePanels.Ribbons();
        var hard = root.FindDeep("hardThings");
        if (hard != null) hideThings.Add(hard);
        PuzzlePanels.OnClick(root, "tryAgainBtn", OnTryAgainBtnClick);
        PuzzlePanels.OnClick(root, "closeBtn", OnCloseBtnClick);
    }

    public void InitPanel(Action? closeCallback, Action? restartCallback)
    {
        this.closeCallback = closeCallback;
        this.restartCallback = restartCallback;
        UIChangeForm.changeFrom(PuzzlePanels.SpecialLook(), bg, levelSprites, LevelText, true, FormText, true, hideThings);
    }

    public void OnTryAgainBtnClick()
    {
        if (_acted) return;
        new TGAEventObject("level_restart").addInt("sequence", PuzzlePanels.LevelNumber()).SentEvent();
        PlayBtnSound();
        var c = GameMainController.Instance;
        // The opposite of PuzzlePanels.SpecialLook: without a controller the level counts as
        // normal. Premium-room and countdown levels therefore restart directly, without the
        // pre-level panel.
        var normal = c == null || (!c.vipGame && !c.isCountDownMode);
        // The pre-level panel takes over: this one is only hidden, and comes back if that cannot be made.
        if (normal && GameReadyPanel.IsDue() && GameReadyPanel.Open(restartCallback, closeCallback) != null)
        {
            // _acted stays false on this path and the panel is not destroyed, so its buttons still
            // respond if it is shown again. Setting the flag before this branch would leave a
            // returning panel dead.
            Hide();
            return;
        }
        _acted = true;
        Invoke(OnClickBtnRestartCallback, 0.5f);
        Hide();
    }

    public void OnCloseBtnClick()
    {
        if (_acted) return;
        _acted = true;
        PlayBtnSound();
        new TGAEventObject("level_giveup").addInt("sequence", PuzzlePanels.LevelNumber()).SentEvent();
        Hide();
        // The delayed call must still run on a hidden panel, since it is what invokes the close
        // action and destroys the panel.
        Invoke(OnClickBtnCloseCallback, 0.5f);
    }

    public void OnClickBtnCloseCallback()
    {
        GiftBagTrigger();
        closeCallback?.Invoke();
        DestroyPanel();
    }

    /// <summary>
    /// DestroyPanel comes last, after the stored action has been invoked; a null action still leads
    /// to the gift-bag check and the destruction.
    /// </summary>
    public void OnClickBtnRestartCallback()
    {
        GiftBagTrigger();
        restartCallback?.Invoke();
        DestroyPanel();
    }

    private static void GiftBagTrigger()
    {
        if (!Owners.Hub.CheckScoreShow()) Owners.TimeGiftBag.CheckTrigger(1);
    }
}
