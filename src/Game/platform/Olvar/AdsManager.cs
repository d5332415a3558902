using Veltaro.Engine;

namespace Veltaro.Game.Olvar;

/// <summary>
/// The bridge to the maker's ad service class on the phone: the game's requests go out by method name
/// (initialise, readiness, show) and the service's answers come back as messages addressed to this
/// component's object by method name with one text. Each answer runs one of the actions below, to which
/// the ad policy subscribes. The first component made takes <see cref="instance"/>; the object lives for
/// the whole run.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The phone-side class of the ad service.</summary>
    public const string AdsClass = "com.morvex.ads.AdsManager";

    /// <summary>The name of the object the phone side addresses its messages to.</summary>
    public const string ObjectName = "AdsManager";

    public static AdsManager? instance { get; private set; }

    /// <summary>The phone-side ad service ("instance" of its class); null when the class is missing.</summary>
    public AndroidObject? AndroidAdsManager;

    public bool isInitAdsSucceed;

    public Action? onInitAdsSucceed, onInitAdsFailed;
    public Action? onSplashRequest, onSplashLoaded, onSplashLoadedFailed, onSplashImpression;
    public Action? onBannerImpression, onBannerClick, onBannerLoadedFailed;
    public Action? onInterstitialRequest, onInterstitialLoaded, onInterstitialLoadedFailed, onInterstitialOpen, onInterstitialClose, onInterstitialClick;
    public Action? onIntersPageLoaded, onIntersPageLoadedFailed, onIntersPageOpen, onIntersPageClose, onIntersPageClick;
    public Action? onNativeLoaded, onNativeLoadedFailed, onNativeOpen, onNativeClose, onNativeClick;
    public Action? onRewardRequest, onRewardLoaded, onRewardLoadFialed, onRewardOpen, onRewardInterrupt, onRewardPlayError, onRewardComplete, onRewardClick;

    public Action<string>? onGetAdvertismentID, onImpressionDataCallback, onAnalyticsCallback, onReyunAttributionCallback,
        onRewardSecretKeyCallback, onAbnormalUserCallback;

    /// <summary>Declared by the service, not handled by the game.</summary>
    public const string NeedShowGdpr = "NEED_SHOW_GDPR";

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed) return;
        instance = this;
        Node.DontDestroyOnLoad();
        AndroidAdsManager = DesktopAndroid.FindClass(AdsClass);
        if (AndroidAdsManager == null) Log.Warning("ad service class " + AdsClass + " not found");
        var self = this;
        Host.OnReset(() =>
        {
            if (instance == self) instance = null;
        });
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The bridge of this run, made on a persistent object of its own when the scene data has none yet;
    /// null without a running game.
    /// </summary>
    public static AdsManager? Ensure()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var host = GameHost.Current;
        if (host == null) return null;
        var node = host.Scenes.Active.CreateRoot(ObjectName);
        node.DontDestroyOnLoad();
        return node.AddComponent<AdsManager>();
    }

    private static AndroidObject? Service => Ensure()?.AndroidAdsManager;

    private static AndroidObject? Activity => AndroidManager.GetCurrentlyActivity();

    // --- requests the game makes ---

    public static void Init()
    {
        Log.Info("初始化广告");
        var service = Service;
        if (service == null)
        {
            Log.Error("聚合初始化异常");
            return;
        }
        service.Call("initAds", Activity);
    }

    /// <summary>Whether a rewarded video is ready; false without the phone-side service.</summary>
    public static bool IsAvailableRewardVideo() => Service?.Call<bool>("hasRewardVideo", Activity) ?? false;

    public static void ShowRewardVideo(string scenes) => Service?.Call("showRewardVideo", Activity, scenes);

    /// <summary>Whether an interstitial is ready; false without the phone-side service.</summary>
    public static bool IsAvailableInterstitial() => Service?.Call<bool>("hasInterstitial", Activity) ?? false;

    public static void ShowInterstitial(string scenes) => Service?.Call("showInterstitial", Activity, scenes);

    public static bool IsAdsInitSucceed() => instance?.isInitAdsSucceed ?? false;

    // --- further requests of the service, not used by the game ---

    public static void LoadSplash(bool isTop) => Service?.Call("loadSplash", Activity, isTop);

    public static void ShowSplash() => Service?.Call("showSplash", Activity);

    public static void ShowBanner(bool isTop) => Service?.Call("showBanner", Activity, isTop);

    public static void HideBanenr() => Service?.Call("hideBanner");

    public static bool IsAvailableIntersPage() => Service?.Call<bool>("hasIntersPage", Activity) ?? false;

    public static void ShowIntersPage(string scenes) => Service?.Call("showIntersPage", Activity, scenes);

    public static void LoadInterstitialAD() => Service?.Call("loadInterstitialAd", Activity);

    public static void LoadRewardedAD() => Service?.Call("loadRewardedAd", Activity);

    public static void LoadNative(double weight, double height) => Service?.Call("loadNativeAd", Activity, weight, height);

    public static bool IsAvailableNative() => Service?.Call<bool>("hasNative") ?? false;

    public static void ShowNative(double x, double y) => Service?.Call("showNativeAd", Activity, x, y);

    public static void HideNative() => Service?.Call("hideNative");

    public static bool CheckGdprStatus() => Service?.Call<bool>("getGDPRStatus") ?? false;

    public static void AgreeGDPR(bool isAuthorization) => Service?.Call("agreeGDPR", isAuthorization);

    public static void AgreeCOPPA(bool state) => Service?.Call("agreeCOPPA", state);

    public static void SetAdSoundEnable(bool isEnable) => Service?.Call("setAdSoundEnable", isEnable);

    public static void SetTopOnChannel(string channel) => Service?.Call("setChannel", channel);

    public static void SetTopOnSupChannel(string channel) => Service?.Call("setSubChannel", channel);

    public static void ShowOpenOrInstallAppDialog() => Service?.Call("showOpenOrInstallAppDialog");

    public static void SetDownloadDialog(bool isShow) => Service?.Call("showAppDialog", isShow);

    public static bool IsValidUser() => Service?.Call<bool>("isValidUser") ?? false;

    public static string GetIPAddress() => Service?.Call<string>("getRealCountry") ?? "";

    public static string GetIOSIDFA() => "";

    public static void ShowRewardVideoVerify(string customString) => _ = customString;

    // --- messages from the phone side ---

    /// <summary>An ad event message: exactly one of the service's names runs its action; anything else is ignored.</summary>
    public void Callback(string message)
    {
        switch (message)
        {
            case "INIT_SUCCEED":
                isInitAdsSucceed = true;
                onInitAdsSucceed?.Invoke();
                break;
            case "INIT_FAIL":
                isInitAdsSucceed = false;
                onInitAdsFailed?.Invoke();
                break;
            case "SPLASH_REQUEST": onSplashRequest?.Invoke(); break;
            case "SPLASH_LOADED": onSplashLoaded?.Invoke(); break;
            case "SPLASH_FAILED": onSplashLoadedFailed?.Invoke(); break;
            case "SPLASH_IMPRESSION": onSplashImpression?.Invoke(); break;
            case "BANNER_IMPRESSION": onBannerImpression?.Invoke(); break;
            case "BANNER_CLICK": onBannerClick?.Invoke(); break;
            case "BANNER_FAILED": onBannerLoadedFailed?.Invoke(); break;
            case "INTERSTITIAL_REQUESTING": onInterstitialRequest?.Invoke(); break;
            case "INTERSTITIAL_LOADED": onInterstitialLoaded?.Invoke(); break;
            case "INTERSTITIAL_FAILED": onInterstitialLoadedFailed?.Invoke(); break;
            case "INTERSTITIAL_OPEN": onInterstitialOpen?.Invoke(); break;
            case "INTERSTITIAL_CLOSE": onInterstitialClose?.Invoke(); break;
            case "INTERSTITIAL_CLICK": onInterstitialClick?.Invoke(); break;
            case "INTERSPAGE_LOADED": onIntersPageLoaded?.Invoke(); break;
            case "INTERSPAGE_FAILED": onIntersPageLoadedFailed?.Invoke(); break;
            case "INTERSPAGE_OPEN": onIntersPageOpen?.Invoke(); break;
            case "INTERSPAGE_CLOSE": onIntersPageClose?.Invoke(); break;
            case "INTERSPAGE_CLICK": onIntersPageClick?.Invoke(); break;
            case "NATIVE_LOADED": onNativeLoaded?.Invoke(); break;
            case "NATIVE_FAILED": onNativeLoadedFailed?.Invoke(); break;
            case "NATIVE_OPEN": onNativeOpen?.Invoke(); break;
            case "NATIVE_CLOSE": onNativeClose?.Invoke(); break;
            case "NATIVE_CLICK": onNativeClick?.Invoke(); break;
            case "REWARD_REQUESTING": onRewardRequest?.Invoke(); break;
            case "REWARD_LOADED": onRewardLoaded?.Invoke(); break;
            case "REWARD_FAILED": onRewardLoadFialed?.Invoke(); break;
            case "REWARD_OPEN": onRewardOpen?.Invoke(); break;
            case "REWARD_CLOSE": onRewardInterrupt?.Invoke(); break;
            case "REWARD_PLAY_ERROR": onRewardPlayError?.Invoke(); break;
            case "REWARD_COMPLETE": onRewardComplete?.Invoke(); break;
            case "REWARD_CLICK": onRewardClick?.Invoke(); break;
        }
    }

    /// <summary>One ad impression's revenue data: the ad policy counts it first, then the action runs.</summary>
    public void ImpressionCallback(string data)
    {
        Log.Info("用户级别的数据返回" + data);
        ADSStateManager.Instance.impressionCallBack(data);
        onImpressionDataCallback?.Invoke(data);
    }

    public void ReyunAttributionCallback(string attribution)
    {
        Log.Info("热云归因数据返回" + attribution);
        ADSStateManager.Instance.onReyunAttributionCallback(attribution);
    }

    public void AnalyticsCallback(string network)
    {
        Log.Info("adjustnetwork返回" + network);
        onAnalyticsCallback?.Invoke(network);
    }

    public void GetIDCallback(string id) => onGetAdvertismentID?.Invoke(id);

    public void RewardSecretKeyCallback(string secretKey)
    {
        Log.Info("激励密钥返回" + secretKey);
        onRewardSecretKeyCallback?.Invoke(secretKey);
    }

    public void AbnormalUserCallback(string jsonStr)
    {
        Log.Info("第三方检测平台异常用户信息:" + jsonStr);
        onAbnormalUserCallback?.Invoke(jsonStr);
    }
}
