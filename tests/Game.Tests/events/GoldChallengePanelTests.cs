/*
 * Exercises the gold challenge's panel on the home host, without a booted game. Before each test
 * the constructor serves a one-entry, two-stage table, loads it into the hub and opens the
 * challenge at level 7, so tests begin at stage 1 with a target of 10. Open then writes the saved
 * counts and shows the panel, and RunSeconds lets the bar or the claim play out.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The saved values and game services are static, and xUnit runs the classes of one collection one
/// after another.
/// </summary>
[Collection("Host")]
public sealed class GoldChallengePanelTests : IDisposable
{
    private readonly EventsHost _h = new();

    public GoldChallengePanelTests()
    {
        EventsHost.Table("goldchallenge.json", """
            [{ "type": "daily", "id": 1, "time": 30, "challengeItem": [
                { "sequence": 1, "target": 10, "reward_type": "UnlimitedTime", "reward_num": 15 },
                { "sequence": 2, "target": 20, "reward_type": "Coin", "reward_num": 5 } ] }]
            """);
        _h.Hub.LoadGoldChallengeRule();
        PlayerSaving.setInteger(SaveKeys.challengeNext, 6);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 7);
        Assert.True(GoldChallenge.Refresh());
    }

    public void Dispose() => _h.Dispose();

    private GoldChallengePanel Open(int shownBefore, int count)
    {
        // Both counts are saved before the panel is initialised, because its first fill comes from
        // them.
        PlayerSaving.setInteger(SaveKeys.challengeNextOpenNum, shownBefore);
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, count);
        var panel = (GoldChallengePanel)_h.Home.Mgr.getPanel(GoldChallengePanel.PanelName)!;
        panel.InitPanel();
        _h.Home.Mgr.ShowPanel(panel);
        return panel;
    }

    [Fact]
    public void The_bar_fills_from_the_count_shown_last_once_the_panel_is_up()
    {
        // The bar starts at 2/10 = 0.2 while the text already reads 6, then fills to 6/10 and
        // saves 6 as shown.
        var p = Open(2, 6);
        Assert.Equal(0.2f, p.progressFill!.FillAmount, 3);
        Assert.Equal("6/10", p.progressText!.Text);
        Assert.Equal("15min", p.rewardText!.Text);

        _h.Home.Host.RunSeconds(1);

        Assert.False(p.animStart);
        Assert.Equal(0.6f, p.progressFill.FillAmount, 3);
        Assert.Equal(6, PlayerSaving.getInteger(SaveKeys.challengeNextOpenNum, 0));
    }

    [Fact]
    public void The_claim_button_does_nothing_below_the_target_and_grants_once_it_is_reached()
    {
        var p = Open(0, 9);
        var claim = p.Node.FindDeep("BtnClaim")!.GetComponent<UIButton>()!;
        claim.Click();
        Assert.Equal(1, GoldChallenge.Stage);
        Assert.False(_h.Player.IsUnlimited);

        p.DestroyPanel();
        p = Open(0, 10);
        Assert.True(p.claimFlash!.ActiveSelf);
        p.Node.FindDeep("BtnClaim")!.GetComponent<UIButton>()!.Click();

        Assert.True(_h.Player.IsUnlimited);
        Assert.Equal((2, 0), (GoldChallenge.Stage, GoldChallenge.Count));
        _h.Home.Host.RunSeconds(1);
        Assert.True(_h.Home.Reward().show);
        Assert.True(p.IsDestroyed);
    }
}
