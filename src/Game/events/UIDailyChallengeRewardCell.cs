using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One monthly chest on the calendar's bar: closed while the month's won days are below its target or it
/// was claimed, highlighted when it can be claimed; a tap claims it once per month and year.
/// Parts (by name): "Icon", "Anim", "NumText".
/// </summary>
public sealed class UIDailyChallengeRewardCell : Component
{
    public Node? icon;
    public Node? anim;
    public UIText? numText;
    public RewardInfoData? data;
    public DailyChallengePanel? panel;

    public void Bind(DailyChallengePanel owner)
    {
        panel = owner;
        icon = Node.FindDeep("Icon");
        anim = Node.FindDeep("Anim");
        numText = Node.FindDeep("NumText")?.GetComponent<UIText>();
        Node.GetComponent<UIButton>()?.AddListener(OnClick);
    }

    public void SetInfo(RewardInfoData row)
    {
        data = row;
        Refresh();
    }

    private static DailyChallengeData? Model => Owners.Data.DailyChallengeData;

    public bool Reached(out bool claimed)
    {
        claimed = false;
        var model = Model;
        if (data == null || model == null) return false;
        claimed = PlayerSaving.getInteger(DailyChallengeData.ChestKey(model.year, model.month, data.sequence), 0) == 1;
        return PlayerSaving.getInteger(DailyChallengeData.CountKey(model.year, model.month), 0) >= data.target;
    }

    public void Refresh()
    {
        if (data == null) return;
        var reached = Reached(out var claimed);
        icon?.SetActive(!reached || claimed);
        anim?.SetActive(reached && !claimed);
        if (numText != null) numText.Text = data.target.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A reached, unclaimed chest: marked claimed, its rewards granted and shown in the gift box.</summary>
    public void OnClick()
    {
        var model = Model;
        if (data == null || model == null || !Reached(out var claimed) || claimed) return;
        PlayerSaving.setInteger(DailyChallengeData.ChestKey(model.year, model.month, data.sequence), 1);
        var reward = new ChallengeReward();
        foreach (var pair in data.reward.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('|');
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var num)) continue;
            reward.Grant(parts[0], num, "DailyChallengePanel", "DailyChallengePanel");
        }
        Refresh();
        reward.ShowPresentBox();
    }
}
