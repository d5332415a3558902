using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.homescreen;

[Collection("Host")]
public sealed class RewardShowPanelTests : IDisposable
{
    private readonly HomeHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>The shown slots as "name=label" in slot order.</summary>
    private static string Shown(RewardShowPanel p) => string.Join(" ", RewardShowPanel.SlotNames
        .Select((name, i) => (name, item: p.rewardItem[i]!))
        .Where(s => s.item.Node.ActiveSelf)
        .Select(s => s.name + "=" + s.item.CountLbl!.Text));

    [Theory]
    [InlineData("coins", "Coins=100")]
    [InlineData("everything", "Diamonds=2 Coins=1 Clear=3 UnlimitedTime=30 min Cancel=5 Change=6 Cell_1=7 Cell_2=8 Rainbow=9 PaperPlane=10 AddGrid=11 ActivityGold=12")]
    [InlineData("gold", "Coins=40")]
    [InlineData("diamonds", "Diamonds=15")]
    [InlineData("both currencies", "")]
    [InlineData("heart", "UnlimitedTime=45 min")]
    [InlineData("no kind", "")]
    [InlineData("ready props", "")]
    [InlineData("rainbow", "Rainbow=2")]
    [InlineData("activity", "ActivityGold=3")]
    public void Each_entry_shows_the_slots_of_its_counts(string entry, string expected)
    {
        var p = _h.Reward();
        Assert.Equal("", Shown(p));
        switch (entry)
        {
            case "coins": p.ShowPresentWithOutBox(100, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, 0); break;
            case "everything": p.ShowPresentWithOutBox(1, 2, 3, 30, 5, 6, 7, 8, 9, 10, 11, null, 0, 12); break;
            case "gold": p.setCurrencyInfo(MoneyType.goldCoinsMoney, 40, null); break;
            case "diamonds": p.setCurrencyInfo(MoneyType.diamondsMoney, 15, null); break;
            case "both currencies": p.setCurrencyInfo(MoneyType.GoldAndDiamonds, 15, null); break;
            case "heart": p.setHeartInfo(45, null); break;
            case "no kind": p.setGameItemInfo(stageType.none, 1, null); break;
            case "ready props": p.setGameItemInfo(stageType.allReadyProp, 1, null); break;
            case "rainbow": p.setGameItemInfo(stageType.Rainbow, 2, null); break;
            case "activity": p.setGameItemInfo(stageType.ActivityGold, 3, null); break;
        }

        Assert.Equal(expected, Shown(p));
    }

    [Fact]
    public void A_single_slot_entry_shows_its_slot_even_with_nothing_in_it()
    {
        var p = _h.Reward();
        p.setGameItemInfo(stageType.Clear, 0, null);

        Assert.True(p.rewardItem[2]!.Node.ActiveSelf);
        Assert.Equal(stageType.Clear, p.targetType);
    }

    [Fact]
    public void A_weekend_pack_strikes_the_old_diamond_count_through_beside_the_new_one()
    {
        var p = _h.Reward();
        p.ShowPresentBox(0, 500, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, true, 800);
        p.ClickAnimComplete();

        var slot = p.rewardItem[RewardShowPanel.DiamondSlot]!;
        Assert.Equal("500", slot.CountLbl!.Text);
        Assert.Equal(0.36f, slot.CountLbl.Color.A, 3);
        Assert.True(slot.line!.ActiveSelf);
        Assert.True(slot.newCountText!.Node.ActiveSelf);
        Assert.Equal("800", slot.newCountText.Text);
    }

    [Fact]
    public void The_gift_box_keeps_its_rewards_until_tapped_open_and_then_coins_fly_home_alone()
    {
        _h.Panels.EnterHomeState();
        _h.ShowHome();
        var p = _h.Reward();
        p.ShowPresentBox(100, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null);
        _h.Mgr.ShowPanel(p);
        _h.Host.RunSeconds(1.5);
        Assert.Equal("", Shown(p));
        Assert.True(p.presentClickBtn!.ActiveSelf);

        p.presentClickBtn.GetComponent<UIButton>()!.Click();
        _h.Host.RunSeconds(1);
        Assert.Equal("Coins=100", Shown(p));
        Assert.False(p.presentAnim!.ActiveSelf);

        p.ClickHidePanle();
        var coin = _h.Counter<MainGoldCoinsButton>().FlyTarget;
        _h.Host.RunSeconds(0.3);
        var flights = _h.FlightTargets();
        Assert.Equal(RewardShowPanel.FlyIconCount, flights.Count);
        Assert.All(flights, t => Assert.Equal(coin, t));
    }

    [Fact]
    public void The_level_result_box_opens_by_itself()
    {
        var p = _h.Reward();
        p.ShowChallengeBox(0, 5, 1, 0, 0, 0, 0, 0, 0, 0, 0, null);
        _h.Mgr.ShowPanel(p);
        Assert.Equal("", Shown(p));

        _h.Host.RunSeconds(2);

        Assert.Equal("Diamonds=5 Clear=1", Shown(p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_flies_coins_then_diamonds_runs_both_actions_and_refreshes_the_counters_later(bool roomReward)
    {
        _h.Panels.EnterHomeState();
        var home = _h.ShowHome();
        var order = new List<string>();
        // The home controller holds the room reward lock; without the real home screen its level-finish show ends at once and lifts the lock.
        var controller = _h.Host.Scenes.Active.CreateRoot("Home").AddComponent<DecorateMainController>();
        controller.isUnlockReward = roomReward;
        var p = _h.Reward();
        p.ShowPresentBox(100, 20, 0, 0, 0, 0, 0, 0, 0, 0, 0, () => order.Add("box action"));
        p.ClickAnimComplete();
        p.setHeartInfo(30, () => order.Add("slot action (" + string.Join(",", Targets()) + ")"));
        _h.Mgr.ShowPanel(p);
        _h.Host.RunSeconds(1);
        Assert.False(home.show);
        _h.Events.Clear();

        p.ClickHidePanle();

        Assert.Equal(new List<string> { "box action", "slot action (coin,diamond)" }, order);
        Assert.False(controller.isUnlockReward);
        Assert.True(home.show);
        Assert.True(_h.Mgr.getPanel("BlockPanel")!.show);
        _h.Host.RunSeconds(0.85);
        Assert.Empty(_h.Events);
        Assert.False(p.IsDestroyed);

        _h.Host.RunSeconds(0.1);
        Assert.Contains("Monetary_Gold_Refresh=" + _h.Player.GoldNum, _h.Events);
        Assert.Contains("Monetary_Diamonds_Refresh=" + _h.Player.DiamondsNum, _h.Events);
        Assert.False(_h.Mgr.getPanel("BlockPanel")!.show);
        Assert.True(p.IsDestroyed);
        Assert.NotSame(p, _h.Reward());

        IEnumerable<string> Targets()
        {
            var coin = _h.Counter<MainGoldCoinsButton>().FlyTarget;
            var diamond = _h.Counter<MainDiamondsButton>().FlyTarget;
            return _h.FlightTargets().Select(t => t == coin ? "coin" : t == diamond ? "diamond" : "?").Distinct();
        }
    }

    [Fact]
    public void Outside_the_home_state_nothing_flies_but_the_counters_still_refresh()
    {
        var p = _h.Reward();
        p.setCurrencyInfo(MoneyType.goldCoinsMoney, 50, null);
        _h.Mgr.ShowPanel(p);
        _h.Host.RunSeconds(0.5);

        p.ClickHidePanle();
        _h.Host.RunSeconds(1);

        Assert.Empty(_h.FlightTargets());
        Assert.Contains("Monetary_Gold_Refresh=" + _h.Player.GoldNum, _h.Events);
    }

    [Fact]
    public void A_failing_caller_action_still_lets_the_display_close()
    {
        var p = _h.Reward();
        p.setCurrencyInfo(MoneyType.goldCoinsMoney, 50, () => throw new InvalidOperationException("boom"));
        _h.Mgr.ShowPanel(p);
        _h.Host.RunSeconds(0.5);

        p.ClickHidePanle();
        _h.Host.RunSeconds(1);

        Assert.True(p.IsDestroyed);
        Assert.False(_h.Mgr.getPanel("BlockPanel")!.show);
    }


    [Fact]
    public void The_skin_exchange_toast_shows_once_and_clears_its_flag()
    {
        var logic = _h.Host.Scenes.Active.CreateRoot("Logic").AddComponent<MainGameLogic>();
        MainGameLogic.instance = logic;
        try
        {
            logic.hasSkinChange = true;
            var p = _h.Reward();
            p.setGameItemInfo(stageType.Cell_1, 3, null);

            Assert.False(logic.hasSkinChange);
            var toast = Assert.IsType<PopPanel>(_h.Mgr.getPanel("PopPanel"));
            Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue("change_cell"), toast.content!.Text);
        }
        finally
        {
            MainGameLogic.instance = null;
        }
    }

    [Theory]
    [InlineData("Clear", 2, 0)]
    [InlineData("Cancel", 4, 1)]
    [InlineData("Change", 5, 2)]
    [InlineData("Rainbow", 8, -1)]
    [InlineData("PaperPlane", 9, -1)]
    [InlineData("AddGrid", 10, -1)]
    [InlineData("Cancel,Change", 5, 2)]
    public void A_prop_bought_in_a_level_hides_its_slot_and_flies_a_trail_to_its_button(string kinds, int hiddenSlot, int anchor)
    {
        // A level screen whose prop anchors sit at known places on it.
        var level = _h.Canvas.AddChild("LevelPanel").SetSize(2560, 1440);
        level.AddComponent<GameMainController>();
        var anchors = new[] { new Vector2(-600, -500), new Vector2(-300, -500), new Vector2(0, -500) }
            .Select((pos, i) => { var n = level.AddChild("Prop" + i); n.AnchoredPosition = pos; return n; }).ToList();
        for (var i = 0; i < anchors.Count; i++) GameMainController.Instance!.particlePos[i] = anchors[i];
        var p = _h.Reward();
        foreach (var kind in kinds.Split(','))
            p.setGameItemInfo(Enum.Parse<stageType>(kind), 1, null);
        _h.Mgr.ShowPanel(p);
        _h.Host.RunSeconds(0.5);

        p.ClickHidePanle();
        _h.Host.RunSeconds(0.15);

        Assert.False(p.rewardItem[hiddenSlot]!.Node.ActiveSelf);
        Assert.Equal(kinds.Contains(','), p.rewardItem[4]!.Node.ActiveSelf);
        var trail = level.Find("TuoweiParticle");
        if (anchor < 0)
        {
            Assert.Null(trail);
            return;
        }
        Assert.NotNull(trail);
        _h.Host.RunSeconds(0.5);
        Assert.True(trail!.IsDestroyed);
        var halo = level.Find("TuoweiGuangParticle");
        Assert.NotNull(halo);
        Assert.Equal(anchors[anchor].AnchoredPosition, halo!.AnchoredPosition);
    }
}
