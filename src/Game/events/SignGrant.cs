using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The rewards of a sign-in day ("Name|n" pairs joined by ","), granted times a ratio, with the amounts by
/// kind for the reward display (pairs of one kind add up, as each was granted).
/// </summary>
public sealed class SignGrant
{
    public int coin;
    public int diamond;
    public int clear;
    public int minutes;
    public int cancel;
    public int change;
    public int cell1;
    public int cell2;
    public int rainbow;
    public int paperplane;
    public int addgrid;

    /// <summary>The well-formed pairs of a reward text: two parts with a whole-number amount.</summary>
    public static List<(string name, int amount)> Pairs(string? reward)
    {
        var list = new List<(string, int)>();
        if (string.IsNullOrEmpty(reward)) return list;
        foreach (var part in reward.Split(','))
        {
            var pair = part.Split('|');
            if (pair.Length == 2 && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                list.Add((pair[0], n));
        }
        return list;
    }

    /// <summary>Grants every pair's amount times <paramref name="ratio"/>; unknown names are skipped.</summary>
    public static SignGrant Grant(string? reward, int ratio, PlayerData? player)
    {
        var g = new SignGrant();
        foreach (var (name, amount) in Pairs(reward))
        {
            var n = amount * ratio;
            switch (name)
            {
                case "Diamond":
                    player?.AddMonetart(MoneyType.diamondsMoney, 0, n, DailyRewardPanel.Source, true, 0);
                    g.diamond += n;
                    break;
                case "Coin":
                    player?.AddMonetart(MoneyType.goldCoinsMoney, n, 0, DailyRewardPanel.Source, false, 0);
                    g.coin += n;
                    break;
                case "UnlimitedTime":
                    player?.AddUnlimitedStrength(n);
                    g.minutes += n;
                    break;
                case "Clear": Prop(stageType.Clear, n, ref g.clear); break;
                case "Cancel": Prop(stageType.Cancel, n, ref g.cancel); break;
                case "Change": Prop(stageType.Change, n, ref g.change); break;
                case "Rainbow": Prop(stageType.Rainbow, n, ref g.rainbow); break;
                case "PaperPlane": Prop(stageType.PaperPlane, n, ref g.paperplane); break;
                case "AddGrid": Prop(stageType.AddGrid, n, ref g.addgrid); break;
                case "Cell_1":
                    StageData.AddStage(stageType.Cell_1, n, null);
                    g.cell1 += n;
                    break;
                case "Cell_2":
                    StageData.AddStage(stageType.Cell_2, n, null);
                    g.cell2 += n;
                    break;
                default:
                    Log.Warning("签到奖励类型未知: " + name);
                    break;
            }
        }
        return g;
    }

    private static void Prop(stageType kind, int n, ref int shown)
    {
        StageData.AddStage(kind, n, DailyRewardPanel.Source);
        shown += n;
    }
}
