using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The long-lived models of the economy, the rewards and the store, created once "json" is in.</summary>
public partial class GlobalData
{
    /// <summary>The lowest "ver" a saved configuration must carry to be used.</summary>
    public static int allowMinVerGameJson = 1;

    /// <summary>The hosted privacy-policy and terms documents (settings).</summary>
    public static string Policyurl { get; set; } = "https://veltaro.example/privacy.html";

    public static string Termurl { get; set; } = "https://veltaro.example/terms.html";

    public PlayerData? PlayerData;
    public StoreData? StoreData_;
    public TimeGiftBagData? TimeGiftBagData;
    public DailyRewardData? DaliyRewardData;
    public DailyChallengeData? DailyChallengeData;
    public DailySignData? DailySignData;
    public TurntableData? TurntableData;

    /// <summary>Creates the models in their order; each reads its own table and saved state.</summary>
    public void Init()
    {
        MainRoot.Step("PlayerData", () => PlayerData = new PlayerData());
        MainRoot.Step("DailyRewardData", () => DaliyRewardData = new DailyRewardData());
        MainRoot.Step("DailyChallengeData", () => DailyChallengeData = new DailyChallengeData());
        MainRoot.Step("DailySignData", () => DailySignData = new DailySignData());
        MainRoot.Step("StoreData", () => StoreData_ = new StoreData());
        MainRoot.Step("TurntableData", () => TurntableData = new TurntableData());
        MainRoot.Step("TimeGiftBagData", () => TimeGiftBagData = new TimeGiftBagData());
    }

    public static string GetRoomGiftBagIconPath(string iconName) => string.Format("{0}/res/RoomSmallTexture/{1}.png", resUrl, iconName);

    public static string GetStoreGiftBagIconPath(string iconName) => string.Format("{0}/res/StoreGiftBagIcon/{1}.png", resUrl, iconName);

    public static bool IsSub() => SubscriptionState.IsActive();

    public static string GetGameName() => "GameName";

    /// <summary>Forgets the configuration texts (a new game host starts without a processed package).</summary>
    internal static void ResetStatics()
    {
        commonJson.Clear();
    }
}
