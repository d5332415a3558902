/*
 * Carries remote tuning into the running game: a JSON file of switches becomes saved settings, hub
 * fields and one static field that other code reads later. LoadJsonComplete runs DownLoadLevelMax
 * ahead of the challenge, room and activity steps; it parses the file and hands the object to
 * CopySwitches. That method works from top to bottom, and some steps read keys saved a few lines
 * earlier, so its order matters. CopyInt and CopyText write a setting only when SwitchMembers
 * accepts the member, so an earlier saved value otherwise survives.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The copy of the remote switch file "veltaro_config_and.json" into the save store.</summary>
public sealed partial class MainGameLogic
{
    public const string SwitchFile = "veltaro_config_and.json";

    /// <summary>
    /// Each name is matched with exact case against the channel and is also the member looked up in
    /// the switch file.
    /// </summary>
    private static readonly string[] AdsUnlockChannels = { "huawei", "Oppo", "Vivo" };

    /// <summary>Reads the switch file and copies its members; a missing or unreadable file copies nothing.</summary>
    public void DownLoadLevelMax()
    {
        var text = GlobalData.getCommonJsonContent(SwitchFile);
        JsonObject? file = null;
        if (text.Length > 0)
        {
            try
            {
                // Valid JSON of another kind, such as [1] or null, gives null here without an
                // exception, hence the separate log below.
                file = JsonNode.Parse(text) as JsonObject;
                if (file == null) Log.Error(SwitchFile + " is not a JSON object; no switch is copied");
            }
            catch (JsonException e)
            {
                Log.Error(SwitchFile + " does not parse (" + e.Message + "); no switch is copied");
            }
        }
        if (file != null) SwitchMembers.Check(file);
        // An empty object still goes through, because the copy also seeds the first challenge
        // levels and the starting room, which need no file.
        CopySwitches(file ?? new JsonObject());
    }

    /// <summary>
    /// Copies the members of a switch file in the table's order. An absent member changes nothing; a
    /// member of the wrong form is logged and skipped, and the copy goes on with the next one.
    /// </summary>
    public void CopySwitches(JsonObject f)
    {
        // A level limit below the first level would lock every level.
        CopyInt(f, "level_max_limit", "maxLevel", 1);
        CopyInt(f, "continue_button_appear", "nextLevelAppearValue");
        // GoToScore raises this saved number by next_pingfen_num, so the file supplies it only
        // while the key is absent; copying it again would undo those raises.
        if (!Settings.HasKey("pingfen_num")) CopyInt(f, "pingfen_num", "pingfen_num");
        CopyInt(f, "pingfen_replay", "next_pingfen_num");
        CopyInt(f, "pingfen_succession", "pingfen_succession");
        CopyInt(f, "daily_open", "daily_open");
        // Must come before the default skins, since UnlockDefaultSkins reads skinUnlockNum for its
        // top-up.
        CopyInt(f, "skin_num", "skinUnlockNum");
        if (SwitchMembers.TryText(f, "skin_default", out var skins)) UnlockDefaultSkins(skins);
        CopyInt(f, "cell_change", "changeCell");

        var channel = PlatformFun.GetChannelName();
        // The flag is 1 only when the running version code is above the file's number: with 12 in
        // the file, version 13 gives 1 and version 12 gives 0. Other channels leave the saved flag
        // alone.
        if (Array.IndexOf(AdsUnlockChannels, channel) >= 0 && SwitchMembers.TryInt(f, channel, out var adsVersion))
            PlayerSaving.setInteger("isAdsUnlock", adsVersion < Olvar.CommonUtils.GetVerCode() ? 1 : 0);

        CopyInt(f, "goldchallenge_first", "challengeFirst");
        CopyInt(f, "goldchallenge_replay", "challengeReplay");
        // 11111 marks "not set yet". The first run takes challengeFirst, copied just above, or 6
        // without it; later runs keep the stored progress.
        if (PlayerSaving.getInteger("challengeNext", 11111) == 11111)
            PlayerSaving.setInteger("challengeNext", PlayerSaving.getInteger("challengeFirst", 6));
        CopyInt(f, "levelchallenge_first", "levelChallengeFirst");
        CopyInt(f, "levelchallenge_replay", "levelChallengeReplay");
        // Same seeding as above, with 22222 as the unset mark.
        if (PlayerSaving.getInteger("levelChallengeNext", 22222) == 22222)
            PlayerSaving.setInteger("levelChallengeNext", PlayerSaving.getInteger("levelChallengeFirst", 6));
        CopyInt(f, "guide_popup_3match", "guide_popup_3match");
        CopyInt(f, "guide_popup_clear_item", "guide_popup_clear_item");

        startRoomName = ABData.getAB(ABKeys.firstroom) == ABNums.b ? StartRoom + "_B" : StartRoom;
        // Only an empty room name is filled, so a player already in a later room is not sent back
        // to the start.
        if (PlayerSaving.getString("currentRoomName", "").Length == 0) PlayerSaving.setString("currentRoomName", startRoomName);

        CopyInt(f, "fashionswitch", "fashionswitch");
        CopyText(f, "goldchallenge_time", "goldOpenTime");
        // A saved -1 locks this setting against the file.
        if (PlayerSaving.getInteger("QuakeSwitch", 0) != -1) CopyInt(f, "quakeswitch", "QuakeSwitch");
        CopyInt(f, "finish_double", "FinishDouble");
        CopyInt(f, "daily_changge_first", "daily_changge_first");
        CopyInt(f, "daily_changge", "daily_changge");
        CopyInt(f, "daily_change_month", "daily_change_month");
        CopyInt(f, "question_switch", "question_switch");
        CopyInt(f, "question_startlevel", "question_startlevel");
        CopyInt(f, "signSwitch", "signSwitch");
        CopyInt(f, "sign_startlevel", "sign_startlevel");
        CopyInt(f, "coin_promotion_switch", "coin_promotion_switch");
        CopyInt(f, "weekend_promote_switch", "weekend_promote_switch");
        CopyInt(f, "blueprint", "BluePrint");
        CopyInt(f, "spinSwitch", "spinSwitch");
        CopyInt(f, "winning_promotion_switch", "winningPromotionSwitch");
        CopyText(f, "hard_level", "hard_level");
        CopyText(f, "super_hard_level", "super_hard_level");
        // The three values are saved together or not at all.
        if (SwitchMembers.TryLevelReady(f, out var rainbow, out var paperplane, out var addgrid))
        {
            PlayerSaving.setInteger("rainbow_ready", rainbow);
            PlayerSaving.setInteger("paperplane_ready", paperplane);
            PlayerSaving.setInteger("addgrid_ready", addgrid);
        }
        CopyInt(f, "facebook_icon", "Facebook_IconSwitch");
        CopyText(f, "prop_weight", "prop_weight");
        CopyInt(f, "Ads_live_reward", "Ads_live_reward");
        CopyText(f, "cdk_version", "cdk_version");

        if (SwitchMembers.TryActivityTime(f, out var start, out var end, out var endText))
        {
            var now = Fun.GetServerDate();
            activityEndTime = endText;
            // Both ends count as open. Before the start, open and over are both false; after the
            // end, only over is true.
            activityOpen = start <= now && now <= end;
            activityOver = now > end;
        }
        // These two are provisional: DownLoadActivityConf runs later and replaces both when a room
        // is open, or clears the room name when none is.
        if (SwitchMembers.TryInt(f, "room_activity_level", out var activityLimit)) activityLevel = activityLimit;
        if (SwitchMembers.TryText(f, "room_activity_name", out var activityName)) activityRoom = activityName;
        if (SwitchMembers.TryInt(f, CommonUtil.IsANDROID() ? "fcmreward_switch_android" : "fcmreward_switch_ios", out var fcmReward))
            AntiAddictionMgr.fcmRewardVersion = fcmReward;
    }

    // "skin_default": ids joined by "_"; each id unlocks its tile skin, and the skins 1 and 2 top up their pieces.
    private static void UnlockDefaultSkins(string ids)
    {
        // Empty pieces are dropped, so "1__3" unlocks 1 and 3, and an empty text unlocks nothing.
        foreach (var id in ids.Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            PlayerSaving.setInteger("currentSkinUnlockcell_" + id, 1);
            var kind = id switch { "1" => stageType.Cell_1, "2" => stageType.Cell_2, _ => stageType.none };
            if (kind == stageType.none) continue;
            var count = StageData.Count(kind);
            // With 5 pieces held and skinUnlockNum at 20, 15 are added; from 20 pieces up nothing
            // is added, so repeated starts do not pile up more.
            if (count <= 19) StageData.AddStage(kind, PlayerSaving.getInteger("skinUnlockNum", 20) - count, null);
        }
    }

    // Every switch the file copies is a level, a count or an on/off value: none is negative.
    private static void CopyInt(JsonObject f, string member, string key, int min = 0)
    {
        if (SwitchMembers.TryInt(f, member, out var value, min)) PlayerSaving.setInteger(key, value);
    }

    private static void CopyText(JsonObject f, string member, string key)
    {
        if (SwitchMembers.TryText(f, member, out var value)) PlayerSaving.setString(key, value);
    }
}
