/*
 * Draws one day of the sign-in calendar and routes a tap on it towards a claim. Init is the entry
 * point: it wires the child parts once, works out which day is current, reads the day's two saved
 * flags and sets every visual from them. A tap then uses the values Init cached: it shows a toast,
 * does nothing, hands rewardInfo to the daily reward panel, or starts a rewarded video whose
 * callback is RefreshItem. Only the video flag is written here, never the signed flag, so a
 * claimed day looks signed only after Init runs again.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One day cell of the sign-in calendar: later days (not signable yet), today (signable, maybe doubled),
/// missed days of the same week (made up after a rewarded video) and signed days.
/// Parts (by name): "icon", "numText", "title" with "titleBG", "selectObj", "mask", "done", "animObj",
/// "complementSignedIcon", "complementSignedMark", "descImg"; the root's data lists "sps" (title
/// backgrounds: plain, missed, today or unlocked), "icons" (make-up icons by signType), "descSps" (the
/// seventh day's picture: simplified Chinese, others) and "colors" (title colours: plain, signable).
/// </summary>
public sealed class UIDailySignItem : Component
{
    public UIImage? icon;
    public UIText? numText;
    public UIText? title;
    public UIImage? titleBG;
    public readonly List<Sprite> sps = new();
    public readonly List<Color> colors = new();
    public Node? selectObj;
    public Node? mask;
    public Node? done;
    public Node? animObj;
    public UIImage? complementSignedIcon;
    public readonly List<Sprite> icons = new();
    public Node? complementSignedMark;
    public UIImage? descImg;
    public readonly List<Sprite> descSps = new();

    public int idx;
    public DailySignInfo? data;
    public bool isSevenDay;
    /// <summary>
    /// On the same scale as the day's dayOfWeek, so the two are compared directly to tell past,
    /// current and later days apart.
    /// </summary>
    public int currentDay;
    public bool isCurrent;
    public bool isCanSign;
    public string key = "";
    /// <summary>
    /// Saved flag under key: 1 means signed, and a missing entry reads as 0.
    /// </summary>
    public int state;
    public string video_Key = "";
    /// <summary>
    /// Saved flag under video_Key: 1 means the make-up video was watched, so a missed day can be
    /// claimed without another one.
    /// </summary>
    public int stateVideo;
    public DailySignRewardInfo rewardInfo = new();

    private bool _bound;

    /// <summary>
    /// Looked up on each use. It is null when there is no UIMgr or no such panel, and a claim is
    /// then dropped without a message.
    /// </summary>
    private DailyRewardPanel? Panel => UIMgr.Instance?.getPanel(DailyRewardPanel.PanelName) as DailyRewardPanel;

    private void Bind()
    {
        // Init may run many times on the same cell; the guard keeps the tap listener from being
        // added again.
        if (_bound) return;
        _bound = true;
        icon = Node.FindDeep("icon")?.GetComponent<UIImage>();
        numText = Node.FindDeep("numText")?.GetComponent<UIText>();
        title = Node.FindDeep("title")?.GetComponent<UIText>();
        titleBG = Node.FindDeep("titleBG")?.GetComponent<UIImage>();
        selectObj = Node.FindDeep("selectObj");
        mask = Node.FindDeep("mask");
        done = Node.FindDeep("done");
        animObj = Node.FindDeep("animObj");
        complementSignedIcon = Node.FindDeep("complementSignedIcon")?.GetComponent<UIImage>();
        complementSignedMark = Node.FindDeep("complementSignedMark");
        descImg = Node.FindDeep("descImg")?.GetComponent<UIImage>();
        var td = Node.GetComponent<TemplateData>();
        EventSprites.Fill(td, "sps", sps);
        EventSprites.Fill(td, "icons", icons);
        EventSprites.Fill(td, "descSps", descSps);
        colors.Clear();
        // Both colours are added together or not at all, which is why Init tests for more than one
        // before using them.
        if (td != null)
        {
            colors.Add(TemplateJson.Color(td.Values, "colorPlain", Color.White));
            colors.Add(TemplateJson.Color(td.Values, "colorSignable", Color.White));
        }
        Node.GetComponent<UIButton>()?.AddListener(OnClickItemCallback);
    }

    public void Init(int idx, DailySignInfo day)
    {
        Bind();
        this.idx = idx;
        data = day;
        isSevenDay = DailySignData.CheckSevenDayState(out var d);
        // A new object on each Init, so a rewardInfo already handed to the panel is not changed by
        // a later refresh.
        rewardInfo = new DailySignRewardInfo { icon = day.icon, reward = day.reward };
        if (isSevenDay)
        {
            // Shifts d onto the day scale: -7 gives day 1 and -1 gives day 7. In this mode the
            // keys are built from the day number alone.
            currentDay = d + 8;
            key = string.Format(DailySignData.SevenDayStateFormat, day.dayOfWeek);
            video_Key = string.Format(DailySignData.SevenDayVideoFormat, day.dayOfWeek);
        }
        else
        {
            currentDay = DailySignData.GetDayByDayOfWeek();
            // Turns the cell's day into a calendar date relative to the server's today: with
            // currentDay 3, the cell for day 1 is dated two days ago and the cell for day 5 two
            // days ahead. The keys come from that date, so the same weekday in another week has
            // its own flags.
            var date = Fun.GetServerDate().Date.AddDays(day.dayOfWeek - currentDay);
            key = DailySignData.DayKey(DailySignData.DayStateFormat, date);
            video_Key = DailySignData.DayKey(DailySignData.DayVideoFormat, date);
        }
        state = PlayerSaving.getInteger(key, 0);
        stateVideo = PlayerSaving.getInteger(video_Key, 0);
        isCurrent = currentDay == day.dayOfWeek;
        rewardInfo.key = key;
        // Doubling applies to the current day only; a missed day that is made up gets 0.
        rewardInfo.isDouble = isCurrent && day.CanDouble == 1 ? 1 : 0;
        // True for past days and today, signed or not, so signed days have to be excluded through
        // state as well.
        isCanSign = currentDay >= day.dayOfWeek;
        selectObj?.SetActive(isCurrent);
        mask?.SetActive(state == 1);
        done?.SetActive(state == 1);
        var dayTitle = DailyRewardPanel.Format(day.titleKey, day.dayOfWeek);
        if (day.dayOfWeek == 7)
        {
            var todayOpen = isCurrent && state != 1;
            SetTitle(todayOpen ? DailyRewardPanel.Localized("sign_button1") : dayTitle);
            animObj?.SetActive(todayOpen);
            // Index 1 is used only when the language is not simplified Chinese and a second
            // picture exists; a single picture serves all languages.
            if (descImg != null && descSps.Count > 0) descImg.Sprite = descSps[DailyRewardPanel.SimplifiedChinese() || descSps.Count < 2 ? 0 : 1];
            SetTitleBg(isCurrent ? 2 : 0);
            complementSignedIcon?.Node.SetActive(false);
            complementSignedMark?.SetActive(false);
        }
        else
        {
            if (title != null && colors.Count > 1) title.Color = isCanSign && state != 1 ? colors[1] : colors[0];
            // Today's cell also passes here once signed, getting background 0, which the isCurrent
            // block below then replaces with 2. That block must stay last.
            if (!isCanSign || state == 1)
            {
                SetTitleBg(0);
                animObj?.SetActive(false);
                SetTitle(dayTitle);
                complementSignedIcon?.Node.SetActive(false);
                complementSignedMark?.SetActive(false);
            }
            else if (!isCurrent)
            {
                // A missed, unsigned day. With its video already watched it looks like a claimable
                // day; otherwise it shows the make-up icon.
                SetTitleBg(stateVideo == 1 ? 2 : 1);
                if (stateVideo == 1)
                {
                    SetTitle(DailyRewardPanel.Localized("sign_button1"));
                    complementSignedIcon?.Node.SetActive(false);
                    complementSignedMark?.SetActive(false);
                    animObj?.SetActive(true);
                }
                else
                {
                    // A signType without a matching icon leaves the previous sprite in place.
                    if (complementSignedIcon != null && day.signType >= 0 && day.signType < icons.Count)
                        complementSignedIcon.Sprite = icons[day.signType];
                    SetTitle(day.signType == 0 ? DailyRewardPanel.Localized("sign_button2") : day.signCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    complementSignedMark?.SetActive(day.signType != 0);
                    complementSignedIcon?.Node.SetActive(true);
                    animObj?.SetActive(false);
                }
            }
            if (isCurrent)
            {
                SetTitleBg(2);
                SetTitle(state != 1 ? DailyRewardPanel.Localized("sign_button1") : dayTitle);
                complementSignedIcon?.Node.SetActive(false);
                complementSignedMark?.SetActive(false);
                animObj?.SetActive(state != 1);
            }
        }
        downloadPic();
        SetItemNum();
    }

    private void SetTitle(string text)
    {
        if (title != null) title.Text = text;
    }

    private void SetTitleBg(int i)
    {
        if (titleBG != null && i < sps.Count) titleBG.Sprite = sps[i];
    }

    /// <summary>The day's picture from the content server, over the built-in picture of its first reward.</summary>
    public void downloadPic()
    {
        if (icon == null || data == null) return;
        var pairs = SignGrant.Pairs(data.reward);
        // Set before the download so the icon has a picture meanwhile; it also remains when the
        // day names no icon. Day 7 gets no built-in picture.
        if (data.dayOfWeek != 7 && pairs.Count > 0 && EventSprites.ForReward(pairs[0].name) is { } builtIn) icon.Sprite = builtIn;
        if (data.icon.Length == 0) return;
        DataDownLoader.instance?.DownloadTexture(GlobalData.resUrl + "/res/" + data.icon + ".png", icon, DailyRewardPanel.SignPictureFolder, true, null);
    }

    /// <summary>The amount of the day's first reward ("x" + n, or minutes); the seventh day shows none.</summary>
    public void SetItemNum()
    {
        if (numText == null || data == null) return;
        if (data.reward.Length == 0 || data.dayOfWeek == 7)
        {
            numText.Text = "";
            return;
        }
        // Rewards are comma-separated name|amount pairs and only the first is shown: "a|5,b|2"
        // gives "x5". A malformed first pair leaves the old text.
        var pair = data.reward.Split(',')[0].Split('|');
        if (pair.Length != 2) return;
        numText.Text = pair[0] == "UnlimitedTime" ? DailyRewardPanel.Format("UI_time_min", pair[1]) : "x" + pair[1];
        numText.Node.SetActive(true);
    }

    public void OnClickItemCallback()
    {
        if (data == null) return;
        if (!isCanSign)
        {
            DailyRewardPanel.Toast(DailyRewardPanel.Localized("sign_tishi2"), 1f);
            return;
        }
        if (state == 1) return;
        // Today needs no video, and a missed day whose video was watched earlier goes straight to
        // the panel; only other missed days reach the ad below.
        if (isCurrent || stateVideo == 1)
        {
            Panel?.SetCurrentSignInfo(rewardInfo);
            return;
        }
        ADSStateManager.Instance.ShowRewardAd("DailySign", RefreshItem);
    }

    /// <summary>A missed day's video watched: the day is unlocked and claimed.</summary>
    public void RefreshItem()
    {
        MD.sign_success("ads", 0, DailySignData.Page());
        // Saved before the panel is called, so if the claim does not complete, the day stays
        // unlocked and the next tap needs no second video.
        PlayerSaving.setInteger(video_Key, 1);
        stateVideo = 1;
        Panel?.SetCurrentSignInfo(rewardInfo);
    }
}
