using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The gold challenge's bookkeeping, kept entirely in the save store: the gate of the player's first
/// start, opening a challenge once the level passes "challengeNext", its end on the device clock (UTC
/// milliseconds), the claim of a stage and the close.
/// </summary>
public static class GoldChallenge
{
    public const int NeverSet = 11111;

    /// <summary>The ordered and the pool entries of the run (the game-logic hub's, read from "goldchallenge.json").</summary>
    private static List<GoldChallengeData> Ordered => Owners.Hub.dailyChallengeList;

    private static List<GoldChallengeData> Pool => Owners.Hub.defaulChallengeList;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public static bool IsOpen => PlayerSaving.getInteger(SaveKeys.challengeIsOpen, 0) == 1;

    public static int Stage => PlayerSaving.getInteger(SaveKeys.challengeCurStage, 1);

    public static int Count => PlayerSaving.getInteger(SaveKeys.challengeCurGetNum, 0);

    private static int Level => PlayerSaving.getInteger(SaveKeys.gameLevel, 0);

    /// <summary>
    /// Only players whose first start lies at or after "goldOpenTime" get gold challenges; with no
    /// "goldOpenTime" the limit is now, which no earlier first start reaches.
    /// </summary>
    public static bool PassesGate()
    {
        var now = GameServices.Current.LocalNow;
        var limit = ParseDate(PlayerSaving.getString(SaveKeys.goldOpenTime, ""), now);
        var first = ParseDate(PlayerSaving.getString("first_open_time", ""), now);
        return first >= limit;
    }

    private static DateTime ParseDate(string text, DateTime fallback)
    {
        if (text.Length == 0) return fallback;
        if (DateTime.TryParse(text, EnUs, DateTimeStyles.None, out var value)) return value;
        Log.Error("not a date-time: " + text);
        return fallback;
    }

    /// <summary>The running challenge's entry from the saved keys; null when there is none.</summary>
    public static GoldChallengeData? CurrentEntry() =>
        ChallengeEntries.Current(Ordered, Pool, PlayerSaving.getInteger(SaveKeys.challengeStartNum, 0),
            PlayerSaving.getInteger(SaveKeys.challengeRandomNum, -1));

    /// <summary>The current stage of the running challenge; null when the entry or the stage is not there.</summary>
    public static ChallengeItem? CurrentStage()
    {
        var entry = CurrentEntry();
        var stage = Stage;
        return entry != null && stage >= 1 && stage <= entry.challengeItem.Count ? entry.challengeItem[stage - 1] : null;
    }

    /// <summary>The end of the running challenge (UTC milliseconds since 1970); 0 when unreadable.</summary>
    public static long EndMs() =>
        long.TryParse(PlayerSaving.getString(SaveKeys.challengeEndTime, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) ? ms : 0;

    /// <summary>Milliseconds from now to the end.</summary>
    public static long LeftMs() => EndMs() - GameServices.Current.UnixMs;

    /// <summary>
    /// The home scene's step: closes a challenge whose time ran out, opens the next one when it is due and a level is left to play
    /// and returns whether a challenge is now running (false also for players outside the gate).
    /// </summary>
    public static bool Refresh()
    {
        if (!PassesGate()) return false;
        if (IsOpen && GameServices.Current.UnixMs > EndMs()) Close();
        if (PlayerSaving.getInteger(SaveKeys.challengeNext, NeverSet) < Level && !IsOpen && ChallengeEntries.LevelsLeft()) Open();
        return IsOpen;
    }

    /// <summary>Opens the next challenge; with no entry in either list nothing opens.</summary>
    public static void Open()
    {
        var n = PlayerSaving.getInteger(SaveKeys.challengeStartNum, 0) + 1;
        var entry = ChallengeEntries.Choose(Ordered, Pool, n, SaveKeys.challengeRandomNum);
        if (entry == null || entry.challengeItem.Count == 0)
        {
            Log.Warning("gold challenge due but the table has no entry to open");
            return;
        }
        if (n == 1) MD.gold_show();
        if (n <= Ordered.Count) PlayerSaving.setInteger(SaveKeys.challengeRandomNum, -1);
        PlayerSaving.setInteger(SaveKeys.challengeIsOpen, 1);
        PlayerSaving.setInteger(SaveKeys.challengeStartNum, n);
        PlayerSaving.setInteger(SaveKeys.challengeCurStage, 1);
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 0);
        PlayerSaving.setInteger(SaveKeys.challengeNextOpenNum, 0);
        var end = GameServices.Current.UnixMs + entry.time * 60_000L;
        PlayerSaving.setString(SaveKeys.challengeEndTime, end.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Closes the running challenge; the next one opens "challengeReplay" levels later.</summary>
    public static void Close()
    {
        PlayerSaving.setInteger(SaveKeys.challengeIsOpen, 0);
        PlayerSaving.setInteger(SaveKeys.challengeRandomNum, -1);
        PlayerSaving.setInteger(SaveKeys.challengeNext, Level + PlayerSaving.getInteger(SaveKeys.challengeReplay, 15));
        PlayerSaving.setInteger(SaveKeys.challengeNextOpenNum, 0);
    }

    /// <summary>
    /// Claims the current stage when its target is reached: grants the reward, moves to the next stage
    /// or closes after the last. Null when nothing can be claimed.
    /// </summary>
    public static ChallengeReward? Claim()
    {
        var entry = CurrentEntry();
        var item = CurrentStage();
        if (!IsOpen || entry == null || item == null)
        {
            if (IsOpen && entry != null) Close();
            return null;
        }
        if (Count < item.target) return null;
        var reward = new ChallengeReward();
        reward.Grant(item.reward_type, item.reward_num, "GoldChallengePanel", "goldchallengepanel");
        var stage = Stage;
        MD.gold_draw(PlayerSaving.getInteger(SaveKeys.challengeStartNum, 0).ToString(CultureInfo.InvariantCulture)
            + "_" + stage.ToString(CultureInfo.InvariantCulture));
        PlayerSaving.setInteger(SaveKeys.challengeNextOpenNum, 0);
        if (stage < entry.challengeItem.Count)
        {
            PlayerSaving.setInteger(SaveKeys.challengeCurStage, stage + 1);
            PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 0);
        }
        else
        {
            Close();
        }
        Owners.Hub.curChallenge = IsOpen ? CurrentStage() : null;
        return reward;
    }
}
