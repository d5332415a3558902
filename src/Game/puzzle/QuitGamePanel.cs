/*
 * Asks the player in a level whether to leave or stay, and carries out the answer. Open gets the
 * panel from PuzzlePanels, hands it the quit callback and shows it, while Init binds the child
 * nodes and buttons. QuitGame records the give-up, runs the callback and destroys the panel;
 * closeBtn and stayBtn only dismiss it. Both paths share _acted, so one panel takes one answer.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The quit question inside a level: leave for home, or stay.</summary>
public sealed class QuitGamePanel : UIPanel
{
    public const string PanelName = "QuitGamePanel";

    public UIImage? bg;
    public UIText? title;
    public UIText? groupText;
    public Action? quitGameCallback;
    public IReadOnlyList<Sprite> levelSprites = [];

    /// <summary>
    /// Set by the first answer and not reset, which is enough because both answers end in
    /// DestroyPanel.
    /// </summary>
    private bool _acted;

    /// <summary>Makes, configures and shows the panel; null when its template is missing.</summary>
    public static QuitGamePanel? Open(string group, Action? quitGameCallback)
    {
        if (PuzzlePanels.Get(PanelName) is not QuitGamePanel panel) return null;
        if (panel.groupText != null) panel.groupText.Text = group;
        panel.InitPanel(quitGameCallback);
        UIMgr.Instance!.ShowPanel(panel);
        return panel;
    }

    public override void Init()
    {
        Log.Info("restart panel init");
        base.Init();
        var root = Node;
        bg = PuzzlePanels.Image(root, "bg");
        title = PuzzlePanels.Label(root, "title");
        groupText = PuzzlePanels.Label(root, "groupText");
        levelSprites = PuzzlePanels.Ribbons();
        PuzzlePanels.OnClick(root, "quitBtn", QuitGame);
        PuzzlePanels.OnClick(root, "closeBtn", OnCloseBtnClick);
        PuzzlePanels.OnClick(root, "stayBtn", OnCloseBtnClick);
    }

    public void InitPanel(Action? quitGameCallback)
    {
        this.quitGameCallback = quitGameCallback;
        UIChangeForm.changeFrom(PuzzlePanels.SpecialLook(), bg, levelSprites, title, true, null, false, null);
    }

    public void QuitGame()
    {
        if (_acted) return;
        _acted = true;
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        new TGAEventObject("level_giveup_close").addInt("sequence", PuzzlePanels.LevelNumber()).SentEvent();
        // Counts quits per saved level, outside premium-room and countdown levels: at saved level
        // 12, "SameFailLevel12" goes from 0 to 1. It runs before the callback, so nothing the
        // callback changes can affect the key.
        if (!PuzzlePanels.SpecialLook() && FailPromotionBtn.IsOpen())
            PlayerSaving.setInteger("SameFailLevel" + level, PlayerSaving.getInteger("SameFailLevel" + level, 0) + 1);
        PlayBtnSound();
        quitGameCallback?.Invoke();
        // A true CheckScoreShow skips both the interstitial and the gift-bag trigger.
        if (!Owners.Hub.CheckScoreShow())
        {
            ADSStateManager.Instance.ShowInterisitalAd("exit");
            Owners.TimeGiftBag.CheckTrigger(1);
        }
        Hide();
        DestroyPanel();
    }

    public void OnCloseBtnClick()
    {
        if (_acted) return;
        _acted = true;
        PlayBtnSound();
        Hide();
        Invoke(DestroyPanel, 0.3f);
    }
}
