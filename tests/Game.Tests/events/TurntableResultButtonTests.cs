using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class TurntableResultButtonTests : IDisposable
{
    private readonly DailyRewardHost _h = new();
    private readonly Node _button;
    private readonly UIText _progress;
    private readonly Node _bar;

    public TurntableResultButtonTests()
    {
        Settings.SetInt(TurntableData.SwitchKey, 1);
        var rules = new StoreConditionRule();
        rules.ConditionRule.Add(new ConditionRule
        {
            location = StoreConditionRule.TurntableLocation,
            popup = { new Popup { icon_first_show_lv = 3 } },
            spin_config = { new TurntableRule { spin_1time_lv = 8, spin_freetime = 1, spin_paytime = 1, cost_type = 1, spin_timecount = 600, spin_lv_gap_increase = 1, spin_lv_gap_increase_max = 5 } },
        });
        _h.Global.TurntableData = new TurntableData(rules, File.ReadAllText(frame.PanelHost.ContentFolder("packages", "json", TurntableData.PrizeTable)));
        _button = _h.Home.Canvas.AddChild("turntableBtn");
        _progress = _button.AddChild("progressText").AddComponent<UIText>();
        _bar = _button.AddChild("progressBar");
    }

    public void Dispose() => _h.Dispose();

    private static bool WheelShown => UIPanelMgr.Instance.getPanel(TurntablePanel.PanelName) is { show: true };

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Countdown_and_premium_levels_hide_the_button(bool countdown, bool premium)
    {
        Settings.SetInt(SaveKeys.gameLevel, 10);
        Assert.False(TurntableResultButton.Apply(_button, countdown, premium, null));
        Assert.False(_button.ActiveSelf);
        Assert.False(WheelShown);
    }

    [Fact]
    public void Between_wheels_the_button_shows_the_levels_done_in_the_gap()
    {
        // Wheels at 3, 4, 6, 9, 13: after winning 7 one of the three levels to 9 is done.
        Settings.SetInt(SaveKeys.gameLevel, 8);
        Assert.False(TurntableResultButton.Apply(_button, false, false, null));
        Assert.True(_button.ActiveSelf);
        Assert.Equal("1/3", _progress.Text);
        Assert.Equal(1f / 3 * 167.2f + 47.8f, _bar.AnchoredPosition.X, 0.01f);
        Assert.False(_h.Global.TurntableData!.isCurLevelRotate);
    }

    [Fact]
    public void A_due_wheel_opens_the_panel_and_its_close_runs_the_result_screens_next_step()
    {
        Settings.SetInt(SaveKeys.gameLevel, 10);
        var next = 0;
        Assert.True(TurntableResultButton.Apply(_button, false, false, () => next++));
        Assert.True(WheelShown);
        Assert.True(_h.Global.TurntableData!.isCurLevelRotate);
        Assert.Equal("4/4", _progress.Text);
        Assert.Equal(215f, _bar.AnchoredPosition.X, 0.01f);
        // Closed while it opens, before the first spin turns.
        ((TurntablePanel)UIPanelMgr.Instance.getPanel(TurntablePanel.PanelName)!).OnClickCloseBtn();
        Assert.Equal(0, next);
        _h.Run(1.5);
        Assert.Equal(1, next);
        Assert.False(_h.Global.TurntableData.isCurLevelRotate);
    }

    [Fact]
    public void A_due_wheel_after_the_window_ran_out_restarts_the_window_without_opening()
    {
        Settings.SetInt(SaveKeys.gameLevel, 10);
        Settings.SetString(TurntableData.EndTimeKey, Fun.DateTime2Str(_h.DeviceNow.AddHours(-1)));
        Assert.False(TurntableResultButton.Apply(_button, false, false, null));
        Assert.True(_button.ActiveSelf);
        Assert.False(WheelShown);
        Assert.Equal("0/4", _progress.Text);
        Assert.False(_h.Global.TurntableData!.IsOvertime());
    }
}
