/*
 * Lets the player buy more time after a countdown runs out, or give up. Open fetches the panel,
 * fills in the text and the two callbacks, and shows it. The diamond, video and free paths all end
 * in RevivePanel.Continue with addTimeCallback, while closing reports the surrender and runs
 * closeCallback. The shared _acted flag lets only one of these outcomes happen per panel, even
 * with delayed calls and a video callback pending.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The offer when a countdown level's time has run out: more time for diamonds or a rewarded video;
/// giving up takes the close action (the restart question while stamina lasts, else home).
/// </summary>
public sealed class TimeOutPanel : UIPanel
{
    public const string PanelName = "TimeOutPanel";

    private const int FaceBot = 0;

    public UIText? groupText;
    public Node? diamondBtn;
    public Node? freeBtn;
    public Node? adBtn;
    public UIText? reviveDes;
    public UIText? reviveDiamond;
    public Action? closeCallback;
    public Action? addTimeCallback;

    /// <summary>
    /// Set once an outcome is certain and never cleared here, so every later tap or late video
    /// reward is ignored.
    /// </summary>
    private bool _acted;

    /// <summary>Makes, configures and shows the panel with the sets left; null when its template is missing.</summary>
    public static TimeOutPanel? Open(string group, Action? closeCallback, Action? addTimeCallback)
    {
        // The callbacks are set before ShowPanel, so no button can be tapped without them. The
        // label is one that Init looks up.
        if (PuzzlePanels.Get(PanelName) is not TimeOutPanel panel) return null;
        if (panel.groupText != null) panel.groupText.Text = group;
        panel.InitPanel(closeCallback, addTimeCallback);
        UIMgr.Instance!.ShowPanel(panel);
        return panel;
    }

    public override void Init()
    {
        Log.Info("restart panel init");
        base.Init();
        var root = Node;
        groupText = PuzzlePanels.Label(root, "groupText");
        diamondBtn = root.FindDeep("diamondBtn");
        freeBtn = root.FindDeep("freeBtn");
        adBtn = root.FindDeep("adBtn");
        reviveDes = PuzzlePanels.Label(root, "reviveDes");
        reviveDiamond = PuzzlePanels.Label(root, "reviveDiamond");
        PuzzlePanels.OnClick(root, "diamondBtn", OnDiamondBtnClick);
        PuzzlePanels.OnClick(root, "freeBtn", OnClickBtFreeCallback);
        PuzzlePanels.OnClick(root, "adBtn", OnADBtnClick);
        PuzzlePanels.OnClick(root, "closeBtn", OnCloseBtnClick);
        // The label reads the same Consume_TimeOut_Fixed value that OnDiamondBtnClick charges;
        // change both together.
        if (reviveDiamond != null) reviveDiamond.Text = Owners.Player.Consume_TimeOut_Fixed.ToString(CultureInfo.InvariantCulture);
    }

    public void InitPanel(Action? closeCallback, Action? addTimeCallback)
    {
        this.closeCallback = closeCallback;
        this.addTimeCallback = addTimeCallback;
    }

    public void OnDiamondBtnClick()
    {
        if (_acted) return;
        PlayBtnSound();
        var eco = Owners.Player;
        // A failed payment returns before _acted is set, so the video and close buttons keep
        // working.
        if (!eco.ReduceMonetart(MoneyType.diamondsMoney, 0, eco.Consume_TimeOut_Fixed, "level_continue", 0)) return;
        _acted = true;
        Hide();
        // The panel is only hidden for these 0.2 seconds; the callback continues the level and
        // then destroys it.
        Invoke(OnClickBtnDiamondCallback, 0.2f);
    }

    public void OnClickBtnDiamondCallback()
    {
        RevivePanel.Continue(addTimeCallback);
        DestroyPanel();
    }

    public void OnADBtnClick()
    {
        if (_acted) return;
        PlayBtnSound();
        // _acted stays unset while the video is requested, so a video that brings no reward leaves
        // the other choices open.
        ADSStateManager.Instance.ShowRewardAd("levelcontinue", OnClickBtnADCallback);
    }

    public void OnClickBtnADCallback()
    {
        // The reward can arrive after another choice was made or the panel was destroyed; either
        // way no second continuation is given.
        if (_acted || IsDestroyed) return;
        _acted = true;
        Hide();
        // The level continues at once here, unlike the diamond path, and only the destruction of
        // the hidden panel waits 0.5 seconds.
        RevivePanel.Continue(addTimeCallback);
        Invoke(DestroyPanel, 0.5f);
    }

    /// <summary>For a free button of the template.</summary>
    public void OnClickBtFreeCallback()
    {
        if (_acted) return;
        _acted = true;
        RevivePanel.Continue(addTimeCallback);
        DestroyPanel();
    }

    public void OnCloseBtnClick()
    {
        if (_acted) return;
        // Set before the delay, so a video reward arriving within the 0.5 seconds cannot continue
        // a level already given up.
        _acted = true;
        PlayBtnSound();
        RevivePanel.GiveUpReport();
        Hide();
        Invoke(OnClickBtnCloseCallback, 0.5f);
    }

    /// <summary>
    /// Runs the close action before destroying the panel; a null action just removes the panel.
    /// </summary>
    public void OnClickBtnCloseCallback()
    {
        closeCallback?.Invoke();
        DestroyPanel();
    }

    /// <summary>The overlay pointing at the free button; nothing in the game calls it.</summary>
    public void showTutor()
    {
        // The stored value starts at 1 and becomes 2 on the first run, so the overlay shows once
        // per save.
        if (PlayerSaving.getInteger("firstShowRevive", 1) != 1) return;
        PlayerSaving.setInteger("firstShowRevive", 2);
        TutorMgr.instance?.ShowArrowWithDialogueTutor(freeBtn, freeBtn?.Size ?? default, "xinshouyindaoyouxishibai",
            freeBtn?.GetComponent<UIImage>()?.Sprite, new System.Numerics.Vector2(300, 270), 600, FaceBot);
    }
}
