using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

public sealed partial class GameMainController
{
    private const string FinishPanelName = "FinishUIPanel";

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _clock += dt;
        if (_firstStep)
        {
            _firstStep = false;
            FirstStep();
        }

        if (clickTime > 0) clickTime = Math.Max(0, clickTime - dt);

        if (isCountDownMode && countDownTime > 0 && !countDownPause) CountDownStep(dt);

        if (matchPropTime > 0) matchPropTime = Math.Max(0, matchPropTime - dt);
        if (cancelPropTime > 0) cancelPropTime = Math.Max(0, cancelPropTime - dt);
        propCanUse = matchPropTime == 0;
        cancelCanUse = cancelPropTime == 0;

        if (isOpenChect && !closeDropCheck) IdleStep();
    }

    private void FirstStep()
    {
        // A screen narrower than 16:9 (a tablet's, a tall window, and a phone's between 1.6 and 16:9) would cut into the
        // level's width: the level keeps its width and gains height, so the top bar's counters and the level title stay
        // apart, and the board grows into the height it gains.
        if (CommonUtil.NarrowerThanDesign() && Node.GetComponent<Canvas>() is { } canvas) canvas.MatchWidthOrHeight = 0;
        var bgClass = isCountDownMode || vipGame ? 0 : UIChangeForm.readLevel(PlayerSaving.getInteger(SaveKeys.gameLevel, 1));
        var bg = TemplateSprites.Load(PuzzleArt.MarkFolder + "bg_puzzle_" + Math.Clamp(bgClass, 0, 2).ToString(CultureInfo.InvariantCulture));
        // The room the player left, captured behind frosted glass, when there is one; else the level's own.
        if (gameBg != null && Owners.Hub.gameBgImg is { } room) gameBg.Sprite = new Sprite(room, name: "room background");
        else if (gameBg != null && bg != null) gameBg.Sprite = bg;
        MD.enter_live(gameLevel, gameLevel, Owners.Player.StrengthNum);
        IfActivityOpen();
    }

    /// <summary>An activity level: outside countdown and premium rooms, with a room open from an earlier level.</summary>
    public void IfActivityOpen()
    {
        if (!isCountDownMode && !vipGame && Owners.Hub.activityOpen && Owners.Hub.activityLevel < PlayerSaving.getInteger(SaveKeys.gameLevel, 0))
            isActivityOpen = true;
        else ActivityObj?.SetActive(false);
    }

    private void CountDownStep(float dt)
    {
        if (countDownEndTime >= 1)
        {
            countDownEndTime -= dt;
            if (countDownLabel != null) countDownLabel.Text = ClientTimer.GetMinuterSecond((long)(Math.Max(0, countDownEndTime) * 1000));
            if (countDownEndTime <= 10) countDownEffect?.SetActive(true);
            return;
        }
        clickTime = matchPropTime = 10;
        countDownEndTime -= dt;
        if (countDownEndTime <= 0.5f && countDownLabel != null) countDownLabel.Text = "00:00";
        if (countDownEndTime >= 0) return;
        countDownEndTime = 0;
        if (enterFailed || enterSuccess) return;
        enterFailed = true;
        if (countDownLabel != null) countDownLabel.Text = "00:00";
        TimeOutFaild();
        countDownEffect?.SetActive(false);
    }

    private void IdleStep()
    {
        if (Input.GetMouseButtonDown(0)) lasterTime = dropLasterTime = _clock;
        if (_clock - lasterTime > timeOffset && gameLevel > 1 && StageData.Count(stageType.Clear) == 0) OpenHint();
        if (isOpenChect && _clock - dropLasterTime > dropTimeOffset) ShowDropBtn();
    }

    private void OpenHint()
    {
        isOpenChect = false;
        var tip = propTipMessage;
        if (tip == null)
        {
            Invoke(OpenChect, 2f);
            return;
        }
        tip.SetActive(true);
        tip.TweenAnchorPos(new Vector2(-140, 195), 0.5f);
        tip.TweenScale(1f, 0.5f).OnComplete(() => Invoke(OpenChect, 1.5f));
    }

    /// <summary>Closes the idle hint and turns the idle checks on again with a longer wait.</summary>
    public void OpenChect()
    {
        void Done()
        {
            propTipMessage?.SetActive(false);
            lasterTime = _clock;
            isOpenChect = true;
            timeOffset += timeAdd;
        }
        var tip = propTipMessage;
        if (tip == null)
        {
            Done();
            return;
        }
        tip.TweenAnchorPos(new Vector2(-35, 100), 0.5f);
        tip.TweenScale(0f, 0.5f).OnComplete(Done);
    }

    /// <summary>The timed prop offer: a button that gives Clear props for a rewarded video (two every fifth time).</summary>
    public void ShowDropBtn()
    {
        if (dropPropBtn != null && dropPropBtn.ActiveSelf) return;
        new TGAEventObject("level_item_open").addInt("sequence", gameLevel).SentEvent();
        dropLasterTime = _clock;
        if (dropName == 4)
        {
            dropName = 0;
            dropNum = 2;
        }
        else
        {
            dropName++;
            dropNum = 1;
        }
        if (dropPropBtn == null) return;
        if (dynamicProp != null) dynamicProp.num = dropNum;
        dropPropBtn.SetActive(true);
    }

    /// <summary>The buy panel closed: the idle checks and the timed offer count from now.</summary>
    public void OpenDropAnim()
    {
        closeDropCheck = false;
        dropLasterTime = _clock;
    }

    // ---------------------------------------------------------------- win and failure

    /// <summary>The win: stamina back, the next level saved, the reward granted, the level-complete panel.</summary>
    public void GameSuccess()
    {
        Log.Info("Enter Success");
        countDownPause = true;
        gameSuccess = true;
        if (UserData.inst?.logindays == 1)
        {
            ADSStateManager.Instance.LogFireBaseEvent("complete_level_" + gameLevel);
            KeyEventMgr.Instance.KeyEvents("complete_level", gameLevel, -1, true);
        }
        cellProgress?.SetActive(false);
        var eco = Owners.Player;
        if (needStength) eco.AddStrength(1, "success");
        PlayerSaving.setInteger(SaveKeys.successionFinish, PlayerSaving.getInteger(SaveKeys.successionFinish, 0) + 1);
        var won = gameLevel;
        if (isCountDownMode)
        {
            countDownObj?.SetActive(false);
            eco.AddMonetartAscending(MoneyType.dailyChallengeDiamonds, 0, "dailyChallenge_reward");
            var challenge = Owners.DailyChallenge;
            challenge.SetCurrentLevelCompleted();
            MD.lvactcomplete(challenge.dayOfYear + 10000);
        }
        else
        {
            gameLevel += 1;
            PlayerSaving.setInteger(vipGame ? SaveKeys.gameLevel + roomId : SaveKeys.gameLevel, gameLevel);
            eco.AddMonetartAscending(MoneyType.GoldAndDiamonds, 0, "level_reward");
            if (isActivityOpen)
            {
                eco.AddMonetartAscending(MoneyType.activityGold, 0, "level_reward");
                MD.activecoin_get(PlayerSaving.getString(SaveKeys.CurrentRoomName, Owners.Hub.startRoomName));
            }
            MD.lvactcomplete(won);
            foreach (var (kind, name) in new[] { ("Change", "change"), ("Cancel", "cancel"), ("Clear", "clear") })
                MD.left_item_inlv(won, won, StageData.StagesDic.GetValueOrDefault(kind), name);
            LevelChallenge.CheckLevelChallenge();
            if (goldCount.Length > 0 && PlayerSaving.getInteger(SaveKeys.challengeIsOpen, 0) == 1)
                PlayerSaving.setInteger("challengeCurGetNum", PlayerSaving.getInteger("challengeCurGetNum", 0) + getGoldNum);
        }
        if (!isCountDownMode && !vipGame)
            foreach (var key in new[] { "rainbow_ready", "paperplane_ready", "addgrid_ready" })
                if (gameLevel == PlayerSaving.getInteger(key, 0) + 1) PropTutorPanel.Open(key);
        var panel = UIMgr.Instance?.getPanel(FinishPanelName) as FinishUIPanel;
        if (panel == null)
        {
            Log.Error("FinishUIPanel is missing: back home");
            successCloseCallback?.Invoke();
            return;
        }
        finishUIPanel = panel;
        panel.closeCallback = successCloseCallback;
        panel.doubleCallback = DoubleClick;
        panel.nextCallback = continueCallback;
        UIMgr.Instance!.ShowPanel(panel);
    }

    /// <summary>The tray is full: the revive panel (restart with stamina left, else home).</summary>
    public void GameFailed()
    {
        countDownPause = true;
        AudioMgr.Instance?.PlaySoundByName("Game_Failed ");
        if (!isCountDownMode && !vipGame && FailPromotionBtn.IsOpen())
            PlayerSaving.setInteger("SameFailLevel" + gameLevel, PlayerSaving.getInteger("SameFailLevel" + gameLevel, 0) + 1);
        MD.lvfailcardleft(gameLevel, gameLevel, allGroup * 3, "full_card");
        failCloseAnswer = FailAnswer();
        ShowFailPanel(RevivePanel.Open("x" + allGroup, failCloseAnswer, RevivePropUsed, RevivePropUsed) != null, "RevivePanel");
    }

    /// <summary>The countdown ran out: the time-out panel.</summary>
    public void TimeOutFaild()
    {
        AudioMgr.Instance?.PlaySoundByName("Game_Failed ");
        failCloseAnswer = FailAnswer();
        ShowFailPanel(TimeOutPanel.Open("x" + allGroup, failCloseAnswer, AddTimePropUsed) != null, "TimeOutPanel");
    }

    private Action? FailAnswer()
    {
        var eco = Owners.Player;
        if (eco.StrengthNum > 0 || eco.IsUnlimited) return GameRestartClick;
        new TGAEventObject("spirit_empty").addInt("sequence", gameLevel).SentEvent();
        return closeCallback;
    }

    private void ShowFailPanel(bool shown, string name)
    {
        if (shown) return;
        // Without the failure panels the level would stand still: leave for home after a moment.
        Log.Warning(name + " has no template: the level ends and the game goes home");
        Invoke(() =>
        {
            // A revive or more time given meanwhile keeps the level going.
            if (enterFailed) closeCallback?.Invoke();
        }, 1.5f);
    }

    public void BackBtnClick() => closeCallback?.Invoke();

    public void RestartBtnClick() => restartCallback?.Invoke();

    public void SettingBtnClick()
    {
        isOpenSetting = true;
        if (GameSettingPanel.Open(Node, QuitGameClick) == null) QuitGameClick();
    }

    /// <summary>The restart question; without its panel the level restarts at once.</summary>
    public void GameRestartClick()
    {
        if (RestartPanel.Open("x" + allGroup, closeCallback, restartCallback) == null) restartCallback?.Invoke();
    }

    /// <summary>The quit question; without its panel the level is left at once.</summary>
    public void QuitGameClick()
    {
        if (QuitGamePanel.Open("x" + allGroup, closeCallback) == null) closeCallback?.Invoke();
    }

    public void DoubleClick()
    {
    }

    // ---------------------------------------------------------------- tutorials

    /// <summary>The first-level and Clear-prop tutorials, once after the board entrance.</summary>
    public void ShowTutor()
    {
        if (vipGame) return;
        var L = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        if (PlayerSaving.getInteger("guide_popup_3match", -1) == L && PlayerSaving.getInteger("tavelockTutor", 0) == 0)
        {
            PlayerSaving.setInteger("tavelockTutor", 1);
            // The overlay's tap catcher moves the tutorial on to the first tile.
            EventMgr.TutorAllScreenBtnCallBack = AllScreenCallBack;
            TutorMgr.ShowPuzzleStep("xinshouyindao04", BottonRow?.Parent);
            new TGAEventObject("guide_start").addInt("step", 4).SentEvent();
        }
        if (PlayerSaving.getInteger("guide_popup_clear_item", -1) == L && PlayerSaving.getInteger("itemTutor", 0) == 0)
        {
            PlayerSaving.setInteger("itemTutor", 1);
            TutorMgr.ShowPuzzleStep("xinshouyindao09", Node.FindDeep("matchPropBtn"));
            new TGAEventObject("guide_start").addInt("step", 9).SentEvent();
            StageData.AddStage(stageType.Clear, 1, "guide_popup_clear_item");
        }
    }

    /// <summary>The tap on the tray step: the overlay points at the column of the first three tiles.</summary>
    public void AllScreenCallBack(string name)
    {
        _ = name;
        if (Instance != this || level1Tutorial.Count < 2) return;
        TutorMgr.ShowPuzzleStep("xinshouyindao05", level1Tutorial[1].Node);
        showLevelTutor = 1;
        new TGAEventObject("guide_start").addInt("step", 5).SentEvent();
    }

    /// <summary>After each triple: the first-level tutorial moves on.</summary>
    public void dimiss()
    {
        if (showLevelTutor != 1) return;
        showLevelTutor = 2;
        TutorMgr.ShowPuzzleStep("xinshouyindao06", level1Tutorial.Count > 1 ? level1Tutorial[1].Node : null);
        new TGAEventObject("guide_start").addInt("step", 6).SentEvent();
    }

    /// <summary>On each take: the first-level tutorial ends.</summary>
    public void ClickTutor()
    {
        if (showLevelTutor == 2) TutorMgr.ShowPuzzleStep(null, null);
    }
}
