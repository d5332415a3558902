using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The daily-challenge calendar: one month as a week grid of day cells (Sunday first), the selected day
/// with its play button (a past day first needs one rewarded video), the monthly chests on a vertical
/// bar and paging back a few months within the year. Parts (by name): "Title", "ContentMiddleRoot" (a
/// grid of 7 columns, cells from the part "DailyChallengeCell"), "BtnChallenge" with "VideoIcon", "BtnCompleted", "ChallengeGroup",
/// "RewardItems" (the chest cells), "ProgressRect", the buttons "BtnLeft", "BtnRight", "BtnClose"; in the
/// root's data the colour table "cellColors" and the segment heights "progressHeightList".
/// </summary>
public sealed class DailyChallengePanel : UIPanel
{
    public const string PanelName = "DailyChallengePanel";
    public const float RelayoutDelay = 0.05f;
    public const string CellTemplatePath = "Prefebs/UI/Parts/DailyChallengeCell";

    public Node? contentMiddleRoot;
    public UIText? titleText;
    public Node? btnChallenge;
    public Node? btnCompleted;
    public Node? videoIcon;
    public Node? challengeGroup;
    public readonly List<UIDailyChallengeRewardCell> rewardItems = new();
    public Node? progressRect;
    public readonly List<float> progressHeightList = new();
    public DailyDataInfo? currentDailyDataInfo;
    public int value;

    private Color[] _colors = Array.Empty<Color>();
    private Template? _cellTemplate;

    private static DailyChallengeData? Model => Owners.Data.DailyChallengeData;

    public override void Init()
    {
        base.Init();
        contentMiddleRoot = Node.FindDeep("ContentMiddleRoot");
        titleText = Node.FindDeep("Title")?.GetComponent<UIText>();
        btnChallenge = Node.FindDeep("BtnChallenge");
        btnCompleted = Node.FindDeep("BtnCompleted");
        videoIcon = Node.FindDeep("VideoIcon");
        challengeGroup = Node.FindDeep("ChallengeGroup");
        progressRect = Node.FindDeep("ProgressRect");
        var data = Node.GetComponent<TemplateData>()?.Values;
        var colors = new List<Color>();
        if (data?["cellColors"] is JsonArray cs)
            foreach (var c in cs)
                if (c is JsonValue v && v.TryGetValue(out string? hex) && Color.TryParseHex(hex, out var colour)) colors.Add(colour);
        _colors = colors.ToArray();
        progressHeightList.Clear();
        if (data?["progressHeightList"] is JsonArray hs)
            foreach (var h in hs)
                if (h is JsonValue v && v.TryGetValue(out float height)) progressHeightList.Add(height);
        rewardItems.Clear();
        if (Node.FindDeep("RewardItems") is { } chests)
            foreach (var chest in chests.Children)
            {
                var cell = chest.GetOrAddComponent<UIDailyChallengeRewardCell>();
                cell.Bind(this);
                rewardItems.Add(cell);
            }
        Listen("BtnChallenge", OnClickBtnChallengeCallback);
        Listen("BtnLeft", OnClickBtnLeftCallback);
        Listen("BtnRight", OnClickBtnRightCallback);
        Listen("BtnClose", OnClickBtnCloseCallback);
    }

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    public void InitPanel()
    {
        SetItemList();
        SetBtnState();
    }

    /// <summary>Builds the page of the browsed month (moved by <see cref="value"/>) into the day cells.</summary>
    public void SetItemList()
    {
        var model = Model;
        if (model == null || contentMiddleRoot == null) return;
        foreach (var child in contentMiddleRoot.Children) child.SetActive(false);
        var cells = model.GetDailyDataInfosByMonth(out var current, value);
        value = 0;
        var rebuildChests = false;
        if (currentDailyDataInfo == null || currentDailyDataInfo.month != current.month || currentDailyDataInfo.year != current.year)
        {
            currentDailyDataInfo = current;
            rebuildChests = true;
        }
        for (var i = 0; i < cells.Count; i++)
        {
            var node = i < contentMiddleRoot.ChildCount ? contentMiddleRoot.GetChild(i) : NewCell(i);
            if (node == null) break;
            node.SetActive(true);
            var cell = node.GetComponent<UIDailyChallengeCell>();
            if (cell == null)
            {
                cell = node.AddComponent<UIDailyChallengeCell>();
                cell.Bind(this, _colors);
            }
            cell.SetItemInfo(cells[i]);
        }
        contentMiddleRoot.GetComponent<UILayoutGroup>()?.Apply();
        if (titleText != null)
        {
            var format = LanaguageManager.Instance?.GetLocalizedValue("daily_change_1") ?? "";
            if (format.Length == 0) format = "{1} {0}";
            titleText.Text = string.Format(CultureInfo.InvariantCulture, format, currentDailyDataInfo.year,
                DailyChallengeData.GetStrByMonth(currentDailyDataInfo.month));
        }
        if (rebuildChests) SetRewardState();
    }

    private Node? NewCell(int index)
    {
        _cellTemplate ??= Template.Load(CellTemplatePath);
        if (_cellTemplate == null || contentMiddleRoot == null)
        {
            Log.Error("the day-cell template " + CellTemplatePath + " is missing");
            return null;
        }
        var node = _cellTemplate.Instantiate(contentMiddleRoot);
        node.Name = "item" + index.ToString(CultureInfo.InvariantCulture);
        return node;
    }

    /// <summary>The chests of the selected month and the bar's height by the month's won days.</summary>
    public void SetRewardState()
    {
        var model = Model;
        if (model == null || currentDailyDataInfo == null) return;
        var info = model.GetRewardInfoByMonth(currentDailyDataInfo.month.ToString(CultureInfo.InvariantCulture));
        foreach (var cell in rewardItems) cell.Node.SetActive(false);
        var targets = new List<int>();
        var rows = info?.reward_list ?? new List<RewardInfoData>();
        for (var i = 0; i < rows.Count && i < rewardItems.Count; i++)
        {
            rewardItems[i].Node.SetActive(true);
            rewardItems[i].SetInfo(rows[i]);
            targets.Add(rows[i].target);
        }
        targets.Sort();
        var count = PlayerSaving.getInteger(DailyChallengeData.CountKey(model.year, model.month), 0);
        var height = BarHeight(targets, progressHeightList, count);
        if (progressRect != null) progressRect.SizeDelta = new Vector2(progressRect.SizeDelta.X, height);
    }

    /// <summary>
    /// The chest bar's height: the whole segment under every target reached, then the reached share of
    /// the segment of the first target above the count.
    /// </summary>
    public static float BarHeight(IReadOnlyList<int> sortedTargets, IReadOnlyList<float> segments, int count)
    {
        var sum = 0f;
        var prev = 0;
        for (var k = 0; k < sortedTargets.Count && k < segments.Count; k++)
        {
            var target = sortedTargets[k];
            if (count >= target)
            {
                sum += segments[k];
                prev = target;
                continue;
            }
            if (target > prev) sum += segments[k] * (count - prev) / (target - prev);
            break;
        }
        return sum;
    }

    public void SelectItem(DailyDataInfo info)
    {
        currentDailyDataInfo = info;
        SetItemList();
        SetBtnState();
    }

    public bool CheckIsCurrentSelect(DailyDataInfo info) =>
        currentDailyDataInfo != null && currentDailyDataInfo.year == info.year && currentDailyDataInfo.month == info.month
        && currentDailyDataInfo.day == info.day;

    private bool SelectedIsToday()
    {
        var today = Fun.GetServerDate();
        return currentDailyDataInfo != null && currentDailyDataInfo.year == today.Year && currentDailyDataInfo.dayOfYear == today.DayOfYear;
    }

    private bool SelectedNeedsVideo() =>
        currentDailyDataInfo != null && !SelectedIsToday()
        && PlayerSaving.getInteger(DailyChallengeData.VideoKey(currentDailyDataInfo.year, currentDailyDataInfo.dayOfYear), 0) != 1;

    public void SetBtnState()
    {
        if (currentDailyDataInfo == null) return;
        var won = DailyChallengeData.IsWon(currentDailyDataInfo.year, currentDailyDataInfo.dayOfYear);
        btnCompleted?.SetActive(won);
        btnChallenge?.SetActive(!won);
        if (!won) videoIcon?.SetActive(SelectedNeedsVideo());
        Invoke(RefreshBtnUIState, RelayoutDelay);
    }

    /// <summary>Switches the button group off and on so its layout follows the shown buttons.</summary>
    public void RefreshBtnUIState()
    {
        if (challengeGroup == null || IsDestroyed) return;
        challengeGroup.SetActive(false);
        challengeGroup.SetActive(true);
        challengeGroup.GetComponent<UILayoutGroup>()?.Apply();
    }

    public void OnClickBtnLeftCallback() => Page(0, -1);

    public void OnClickBtnRightCallback() => Page(1, 1);

    private void Page(int type, int step)
    {
        PlayBtnSound();
        if (Model?.IsCanChangeMonth(type) == true)
        {
            value = step;
            SetItemList();
            SetBtnState();
            return;
        }
        if (UIMgr.Instance?.getPanel("PopPanel") is PopPanel toast)
        {
            toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue("daily_change_11") ?? "", 1f);
            UIMgr.Instance.ShowPanel(toast);
        }
    }

    /// <summary>Today plays at once; a past day not yet unlocked asks for one rewarded video first.</summary>
    public void OnClickBtnChallengeCallback()
    {
        if (currentDailyDataInfo == null) return;
        PlayBtnSound();
        if (SelectedNeedsVideo())
        {
            MD.challenge_click("ads");
            ADSStateManager.Instance.ShowRewardAd("dailychallenge", WatchVideoCompleted);
            return;
        }
        MD.challenge_click("free");
        PlayLevel();
    }

    public void WatchVideoCompleted()
    {
        if (currentDailyDataInfo == null || IsDestroyed) return;
        PlayerSaving.setInteger(DailyChallengeData.VideoKey(currentDailyDataInfo.year, currentDailyDataInfo.dayOfYear), 1);
        SetItemList();
        SetBtnState();
    }

    /// <summary>Arms the selected day's level, asks the home state to start it and destroys the calendar.</summary>
    public void PlayLevel()
    {
        var model = Model;
        if (model == null || currentDailyDataInfo == null) return;
        model.SetCurrentLevelInfo(currentDailyDataInfo);
        var state = Owners.Scenes.getState() as DecorateState;
        UIMgr.Instance?.hidePanel(this);
        DestroyPanel();
        if (state != null) state.OnClickBtnPlayDailyChallengeCallback();
        else
        {
            // The calendar opens at home only; a scene change under it leaves the day unplayed, and says so.
            model.isChallenge = false;
            Log.Warning("daily challenge: the game is not at home (" + (Owners.Scenes.getState()?.StateName ?? "no state") + "), the level does not start");
        }
    }

    public void OnClickBtnCloseCallback()
    {
        PlayBtnSound();
        UIMgr.Instance?.hidePanel(this);
    }
}
