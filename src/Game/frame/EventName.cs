namespace Veltaro.Game;

/// <summary>The names of the events sent through <see cref="EventDispatcher"/>.</summary>
public class EventName
{
    /// <summary>One int: the new coin balance.</summary>
    public const string Monetary_Gold_Refresh = "Monetary_Gold_Refresh";

    /// <summary>One int: the new diamond balance.</summary>
    public const string Monetary_Diamonds_Refresh = "Monetary_Diamonds_Refresh";

    /// <summary>One int: the new activity-coin balance.</summary>
    public const string Monetary_ActivityGold_Refresh = "Monetary_ActivityGold_Refresh";

    public const string Store_Rule_Init_Finish = "Store_Rule_Init_Finish";

    /// <summary>No arguments: every task of a room is done.</summary>
    public const string UnLockRoom = "UnLockRoom";

    /// <summary>No arguments: the room selection panel opened.</summary>
    public const string HideNewRoomTips = "HideNewRoomTips";

    /// <summary>Two texts: the gift bag's remaining time as h:m:s and as h:m.</summary>
    public const string TimeGiftBag_Refresh = "TimeGiftBag_Refresh";

    public const string TimeGiftBag_Over = "TimeGiftBag_Over";

    public const string TimeGiftBag_MainPanelShow = "TimeGiftBag_MainPanelShow";

    /// <summary>One text: the time to the next stamina point.</summary>
    public const string PlayerStrength_RecoverCountDown = "PlayerStrengthRecoverCountDown";

    /// <summary>One text: the remaining unlimited-stamina time.</summary>
    public const string PlayerStrength_UnlimitedCountDown = "PlayerStrengthUnlimitedCountDown";

    public const string MainScenePanelRefresh = "MainScenePanelRefresh";

    public const string MainScenePanelCoinPromotionRefresh = "MainScenePanelCoinPromotionRefresh";

    public const string SubBuySuccess = "SubBuySuccess";

    public const string RoomBuySuccess = "RoomBuySuccess";

    /// <summary>One text: the piggy bank's remaining time.</summary>
    public const string SafeBtnCount = "SafeBtnCount";

    public const string SafeBtnClose = "SafeBtnClose";

    public const string SafeBtnShowEffect = "SafeBtnShowEffect";

    /// <summary>Template entry for a new event.</summary>
    public const string You_EventName = "你的事件名";
}
