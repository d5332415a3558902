using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The revive offer when the tray is full: the first one of a player's life is free (with its tutorial),
/// every later one costs diamonds or, outside group b of the revive test, a rewarded video. Giving up
/// takes the close action (the restart question while stamina lasts, else home).
/// </summary>
public sealed class RevivePanel : UIPanel
{
    public const string PanelName = "RevivePanel";

    private const int FaceBot = 0;

    public UIImage? bg;
    public UIText? groupText;
    public Node? diamondBtn;
    public Node? freeBtn;
    public Node? adBtn;
    public UIText? reviveDes;
    public UIText? reviveDiamond;
    public UIText? title;
    public IReadOnlyList<Sprite> levelSprites = [];
    public Action? closeCallback;
    public Action? diamondCallback;
    public Action? adCallback;
    public Action? restartCallback;

    private bool _acted;

    /// <summary>Makes, configures and shows the panel with the sets left; null when its template is missing.</summary>
    public static RevivePanel? Open(string group, Action? closeCallback, Action? diamondCallback, Action? adCallback)
    {
        if (PuzzlePanels.Get(PanelName) is not RevivePanel panel) return null;
        if (panel.groupText != null) panel.groupText.Text = group;
        panel.InitPanel(closeCallback, diamondCallback, adCallback);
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
        diamondBtn = root.FindDeep("diamondBtn");
        freeBtn = root.FindDeep("freeBtn");
        adBtn = root.FindDeep("adBtn");
        reviveDes = PuzzlePanels.Label(root, "reviveDes");
        reviveDiamond = PuzzlePanels.Label(root, "reviveDiamond");
        title = PuzzlePanels.Label(root, "title");
        levelSprites = PuzzlePanels.Ribbons();
        PuzzlePanels.OnClick(root, "diamondBtn", OnDiamondBtnClick);
        PuzzlePanels.OnClick(root, "freeBtn", FreeReviveBtnClick);
        PuzzlePanels.OnClick(root, "adBtn", OnADBtnClick);
        PuzzlePanels.OnClick(root, "closeBtn", OnCloseBtnClick);

        var groupB = ABData.getAB(ABKeys.revivetest) == ABNums.b;
        if (PlayerSaving.getInteger("freeRevive", 0) != 0)
        {
            freeBtn?.SetActive(false);
            diamondBtn?.SetActive(true);
            adBtn?.SetActive(!groupB);
        }
        else
        {
            freeBtn?.SetActive(true);
            diamondBtn?.SetActive(false);
            adBtn?.SetActive(false);
            PlayerSaving.setInteger("freeRevive", 1);
            ShowBlock(true);
        }
        ButtonRow.CentreLone(diamondBtn, adBtn);
        if (reviveDes != null) reviveDes.Text = PuzzlePanels.Text(groupB ? "UI20_2" : "UI20");
        if (reviveDiamond != null) reviveDiamond.Text = Owners.Player.Consume_Failed_Fixed.ToString(CultureInfo.InvariantCulture);
    }

    public void InitPanel(Action? closeCallback, Action? diamondCallback, Action? adCallback)
    {
        this.closeCallback = closeCallback;
        this.diamondCallback = diamondCallback;
        this.adCallback = adCallback;
        UIChangeForm.changeFrom(PuzzlePanels.SpecialLook(), bg, levelSprites, title, true, null, false, null);
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        showTutor();
    }

    /// <summary>The first revive ever: the overlay points at the free button (the blocker gives way to it).</summary>
    public void showTutor()
    {
        if (PlayerSaving.getInteger("firstShowRevive", 1) != 1) return;
        ShowBlock(false);
        PlayerSaving.setInteger("firstShowRevive", 2);
        TutorMgr.instance?.ShowArrowWithDialogueTutor(freeBtn, freeBtn?.Size ?? default, "xinshouyindaoyouxishibai",
            freeBtn?.GetComponent<UIImage>()?.Sprite, new System.Numerics.Vector2(300, 270), 600, FaceBot);
    }

    internal static void ShowBlock(bool on)
    {
        var mgr = UIMgr.Instance;
        if (mgr == null || !Resources.Exists(UIMgr.TemplateFolder + "BlockPanel")) return;
        var block = mgr.getPanel("BlockPanel");
        if (block == null) return;
        if (on) mgr.ShowPanel(block);
        else mgr.hidePanel(block);
    }

    /// <summary>A continue goes once: a second tap while the panel leaves does nothing.</summary>
    private bool Act()
    {
        if (_acted) return false;
        _acted = true;
        return true;
    }

    public void FreeReviveBtnClick()
    {
        if (!Act()) return;
        PlayBtnSound();
        TutorMgr.instance?.HideTutor();
        Hide();
        Invoke(OnClickBtFreeCallback, 0.2f);
    }

    public void OnClickBtFreeCallback()
    {
        new TGAEventObject("level_resurrection").addInt("sequence", PuzzlePanels.LevelNumber()).addString("type", "free").SentEvent();
        Continue(diamondCallback);
        DestroyPanel();
    }

    public void OnDiamondBtnClick()
    {
        if (_acted) return;
        PlayBtnSound();
        if (!Owners.Player.ReduceMonetartAscending(MoneyType.diamondsMoney, 0, "level_continue")) return;
        Act();
        Hide();
        Invoke(OnClickBtnDiamondCallback, 0.2f);
    }

    public void OnClickBtnDiamondCallback()
    {
        new TGAEventObject("level_resurrection").addInt("sequence", PuzzlePanels.LevelNumber()).addString("type", "diamond").SentEvent();
        Continue(diamondCallback);
        DestroyPanel();
    }

    public void OnADBtnClick()
    {
        if (_acted) return;
        PlayBtnSound();
        ADSStateManager.Instance.ShowRewardAd("levelcontinue", OnClickBtnADCallback);
    }

    public void OnClickBtnADCallback()
    {
        if (!Act() || IsDestroyed) return;
        new TGAEventObject("level_resurrection").addInt("sequence", PuzzlePanels.LevelNumber()).addString("type", "ads").SentEvent();
        Hide();
        Continue(adCallback);
        Invoke(DestroyPanel, 0.5f);
    }

    /// <summary>Give up: with no stamina left the give-up is reported; then the close action.</summary>
    public void OnCloseBtnClick()
    {
        if (!Act()) return;
        PlayBtnSound();
        GiveUpReport();
        Hide();
        Invoke(OnClickBtnCloseCallback, 0.5f);
    }

    public void OnClickBtnCloseCallback()
    {
        closeCallback?.Invoke();
        DestroyPanel();
    }

    /// <summary>A give-up with no stamina left: "level_giveup" and the gift-bag trigger.</summary>
    internal static void GiveUpReport()
    {
        if (!PuzzlePanels.OutOfStamina()) return;
        new TGAEventObject("level_giveup").addInt("sequence", PuzzlePanels.LevelNumber()).SentEvent();
        if (!Owners.Hub.CheckScoreShow()) Owners.TimeGiftBag.CheckTrigger(1);
    }

    /// <summary>Clears the failure before the level goes on, so a later full tray opens the panel again.</summary>
    internal static void Continue(Action? action)
    {
        var c = GameMainController.Instance;
        if (c != null) c.enterFailed = false;
        action?.Invoke();
    }
}
