using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The level challenge's bookkeeping, kept in the save store: opening after a win that raises the level
/// past "levelChallengeNext", one count per won level (countdown levels excepted), the stage reward
/// granted as soon as the count reaches the target, and the close after the last stage.
/// </summary>
public static class LevelChallenge
{
    public const int NeverSet = 22222;

    /// <summary>The ordered and the pool entries of the run (the game-logic hub's, read from "level_reward2.0.json").</summary>
    private static List<LevelChallengeData> Ordered => Owners.Hub.levelDailyChallengeList;

    private static List<LevelChallengeData> Pool => Owners.Hub.levelDefaulChallengeList;

    public static bool IsOpen => PlayerSaving.getInteger("levelChallengeIsOpen", 0) == 1;

    public static int Stage => PlayerSaving.getInteger("levelChallengeCurStage", 1);

    public static int Count => PlayerSaving.getInteger(SaveKeys.levelChallengeCurGetNum, 0);

    private static int Level => PlayerSaving.getInteger(SaveKeys.gameLevel, 0);

    public static LevelChallengeData? CurrentEntry() =>
        ChallengeEntries.Current(Ordered, Pool, PlayerSaving.getInteger(SaveKeys.levelChallengeStartNum, 0),
            PlayerSaving.getInteger("levelChallengeRandomNum", -1));

    public static LevelChallengeItem? CurrentStage()
    {
        var entry = CurrentEntry();
        var stage = Stage;
        return entry != null && stage >= 1 && stage <= entry.challengeItem.Count ? entry.challengeItem[stage - 1] : null;
    }

    /// <summary>After a win (outside countdown levels) has saved the next level: opens a challenge when one is due and a level is left to play.</summary>
    public static void CheckLevelChallenge()
    {
        if (PlayerSaving.getInteger(SaveKeys.levelChallengeNext, NeverSet) >= Level || IsOpen || !ChallengeEntries.LevelsLeft()) return;
        var n = PlayerSaving.getInteger(SaveKeys.levelChallengeStartNum, 0) + 1;
        var entry = ChallengeEntries.Choose(Ordered, Pool, n, "levelChallengeRandomNum");
        if (entry == null || entry.challengeItem.Count == 0)
        {
            Log.Warning("level challenge due but the table has no entry to open");
            return;
        }
        if (n <= Ordered.Count) PlayerSaving.setInteger("levelChallengeRandomNum", -1);
        PlayerSaving.setInteger("levelChallengeIsOpen", 1);
        PlayerSaving.setInteger(SaveKeys.levelChallengeStartNum, n);
        PlayerSaving.setInteger("levelChallengeCurStage", 1);
        PlayerSaving.setInteger(SaveKeys.levelChallengeCurGetNum, 0);
        Owners.Hub.curLevelChallenge = CurrentStage();
    }

    /// <summary>
    /// The level-complete panel's count of a win: returns the count before it (the bar's start), or
    /// null when no challenge runs.
    /// </summary>
    public static int? CountWin()
    {
        if (!IsOpen) return null;
        var old = Count;
        PlayerSaving.setInteger(SaveKeys.levelChallengeCurGetNum, old + 1);
        return old;
    }

    /// <summary>
    /// The bar's state after a counted win, and the stage reward when the count reached the target
    /// (granted here, then the next stage or the close). Null when no challenge runs or its stage is gone
    /// (the challenge is then closed).
    /// </summary>
    public static Progress? Settle(int oldValue)
    {
        if (!IsOpen) return null;
        var entry = CurrentEntry();
        var item = CurrentStage();
        if (entry == null || item == null)
        {
            Close();
            return null;
        }
        var count = Count;
        var target = Math.Max(1, item.target);
        var result = new Progress(item, (float)oldValue / target, (float)count / target, count, null);
        if (count < item.target) return result;
        var reward = new ChallengeReward();
        reward.Grant(item.reward_type, item.reward_num, "levelChallengeReward", "finishui");
        var stage = Stage;
        if (stage < entry.challengeItem.Count)
        {
            PlayerSaving.setInteger("levelChallengeCurStage", stage + 1);
            PlayerSaving.setInteger(SaveKeys.levelChallengeCurGetNum, 0);
        }
        else
        {
            Close();
        }
        Owners.Hub.curLevelChallenge = IsOpen ? CurrentStage() : null;
        return result with { Reward = reward };
    }

    public static void Close()
    {
        PlayerSaving.setInteger("levelChallengeIsOpen", 0);
        PlayerSaving.setInteger("levelChallengeRandomNum", -1);
        PlayerSaving.setInteger(SaveKeys.levelChallengeNext, Level + PlayerSaving.getInteger(SaveKeys.levelChallengeReplay, 15));
    }

    /// <summary>The bar of one win: the stage, the bar fractions before and after, the count and the granted reward (null below the target).</summary>
    public sealed record Progress(LevelChallengeItem Stage, float OldValue, float NewValue, int Count, ChallengeReward? Reward);
}
