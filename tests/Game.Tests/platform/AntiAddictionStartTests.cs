/*
 * Checks the timing of the rules for minors from the moment a game starts: the first check, the
 * end of the allowed hour, and the case with the switch left off. Start time and saved values
 * matter here, so each test boots and disposes its own GameHarness instead of sharing one. The
 * tests let game time pass and watch CertifictionPanel.Current, which is null while no form is
 * open.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.platform;

/// <summary>The rules for minors from the start of the booted game: when the first check comes, the end of the allowed hour, the switch off.</summary>
[Collection("Host")]
public sealed class AntiAddictionStartTests
{
    /// <summary>
    /// The served switch that turns the rules on; the last test starts without it.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> RulesOn = new Dictionary<string, string> { ["_fcm"] = "1" };

    [Fact]
    public void Without_an_attribution_the_first_run_checks_as_organic_five_seconds_after_the_rules_start()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = new DateTimeOffset(2026, 3, 3, 10, 0, 0, TimeSpan.Zero),
            Switches = RulesOn,
            WaitForHome = false,
        });
        game.WaitUntil(() => AntiAddictionMgr.instance != null, "the rules for minors to start");

        // Nothing may open in the first 4.5 seconds, and the form must open within the next one,
        // which brackets the five-second mark between 4.5 and 5.5.
        Assert.False(game.RunUntilGameTime(() => CertifictionPanel.Current != null, 4.5));
        Assert.True(game.RunUntilGameTime(() => CertifictionPanel.Current != null, 1));
        Assert.Equal("organic", Settings.GetString(AntiAddictionMgr.NetworkKey, ""));
    }

    [Theory]
    [InlineData("2026-03-03")]
    [InlineData("2026-05-01")]
    public void A_verified_minor_plays_in_allowed_time_and_meets_the_quit_notice_when_the_hour_ends(string day)
    {
        // One minute before 21:00. The 6 seconds waited below and the 70 allowed after them make
        // 76, enough to pass the end of the hour.
        var start = DateTimeOffset.Parse(day + "T20:59:00Z", System.Globalization.CultureInfo.InvariantCulture);
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = start,
            Switches = RulesOn,
            Saved = new Dictionary<string, int> { [addictionData.AdultKey] = 0 },
        });
        // The first check (five seconds in) lets a minor play in the allowed hour.
        game.Wait(6);
        Assert.Null(CertifictionPanel.Current);
        PlatformGame.Fresh();

        Assert.True(game.RunUntilGameTime(() => CertifictionPanel.Current != null, 70), "no notice when the hour ended");
        // The wait above sets only the latest moment; this sets the earliest, so a notice that
        // came while play was still allowed would fail.
        Assert.True(game.Clock.GetUtcNow() >= start.AddMinutes(1), "the notice came before 21:00");
        game.Wait(0.5);
        Assert.True(AntiAddictionTests.Shown(CertifictionPanel.Current!.NonAdultTip));
        // The flag is false on both days, and the listed date 2026-05-01 gets its notice at the
        // end of the hour just as the plain Tuesday does.
        Assert.False(AntiAddictionMgr.instance!.holiday);

        game.TapNode("CertifictionPanel/NonAdultTip/QuitBtn");
        Assert.True(game.Host!.QuitRequested);
        Assert.Contains(PlatformGame.Events, e => e.StartsWith("fcm_endgame_shijian", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_served_switch_off_no_form_opens()
    {
        using var game = GameHarness.Start();
        // Longer than the five seconds to the first check, so the check at the start has had its
        // chance; the direct call that follows tries the other way in.
        game.Wait(6);
        game.OnMainThread(() => AntiAddictionMgr.CheckFCM("organic"));
        game.Wait(0.5);

        Assert.Equal(0, AntiAddictionMgr.systemSwitch);
        Assert.Null(CertifictionPanel.Current);
    }
}
