using Veltaro.Engine;

namespace Veltaro.Game.Tests;

[Collection("Host")]
public sealed class FunManagerTests : IDisposable
{
    private readonly Func<long> _previousTicks = FunManager.TickSource;
    private readonly Func<float> _previousPeriod = FunManager.AutoSaveSeconds;
    private readonly Action<bool>? _previousSave = FunManager.SaveProfile;
    private readonly ManagerHost _host = new();
    private readonly List<(double At, bool IsQuit)> _saves = new();
    private long _ticks = 1000;

    public FunManagerTests()
    {
        FunManager.TickSource = () => _ticks;
        FunManager.SaveProfile = isQuit => _saves.Add((Time.RealtimeSinceStartup, isQuit));
    }

    public void Dispose()
    {
        _host.Dispose();
        FunManager.TickSource = _previousTicks;
        FunManager.AutoSaveSeconds = _previousPeriod;
        FunManager.SaveProfile = _previousSave;
        Fun.extraMiniute = 0;
    }

    private FunManager Start() => _host.Root.AddComponent<FunManager>();

    [Fact]
    public void The_game_clock_runs_on_the_tick_counter_from_the_server_date()
    {
        var clock = Start();
        clock.SetServerTime(1, new DateTime(2024, 5, 1, 12, 0, 0));
        _ticks = 61000;

        Assert.Equal(new DateTime(2024, 5, 1, 12, 1, 0), clock.GetServerDateTime());
        Assert.Equal(new DateTime(2024, 5, 1, 12, 1, 0), Fun.Now);
        Assert.Equal(1, clock.TimeType);

        Fun.extraMiniute = 90;
        Assert.Equal(new DateTime(2024, 5, 1, 13, 31, 0), Fun.GetServerDate());
        Assert.Equal(new DateTime(2024, 5, 1, 12, 1, 0), Fun.Now);
    }

    [Fact]
    public void A_counter_that_went_back_gives_the_device_time_with_an_error()
    {
        using var log = new LogCapture();
        var clock = Start();
        clock.SetServerTime(1, new DateTime(2000, 1, 1));
        _ticks = 10;

        var read = clock.GetServerDateTime();

        Assert.InRange(read, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        Assert.True(log.Contains("时间出现错误:10,1000", LogLevel.Error));
    }

    [Fact]
    public void Without_a_server_date_the_clock_is_the_device_time()
    {
        var clock = Start();
        Assert.InRange(clock.GetServerDateTime(), DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        Assert.False(clock.HasServerTime);
    }

    [Fact]
    public void Autosave_comes_after_10_seconds_then_every_period()
    {
        FunManager.AutoSaveSeconds = () => 30f;
        Start();

        _host.Host.RunSeconds(75, 0.1);

        Assert.Equal(3, _saves.Count);
        Assert.All(_saves, s => Assert.False(s.IsQuit));
        Assert.InRange(_saves[0].At, 10.0, 10.3);
        Assert.InRange(_saves[1].At, 40.0, 40.5);
        Assert.InRange(_saves[2].At, 70.0, 70.7);
    }

    [Fact]
    public void Without_a_profile_the_autosave_does_nothing()
    {
        FunManager.SaveProfile = null;
        Start();
        _host.Host.RunSeconds(12, 0.1);
        Assert.Empty(_saves);
    }

    [Fact]
    public void Each_focus_loss_saves()
    {
        Start();
        var window = _host.Platform.HeadlessWindow;
        window.Focused = false;
        _host.Host.Step(0.1);
        window.Focused = true;
        _host.Host.Step(0.1);
        window.Focused = false;
        _host.Host.Step(0.1);

        Assert.Equal([true, true], _saves.Select(s => s.IsQuit));
    }

    [Fact]
    public void Closing_the_window_saves_once()
    {
        Start();
        _host.Host.RunFrames(3);

        _host.Host.Shutdown();

        Assert.Equal([true], _saves.Select(s => s.IsQuit));
    }

    [Fact]
    public void Closing_an_unfocused_window_saves_what_changed_since_the_focus_loss()
    {
        Start();
        _host.Platform.HeadlessWindow.Focused = false;
        _host.Host.RunFrames(3);
        Assert.Single(_saves);

        _host.Host.Shutdown();

        Assert.Equal([true, true], _saves.Select(s => s.IsQuit));
    }

    [Fact]
    public void A_resume_from_pause_runs_the_deep_link_check()
    {
        var checks = 0;
        var previous = FunManager.ResumedFromPause;
        FunManager.ResumedFromPause = () => checks++;
        try
        {
            Start();
            _host.Host.NotifyPause(true);
            Assert.Equal(0, checks);
            _host.Host.NotifyPause(false);
            Assert.Equal(1, checks);
        }
        finally
        {
            FunManager.ResumedFromPause = previous;
        }
    }
}
