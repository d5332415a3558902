/*
 * Runs the level-complete panel from layout to exit. Init binds the template's nodes and picks
 * either the countdown layout or the ordinary one, then PlaySuccessAnim reveals the result in
 * timed steps. InitPanel supplies the close and next callbacks, so it has to run before a button
 * is used. The double is paid only in the rewarded video's callback, which also hides its button.
 * StartNextGame and OnClickBtnCloseCallback are the two exits; both test and set _leaving, so one
 * panel sends a single level report and runs one exit callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The level-complete panel: the reward already granted (coins and diamonds by the won level's
/// difficulty class, or the daily-challenge diamonds), a rewarded video that doubles it once, and the
/// ways on: the next level or home, each with the level report and an interstitial.
/// </summary>
public sealed class FinishUIPanel : UIPanel
{
    public Action? closeCallback;
    public Action? doubleCallback;
    public Action? nextCallback;

    public UIText? rewardCoin;
    public UIText? rewardDiamond;
    public UIText? title;
    public Node? coinObj;
    public Node? diamondObj;
    public Node? MiddleContent;
    public Node? MiddleFlash;
    public Node? btnContent;
    public Node? btnFlash;
    public Node? doubleBtn;
    public Node? nextBtn;
    public Node? backBtn;
    public Node? ActivityIcon;
    public Node? turntableBtn;
    public Node? successAnimTop;

    public string startAnimName = "chuxian";
    public string loopAnimName = "xunhuan";

    /// <summary>
    /// Set by TurntableBtnState. It decides who starts the challenge bar: PlaySuccessAnim when
    /// false, the wheel's close action when true.
    /// </summary>
    public bool isNeedOpenTrantable;
    /// <summary>
    /// Blocks a second close tap during the 0.2 seconds before OnClickBtnCloseCallback runs. It is
    /// separate from _leaving because that callback returns early once _leaving is set.
    /// </summary>
    public bool enterClose;
    public PlayerData? _data;

    /// <summary>
    /// Set at the start of either exit and not reset, so whichever exit comes first wins and the
    /// other does nothing.
    /// </summary>
    private bool _leaving;

    /// <summary>
    /// Fills in figures but pays nothing out. It does write one stored counter, pennyBankTemp, so
    /// running it twice for the same win would count that win twice.
    /// </summary>
    public override void Init()
    {
        Log.Info("finish ui panel init");
        base.Init();
        AudioMgr.Instance?.PlaySoundByName("Game_Win");
        _data = Owners.Player;
        Bind();
        var c = GameMainController.Instance;
        // Without a controller this is false, so the ordinary layout is used and the level comes
        // from the saved gameLevel alone.
        var countdown = c?.isCountDownMode == true;
        // The level challenge's bar sits where the buttons would move up to; it counts this win.
        var window = Node.FindDeep("Window");
        challengeBar = window == null ? null : LevelChallengeBar.Attach(window, ChallengeBarPosition, countdown);
        // Assigned before TurntableBtnState, which may open the wheel at once. The wheel is handed
        // a lambda that reads this field only on closing, so a later assignment still takes
        // effect.
        turntableCloseAction = () => challengeBar?.InitLevelChallengeData();
        TurntableBtnState();
        if (countdown)
        {
            // All the children are switched off first, then only the one at index 2 is switched on
            // again below, once the child count shows that it exists.
            if (MiddleFlash != null)
                foreach (var child in MiddleFlash.Children)
                    child.SetActive(false);
            if (rewardDiamond != null) rewardDiamond.Text = (_data?.Daily_Challenge_Reward ?? 0).ToString(CultureInfo.InvariantCulture);
            MoveUp(btnContent, 150);
            MoveUp(backBtn, 100);
            coinObj?.SetActive(false);
            if (MiddleFlash != null && MiddleFlash.ChildCount > 2) MiddleFlash.GetChild(2).SetActive(true);
            if (diamondObj != null) diamondObj.AnchoredPosition = new Vector2(0, diamondObj.AnchoredPosition.Y);
            doubleBtn?.SetActive(true);
            nextBtn?.SetActive(false);
            if (title != null) title.Text = Owners.DailyChallenge.GetCurrentDateStr();
        }
        else
        {
            // The saved gameLevel already points past the win, so a stored 12 means level 11 was
            // won. A premium-room game keeps its own level on the controller and uses that
            // instead.
            var won = PlayerSaving.getInteger(SaveKeys.gameLevel, 0) - 1;
            if (c != null && c.vipGame) won = c.gameLevel - 1;
            var cls = UIChangeForm.readLevel(PlayerSaving.getInteger(SaveKeys.gameLevel, 0) - 1);
            var coins = _data?.GoldCoin_Award_Completion_Fixed ?? 0;
            var diamonds = _data?.Diamonds_Award_Completion_Fixed ?? 0;
            var m = cls switch
            {
                1 => _data?.Award_Completion_Fixed_hard_multiple ?? 1,
                2 => _data?.Award_Completion_Fixed_superhard_multiple ?? 1,
                _ => 1,
            };
            // A configured multiple of 0 counts as 1; otherwise the labels would show a reward of
            // 0.
            if (m == 0) m = 1;
            // Class 0 shows the base amounts and classes 1 and 2 the multiplied ones, so 20 coins
            // with a multiple of 2 read 40. For any other class the labels keep the template's
            // text.
            if (cls is >= 0 and <= 2)
            {
                if (rewardCoin != null) rewardCoin.Text = (coins * m).ToString(CultureInfo.InvariantCulture);
                if (rewardDiamond != null) rewardDiamond.Text = (diamonds * m).ToString(CultureInfo.InvariantCulture);
            }
            // With the default of 1, winning level 1 offers no double and winning level 2 does.
            doubleBtn?.SetActive(PlayerSaving.getInteger(SaveKeys.FinishDouble, 1) < won);
            var next = won + 1;
            // Premium rooms show the button whatever the limits. Elsewhere the next level must not
            // pass MaxLevel: with the default 34, winning 33 still offers 34, while winning 34
            // hides the button.
            var showNext = c != null && c.vipGame
                || (next <= PlayerSaving.getInteger(SaveKeys.MaxLevel, 34) && won >= PlayerSaving.getInteger(SaveKeys.NextLevelAppearValue, 0));
            nextBtn?.SetActive(showNext);
            if (title != null) title.Text = Localized("UI22", "Level {0}", won);
            // A won level outside the premium rooms counts toward the piggy bank while it is open.
            if (c?.vipGame != true && CommonUtil.SafeBoxFunctionOpen())
                PlayerSaving.setInteger(SaveKeys.pennyBankTemp, PlayerSaving.getInteger(SaveKeys.pennyBankTemp, 0) + 1);
            var nextLabel = nextBtn?.FindDeep("Text")?.GetComponent<UIText>();
            if (nextLabel != null) nextLabel.Text = Localized("UI22", "Level {0}", next);
            // With no challenge open, the buttons move up into the free space. With one open they
            // keep their place under the bar, and the window is made taller to hold them.
            if (PlayerSaving.getInteger("levelChallengeIsOpen", 0) != 1)
            {
                MoveUp(btnContent, 150);
                MoveUp(backBtn, 100);
            }
            else
            {
                GrowDown(window, ChallengeBarRoom);
            }
        }
        // Has to follow both branches, since they decide which of the two buttons is active.
        ButtonRow.CentreLone(doubleBtn, nextBtn);
        if (countdown)
        {
            startAnimName += "2";
            loopAnimName += "2";
        }
        // Stays hidden until PlaySuccessAnim has played the opening, so the reward does not appear
        // ahead of it.
        MiddleContent?.SetActive(false);
    }

    /// <summary>
    /// Uses the fallback when there is no language manager or the text is empty. A translation with
    /// a malformed placeholder is returned unformatted, so a bad table entry costs the number but
    /// does not stop Init.
    /// </summary>
    private static string Localized(string key, string fallback, int n)
    {
        var text = LanaguageManager.Instance?.GetLocalizedValue(key);
        if (string.IsNullOrEmpty(text)) text = fallback;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, n);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>
    /// A node missing from the template leaves its field null, which is why the rest of the class
    /// checks for null before use. Listeners are added here, so a second call would attach them
    /// again.
    /// </summary>
    private void Bind()
    {
        Node? Find(string name) => Node.FindDeep(name);
        rewardCoin = Find("rewardCoin")?.GetComponent<UIText>();
        rewardDiamond = Find("rewardDiamond")?.GetComponent<UIText>();
        title = Find("Title")?.GetComponent<UIText>();
        coinObj = Find("coinObj");
        diamondObj = Find("diamondObj");
        MiddleContent = Find("MiddleContent");
        MiddleFlash = Find("MiddleFlash");
        btnContent = Find("btnContent");
        btnFlash = Find("btnFlash");
        doubleBtn = Find("doubleBtn");
        nextBtn = Find("nextBtn");
        backBtn = Find("backBtn");
        ActivityIcon = Find("ActivityIcon");
        turntableBtn = Find("turntableBtn");
        successAnimTop = Find("successAnimTop");
        doubleBtn?.GetComponent<UIButton>()?.AddListener(OnDoubleBtnClick);
        nextBtn?.GetComponent<UIButton>()?.AddListener(OnNextBtnClick);
        backBtn?.GetComponent<UIButton>()?.AddListener(OnCloseBtnClick);
        turntableBtn?.GetComponent<UIButton>()?.AddListener(OnClickTurntableBtn);
        ActivityIcon?.SetActive(false);
    }

    private static void MoveUp(Node? n, float by)
    {
        if (n != null) n.AnchoredPosition += new Vector2(0, by);
    }

    /// <summary>How much taller the window grows when the level challenge's bar takes the buttons' place.</summary>
    public const float ChallengeBarRoom = 160f;

    // The window grows downwards by the given height, its top and its contents staying where they are, so that the
    // buttons under the challenge bar stand inside it rather than hanging below it over the tray.
    private static void GrowDown(Node? window, float by)
    {
        if (window == null) return;
        // With the pivot at mid-height, growing by 160 pushes the top up 80, and lowering the
        // window by 80 brings it back. The children are then raised by 80 to cancel that shift.
        window.SizeDelta += new Vector2(0, by);
        window.AnchoredPosition -= new Vector2(0, by / 2);
        foreach (var child in window.Children) child.AnchoredPosition += new Vector2(0, by / 2);
    }

    /// <summary>The wheel button on this panel: a tip with the levels left to the next spin.</summary>
    public void OnClickTurntableBtn() => TurntableResultButton.OnClick();

    /// <summary>Runs when the prize wheel that this panel opened closes (the panel's next step).</summary>
    public Action? turntableCloseAction;

    /// <summary>The level challenge's bar while a challenge runs (null otherwise).</summary>
    public LevelChallengeBar? challengeBar;

    public static readonly Vector2 ChallengeBarPosition = new(0, -290);

    /// <summary>The prize wheel's button: hidden in countdown and premium-room levels; a due wheel opens at once.</summary>
    public void TurntableBtnState()
    {
        var c = GameMainController.Instance;
        isNeedOpenTrantable = TurntableResultButton.Apply(turntableBtn, c?.isCountDownMode == true, c?.vipGame == true,
            () => turntableCloseAction?.Invoke());
    }

    /// <summary>
    /// Without the activity icon, the reward appears at about 0.72 seconds, the buttons pulse at
    /// 1.24, and the shine sweeps at 2.61 and again at 6.0. The icon delays everything after it by
    /// another 0.72.
    /// </summary>
    protected override void Start() => StartRoutine(PlaySuccessAnim());

    /// <summary>The success animation, then the reward, the buttons' pulse and the shine.</summary>
    public IEnumerator PlaySuccessAnim()
    {
        if (successAnimTop != null)
        {
            successAnimTop.LocalScale = new Vector2(0.3f, 0.3f);
            successAnimTop.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);
        }
        yield return new WaitForSeconds(0.72f);
        var c = GameMainController.Instance;
        // The same open activity is ignored in countdown and premium-room levels, where the icon
        // stays as Bind left it, hidden.
        if (c != null && c.isActivityOpen && !c.isCountDownMode && !c.vipGame && ActivityIcon != null)
        {
            ActivityIcon.SetActive(true);
            var label = ActivityIcon.ChildCount > 2 ? ActivityIcon.GetChild(2).GetComponentInChildren<UIText>() : null;
            if (label != null) label.Text = c.ActivityGoldNum.ToString(CultureInfo.InvariantCulture);
            ActivityIcon.LocalScale = Vector2.Zero;
            ActivityIcon.TweenScale(1f, 0.5f);
            yield return new WaitForSeconds(0.72f);
        }
        MiddleContent?.SetActive(true);
        yield return new WaitForSeconds(0.52f);
        foreach (var n in new[] { btnContent, backBtn })
        {
            if (n == null) continue;
            var s = Tweens.Sequence();
            s.Append(n.TweenScale(1.06f, 0.24f)).Append(n.TweenScale(0.9f, 0.13f)).Append(n.TweenScale(1f, 0.1f));
        }
        // With the prize wheel open the bar waits for the wheel to close.
        if (!isNeedOpenTrantable) challengeBar?.InitLevelChallengeData();
        yield return new WaitForSeconds(0.66f);
        yield return new WaitForSeconds(0.71f);
        // Ending the routine here is harmless only while the shine is the last step; anything
        // added below would be skipped when the template has no btnFlash.
        if (btnFlash == null) yield break;
        // Each sweep ends by putting the shine back to the left, ready for another pass.
        btnFlash.TweenAnchorPosX(600, 0.5f).OnComplete(() => btnFlash.AnchoredPosition = new Vector2(-250, btnFlash.AnchoredPosition.Y));
        yield return new WaitForSeconds(3.39f);
        btnFlash.TweenAnchorPosX(450, 0.5f).OnComplete(() => btnFlash.AnchoredPosition = new Vector2(-450, btnFlash.AnchoredPosition.Y));
    }

    public void InitPanel(Action? close, Action? doubleAction, Action? next)
    {
        closeCallback = close;
        doubleCallback = doubleAction;
        nextCallback = next;
    }

    /// <summary>The double: a rewarded video, then the reward once more.</summary>
    public void OnDoubleBtnClick()
    {
        PlayBtnSound();
        ADSStateManager.Instance.ShowRewardAd("gift", OnClickBtnDoubleCallback);
    }

    private void OnClickBtnDoubleCallback()
    {
        // The button's visibility doubles as the "not yet paid" flag. A repeated callback, or one
        // that arrives after OnCloseBtnClick has hidden the button, adds nothing.
        if (doubleBtn == null || !doubleBtn.ActiveSelf) return;
        doubleBtn.SetActive(false);
        ButtonRow.CentreLone(doubleBtn, nextBtn);
        // Changes only the label; the balance is raised by the separate AddMonetartAscending
        // calls.
        Double(rewardDiamond);
        var c = GameMainController.Instance;
        // A daily challenge pays diamonds alone, under its own money type, so it returns before
        // the coin and activity steps.
        if (c?.isCountDownMode == true)
        {
            _data?.AddMonetartAscending(MoneyType.dailyChallengeDiamonds, 0, "daily_double_reward");
            return;
        }
        _data?.AddMonetartAscending(MoneyType.diamondsMoney, 0, "level_reward");
        // Group b doubles diamonds but not coins. The label and the balance sit under the same
        // test, so the panel does not show coins that were not added.
        if (ABData.getAB(ABKeys.finish_reward) != ABNums.b)
        {
            Double(rewardCoin);
            _data?.AddMonetartAscending(MoneyType.goldCoinsMoney, 0, "level_reward");
        }
        if (c != null && c.isActivityOpen)
        {
            var label = ActivityIcon != null && ActivityIcon.ChildCount > 2 ? ActivityIcon.GetChild(2).GetComponentInChildren<UIText>() : null;
            // Worked out from the controller's count rather than from the label's text, so 5
            // becomes 10 whatever the label showed.
            if (label != null) label.Text = (c.ActivityGoldNum * 2).ToString(CultureInfo.InvariantCulture);
            _data?.AddMonetartAscending(MoneyType.activityGold, 0, "level_reward");
        }
    }

    private static void Double(UIText? label)
    {
        // The shown text is the source of the amount: "30" becomes "60", and text that is not a
        // whole number is left alone.
        if (label != null && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            label.Text = (n * 2).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Next level: through the pre-level panel once the pre-level props are open.</summary>
    public void OnNextBtnClick()
    {
        if (_leaving) return;
        new TGAEventObject("button_continue").addInt("sequence", PlayerSaving.getInteger(SaveKeys.gameLevel, 0) - 1).SentEvent();
        PlayBtnSound();
        var c = GameMainController.Instance;
        var normal = c != null && !c.isCountDownMode && !c.vipGame;
        // With the default of 6, the pre-level panel first comes in when the saved gameLevel is 7.
        // If its template is missing or the panel cannot be had, the next level starts directly.
        if (normal && PlayerSaving.getInteger(SaveKeys.rainbow_ready, 6) < PlayerSaving.getInteger(SaveKeys.gameLevel, 0)
            && Resources.Exists(UIMgr.TemplateFolder + "GameReadyPanel") && UIMgr.Instance?.getPanel("GameReadyPanel") is GameReadyPanel ready)
        {
            // Only hides the panel and leaves _leaving unset, because the pre-level panel will
            // call back into one of this panel's two exits, and both return early once it is set.
            HidePanel();
            // Closing the pre-level panel leaves like the close button: the win is reported and this panel goes,
            // so the next win gets a fresh one.
            ready.InitPanel(StartNextGame, OnClickBtnCloseCallback);
            UIMgr.Instance.ShowPanel(ready);
            return;
        }
        StartNextGame();
    }

    public void StartNextGame()
    {
        if (_leaving) return;
        _leaving = true;
        // Reported before nextCallback, because the report reads the start time and level from the
        // controller and must describe the level just won.
        LevelReport();
        nextCallback?.Invoke();
        ADSStateManager.Instance.ShowInterisitalAd("continue");
        HidePanel();
        Invoke(DestroyPanel, 0.2f);
    }

    public void OnCloseBtnClick()
    {
        if (enterClose || _leaving) return;
        enterClose = true;
        // Hidden at once so that no double can be started or paid while the panel is closing.
        doubleBtn?.SetActive(false);
        PlayBtnSound();
        HidePanel();
        Invoke(OnClickBtnCloseCallback, 0.2f);
    }

    public void OnClickBtnCloseCallback()
    {
        if (_leaving) return;
        _leaving = true;
        LevelReport();
        // When CheckScoreShow returns true, the interstitial is left out.
        if (!Owners.Hub.CheckScoreShow()) ADSStateManager.Instance.ShowInterisitalAd("continue");
        closeCallback?.Invoke();
        ClientTimer.Instance?.RemoveCountDown("TurntableEndTime");
        DestroyPanel();
    }

    /// <summary>
    /// Adds one to the stored addUpLevel on each call, so it relies on its callers' _leaving check
    /// to count a win once.
    /// </summary>
    private void LevelReport()
    {
        PlayerSaving.setInteger("addUpLevel", PlayerSaving.getInteger("addUpLevel", 0) + 1);
        var c = GameMainController.Instance;
        var seconds = c == null ? 0 : (int)Math.Round((GameServices.Current.LocalNow - c.startTime).TotalSeconds);
        // The controller's gameLevel is already one past the win, so 12 is reported as 11.
        // Countdown levels use LevelSequence as it is, premium rooms subtract 1, and without a
        // controller 0 is sent.
        var sequence = c == null ? 0 : c.isCountDownMode ? c.LevelSequence() : c.vipGame ? c.LevelSequence() - 1 : c.gameLevel - 1;
        new TGAEventObject("level_complete")
            .addInt("duration", seconds)
            .addInt("gold_get", PlayerSaving.getInteger("allGold", 0))
            .addInt("gold_consume", PlayerSaving.getInteger("consumeGold", 0))
            .addInt("gold_surplus", _data?.GoldNum ?? 0)
            .addInt("Diamonds_get", PlayerSaving.getInteger("allDiamond", 0))
            .addInt("Diamonds_consume", PlayerSaving.getInteger("consumeDiamond", 0))
            .addInt("Diamonds_surplus", _data?.DiamondsNum ?? 0)
            .addInt("sequence", sequence)
            .addInt("level", sequence)
            .SentEvent();
        // Add mode makes this 1 an increment to the stored user total; Update would overwrite the
        // total with 1.
        new TGAUserObject(TGAUserObject.UserLogType.Add).addInt("level_count", 1).SentEvent();
        Log.Info("chazhi: " + seconds);
    }
}
