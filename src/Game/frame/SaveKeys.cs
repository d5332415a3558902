/*
 * Gathers the string constants that callers pass to the save store, so that the code that writes a
 * value and the code that reads it agree on one text. It reads and writes nothing itself: callers
 * fill in the formats, and must give the same arguments in the same order on both sides. Constant
 * name and text are independent, so renaming a constant leaves stored data alone while editing its
 * text does not. Because these are compile-time constants, an assembly that uses one keeps its own
 * copy of the text until it is rebuilt. The compiler accepts two constants with equal text, which
 * would then share one stored value.
 */
namespace Veltaro.Game;

/// <summary>
/// The names under which the game keeps its values in the save store and the stored settings. The texts
/// are the keys of stored data: changing one loses what players saved under it. Texts with {0}, {1}
/// and {2} are formats that take ids (room, character, slot, item, date parts or indexes).
/// </summary>
public static class SaveKeys
{
    // Activity room
    public const string room_activity_time = "room_activity_time";
    public const string room_activity_level = "room_activity_level";

    // Dress-up slot lists (values, not keys)
    public const string faceSlot = "toushi,mianshi,ershi,xianglian,saihong,meimao,yanying,yanjing,zuiba,toufa";
    /// <summary>
    /// Six names split by commas without spaces; a space added after a comma would become part of
    /// the next name when the text is split on commas alone. No name here also stands in faceSlot.
    /// </summary>
    public const string bodySlot = "shoulian,shouguawu,lianyiqun,shangbanshen,xiabanshen,xiezi";
    /// <summary>
    /// Two levels of separators: commas between entries, a bar inside each. Splitting gives four
    /// pairs, and the two sides need not match: "zuiba|kouhong" yields zuiba and kouhong, while the
    /// other three repeat the same name. Each left side is also a name in faceSlot, so a rename
    /// there has to be repeated here.
    /// </summary>
    public const string playAnimSlot = "saihong|saihong,meimao|meimao,yanying|yanying,zuiba|kouhong";

    // Rating prompt
    public const string canScore = "canScore";
    public const string pingfen_num = "pingfen_num";
    public const string next_pingfen_num = "next_pingfen_num";
    public const string pingfen_succession = "pingfen_succession";

    // Lifetime totals
    public const string Daily_open = "daily_open";
    public const string allActivityGold = "allActivityGold";
    public const string consumeActivityGold = "consumeActivityGold";
    public const string allGold = "allGold";
    public const string consumeGold = "consumeGold";
    public const string allDiamond = "allDiamond";
    public const string consumeDiamond = "consumeDiamond";

    // Comment dialog and tile skins
    public const string commentDialogEnableKey = "commentDialogEnableKey";
    public const string currentSkinType = "currentSkinType";
    public const string currentSkinUnlock = "currentSkinUnlock";
    public const string skinUnlockNum = "skinUnlockNum";
    public const string changeCell = "changeCell";

    // Gold and level challenges
    public const string goldOpenTime = "goldOpenTime";
    public const string challengeFirst = "challengeFirst";
    public const string challengeReplay = "challengeReplay";
    public const string challengeNext = "challengeNext";
    public const string challengeIsOpen = "challengeIsOpen";
    public const string challengeStartNum = "challengeStartNum";
    public const string challengeEndTime = "challengeEndTime";
    public const string challengeCurGetNum = "challengeCurGetNum";
    public const string challengeCurStage = "challengeCurStage";
    public const string challengeRandomNum = "challengeRandomNum";
    public const string challengeNextOpenNum = "challengeNextOpenNum";
    /// <summary>
    /// This set has its own texts, so its values stay apart from those of the challenge set above.
    /// It is not a full mirror: there is no counterpart for challengeEndTime or
    /// challengeNextOpenNum, so keys can't be derived by swapping the prefix.
    /// </summary>
    public const string levelChallengeFirst = "levelChallengeFirst";
    public const string levelChallengeReplay = "levelChallengeReplay";
    public const string levelChallengeNext = "levelChallengeNext";
    public const string levelChallengeIsOpen = "levelChallengeIsOpen";
    public const string levelChallengeStartNum = "levelChallengeStartNum";
    public const string levelChallengeCurGetNum = "levelChallengeCurGetNum";
    public const string levelChallengeCurStage = "levelChallengeCurStage";
    public const string levelChallengeRandomNum = "levelChallengeRandomNum";

    // Props
    public const string prop_weight = "prop_weight";
    public const string rainbow_ready = "rainbow_ready";
    public const string paperplane_ready = "paperplane_ready";
    public const string addgrid_ready = "addgrid_ready";
    public const string skin1Num = "skin1Num";
    public const string skin2Num = "skin2Num";

    // Store, offers and promotions
    public const string isSubscribe = "isSubscribe";
    /// <summary>
    /// The text differs from the constant's name, and it is a different key from "isAdsUnlock"
    /// below, which has the same words in another order. A value saved under one is not found under
    /// the other.
    /// </summary>
    public const string isRemoveAds = "isUnlockAds";
    public const string removeAdsFirstShow = "removeAdsFirstShow";
    public const string pennyBankTemp = "pennyBankTemp";
    public const string isAdsUnlock = "isAdsUnlock";
    public const string pennyBankCurrent = "pennyBankCurrent";
    public const string SafeBoxShowLevel = "SafeBoxShowLevel";
    public const string SafeBoxLastGetLevel = "SafeBoxLastGetLevel";
    public const string SafeBoxShowDay = "SafeBoxShowDay";
    public const string SafeBoxIndex = "SafeBoxIndex";
    public const string SafeBoxCountDown = "SafeBoxCountDown";
    public const string SafeBoxType = "SafeBoxType";
    public const string StarterShowDay = "StarterShowDay";
    public const string StarterShowLevel = "StarterShowLevel";
    public const string StarterEndTime = "StarterEndTime";
    /// <summary>
    /// One value per argument: 7 gives "ProductItemState_7". Used without string.Format, the braces
    /// would stay in the key and all products would share one entry.
    /// </summary>
    public const string ProductItemState = "ProductItemState_{0}";
    public const string removeAdsShowLevel = "removeAdsShowLevel";
    public const string DailyOpenDay = "DailyOpenDay";
    public const string VipDailyRewardGet = "VipDailyRewardGet";
    public const string LastRewardTime = "LastRewardTime";
    public const string SubShowDay = "SubShowDay";
    public const string SubShowLevel = "SubShowLevel";
    /// <summary>
    /// Has no placeholder, unlike the formats around it. string.Format would ignore its argument
    /// and return "CDKey_" each time, so a distinguishing part has to be appended to the text.
    /// </summary>
    public const string CDKey = "CDKey_";
    public const string QuakeSwitch = "QuakeSwitch";
    public const string FinishDouble = "FinishDouble";
    /// <summary>
    /// The switch text is in snake case while the other coin promotion texts are in camel case, so
    /// a key can't be worked out from its neighbours.
    /// </summary>
    public const string CoinPromotionSwitch = "coin_promotion_switch";
    public const string CoinPromotionEndTime = "coinPromotionEndTime";
    public const string CoinPromotionShowDay = "coinPromotionShowDay";
    public const string CoinPromotionFirstOpen = "coinPromotionFirstOpen";
    public const string CoinPromotionTaskCompletedCount = "coinPromotionTaskCompletedCount";
    public const string CompletedRoomCount = "completedRoomCount";
    public const string HadCheckCompletedRoomCount = "hadCheckCompletedRoomCount";
    public const string TurntableEndTime = "TurntableEndTime";
    public const string SpinSwitch = "spinSwitch";
    public const string Facebook_IconSwitch = "Facebook_IconSwitch";
    public const string WeekendPromotionSwitch = "weekend_promote_switch";
    public const string WeekendPromotionEndTime = "weekendPromotionEndTime";
    public const string WeekendPromotionShowDay = "weekendPromotionShowDay";
    public const string WeekendPromotionFirstShow = "weekendPromotionFirstShow";
    public const string showBlueprint = "showBlueprint";
    public const string BluePrint = "BluePrint";
    public const string WinningPromotionSwitch = "winningPromotionSwitch";
    /// <summary>
    /// Kept per argument, next to the single WinningPromotionSwitch: 2 gives
    /// "openDiamondWinningPromotionSwitch_2".
    /// </summary>
    public const string OpenDiamondWinningPromotionSwitch = "openDiamondWinningPromotionSwitch_{0}";
    public const string WinningPromotionEndTime = "winningPromotionEndTime";
    public const string AllCost = "AllCost";
    public const string Ads_live_reward = "Ads_live_reward";

    // Activity rooms
    public const string activity_room_config_List = "activity_room_config_List";
    public const string activity_room_reward_List = "activity_room_reward_List";
    public const string RoomRewardProgress = "RoomRewardProgress_{0}";
    public const string activityStoreitems = "activityStoreitems";

    // Characters, items and categories
    public const string CurrentChararcter = "currentChararcter";
    public const string CurrentCharacterAnimName = "currentCharacterAnimName";
    public const string CurrentCharacterOpenChange = "character_{0}";
    public const string UnLockItem = "unlockItem_{0}";
    /// <summary>
    /// Slot first, character second: slot 3 of character 1 gives "uiSlot_3_character_1_ImageName".
    /// Swapped arguments raise no error; they just address another entry.
    /// </summary>
    public const string UICurrentSelectName = "uiSlot_{0}_character_{1}_ImageName";
    public const string CurrentSelectRoleName = "currentSelectRoleName";
    public const string CurrentRoleName = "currentRoleName";
    public const string UnLockCategory = "UnLockCategory_{0}";

    // Levels
    public const string gameLevel = "taveLockLevel";
    public const string freeRevive = "freeRevive";
    public const string MaxLevel = "maxLevel";
    public const string NextLevelAppearValue = "nextLevelAppearValue";
    public const string successionFinish = "successionFinish";
    public const string SameFailLevel = "SameFailLevel";
    public const string hard_level = "hard_level";
    public const string super_hard_level = "super_hard_level";

    // Settings
    public const string Vibrate_on = "vibrate_on";
    public const string Music_on = "music_on";
    public const string Sound_on = "sound_on";

    // Redeem codes and interstitials
    public const string cdk_version = "cdk_version";
    public const string InterAB = "interAB";
    public const string AddUpLevel = "addUpLevel";
    public const string InterstitialStartLevel = "interstitial_start_level";
    public const string InterstitialIntergval = "interstitial_interval";
    public const string InterstitialCD = "interstitial_CD";
    public const string InterstitialPart = "interstitial_part";

    // Rooms
    public const string CurrentRoomName = "currentRoomName";
    public const string RoomState = "roomName_{0}";
    /// <summary>
    /// The argument leads here: 4 gives "4_Progress", whereas RoomRewardProgress gives
    /// "RoomRewardProgress_4".
    /// </summary>
    public const string RoomTaskProgress = "{0}_Progress";
    public const string NewRoomUnlockState = "newRoomUnlockState";
    public const string IsRoomDownload = "room_{0}_DownloadState";
    public const string NormalRoomID = "normalRoomID";
    public const string NormalRoleID = "normalRoleID";

    // Story
    public const string CurrentStoryShowName = "currentStoryShowName";
    public const string FirstShow = "firstShow";

    // Online-time rewards and sign-in
    public const string DailyTime = "dailyTime";
    /// <summary>
    /// The underscore between the arguments keeps pairs apart: 1 and 12 give "DailyRewardIdx_1_12",
    /// 11 and 2 give "DailyRewardIdx_11_2". Pass date parts as whole numbers; a DateTime would be
    /// written in the current culture's form and could give another key on another device.
    /// </summary>
    public const string DailyRewardIdx = "DailyRewardIdx_{0}_{1}";
    public const string CurrentDailyDay = "currentDailyDay";
    public const string CurrentDailyYear = "currentDailyYear";
    public const string FirstSignOpen = "firstSignOpen";
    public const string SignSwitch = "signSwitch";
    public const string SignStartlevel = "sign_startlevel";
    public const string SevenDayEndTime = "sevenDayEndTime";
    public const string SevenDayRewardState = "sevenDayRewardState_{0}";
    public const string SevenDayVideoState = "sevenDayVideoState_{0}";
    public const string DaySignState = "daySignState_{0}_{1}";
    public const string DaySignVideoState = "daySignVideoState_{0}_{1}";
    public const string DailySignDotState = "dailySignDotState_{0}_{1}";
    public const string DailyRewardDotState = "dailyRewardDotState_{0}_{1}";

    // Room purchase, dress-up and unlocks
    public const string RoomBuyCompleted = "roomBuyCompleted_{0}";
    public const string Fashionswitch = "fashionswitch";
    public const string CurrentSelectUIItem = "currentRole_{0}_SelectUIItem_{1}";
    public const string CurrentUseUIItem = "currentRole_{0}_UseUIItem_{1}";
    /// <summary>
    /// Differs from CurrentUseUIItem in where the second argument stands: 2 and 5 give
    /// "currentRole_2_5_UseItem" here and "currentRole_2_UseUIItem_5" there.
    /// </summary>
    public const string CurrentUseItem = "currentRole_{0}_{1}_UseItem";
    public const string CurrentItemUnlockState = "{0}_currentItem_{1}";
    /// <summary>
    /// Character first, slot second, the reverse of UICurrentSelectName: character 1, slot 3 gives
    /// "Character_1_Slot_3_TaskCompleted".
    /// </summary>
    public const string CharacterTaskCompletedState = "Character_{0}_Slot_{1}_TaskCompleted";
    public const string HadClickBtn = "hadClickBtn_{0}";
    /// <summary>
    /// One entry per argument, unlike NewRoomUnlockState, which is a single entry for the whole
    /// game.
    /// </summary>
    public const string UnlockNewRoom = "unlockNewRoom_{0}";
    public const string UnlockNewRole = "unlockNewRole_{0}";
    public const string CurrentRoomType = "currentRoomType";

    // Daily challenge
    public const string DailyChallengeSwitch = "daily_changge";
    public const string DailyChallengeFirst = "daily_changge_first";
    public const string DailyChangeMonth = "daily_change_month";
    /// <summary>
    /// Begins with its arguments, so only the ending separates it from its neighbours: 3 and 7 give
    /// "3_7_state", "3_7_count" and "3_7_videoState".
    /// </summary>
    public const string DailyChallengeState = "{0}_{1}_state";
    public const string MonthCompletedCount = "{0}_{1}_count";
    /// <summary>
    /// Needs three arguments, and string.Format throws a FormatException when given two. For
    /// example, 3, 7 and 1 give "3_7_1_rewardState".
    /// </summary>
    public const string MonthRewardState = "{0}_{1}_{2}_rewardState";
    public const string DailyVideoState = "{0}_{1}_videoState";
    public const string DailyRedDot = "dailyRedDot_{0}_{1}";
    public const string DailyIconShow = "dailyIconShow";

    // Questionnaire and pack purchases
    public const string Question_switch = "question_switch";
    public const string Question_startlevel = "question_startlevel";
    public const string BuyVictoryPackSuccessCount = "buyVictoryPackSuccessCount";
    public const string BuyDiamondPackSuccessCount = "buyDiamondPackSuccessCount";
}
