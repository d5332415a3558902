/*
 * Checks what the stamina panel offers, charges and grants for missing, full and unlimited
 * stamina. Open sets the points, taps the counter and waits for the panel; Press then taps a
 * button, and the test compares the player's data, the panel's nodes and the analytics lines. The
 * game is shared by the class, so each test starts from what the last one left. Dispose therefore
 * either resets stamina, tester flag and reward switch by hand, or reboots the game when a test
 * has set _reboot.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The stamina panel of the booted game, opened by a tap on the home screen's stamina counter and played by taps.</summary>
[Collection("Host")]
public sealed class StrengthPanelTests : IClassFixture<HomeGame>, IDisposable
{
    private const string Counter = "MainScenePanel/TopBar/Strength";

    private readonly HomeGame _h;
    /// <summary>
    /// The last analytics line before the test, or null when there was none; Events starts after
    /// it.
    /// </summary>
    private readonly string? _mark;
    /// <summary>
    /// Set by tests whose changes go beyond what Dispose resets by hand, such as served switches, a
    /// started level or unlimited stamina.
    /// </summary>
    private bool _reboot;

    public StrengthPanelTests(HomeGame home)
    {
        _h = home;
        _mark = _h.Game.AnalyticsSink!.Recent.LastOrDefault();
        PlayerSaving.setString(MainScenePanel.FirstFreeKey, "alreadyGet");
    }

    public void Dispose()
    {
        if (_reboot)
        {
            _h.Reboot();
            return;
        }
        // Closes from the top down and ends at the home screen, with no panel left, or when a
        // close is refused, so it can't loop forever on a panel that stays.
        while (_h.Game.TopPanel is { } top && top != MainScenePanel.PanelName && _h.Game.CloseTopPanel()) { }
        Settings.DeleteKey(StrengthPanel.AdRewardKey);
        _h.Game.Hub!.WhiteListUser = false;
        SetStamina(PlayerStrengthData.StrengthMax);
    }

    private PlayerData Player => _h.Player;

    /// <summary>The analytics lines sent since the test began.</summary>
    private List<string> Events
    {
        get
        {
            var lines = _h.Game.AnalyticsSink!.Recent;
            var from = 0;
            // Searches backwards by reference, because an equal line may have been sent again. For
            // lines a, m, b with mark m, from becomes 2 and b is returned. Without a mark, or when
            // it is no longer in the list, all lines count.
            for (var i = lines.Count - 1; i >= 0 && _mark != null; i--)
                if (ReferenceEquals(lines[i], _mark))
                {
                    from = i + 1;
                    break;
                }
            return lines.Skip(from).ToList();
        }
    }

    /// <summary>
    /// The player takes changes, not totals, so the difference is sent: from 5 to 2 points calls
    /// ReduceStrength(3). Equal values send nothing.
    /// </summary>
    private void SetStamina(int points) => _h.Game.OnMainThread(() =>
    {
        if (points < Player.StrengthNum) Player.ReduceStrength(Player.StrengthNum - points);
        else if (points > Player.StrengthNum) Player.AddStrength(points - Player.StrengthNum, "none");
    });

    private void SetDiamonds(int diamonds) => _h.Game.OnMainThread(() =>
    {
        if (diamonds > Player.DiamondsNum) Player.AddMonetart(MoneyType.diamondsMoney, 0, diamonds - Player.DiamondsNum, "test", false, 0);
        else if (diamonds < Player.DiamondsNum) Player.ReduceMonetart(MoneyType.diamondsMoney, 0, Player.DiamondsNum - diamonds, "test", 0);
    });

    private StrengthPanel Open(int points)
    {
        // Set before the tap, so the panel opens on these points.
        SetStamina(points);
        _h.Game.Clock.Advance(TimeSpan.FromSeconds(1));
        _h.Game.TapNode(Counter);
        _h.Game.WaitUntil(() => _h.Game.TopPanel == StrengthPanel.PanelName, "the stamina panel");
        _h.Game.Wait(0.5);
        return _h.Game.Panel<StrengthPanel>(StrengthPanel.PanelName)!;
    }

    private static bool Shown(StrengthPanel p, string name) => p.Node.FindDeep(name)!.ActiveInHierarchy;

    private void Press(string name)
    {
        _h.Game.TapNode(StrengthPanel.PanelName + "/" + name);
        _h.Game.Wait(0.5);
    }

    /// <summary>
    /// The price is 300 for each point below five: 2 points lack 3 and cost 900, leaving 1100 of
    /// 2000. The second row spends the exact balance down to 0. In the third, a tester sees the
    /// price of 1200 but pays nothing and keeps 30.
    /// </summary>
    [Theory]
    [InlineData(2, 2000, false, 900, "+3", 1100)]
    [InlineData(0, 1500, false, 1500, "+5", 0)]
    [InlineData(1, 30, true, 1200, "+4", 30)]
    public void Refill_costs_three_hundred_diamonds_a_missing_point_and_fills_to_five(int points, int diamonds, bool tester, int price, string missing, int left)
    {
        SetDiamonds(diamonds);
        var p = Open(points);
        // Set after opening and before the purchase, so the price shown is the normal one and the
        // free refill depends on the flag at the tap.
        _h.Game.Hub!.WhiteListUser = tester;

        Assert.Equal(points, Player.StrengthNum);
        Assert.Equal(price.ToString(), p.costNum!.Text);
        Assert.Equal(missing, p.needAddNum!.Text);
        Assert.True(Shown(p, "buyAllBtn") && Shown(p, "adBtn") && Shown(p, "TimerBg"));
        Assert.False(Shown(p, "sureBtn"));
        Assert.Equal(StrengthPanel.HeartTimerPos, p.normalHear!.AnchoredPosition);
        // Sent as the panel is made, the first time it opens in a run.
        Assert.NotEmpty(_h.Game.Events("spirit_show"));

        Press("buyAllBtn");
        Assert.Equal(5, Player.StrengthNum);
        Assert.Equal(left, Player.DiamondsNum);
        Assert.False(p.show);
        Assert.Contains(Events, e => e.Contains("spirite_get") && e.Contains("diamond"));
    }

    [Fact]
    public void Refill_with_too_few_diamonds_keeps_stamina_and_the_panel()
    {
        // Far below the 900 that three missing points cost, so the tap leads to the store event
        // and not to a refill.
        SetDiamonds(100);
        var p = Open(2);

        Press("buyAllBtn");
        Assert.Equal(2, Player.StrengthNum);
        Assert.Equal(100, Player.DiamondsNum);
        Assert.True(p.show);
        Assert.Contains(Events, e => e.Contains("store_open") && e.Contains("spirite"));
    }

    /// <summary>The points of a video are the served switch "Ads_live_reward" (none when the switch is left out).</summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(null, 2)]
    public void The_video_grants_the_configured_points(int? reward, int expected)
    {
        // Set before the reboot, so Dispose brings back the normal switches even when a later step
        // throws.
        _reboot = true;
        _h.Reboot(new HarnessOptions
        {
            ContentOverlay = Switches(s =>
            {
                if (reward == null) s.Remove(StrengthPanel.AdRewardKey);
                else s[StrengthPanel.AdRewardKey] = reward;
            }),
        });
        // Written again for the rebooted game, before its first tap.
        PlayerSaving.setString(MainScenePanel.FirstFreeKey, "alreadyGet");
        // The constructor's mark was taken before the reboot, so Events can't be used here and the
        // test takes its own.
        var mark = _h.Game.AnalyticsSink!.Recent.LastOrDefault();
        var p = Open(2);
        // A missing switch shows as "0", and the video then leaves the 2 points unchanged.
        Assert.Equal((reward ?? 0).ToString(), p.iconTxt!.Text);

        Press("adBtn");
        _h.Game.WaitUntil(() => !p.show, "the stamina panel to close after the video");
        Assert.Equal(expected, Player.StrengthNum);
        Assert.Contains(_h.Game.AnalyticsSink.Recent.SkipWhile(l => mark != null && !ReferenceEquals(l, mark)), e => e.Contains("spirite_get") && e.Contains("ads"));
    }

    /// <summary>The served remote switches, changed.</summary>
    private static Dictionary<string, string> Switches(Action<System.Text.Json.Nodes.JsonObject> change)
    {
        // Starts from the whole served file and overlays it under the same name, so the switches
        // that are not changed keep their values.
        var file = Path.Combine(Veltaro.Harness.GameHarness.FindContentFolder(), "packages", "json", MainGameLogic.SwitchFile);
        var switches = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        change(switches);
        return new Dictionary<string, string> { ["json/" + MainGameLogic.SwitchFile] = switches.ToJsonString() };
    }

    [Fact]
    public void With_full_stamina_ok_closes_the_panel_and_presses_play()
    {
        _reboot = true;
        // Lifts the level from which the pre-level panel appears to 1000, so Play goes straight
        // into the level.
        PlayerSaving.setInteger(SaveKeys.rainbow_ready, 1000);
        var p = Open(5);

        Assert.True(Shown(p, "sureBtn"));
        Assert.Equal("Play", p.sureText!.Text);
        Assert.Equal("5", p.hearNum!.Text);
        Assert.False(Shown(p, "buyAllBtn") || Shown(p, "adBtn") || Shown(p, "TimerBg") || Shown(p, "topDes"));
        Assert.Equal(StrengthPanel.HeartFullPos, p.normalHear!.AnchoredPosition);

        Press("sureBtn");
        Assert.False(p.show);
        // Play starts the level (no pre-level panel before "rainbow_ready").
        _h.Game.WaitUntil(() => _h.Game.Level != null, "the level Play starts");
    }

    [Fact]
    public void During_unlimited_stamina_only_ok_is_offered_and_the_points_text_is_empty()
    {
        _reboot = true;
        // Unlimited time hides both refill buttons though 2 points would otherwise offer them.
        // Open lets more than a second pass, so a countdown from 30 already reads 29.
        _h.Game.OnMainThread(() => Player.AddUnlimitedStrength(30));
        var p = Open(2);

        Assert.Equal("", p.hearNum!.Text);
        Assert.True(Shown(p, "sureBtn") && Shown(p, "unlimitHear") && Shown(p, "TimerBg"));
        Assert.False(Shown(p, "buyAllBtn") || Shown(p, "adBtn"));
        Assert.StartsWith("29:", p.timerTip!.Text);
    }
}
