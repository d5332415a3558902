/*
 * Checks the reward display in two settings: over the home screen and over a running level. A test
 * fills the panel on the game's main thread, shows it if needed, closes it with a tap, and then
 * looks at slots, flying icons and refresh events. Each class shares one booted game among its
 * tests, so each Dispose has to put the display away before the next test starts. RewardShowCases
 * holds the shared steps, and CurrencyEvents records the counters' refreshes for the length of one
 * test.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The reward display of the booted game: what its slots show, its gift box and what closing it does at home.</summary>
[Collection("Host")]
public sealed class RewardShowPanelTests : IClassFixture<HomeGame>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test but hands all of them the same
    /// fixture, so changes to the game outlive a test while the event recorder below starts empty.
    /// </summary>
    private readonly HomeGame _h;
    private readonly CurrencyEvents _events = new();

    public RewardShowPanelTests(HomeGame home) => _h = home;

    /// <summary>
    /// The recorder goes first, so refreshes sent while the display is put away are not recorded.
    /// The game itself is left running, because the fixture owns it.
    /// </summary>
    public void Dispose()
    {
        _events.Dispose();
        RewardShowCases.PutAway(_h.Game);
    }

    private RewardShowPanel Reward() => RewardShowCases.Reward(_h.Game);

    /// <summary>
    /// Filling and showing are separate steps: tests that only read slots skip this one, and those
    /// that tap the panel need it.
    /// </summary>
    private void Show(RewardShowPanel p)
    {
        _h.Game.OnMainThread(() => _h.Mgr.ShowPanel(p));
    }

    /// <summary>
    /// Flying icons are direct children of the canvas. The pattern drops children without a
    /// FlyObject as well as those already destroyed, so only flights still under way are listed, by
    /// the point they head for.
    /// </summary>
    private List<Vector3> FlightTargets() =>
        _h.Canvas.Children.Select(c => c.GetComponent<FlyObject>()).Where(f => f is { IsDestroyed: false }).Select(f => f!.flyEndPos).ToList();

    private T Counter<T>() where T : Component => _h.Game.Node(MainScenePanel.PanelName + "/TopBar").GetComponentInChildren<T>(true)!;

    /// <summary>
    /// A count of zero shows no slot, as in the "coins" row. In "everything" the arguments start
    /// with coins 1 and diamonds 2, yet the text starts with Diamonds=2, because Shown follows slot
    /// order, not argument order. Kinds that do not name one single slot (both currencies, none,
    /// all ready props) show nothing.
    /// </summary>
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
        var p = Reward();
        // Guards the start state: with a panel left from an earlier test, its slots would mix with
        // this row's.
        Assert.Equal("", RewardShowCases.Shown(p));
        _h.Game.OnMainThread(() =>
        {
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
        });

        Assert.Equal(expected, RewardShowCases.Shown(p));
    }

    /// <summary>
    /// Differs from the entries that take many counts, where zero hides the slot: here the caller
    /// names the kind, so the slot shows even for 0. Clear is index 2, after diamonds and coins.
    /// </summary>
    [Fact]
    public void A_single_slot_entry_shows_its_slot_even_with_nothing_in_it()
    {
        var p = Reward();
        _h.Game.OnMainThread(() => p.setGameItemInfo(stageType.Clear, 0, null));

        Assert.True(p.rewardItem[2]!.Node.ActiveSelf);
        Assert.Equal(stageType.Clear, p.targetType);
    }

    [Fact]
    public void A_weekend_pack_strikes_the_old_diamond_count_through_beside_the_new_one()
    {
        var p = Reward();
        _h.Game.OnMainThread(() =>
        {
            // The second argument, 500, is the old diamond count and the last, 800, the new one.
            // The slot keeps 500 in its usual label, faded and with the line active, and puts 800
            // in the extra label.
            p.ShowPresentBox(0, 500, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, true, 800);
            // Calls the end of the opening animation directly, so the slots are filled without
            // showing the box, tapping it and waiting.
            p.ClickAnimComplete();
        });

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
        var p = Reward();
        _h.Game.OnMainThread(() => p.ShowPresentBox(100, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null));
        Show(p);
        _h.Game.Wait(1.5);
        // The 100 coins are already set but must not be visible yet; only the tap on the box
        // brings them out.
        Assert.Equal("", RewardShowCases.Shown(p));
        Assert.True(p.presentClickBtn!.ActiveSelf);

        _h.Game.TapNode(p.presentClickBtn);
        _h.Game.Wait(1);
        Assert.Equal("Coins=100", RewardShowCases.Shown(p));
        Assert.False(p.presentAnim!.ActiveSelf);

        _h.Game.TapNode(RewardShowPanel.PanelName + "/CloseBtn");
        // The counter's fly target is the expected end point. With coins as the sole reward, each
        // of the FlyIconCount icons must head there and none to the diamond counter.
        var coin = Counter<MainGoldCoinsButton>().FlyTarget;
        // Short on purpose: the icons have to be in the air, since FlightTargets leaves out those
        // that have been destroyed.
        _h.Game.Wait(0.3);
        var flights = FlightTargets();
        Assert.Equal(RewardShowPanel.FlyIconCount, flights.Count);
        Assert.All(flights, t => Assert.Equal(coin, t));
    }

    [Fact]
    public void The_level_result_box_opens_by_itself()
    {
        var p = Reward();
        _h.Game.OnMainThread(() => p.ShowChallengeBox(0, 5, 1, 0, 0, 0, 0, 0, 0, 0, 0, null));
        Show(p);
        // Read straight after the show to prove that the box starts closed; the later check then
        // finds it open with no tap in between.
        Assert.Equal("", RewardShowCases.Shown(p));

        _h.Game.Wait(2);

        Assert.Equal("Diamonds=5 Clear=1", RewardShowCases.Shown(p));
    }

    /// <summary>
    /// Both rows close the same display. With roomReward false the lock is still off after closing;
    /// with true it is set first and has to be lifted later by the home screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_flies_coins_then_diamonds_runs_both_actions_and_refreshes_the_counters_later(bool roomReward)
    {
        var home = _h.Game.Panel<UIPanel>(MainScenePanel.PanelName)!;
        var order = new List<string>();
        var controller = DecorateMainController.Instance!;
        var p = Reward();
        _h.Game.OnMainThread(() =>
        {
            // Two entries fill the same panel, each with its own action. Both must run on closing,
            // in the order given, so the second must not replace the first.
            p.ShowPresentBox(100, 20, 0, 0, 0, 0, 0, 0, 0, 0, 0, () => order.Add("box action"));
            p.ClickAnimComplete();
            // This action notes which flights exist at the moment it runs. The expected
            // "coin,diamond" therefore proves that both kinds were launched before it, coins
            // first.
            p.setHeartInfo(30, () => order.Add("slot action (" + string.Join(",", Targets()) + ")"));
        });
        Show(p);
        _h.Game.Wait(1.5);
        Assert.False(home.show);
        controller.isUnlockReward = roomReward;
        // Drops refreshes recorded so far, so the checks below see only those caused by closing.
        _events.Sent.Clear();

        _h.Game.TapNode(RewardShowPanel.PanelName + "/CloseBtn");
        var closed = Time.TimeAsDouble;

        // Checked without any wait, so the actions must have run by the time the tap returns. The
        // home screen and the blocking panel must be up by then too.
        Assert.Equal(new List<string> { "box action", "slot action (coin,diamond)" }, order);
        Assert.True(home.show);
        Assert.True(_h.Mgr.getPanel("BlockPanel")!.show);
        if (!roomReward) Assert.False(controller.isUnlockReward);
        while (Time.TimeAsDouble - closed < 0.75) _h.Game.Step();
        // Up to 0.75 seconds after closing, the gold counter must not have been told and the panel
        // must still be alive, so the number does not change before the icons arrive.
        Assert.DoesNotContain(_events.Sent, e => e.StartsWith(EventName.Monetary_Gold_Refresh + "=", StringComparison.Ordinal));
        Assert.False(p.IsDestroyed);

        // Moves past one second since closing, by which time the refreshes are sent, the blocking
        // panel is gone and the display is destroyed.
        _h.Game.Wait(0.3);
        Assert.Contains(EventName.Monetary_Gold_Refresh + "=" + _h.Player.GoldNum, _events.Sent);
        Assert.Contains(EventName.Monetary_Diamonds_Refresh + "=" + _h.Player.DiamondsNum, _events.Sent);
        Assert.False(_h.Mgr.getPanel("BlockPanel")!.show);
        Assert.True(p.IsDestroyed);
        // A destroyed display is not handed out again; asking for it makes a new one.
        Assert.NotSame(p, Reward());
        // A finished room's reward goes on to the home screen's level-finish show, which lifts the lock when it ends.
        if (roomReward) Assert.True(_h.Game.RunUntil(() => !controller.isUnlockReward, 10), "the level-finish show did not lift the room reward lock");

        // Names each flight by comparing its end point with the counters' targets. Distinct
        // reduces the many icons to one word per kind in order of appearance, and "?" would expose
        // a flight to anywhere else.
        IEnumerable<string> Targets()
        {
            var coin = Counter<MainGoldCoinsButton>().FlyTarget;
            var diamond = Counter<MainDiamondsButton>().FlyTarget;
            return FlightTargets().Select(t => t == coin ? "coin" : t == diamond ? "diamond" : "?").Distinct();
        }
    }

    [Fact]
    public void A_failing_caller_action_still_lets_the_display_close()
    {
        var p = Reward();
        // The action throws while the display is closing. The checks below show that the remaining
        // steps still run: the panel is destroyed and the blocking panel does not stay over the
        // screen.
        _h.Game.OnMainThread(() => p.setCurrencyInfo(MoneyType.goldCoinsMoney, 50, () => throw new InvalidOperationException("boom")));
        Show(p);
        _h.Game.Wait(1.5);

        _h.Game.TapNode(RewardShowPanel.PanelName + "/CloseBtn");
        _h.Game.Wait(1);

        Assert.True(p.IsDestroyed);
        Assert.False(_h.Mgr.getPanel("BlockPanel")!.show);
    }

    [Fact]
    public void The_skin_exchange_toast_shows_once_and_clears_its_flag()
    {
        var logic = _h.Game.Hub!;
        logic.hasSkinChange = true;
        var p = Reward();
        _h.Game.OnMainThread(() => p.setGameItemInfo(stageType.Cell_1, 3, null));

        // The toast and the cleared flag come from filling the slot alone; the display is not
        // shown in this test.
        Assert.False(logic.hasSkinChange);
        var toast = Assert.IsType<PopPanel>(_h.Mgr.getPanel("PopPanel"));
        Assert.Equal(LanaguageManager.Instance!.GetLocalizedValue("change_cell"), toast.content!.Text);
        _h.Game.Wait(2);
    }
}

/// <summary>The reward display over a running level of the booted game: no flights home, the prop trails to the level's buttons.</summary>
[Collection("Host")]
public sealed class RewardShowInLevelTests : IClassFixture<RewardShowInLevelTests.Level>, IDisposable
{
    /// <summary>One booted game in level 7 for the class.</summary>
    public sealed class Level : IDisposable
    {
        /// <summary>
        /// Created once, when xUnit builds the fixture, and disposed after the last test of the
        /// class.
        /// </summary>
        public GameHarness Game { get; } = GameHarness.StartAtLevel(7);

        public void Dispose() => Game.Dispose();
    }

    private readonly GameHarness _game;
    private readonly CurrencyEvents _events = new();

    public RewardShowInLevelTests(Level level) => _game = level.Game;

    public void Dispose()
    {
        _events.Dispose();
        RewardShowCases.PutAway(_game);
    }

    [Fact]
    public void Outside_the_home_state_nothing_flies_but_the_counters_still_refresh()
    {
        var p = RewardShowCases.Reward(_game);
        _game.OnMainThread(() =>
        {
            p.setCurrencyInfo(MoneyType.goldCoinsMoney, 50, null);
            UIMgr.Instance!.ShowPanel(p);
        });
        _game.Wait(1.5);

        _game.TapNode(RewardShowPanel.PanelName + "/CloseBtn");
        _game.Wait(1);

        // Closing at home launches icons towards the counters; in a level there must be no live
        // flight on the canvas, yet the gold refresh still has to be sent.
        Assert.DoesNotContain(UIMgr.Instance!.MainCanvasRect.Children, c => c.GetComponent<FlyObject>() is { IsDestroyed: false });
        Assert.Contains(EventName.Monetary_Gold_Refresh + "=" + Owners.Player.GoldNum, _events.Sent);
    }

    /// <summary>
    /// hiddenSlot is the prop's index in the display's slots and anchor its button's index in the
    /// level's particlePos, with -1 for props that get no trail. In the last row two props are
    /// filled and only the later one, Change, counts: slot 5 hides and the trail goes to button 2.
    /// </summary>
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
        var level = _game.Level!.Node;
        var p = RewardShowCases.Reward(_game);
        _game.OnMainThread(() =>
        {
            foreach (var kind in kinds.Split(','))
                p.setGameItemInfo(Enum.Parse<stageType>(kind), 1, null);
            UIMgr.Instance!.ShowPanel(p);
        });
        _game.Wait(1.5);

        _game.TapNode(RewardShowPanel.PanelName + "/CloseBtn");
        // Early enough to find the trail still flying; half a second later it must be destroyed
        // and the halo in its place.
        _game.Wait(0.15);

        Assert.False(p.rewardItem[hiddenSlot]!.Node.ActiveSelf);
        // Slot 4 belongs to Cancel. It stays visible only in the two-prop row, where Change was
        // set after it; alone, Cancel is the prop that hides.
        Assert.Equal(kinds.Contains(','), p.rewardItem[4]!.Node.ActiveSelf);
        var trail = level.Find("TuoweiParticle");
        if (anchor < 0)
        {
            // Props without a button anchor end here: their slot is hidden, but no trail may
            // appear.
            Assert.Null(trail);
            return;
        }
        Assert.NotNull(trail);
        _game.Wait(0.5);
        Assert.True(trail!.IsDestroyed);
        var halo = level.Find("TuoweiGuangParticle");
        Assert.NotNull(halo);
        // The halo lands on the prop's button.
        var button = _game.Level!.particlePos[anchor]!;
        Assert.InRange(Vector2.Distance(halo!.WorldPosition, button.WorldPosition), 0, 1);
    }
}

/// <summary>What the reward display tests share.</summary>
internal static class RewardShowCases
{
    /// <summary>The display, made on this request when none is alive.</summary>
    public static RewardShowPanel Reward(GameHarness game)
    {
        RewardShowPanel? p = null;
        // The panel is fetched on the game's main thread and carried out through the local, so
        // this relies on OnMainThread having run the action before it returns.
        game.OnMainThread(() => p = (RewardShowPanel)UIMgr.Instance!.getPanel(RewardShowPanel.PanelName)!);
        return p!;
    }

    /// <summary>The shown slots as "name=label" in slot order.</summary>
    public static string Shown(RewardShowPanel p) => string.Join(" ", RewardShowPanel.SlotNames
        .Select((name, i) => (name, item: p.rewardItem[i]!))
        .Where(s => s.item.Node.ActiveSelf)
        .Select(s => s.name + "=" + s.item.CountLbl!.Text));

    /// <summary>Lets a closing display finish (flights, effects, toasts), then closes one a test left open or only configured.</summary>
    public static void PutAway(GameHarness game)
    {
        // Comes before the lookup, so a display that is already closing can destroy itself and is
        // not closed a second time.
        game.Wait(2);
        if (UIPanelMgr.Instance.getPanel(RewardShowPanel.PanelName) is RewardShowPanel { IsDestroyed: false } p)
        {
            // A display that is open with a reachable close button is closed as a player would do
            // it. One that was only filled, or whose button is hidden or covered, cannot be tapped
            // and is destroyed directly.
            if (p.show && game.Find(RewardShowPanel.PanelName + "/CloseBtn") is { ActiveInHierarchy: true } close && game.Reaches(close)) game.TapNode(close);
            else game.OnMainThread(p.DestroyPanel);
        }
        // Closing by tap takes about a second to finish, so the next test must not start before
        // this wait is over.
        game.Wait(2);
    }
}

/// <summary>The counters' refresh events as "name=balance", in order, while alive.</summary>
internal sealed class CurrencyEvents : IDisposable
{
    /// <summary>
    /// Position matters: the constructor adds handlers in this order and Dispose pairs them by
    /// index.
    /// </summary>
    private static readonly string[] Names = [EventName.Monetary_Gold_Refresh, EventName.Monetary_Diamonds_Refresh, EventName.Monetary_ActivityGold_Refresh];
    private readonly List<Action<int>> _handlers = new();

    public CurrencyEvents()
    {
        foreach (var name in Names)
        {
            // Each pass of the loop captures its own name, so an entry carries the event that sent
            // it, for example the gold event's name followed by "=100".
            Action<int> handler = value => Sent.Add(name + "=" + value);
            // Kept because unregistering needs the same delegate that was registered.
            _handlers.Add(handler);
            EventDispatcher.Register(name, handler);
        }
    }

    public List<string> Sent { get; } = new();

    public void Dispose()
    {
        // The dispatcher is static and outlives this object, so handlers left in it would go on
        // filling a list nobody reads.
        for (var i = 0; i < Names.Length; i++) EventDispatcher.UnRegister(Names[i], _handlers[i]);
    }
}
