using Veltaro.Engine;
using Veltaro.Game.Olvar;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.platform;

/// <summary>
/// Ads in whole games: the interstitial after won levels by the served rules, and videos watched from the diamond offer
/// in games whose ads are not there: the served ad switch off (videos pay at once, no interstitial), and a device whose
/// phone side has no ad service (the start says so, no video is ready).
/// </summary>
[Collection("Host")]
public sealed class AdServiceGameTests
{
    private static GameHarness AtHome(IReadOnlyDictionary<string, string>? switches = null)
    {
        var game = PlatformGame.AtHome(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { [SaveKeys.gameLevel] = 50 },
            Switches = switches ?? new Dictionary<string, string>(),
        });
        PlatformGame.Fresh();
        return game;
    }

    private static void WatchForDiamonds(GameHarness game)
    {
        PlatformGame.WatchForDiamonds(game);
        game.Wait(0.5);
    }

    [Fact]
    public void With_the_served_ad_switch_off_the_video_reward_comes_at_once_and_no_interstitial_shows()
    {
        using var game = AtHome(new Dictionary<string, string> { ["_ad"] = "0" });
        game.Ads.Playback = DesktopAdService.AdPlayback.Panel;
        var diamonds = game.Diamonds;

        WatchForDiamonds(game);
        // Every other gate of an interstitial is open: past the start level, enough won levels, long after the last ad.
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 9);
        ADSStateManager.Instance.lastTime = -1000;
        game.OnMainThread(() => ADSStateManager.Instance.ShowInterisitalAd("continue"));

        Assert.Equal(diamonds + Owners.Player.ADS_diamondReward, game.Diamonds);
        Assert.DoesNotContain(PlatformGame.Methods("ads"), m => m.StartsWith("has", StringComparison.Ordinal) || m.StartsWith("show", StringComparison.Ordinal));
        Assert.Null(DesktopAdPanel.Current);
        Assert.Equal(0, PlayerSaving.getInteger("firstInter", 0));
    }

    [Fact]
    public void Without_the_phone_side_ad_class_the_start_says_so_and_a_video_shows_the_not_ready_notice()
    {
        DesktopAndroid.Unavailable.Add(AdsManager.AdsClass);
        using var game = AtHome();
        var diamonds = game.Diamonds;

        WatchForDiamonds(game);

        Assert.True(game.LogContains("聚合初始化异常", LogLevel.Error));
        Assert.False(AdsManager.IsAdsInitSucceed());
        Assert.Equal(ADSStateManager.NotReadyPanel, game.TopPanel);
        Assert.Equal(diamonds, game.Diamonds);
        Assert.Empty(PlatformGame.Calls("ads"));
    }

    /// <summary>Plays a level from home to a win and leaves its level-complete panel by its close button.</summary>
    private static void WinAndLeave(GameHarness game, int level)
    {
        game.PlayLevel(level);
        Assert.True(game.PlayToEnd(), "level " + level + " was lost");
        game.WaitUntil(() => game.TopPanel == "FinishUIPanel", "the level-complete panel");
        game.Wait(3);
        // A reward display that opened over it (a challenge's prize) is closed first.
        for (var i = 0; i < 3 && game.TopPanel != "FinishUIPanel" && game.CloseTopPanel(); i++) game.Wait(1);
        game.TapNode("FinishUIPanel/backBtn");
    }

    [Fact]
    public void The_interstitial_shows_on_leaving_a_won_level_once_the_served_rules_allow_it()
    {
        // The desktop channel's served rules: from level 8, every 2 won levels, 60 s after the last ad (or the start).
        using var game = AtHome();
        game.Ads.Playback = DesktopAdService.AdPlayback.Panel;
        PlayerSaving.setInteger(SaveKeys.gameLevel, 8);

        WinAndLeave(game, 8);
        game.WaitUntil(game.AtHome, "the home screen");
        Assert.Null(DesktopAdPanel.Current);
        Assert.Equal(1, PlayerSaving.getInteger(SaveKeys.AddUpLevel, 0));

        HomePopUps.Settled(game);
        if (Time.TimeSinceStart < 60) game.Wait(60 - Time.TimeSinceStart);
        // The same level again: a deal its careful player wins.
        WinAndLeave(game, 8);
        game.WaitUntil(() => DesktopAdPanel.Current != null, "the interstitial");

        Assert.Equal(0, PlayerSaving.getInteger(SaveKeys.AddUpLevel, 0));
        Assert.Contains("interstitial_request{\"position\":\"continue\"}", PlatformGame.Events);
        game.Wait(game.Ads.InterstitialSeconds + 0.5);
        game.TapNode("DesktopAdPanel/CloseBtn");
        game.Wait(0.1);
        Assert.Null(DesktopAdPanel.Current);
        Assert.Contains("interstitial_show{\"position\":\"continue\"}", PlatformGame.Events);
    }
}
