using System.Text.Json;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class TurntablePanelTests : IDisposable
{
    private readonly DailyRewardHost _h = new();
    private int _closed;

    public TurntablePanelTests()
    {
        Settings.SetInt(TurntableData.SwitchKey, 1);
        var rules = new StoreConditionRule();
        rules.ConditionRule.Add(new ConditionRule
        {
            location = StoreConditionRule.TurntableLocation,
            popup = { new Popup { icon_first_show_lv = 3 } },
            spin_config = { new TurntableRule { spin_1time_lv = 8, spin_freetime = 1, spin_paytime = 1, cost_type = 1, spin_timecount = 600, spin_lv_gap_increase = 1, spin_lv_gap_increase_max = 5 } },
        });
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
        _h.Global.TurntableData = new TurntableData(rules, JsonSerializer.Serialize(pools));
    }

    public void Dispose() => _h.Dispose();

    private TurntableData Model => _h.Global.TurntableData!;

    private TurntablePanel Open(int level)
    {
        Settings.SetInt(SaveKeys.gameLevel, level);
        var p = (TurntablePanel)_h.Mgr.getPanel(TurntablePanel.PanelName)!;
        p.InitPanel(() => _closed++);
        Model.isCurLevelRotate = true;
        _h.Mgr.ShowPanel(p);
        _h.Run(1);
        return p;
    }

    /// <summary>Taps the spin button and runs until the reward display opens.</summary>
    private RewardShowPanel SpinToRest(TurntablePanel p)
    {
        p.OnClickRotateBtn1();
        for (var i = 0; i < 600 && p.rotate; i++) _h.Run(0.1);
        Assert.False(p.rotate);
        Assert.Equal(45f * p.prizeIndex, p.DisplayedAngle() % 360f, 0.01f);
        _h.Run(1);
        var display = _h.Home.Reward();
        Assert.True(display.show);
        return display;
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
    public void A_long_frame_near_the_end_still_brings_the_wheel_to_rest()
    {
        var p = Open(5);
        p.SetTargetAndStop();
        var guard = 0;
        while (p.rotate && guard++ < 2000) p.Step(guard % 50 == 0 ? 2f : 0.05f);
        Assert.False(p.rotate);
        Assert.Equal(45f * p.prizeIndex, p.DisplayedAngle(), 0.01f);
    }

    [Fact]
    public void An_upgraded_visit_spins_free_then_levels_up_to_a_video_spin_on_the_purple_wheel_and_closes()
    {
        var p = Open(10);
        Assert.True(p.rotate);
        Assert.False(p.Node.FindDeep("purpleSlot")!.ActiveSelf);
        p.OnClickCloseBtn();
        Assert.Equal(0, _closed);

        var coins = _h.Player.GoldNum;
        var display = SpinToRest(p);
        Assert.Equal(coins + 10, _h.Player.GoldNum);
        Assert.Equal(10, display.presentCoinCount);

        p.OnClickRotateBtn1();
        Assert.False(p.rotate);
        display.PresentBoxCallback!();
        Assert.Equal(2, p.curRotateNum);
        Assert.True(p.isPlayAnim);
        p.OnClickRotateBtn1();
        Assert.False(p.rotate);
        _h.Run(2);
        Assert.True(p.Node.FindDeep("purpleSlot")!.ActiveSelf);
        Assert.All(p.allItem, s => Assert.Equal(Color.White, s.SlotItemList[0].countText!.Color));
        Assert.Equal(TurntablePanel.RotateBtnState.AD, p.rotateBtnState);
        Assert.False(p.isPlayAnim);

        p.OnClickRotateBtn1();
        Assert.True(p.rotate && p.isHaveBought);
        p.OnClickCloseBtn();
        Assert.Equal(0, _closed);
        coins = _h.Player.GoldNum;
        display = SpinToRest(p);
        Assert.Equal(coins + 20, _h.Player.GoldNum);
        Assert.Equal(1, Settings.GetInt(TurntableData.Pool2Key, 0));

        display.PresentBoxCallback!();
        _h.Run(2);
        Assert.Equal(1, _closed);
        Assert.True(p.IsDestroyed);
        Assert.False(Model.isCurLevelRotate);
    }

    [Fact]
    public void A_visit_below_the_upgrade_level_closes_after_its_free_spin()
    {
        var p = Open(5);
        var display = SpinToRest(p);
        display.PresentBoxCallback!();
        _h.Run(2);
        Assert.Equal(1, _closed);
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void The_close_button_works_between_spins_and_a_second_stop_tap_does_nothing()
    {
        var p = Open(10);
        p.OnClickRotateBtn1();
        Assert.True(p.isStop);
        var prize = p.prizeIndex;
        var target = p.targetAngle;
        p.OnClickRotateBtn1();
        Assert.Equal(prize, p.prizeIndex);
        Assert.Equal(target, p.targetAngle);
        for (var i = 0; i < 600 && p.rotate; i++) _h.Run(0.1);
        _h.Run(1);
        _h.Home.Reward().PresentBoxCallback!();
        _h.Run(2);
        p.OnClickCloseBtn();
        _h.Run(1.5);
        Assert.Equal(1, _closed);
    }
}
