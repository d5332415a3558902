using System.Globalization;
using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game;

/// <summary>
/// The desktop's own ad service behind the phone-side class "com.morvex.ads.AdsManager": it answers
/// the bridge's initialise, readiness and show requests and sends the service's own message strings
/// back to the bridge's object. A shown ad is a full-screen panel with a countdown
/// (<see cref="DesktopAdPanel"/>) whose messages arrive on later frames; with
/// <see cref="AdPlayback.Instant"/> (the default of a headless run) an ad opens, pays and closes at
/// once, its messages delivered before the show request returns, so a video's reward is in when the
/// caller goes on.
/// </summary>
public sealed class DesktopAdService : IAdService
{
    public enum AdPlayback
    {
        /// <summary>Instant on a headless platform, the panel on a real window.</summary>
        Auto,

        /// <summary>Every ad opens, pays and closes within its show request (headless runs and tests).</summary>
        Instant,

        /// <summary>Every ad is a full-screen panel with a countdown.</summary>
        Panel,
    }

    /// <summary>How the ads play.</summary>
    public AdPlayback Playback { get; set; } = AdPlayback.Auto;

    /// <summary>Whether the service starts ("INIT_SUCCEED") or not ("INIT_FAIL").</summary>
    public bool InitSucceeds { get; set; } = true;

    /// <summary>Whether a rewarded video is ready.</summary>
    public bool RewardReady { get; set; } = true;

    /// <summary>Whether an interstitial is ready.</summary>
    public bool InterstitialReady { get; set; } = true;

    /// <summary>Seconds a rewarded video plays before it pays.</summary>
    public float RewardSeconds { get; set; } = 6f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 4f;

    /// <summary>The eCPM the impressions report.</summary>
    public double RewardEcpm { get; set; } = 12.5;

    public double InterstitialEcpm { get; set; } = 6.0;

    /// <summary>Whether ads complete at once in this run.</summary>
    public bool IsInstant => Playback == AdPlayback.Instant
        || (Playback == AdPlayback.Auto && (GameHost.Current == null || GameHost.Current.Platform is HeadlessPlatform));

    public object? Call(string method, object?[] args)
    {
        var scene = args.Length > 1 ? args[1] as string ?? "" : "";
        switch (method)
        {
            case "initAds":
                Send("Callback", InitSucceeds ? "INIT_SUCCEED" : "INIT_FAIL");
                if (InitSucceeds)
                {
                    Send("Callback", "REWARD_LOADED");
                    Send("Callback", "INTERSTITIAL_LOADED");
                }
                return null;
            case "hasRewardVideo": return RewardReady;
            case "hasInterstitial": return InterstitialReady;
            case "showRewardVideo":
                Show(true, scene);
                return null;
            case "showInterstitial":
                Show(false, scene);
                return null;
        }
        Log.Info("desktop ad service: " + method + " is not played on the desktop");
        return null;
    }

    private void Show(bool reward, string scene)
    {
        if (!(reward ? RewardReady : InterstitialReady))
        {
            Send("Callback", reward ? "REWARD_PLAY_ERROR" : "INTERSTITIAL_FAILED");
            return;
        }
        if (IsInstant)
        {
            Log.Info("desktop ad service: " + (reward ? "rewarded video" : "interstitial") + " \"" + scene + "\" played at once");
            Opened(reward, now: true);
            if (reward) Send("Callback", "REWARD_COMPLETE", now: true);
            Closed(reward, now: true);
            return;
        }
        if (!DesktopAdPanel.Open(this, reward, scene, reward ? RewardSeconds : InterstitialSeconds))
        {
            Log.Warning("desktop ad service: no ad panel could be shown");
            Send("Callback", reward ? "REWARD_PLAY_ERROR" : "INTERSTITIAL_FAILED");
        }
    }

    /// <summary>The messages of an ad that starts playing: opened, then its impression.</summary>
    internal void Opened(bool reward, bool now = false)
    {
        Send("Callback", reward ? "REWARD_OPEN" : "INTERSTITIAL_OPEN", now);
        var ecpm = (reward ? RewardEcpm : InterstitialEcpm).ToString("0.0###", CultureInfo.InvariantCulture);
        Send("ImpressionCallback", "{\"adtype\":\"" + (reward ? "reward" : "inter") + "\",\"ecpm\":" + ecpm + "}", now);
    }

    internal static void Completed() => Send("Callback", "REWARD_COMPLETE");

    internal static void Closed(bool reward, bool now = false) => Send("Callback", reward ? "REWARD_CLOSE" : "INTERSTITIAL_CLOSE", now);

    /// <summary>One message to the bridge's object: now, or on a later pass of the main thread.</summary>
    internal static void Send(string method, string text, bool now = false)
    {
        if (now) DesktopAndroid.SendMessage(AdsManager.ObjectName, method, text);
        else DesktopAndroid.PostMessage(AdsManager.ObjectName, method, text);
    }
}
