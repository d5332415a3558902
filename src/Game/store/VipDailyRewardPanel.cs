using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The subscriber's daily reward: the 7-day subscription rule's items times the days since the last payout.
/// The home screen opens it (<see cref="CheckOpen"/>) while the player subscribes and today's reward is open.
/// Parts (by name): "description", "Rewards" (row container), "ClaimBtn"; the root's data "row" (the row's
/// template with "icon" and "Text") and "icons" (coins, diamonds, Clear, unlimited stamina, Cancel, Change).
/// </summary>
public sealed class VipDailyRewardPanel : UIPanel
{
    public const string PanelName = "VipDailyRewardPanel";
    public const string LastRewardKey = "LastRewardTime";

    public Template? rewardPrefeb;
    public Node? rewards;
    public readonly List<Sprite> sps = new();
    public UIText? description;
    public int rewardTime = 1;

    /// <summary>The items paid per day.</summary>
    public static List<SubAward> Awards() =>
        Owners.Store.StoreConditionRule.GetSubCondition(7)?.subscribe_config ?? new List<SubAward>();

    public override void Init()
    {
        base.Init();
        description = Node.FindDeep("description")?.GetComponent<UIText>();
        rewards = Node.FindDeep("Rewards");
        var values = Node.GetComponent<TemplateData>()?.Values;
        if (values?["row"] is JsonObject row) rewardPrefeb = Template.Parse(row.ToJsonString(), PanelName + ".row");
        sps.Clear();
        if (values?["icons"] is JsonArray paths)
            foreach (var p in paths)
                if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) sps.Add(sprite);
        Node.FindDeep("ClaimBtn")?.GetComponent<UIButton>()?.AddListener(Claim);
    }

    /// <summary>
    /// The days to pay: the whole days since the last payout when it lies before both now and the subscription's
    /// end and is at least one day ago, else 1; null when the subscription has ended (nothing to pay).
    /// </summary>
    public static int? DaysToPay(DateTime now, DateTime expiry, DateTime last)
    {
        if (now > expiry) return null;
        var days = (int)Math.Floor((now - last).TotalDays);
        return last < expiry && last < now && days > 0 ? days : 1;
    }

    /// <summary>Opens the reward for a subscriber whose reward of today is still open.</summary>
    public static bool CheckOpen()
    {
        if (!GlobalData.IsSub()) return false;
        var now = Fun.GetServerDate();
        var days = DaysToPay(now, SubscriptionState.Expiry(), PlayerSaving.getTime(LastRewardKey, now));
        if (days == null || PlayerSaving.getInteger(SubscriptionOffer.TodayKey(), 0) != 0) return false;
        if (UIMgr.Instance?.getPanel(PanelName) is not VipDailyRewardPanel panel) return false;
        panel.Init(days.Value);
        UIMgr.Instance.QueuePopUp(panel);
        return true;
    }

    public void Init(int rewardTime)
    {
        this.rewardTime = Math.Max(1, rewardTime);
        var daysText = this.rewardTime.ToString(CultureInfo.InvariantCulture);
        if (description != null) description.Text = SubscriptionOffer.Localized("TXT_VIPRewardPage_Des0001").Replace("#", daysText, StringComparison.Ordinal);
        if (rewards == null || rewardPrefeb == null) return;
        foreach (var child in rewards.Children.ToList()) child.Destroy();
        foreach (var award in Awards())
        {
            var total = award.propItemQuantity * this.rewardTime;
            var row = rewardPrefeb.Instantiate(rewards);
            row.Name = "reward_" + award.propItemName;
            row.SetActive(true);
            row.LocalScale = Vector2.One;
            var (index, text) = Row(award.propItemName, total);
            if (row.Find("icon")?.GetComponent<UIImage>() is { } icon && index < sps.Count) icon.Sprite = sps[index];
            if (row.Find("Text")?.GetComponent<UIText>() is { } label) label.Text = text;
        }
    }

    /// <summary>The picture and text of a reward row.</summary>
    public static (int Picture, string Text) Row(string name, int total)
    {
        var n = total.ToString(CultureInfo.InvariantCulture);
        return name switch
        {
            "Coin" => (0, n),
            "Diamonds" => (1, n),
            "Clear" => (2, "X" + n),
            "UnlimitedTime" => (3, "X" + n),
            "Cancel" => (4, "X" + n),
            "Change" => (5, "X" + n),
            _ => (0, "X" + n),
        };
    }

    /// <summary>Pays every item times the days, marks today taken and the payout time, and hides.</summary>
    public void Claim()
    {
        var player = Owners.Player;
        foreach (var award in Awards())
        {
            if (string.IsNullOrEmpty(award.propItemName)) continue;
            var total = award.propItemQuantity * rewardTime;
            switch (award.propItemName)
            {
                case "Coin":
                    player?.AddMonetart(MoneyType.goldCoinsMoney, total, 0, "pay", true, 0);
                    break;
                case "Diamonds":
                    player?.AddMonetart(MoneyType.diamondsMoney, 0, total, "pay", true, 0);
                    break;
                case "Clear":
                    StageData.AddStage(stageType.Clear, total, PanelName);
                    break;
                case "Cancel":
                    StageData.AddStage(stageType.Cancel, total, PanelName);
                    break;
                case "Change":
                    StageData.AddStage(stageType.Change, total, PanelName);
                    break;
                case "UnlimitedTime":
                    player?.AddUnlimitedStrength(total);
                    break;
            }
        }
        PlayerSaving.setInteger(SubscriptionOffer.TodayKey(), 1);
        PlayerSaving.setTime(LastRewardKey, Fun.GetServerDate());
        PlayBtnSound();
        HidePanel();
    }
}
