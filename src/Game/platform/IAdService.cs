namespace Veltaro.Game;

/// <summary>
/// The ad service as the game calls it: by method name ("initAds", "hasRewardVideo", "showRewardVideo",
/// "hasInterstitial", "showInterstitial") with the call's arguments, answering readiness questions
/// directly and everything else by messages to the ad bridge's object.
/// </summary>
public interface IAdService
{
    object? Call(string method, object?[] args);
}
