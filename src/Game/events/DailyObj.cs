/*
 * Shows one reward of the daily line and carries out its claim. Init binds the parts once, paints
 * the given row and calls SetBtnState, which picks the visible button from today's claimed index
 * and the row's open state. A tap on the claim button checks the order, goes through a rewarded
 * video when the cost is 2, and ends in OnGetRewardCompletedCallback, which grants, saves and then
 * calls the owner back. Rewards are claimed strictly in id order, because the saved index must be
 * exactly one below the id being claimed.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One online-time reward cell: its background (free or video), picture and amount, and one of the
/// claim button, the locked button or the claimed mark. Parts (by name): "bgImg", "adIconObj",
/// "rewardImg", "rewardText", "getRewardText", "lockText", "rewardBtnObj", "getBtnObj", "lockBtnObj",
/// "selectObj", "rewardSkeleton"; the root's data lists "bgImgs" (free, video).
/// </summary>
public sealed class DailyObj : Component
{
    public const string Source = "dailyrewardpanel";
    public const string PropSource = "DailyRewardPanel";
    public const string PictureFolder = "Daily_reward";

    public int idx;
    public DailyRewardDataInfo? info;
    /// <summary>
    /// Invoked last in a successful claim, after the new index is saved; may be null.
    /// </summary>
    public Action? callback;
    public UIImage? bgImg;
    public readonly List<Sprite> bgImgs = new();
    public Node? adIconObj;
    public UIImage? rewardImg;
    public UIText? rewardText;
    public UIText? getRewardText;
    public UIText? lockText;
    public Node? rewardBtnObj;
    /// <summary>
    /// The claimed mark: shown for rewards already taken, and given no tap listener here, unlike
    /// rewardBtnObj and lockBtnObj.
    /// </summary>
    public Node? getBtnObj;
    public Node? lockBtnObj;
    public Node? selectObj;
    public Node? rewardSkeleton;

    private bool _bound;

    private void Bind()
    {
        // Init may run again on the same cell; without this guard each run would add the listeners
        // once more, and one tap would then fire several times.
        if (_bound) return;
        _bound = true;
        bgImg = Node.FindDeep("bgImg")?.GetComponent<UIImage>() ?? Node.GetComponent<UIImage>();
        EventSprites.Fill(Node.GetComponent<TemplateData>(), "bgImgs", bgImgs);
        adIconObj = Node.FindDeep("adIconObj");
        rewardImg = Node.FindDeep("rewardImg")?.GetComponent<UIImage>();
        rewardText = Node.FindDeep("rewardText")?.GetComponent<UIText>();
        getRewardText = Node.FindDeep("getRewardText")?.GetComponent<UIText>();
        lockText = Node.FindDeep("lockText")?.GetComponent<UIText>();
        rewardBtnObj = Node.FindDeep("rewardBtnObj");
        getBtnObj = Node.FindDeep("getBtnObj");
        lockBtnObj = Node.FindDeep("lockBtnObj");
        selectObj = Node.FindDeep("selectObj");
        rewardSkeleton = Node.FindDeep("rewardSkeleton");
        rewardBtnObj?.GetComponent<UIButton>()?.AddListener(OnClickBtnGetRewardCallback);
        lockBtnObj?.GetComponent<UIButton>()?.AddListener(OnClickBtnUnlockCallback);
    }

    /// <summary>
    /// Can be called again to show another row. Bind has to come first, since the painting below
    /// skips any part that is still null.
    /// </summary>
    public void Init(int idx, DailyRewardDataInfo info, Action? callback)
    {
        Bind();
        this.idx = idx;
        this.info = info;
        this.callback = callback;
        var video = info.cost != 1;
        // The video background sits at index 1 and the free one at 0; when the list is too short,
        // the image keeps the sprite it has.
        if (bgImg != null && bgImgs.Count > (video ? 1 : 0)) bgImg.Sprite = bgImgs[video ? 1 : 0];
        adIconObj?.SetActive(video);
        var label = DailyRewardPanel.Localized(video ? "daily_reward2" : "daily_reward1");
        if (getRewardText != null) getRewardText.Text = label;
        if (lockText != null) lockText.Text = label;
        if (rewardText != null)
            rewardText.Text = info.Item_type == "UnlimitedTime"
                ? DailyRewardPanel.Format("UI_time_min", info.Item_num)
                : "x" + info.Item_num;
        LoadPicture();
        SetBtnState();
    }

    private void LoadPicture()
    {
        if (rewardImg == null || info == null) return;
        // A built-in sprite for the type is set first; a row with an icon name then also requests
        // a picture for the same image, while an empty name ends here.
        if (EventSprites.ForReward(info.Item_type) is { } builtIn) rewardImg.Sprite = builtIn;
        if (info.Item_icon.Length == 0) return;
        DataDownLoader.instance?.DownloadTexture(GlobalData.resUrl + "/res/" + info.Item_icon + ".png", rewardImg, PictureFolder, true, null);
    }

    /// <summary>Claimed, claimable (open), unlocking (highlighted, locked) or locked, from today's claimed index.</summary>
    public void SetBtnState()
    {
        var data = DailyRewardData.Current;
        // Everything goes off first, so a repainted cell keeps nothing from its former state, and
        // a missing row or model leaves all five parts hidden.
        selectObj?.SetActive(false);
        lockBtnObj?.SetActive(false);
        rewardBtnObj?.SetActive(false);
        getBtnObj?.SetActive(false);
        rewardSkeleton?.SetActive(false);
        if (info == null || data == null) return;
        var c = data.GetCurrentIdx();
        // An index of -1 marks every cell as claimed, whatever its id. Otherwise the id is
        // compared with the index: with 2 claimed, ids 1 and 2 show the mark, 3 is next in line,
        // and 4 and above are locked.
        if (c == -1)
        {
            getBtnObj?.SetActive(true);
        }
        else if (info.id > c + 1)
        {
            lockBtnObj?.SetActive(true);
        }
        else if (info.id <= c)
        {
            getBtnObj?.SetActive(true);
        }
        else
        {
            // The next reward in line is highlighted either way; its open state only decides
            // between the claim button with the turning effect and the locked button.
            var open = data.GetCurrentOpenState(info.id) == 1;
            rewardBtnObj?.SetActive(open);
            lockBtnObj?.SetActive(!open);
            rewardSkeleton?.SetActive(open);
            selectObj?.SetActive(true);
        }
    }

    /// <summary>Claims the reward when it is open and next in line; a video reward after its video.</summary>
    public void OnClickBtnGetRewardCallback()
    {
        var data = DailyRewardData.Current;
        if (info == null || data == null) return;
        if (data.GetCurrentOpenState(info.id) != 1) return;
        // With nothing saved for today the index reads 0, so only id 1 passes.
        if (info.id != PlayerSaving.getInteger(DailyRewardData.TodayClaimKey(), 0) + 1) return;
        // The row is held in a local because the video ends later, when the cell's info may
        // already be another row.
        var claimed = info;
        if (claimed.cost == 2)
            ADSStateManager.Instance.ShowRewardAd("dailyreward", () => OnGetRewardCompletedCallback(claimed));
        else
            OnGetRewardCompletedCallback(claimed);
    }

    /// <summary>Grants the reward, saves it as today's last claim and rebuilds the tab.</summary>
    public void OnGetRewardCompletedCallback(DailyRewardDataInfo claimed)
    {
        // A video may end after the day has turned or after another claim: only the next reward in line is granted.
        if (claimed.id != PlayerSaving.getInteger(DailyRewardData.TodayClaimKey(), 0) + 1) return;
        var player = Owners.Player;
        var n = claimed.Item_num;
        switch (claimed.Item_type)
        {
            case "Diamond":
                player?.AddMonetart(MoneyType.diamondsMoney, 0, n, Source, true, 0);
                FlyDiamond();
                break;
            case "Coin":
                player?.AddMonetart(MoneyType.goldCoinsMoney, n, 0, Source, false, 0);
                break;
            case "UnlimitedTime":
                player?.AddUnlimitedStrength(n);
                break;
            // These names must also be members of stageType: Enum.Parse throws on any other, which
            // would end the claim before it is saved.
            case "Clear" or "Cancel" or "Change" or "Rainbow" or "PaperPlane" or "AddGrid":
                StageData.AddStage(Enum.Parse<stageType>(claimed.Item_type), n, PropSource);
                break;
            case "Cell_1" or "Cell_2":
                StageData.AddStage(Enum.Parse<stageType>(claimed.Item_type), n, null);
                break;
            // Nothing is granted, yet the steps below still run, so the row counts as claimed and
            // the next one comes in line.
            default:
                Log.Error("每日奖励类型未知: " + claimed.Item_type);
                break;
        }
        if ((UserData.inst?.logindays ?? 0) == 1) ADSStateManager.Instance.LogFireBaseEvent("daily_" + claimed.id);
        // Saved before the callback, so a redraw there can read the new index; a repeated call for
        // the same reward then fails the id check at the top.
        PlayerSaving.setInteger(DailyRewardData.TodayClaimKey(), claimed.id);
        MD.daily_type(claimed.id);
        callback?.Invoke();
    }

    /// <summary>
    /// Only the visual flight: the diamonds are already added, so a missing picture or target icon
    /// costs the player nothing.
    /// </summary>
    private void FlyDiamond()
    {
        var target = DailyRewardPanel.DiamondsIcon;
        if (rewardImg == null || target == null) return;
        var from = rewardImg.Node.WorldPosition;
        var to = target.WorldPosition;
        MainGameLogic.animMgr.CreateFlyObject(new Vector3(from, 0), new Vector3(to, 0), MoneyType.diamondsMoney, 1, null);
    }

    protected override void Update()
    {
        // Turns only while the effect is shown; scaling by the frame time keeps the speed the same
        // at any frame rate.
        if (rewardSkeleton != null && rewardSkeleton.ActiveSelf)
            rewardSkeleton.LocalRotation -= Time.DeltaTime * 40f;
    }

    public void OnClickBtnUnlockCallback() => DailyRewardPanel.Toast(DailyRewardPanel.Localized("Daily_rewards_tips"), 1f);
}
