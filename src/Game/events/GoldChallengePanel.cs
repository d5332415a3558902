using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The gold-challenge panel: the current stage's reward, the bar of gold tiles collected (filling from
/// the count the bar showed last), the time left, the claim once the target is reached, and the way to
/// the next level. Parts (by name): "Title", "CountDownText", "RewardIcon", "RewardText", "ProgressFill",
/// "ProgressText", "ClaimFlash", the buttons "BtnClaim", "BtnPlay", "BtnClose"; the picture list
/// "rewardSprites" in the root's data (Coin, Diamonds, Clear, UnlimitedTime, Cancel, Change, Rainbow,
/// PaperPlane, AddGrid).
/// </summary>
public sealed class GoldChallengePanel : UIPanel
{
    public const string PanelName = "GoldChallengePanel";
    public const float DestroyDelay = 0.5f;

    public float oldValue;
    public float newValue;
    public float progressValue;
    public bool animStart;
    public bool ready;

    public UIText? titleText;
    public UIText? countDownText;
    public UIImage? rewardIcon;
    public UIText? rewardText;
    public UIImage? progressFill;
    public UIText? progressText;
    public Node? claimFlash;
    public UIImage? claimImage;
    public readonly List<Sprite> rewardSprites = new();

    private bool _claimable;
    private bool _closing;

    private static readonly string[] RewardOrder = { "Coin", "Diamonds", "Clear", "UnlimitedTime", "Cancel", "Change", "Rainbow", "PaperPlane", "AddGrid" };

    public override void Init()
    {
        base.Init();
        titleText = Node.FindDeep("Title")?.GetComponent<UIText>();
        countDownText = Node.FindDeep("CountDownText")?.GetComponent<UIText>();
        rewardIcon = Node.FindDeep("RewardIcon")?.GetComponent<UIImage>();
        rewardText = Node.FindDeep("RewardText")?.GetComponent<UIText>();
        progressFill = Node.FindDeep("ProgressFill")?.GetComponent<UIImage>();
        progressText = Node.FindDeep("ProgressText")?.GetComponent<UIText>();
        claimFlash = Node.FindDeep("ClaimFlash");
        claimImage = Node.FindDeep("BtnClaim")?.GetComponent<UIImage>();
        rewardSprites.Clear();
        if (Node.GetComponent<TemplateData>()?.Values["rewardSprites"] is JsonArray paths)
            foreach (var p in paths)
                if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) rewardSprites.Add(sprite);
        Listen("BtnClaim", () =>
        {
            if (_claimable) OnGetChallengeRewardClick();
        });
        Listen("BtnPlay", OnClickBtnPlayCallback);
        Listen("BtnClose", OnClickBtnCloseCallback);
    }

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    /// <summary>Before showing: the bar starts where it stood after the last fill; the title names the level.</summary>
    public void InitPanel()
    {
        oldValue = PlayerSaving.getInteger(SaveKeys.challengeNextOpenNum, 0);
        ready = false;
        _closing = false;
        if (titleText != null)
        {
            var format = LanaguageManager.Instance?.GetLocalizedValue("Gold_button") ?? "";
            var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
            titleText.Text = format.Contains("{0}", StringComparison.Ordinal)
                ? string.Format(CultureInfo.InvariantCulture, format, level)
                : (format.Length > 0 ? format : "Gold Challenge");
        }
        InitData();
        MD.gold_open();
    }

    /// <summary>The current stage: its reward, the bar from the old count to the new one, and whether it can be claimed.</summary>
    public void InitData()
    {
        SetClaimable(false);
        if (!GoldChallenge.IsOpen) return;
        var stage = GoldChallenge.CurrentStage();
        Owners.Hub.curChallenge = stage;
        if (stage == null) return;
        var index = Array.IndexOf(RewardOrder, stage.reward_type);
        if (rewardIcon != null && rewardSprites.Count > 0) rewardIcon.Sprite = rewardSprites[index >= 0 && index < rewardSprites.Count ? index : 0];
        if (rewardText != null)
            rewardText.Text = stage.reward_type == "UnlimitedTime"
                ? stage.reward_num.ToString(CultureInfo.InvariantCulture) + "min"
                : "x" + stage.reward_num.ToString(CultureInfo.InvariantCulture);
        var target = Math.Max(1, stage.target);
        var count = GoldChallenge.Count;
        oldValue /= target;
        if (progressFill != null) progressFill.FillAmount = Math.Min(1f, oldValue);
        newValue = (float)count / target;
        progressValue = newValue - oldValue;
        animStart = true;
        if (progressText != null) progressText.Text = count.ToString(CultureInfo.InvariantCulture) + "/" + stage.target.ToString(CultureInfo.InvariantCulture);
        SetClaimable(count >= stage.target);
    }

    // Below the target the claim button is greyed and does nothing.
    private void SetClaimable(bool on)
    {
        _claimable = on;
        claimFlash?.SetActive(on);
        if (claimImage != null) claimImage.Grey = !on;
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        ready = true;
    }

    protected override void Update()
    {
        if (_closing || !GoldChallenge.IsOpen) return;
        var home = DecorateMainController.Instance;
        if (home != null && home.totalTime <= 0 && GoldChallenge.LeftMs() <= 0)
        {
            home.InitChallengeData();
            CloseAndDestroy();
            return;
        }
        if (countDownText != null) countDownText.Text = ClientTimer.GetDayHourMinuterSecond(Math.Max(0, GoldChallenge.LeftMs()));
        if (!animStart || !ready) return;
        var step = Time.DeltaTime;
        if (progressFill != null) progressFill.FillAmount = Math.Min(1f, progressFill.FillAmount + step);
        progressValue -= step;
        if (progressValue > 0) return;
        animStart = false;
        progressValue = 0;
        if (progressFill != null) progressFill.FillAmount = Math.Min(1f, newValue);
        PlayerSaving.setInteger(SaveKeys.challengeNextOpenNum, GoldChallenge.Count);
    }

    /// <summary>Claims the stage (its target is reached), refreshes the home button and shows the reward.</summary>
    public void OnGetChallengeRewardClick()
    {
        var reward = GoldChallenge.Claim();
        if (reward == null) return;
        DecorateMainController.Instance?.InitChallengeData();
        CloseAndDestroy();
        reward.ShowPresentBox();
    }

    public void OnClickBtnCloseCallback()
    {
        PlayBtnSound();
        CloseAndDestroy();
    }

    /// <summary>Straight to the next level through the home screen's play button.</summary>
    public void OnClickBtnPlayCallback()
    {
        var home = UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel;
        CloseAndDestroy(showHome: false);
        home?.OnClickBtnPlayCallback();
    }

    public void OpenChooseEvent() => MD.button_change();

    public void ChangeSkinEvent(int type) => ChooseSkinPanel.SendChangeSkin(type);

    // The home screen stepped aside for this panel: it comes back unless a level starts instead.
    private void CloseAndDestroy(bool showHome = true)
    {
        if (_closing) return;
        _closing = true;
        animStart = false;
        UIMgr.Instance?.hidePanel(this);
        if (showHome && UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is MainScenePanel { IsDestroyed: false, show: false } home)
            UIMgr.Instance?.ShowPanel(home);
        Invoke(DestroyPanel, DestroyDelay);
    }
}
