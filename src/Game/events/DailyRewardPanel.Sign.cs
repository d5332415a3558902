using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The sign-in tab: seven day cells of the current table, the date-range line and the double-claim box.
/// Parts (by name): "dailySignDescText", the day cells "signItem1" ... "signItem7" (each a
/// <see cref="UIDailySignItem"/>), "tipsRoot" with "itemIcon", "numText" and the buttons "btnClaim",
/// "btnDouble" and "btnCloseTips".
/// </summary>
public sealed partial class DailyRewardPanel
{
    public const string SignPictureFolder = "Daily_Sign";
    public const string Source = "dailySign";

    public readonly List<UIDailySignItem> dailySignItemList = new();
    public UIText? dailySignDescText;
    public Node? tipsRoot;
    public UIImage? itemIcon;
    public UIText? numText;
    public WeekSignInfo? currentDataInfo;
    public DailySignRewardInfo? currentRewardInfo;

    /// <summary>What the last grant gave, by kind, for the reward display.</summary>
    public SignGrant? lastGrant;

    private void InitSignParts()
    {
        dailySignDescText = Text("dailySignDescText");
        tipsRoot = Node.FindDeep("tipsRoot");
        itemIcon = tipsRoot?.FindDeep("itemIcon")?.GetComponent<UIImage>();
        numText = tipsRoot?.FindDeep("numText")?.GetComponent<UIText>();
        dailySignItemList.Clear();
        for (var i = 1; i <= 7; i++)
            if (Node.FindDeep("signItem" + i) is { } cell)
                dailySignItemList.Add(cell.GetOrAddComponent<UIDailySignItem>());
        Listen("btnClaim", OnClickBtnClaimCallback);
        Listen("btnDouble", OnClickBtnDoubleCallback);
        Listen("btnCloseTips", OnClickBtnCloseTipsCallback);
        tipsRoot?.SetActive(false);
    }

    public void InitDailySign()
    {
        var novice = DailySignData.CheckSevenDayState(out _);
        var zh = SimplifiedChinese();
        SetTitle(novice ? (zh ? 2 : 3) : (zh ? 4 : 5));
        currentDataInfo = Sign?.GetCurrentWeekSignInfo() ?? new WeekSignInfo();
        InitSignDesc();
        PlayerSaving.setInteger(DailySignData.DotKey(DailySignData.SignDotFormat), 1);
        ClientTimer.Instance?.RemoveCountDown(OpenTimer);
        var days = currentDataInfo.dayRewardList;
        for (var i = 0; i < days.Count; i++)
            if (i < dailySignItemList.Count) dailySignItemList[i].Init(i, days[i]);
    }

    /// <summary>The novice week's seven days, or Monday to Sunday of the game clock's week.</summary>
    public void InitSignDesc()
    {
        var (first, last) = SignRange();
        if (dailySignDescText == null || currentDataInfo == null) return;
        dailySignDescText.Text = Format(currentDataInfo.descKey, Fun.DateTime2StrYMD(first), Fun.DateTime2StrYMD(last));
    }

    /// <summary>The first and last day shown by the sign-in tab.</summary>
    public static (DateTime first, DateTime last) SignRange()
    {
        if (DailySignData.CheckSevenDayState(out _))
        {
            var end = Fun.ObjToDateTime(PlayerSaving.getString(DailySignData.SevenDayEndKey, "")).Date;
            return (end.AddDays(-7), end.AddDays(-1));
        }
        var today = Fun.GetServerDate().Date;
        var w = DailySignData.GetDayByDayOfWeek();
        return (today.AddDays(1 - w), today.AddDays(7 - w));
    }

    /// <summary>Starts a claim: at once without doubling, else the double-claim box.</summary>
    public void SetCurrentSignInfo(DailySignRewardInfo info)
    {
        currentRewardInfo = info;
        tipsRoot?.SetActive(info.isDouble == 1);
        if (info.isDouble != 1)
        {
            GetRewardByRatio(1);
            return;
        }
        if (itemIcon != null)
        {
            var pairs = SignGrant.Pairs(info.reward);
            if (pairs.Count > 0 && EventSprites.ForReward(pairs[0].name) is { } builtIn) itemIcon.Sprite = builtIn;
            if (info.icon.Length > 0)
                DataDownLoader.instance?.DownloadTexture(GlobalData.resUrl + "/res/" + info.icon + ".png", itemIcon, SignPictureFolder, true, null);
        }
        if (numText != null) numText.Text = SingleAmount(info.reward) is { } n ? "x" + n.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>The amount of a reward text holding exactly one well-formed pair, else null.</summary>
    public static int? SingleAmount(string reward)
    {
        var parts = reward.Split(',');
        if (parts.Length != 1) return null;
        var pair = parts[0].Split('|');
        return pair.Length == 2 && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    public void OnClickBtnClaimCallback()
    {
        PlayBtnSound();
        GetRewardByRatio(1);
    }

    public void OnClickBtnDoubleCallback()
    {
        PlayBtnSound();
        GetDouble();
    }

    public void GetDouble() => ADSStateManager.Instance.ShowRewardAd("dailySign", () => GetRewardByRatio(2));

    public void OnClickBtnCloseTipsCallback()
    {
        PlayBtnSound();
        tipsRoot?.SetActive(false);
    }

    /// <summary>Signs the day, grants its rewards times <paramref name="ratio"/> and shows them; the display's close reopens the calendar.</summary>
    public void GetRewardByRatio(int ratio)
    {
        var info = currentRewardInfo;
        if (info == null) return;
        currentRewardInfo = null;
        tipsRoot?.SetActive(false);
        MD.sign_success("free", ratio != 1 ? 1 : 0, DailySignData.Page());
        PlayerSaving.setInteger(info.key, 1);
        var player = Owners.Player;
        var grant = SignGrant.Grant(info.reward, ratio, player);
        lastGrant = grant;
        ClickHideBtn();
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel display)
        {
            OpenPanel();
            return;
        }
        display.ShowPresentWithOutBox(grant.coin, grant.diamond, grant.clear, grant.minutes, grant.cancel, grant.change,
            grant.cell1, grant.cell2, grant.rainbow, grant.paperplane, grant.addgrid, OpenPanel, 1, 0);
        ui.ShowPanel(display);
    }

    /// <summary>Opens the panel again on the sign-in tab (after the reward display).</summary>
    public static void OpenPanel()
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(PanelName) is not DailyRewardPanel panel) return;
        panel.type = 1;
        panel.InitData();
        ui.ShowPanel(panel);
    }
}
