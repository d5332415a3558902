using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The prize wheel in the booted game, opened by a won level at which a wheel is due (wheels after winning 3, 4, 6, 9
/// and 13; from level 8 on a visit has a paid spin after the free one). The served rule pays one spin with a video
/// and the served prizes are three pools of eight slots: slot i gives a coin of 10 times the pool's number and,
/// for i % 3 of 1 and 2, one or two clears of the same count.
/// </summary>
[Collection("Host")]
public sealed class TurntablePanelTests
{
    private const string Panel = TurntablePanel.PanelName;

    public static IReadOnlyDictionary<string, string> Tables(int payTime = 1)
    {
        var rules = JsonNode.Parse(EventsGame.ContentTable(StoreData.RuleTable))!.AsArray();
        var spin = rules.Single(r => (string?)r!["location"] == StoreConditionRule.TurntableLocation)!["spin_config"]![0]!;
        spin["spin_paytime"] = payTime;
        spin["spin_timecount"] = 600;
        var pools = Enumerable.Range(0, 3).Select(p => new
        {
            pool = "p" + p,
            LuckyPool = Enumerable.Range(0, 8).Select(i => new
            {
                id = "",
                name = "",
                number = 0,
                weight = 1,
                SpecialGiftContent = Enumerable.Range(0, i % 3 + 1).Select(k => new { gift = k == 0 ? "coin" : "clear", name = "", number = 10 * (p + 1) }).ToList(),
            }).ToList(),
        });
        return new Dictionary<string, string>
        {
            ["json/" + StoreData.RuleTable] = rules.ToJsonString(),
            ["json/" + TurntableData.PrizeTable] = JsonSerializer.Serialize(pools),
        };
    }

    /// <summary>A game that wins <paramref name="level"/> and so opens its due wheel; returns once the wheel is up.</summary>
    public static GameHarness WinToWheel(int level, IReadOnlyDictionary<string, int>? saved = null)
    {
        var game = EventsGame.Boot(Tables(), level, saved);
        try
        {
            game.PlayLevel(level);
            // The wheel is what is tested here: the level is won at once.
            game.OnMainThread(game.Level!.GameSuccess);
            game.WaitUntil(() => game.Panel<TurntablePanel>(Panel) is { show: true }, "the prize wheel");
            game.Wait(1);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static TurntablePanel Wheel(GameHarness game) => game.Panel<TurntablePanel>(Panel)!;

    private static bool WheelUp(GameHarness game) => game.Panel<TurntablePanel>(Panel) is { show: true, IsDestroyed: false };

    /// <summary>Taps the spin button (which stops a turning wheel) and runs until the reward display opens.</summary>
    private static RewardShowPanel SpinToRest(GameHarness game)
    {
        var p = Wheel(game);
        game.TapNode(Panel + "/FreeBtn");
        Assert.True(game.RunUntilGameTime(() => !p.rotate, 60));
        Assert.Equal(45f * p.prizeIndex, p.DisplayedAngle() % 360f, 0.01f);
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        game.Wait(1);
        return game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)!;
    }

    /// <summary>The reward display is taken as a player takes it: its box tapped open, then closed.</summary>
    private static void TakeReward(GameHarness game)
    {
        if (game.Find("RewardShowPanel/presentClickBtn") is { ActiveInHierarchy: true })
        {
            game.TapNode("RewardShowPanel/presentClickBtn");
            game.Wait(1.5);
        }
        game.TapNode("RewardShowPanel/CloseBtn");
        game.Wait(2);
    }

    [Theory]
    [InlineData(100f, 3, -1045f, 135f)]
    [InlineData(0f, 0, -1080f, 0f)]
    [InlineData(359f, 7, -1124f, 315f)]
    public void The_stop_path_ends_with_the_drawn_slot_under_the_pointer(float start, int index, float path, float rest)
    {
        Assert.Equal(path, TurntablePanel.StopPath(start, index, 2), 0.01f);
        Assert.Equal(rest, ((start + path) % 360f + 360f) % 360f, 0.01f);
    }

    [Fact]
    public void A_visit_below_the_upgrade_level_closes_after_its_free_spin_and_a_long_frame_near_the_end_still_brings_the_wheel_to_rest()
    {
        using var game = WinToWheel(4);
        var p = Wheel(game);
        if (!p.rotate) game.TapNode(Panel + "/FreeBtn");
        p.SetTargetAndStop();
        var guard = 0;
        while (p.rotate && guard++ < 2000) p.Step(guard % 50 == 0 ? 2f : 0.05f);
        Assert.False(p.rotate);
        Assert.Equal(45f * p.prizeIndex, p.DisplayedAngle() % 360f, 0.01f);

        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        game.Wait(1);
        TakeReward(game);
        Assert.True(p.IsDestroyed);
        Assert.Equal("FinishUIPanel", game.TopPanel);
    }

    [Fact]
    public void An_upgraded_visit_spins_free_then_levels_up_to_a_video_spin_on_the_purple_wheel_and_closes()
    {
        using var game = WinToWheel(9);
        var p = Wheel(game);
        Assert.True(p.rotate);
        Assert.False(game.Node(Panel + "/purpleSlot").ActiveInHierarchy);
        game.Tap(game.NodeRect(Panel + "/CloseBtn").Center);
        Assert.True(WheelUp(game));
        var coins = game.Coins;
        var display = SpinToRest(game);
        Assert.Equal(coins + 10, game.Coins);
        Assert.Equal(10, display.presentCoinCount);

        TakeReward(game);
        Assert.Equal(2, p.curRotateNum);
        Assert.True(WheelUp(game));
        game.Wait(2);
        Assert.True(game.Node(Panel + "/purpleSlot").ActiveInHierarchy);
        Assert.All(p.allItem, s => Assert.Equal(Color.White, s.SlotItemList[0].countText!.Color));
        Assert.Equal(TurntablePanel.RotateBtnState.AD, p.rotateBtnState);
        Assert.False(p.isPlayAnim);

        // The video plays to its end at once here: the paid spin turns, and the close button waits for it.
        game.TapNode(Panel + "/FreeBtn");
        Assert.True(p.rotate && p.isHaveBought);
        game.Tap(game.NodeRect(Panel + "/CloseBtn").Center);
        Assert.True(WheelUp(game));
        coins = game.Coins;
        display = SpinToRest(game);
        Assert.Equal(coins + 20, game.Coins);
        Assert.Equal(1, Settings.GetInt(TurntableData.Pool2Key, 0));

        TakeReward(game);
        Assert.True(p.IsDestroyed);
        Assert.False(TurntableData.Current!.isCurLevelRotate);
        Assert.Equal("FinishUIPanel", game.TopPanel);
    }

    [Fact]
    public void The_close_button_works_between_spins_and_a_second_stop_tap_does_nothing()
    {
        using var game = WinToWheel(9);
        var p = Wheel(game);
        // The free spin turns by itself as the wheel opens: the first tap stops it.
        Assert.True(p.rotate);
        game.TapNode(Panel + "/FreeBtn");
        Assert.True(p.isStop);
        var (prize, target) = (p.prizeIndex, p.targetAngle);
        game.TapNode(Panel + "/FreeBtn");
        Assert.Equal(prize, p.prizeIndex);
        Assert.Equal(target, p.targetAngle);
        Assert.True(game.RunUntilGameTime(() => !p.rotate, 60));
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        game.Wait(1);
        TakeReward(game);

        game.TapNode(Panel + "/CloseBtn");
        game.Wait(1.5);
        Assert.False(WheelUp(game));
        Assert.Equal("FinishUIPanel", game.TopPanel);
    }
}
