using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests;

[Collection("Host")]
public sealed class FunManagerTests : IDisposable
{
    private readonly ManagerHost _host = new();
    private readonly List<(double At, bool Written)> _saves = new();
    private readonly UserData _profile = new() { onlineSec = 150, logindaycount = 2 };
    private long _ticks = 1000;
    private int _seen;

    public FunManagerTests()
    {
        _host.Services.Clock = new TestClock(() => 1_700_000_000_000, () => _ticks);
        AndroidCalls.Clear();
        tbl_db.dbSavePath = _host.PersistentPath;
        _profile.needsave = false;
        UserData.inst = _profile;
    }

    public void Dispose()
    {
        _host.Dispose();
        ConfigJson.gAutoSaveTime = 60;
        UserData.inst = null;
        tbl_db.dbSavePath = "";
        AndroidCalls.Clear();
        Fun.extraMiniute = 0;
    }

    private string ProfileFile => tbl_db.FilePath(UserData.type);

    /// <summary>Each save sends the online-time property once: those are the saves, with whether the profile file was written.</summary>
    private void Record()
    {
        var sent = AndroidCalls.Of("analytics").Count(c => c.Method == "setThinkingDataUserProperty" && c.Text(0)?.Contains("\"onlinesecavg\"") == true);
        for (; _seen < sent; _seen++)
        {
            var written = File.Exists(ProfileFile);
            if (written) File.Delete(ProfileFile);
            _saves.Add((Time.RealtimeSinceStartup, written));
        }
    }

    private void Step(double seconds = 0.1)
    {
        _host.Host.Step(seconds);
        Record();
    }

    private void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1) Step();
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

        Assert.Equal(_host.Services.LocalNow, read);
        Assert.True(log.Contains("时间出现错误:10,1000", LogLevel.Error));
    }

    [Fact]
    public void Without_a_server_date_the_clock_is_the_device_time()
    {
        var clock = Start();
        // The device's clock is the clock service's.
        Assert.Equal(_host.Services.LocalNow, clock.GetServerDateTime());
        Assert.Equal(_host.Services.LocalNow, Fun.Now);
        Assert.False(clock.HasServerTime);
    }

    [Fact]
    public void Autosave_comes_after_10_seconds_then_every_period()
    {
        ConfigJson.gAutoSaveTime = 30; // the remote configuration's "saveTime"
        Start();

        Run(75);

        Assert.Equal(3, _saves.Count);
        Assert.All(_saves, s => Assert.False(s.Written)); // nothing was marked
        Assert.InRange(_saves[0].At, 10.0, 10.3);
        Assert.InRange(_saves[1].At, 40.0, 40.5);
        Assert.InRange(_saves[2].At, 70.0, 70.7);
    }

    [Fact]
    public void Without_a_profile_the_autosave_does_nothing()
    {
        UserData.inst = null;
        Start();
        Run(12);
        Assert.Empty(_saves);
    }

    [Fact]
    public void A_marked_change_is_written_by_the_autosave_with_the_online_time_per_login_day()
    {
        Start();
        _profile.channel = "desktop";
        Run(10.5);

        Assert.True(Assert.Single(_saves).Written);
        var sent = AndroidCalls.Of("analytics").Last(c => c.Method == "setThinkingDataUserProperty").Text(0);
        Assert.Equal("{\"onlinesecavg\":75}", sent);
    }

    [Fact]
    public void Each_focus_loss_saves()
    {
        Start();
        var window = _host.Platform.HeadlessWindow;
        window.Focused = false;
        Step();
        window.Focused = true;
        Step();
        window.Focused = false;
        Step();

        // Written although nothing was marked: the online time has no marking setter.
        Assert.Equal([true, true], _saves.Select(s => s.Written));
    }

    [Fact]
    public void Closing_the_window_saves_once()
    {
        Start();
        Step();

        _host.Host.Shutdown();
        Record();

        Assert.Equal([true], _saves.Select(s => s.Written));
    }

    [Fact]
    public void Closing_an_unfocused_window_saves_what_changed_since_the_focus_loss()
    {
        Start();
        _host.Platform.HeadlessWindow.Focused = false;
        Step();
        Step();
        Assert.Single(_saves);

        _host.Host.Shutdown();
        Record();

        Assert.Equal([true, true], _saves.Select(s => s.Written));
    }

    [Fact]
    public void A_resume_from_pause_runs_the_home_states_deep_link_check()
    {
        const string Checked = "deep link veltaro://room/xmas: room panel of cha2";
        PlatformFun.DeepLinkData = "veltaro://room/xmas";
        MainGameLogic.instance = new MainGameLogic { activityRoom = "cha2_room1" };
        var home = _host.Root.AddChild("DecorateMainController").AddComponent<DecorateMainController>();
        home.decorateState = new DecorateState(null);
        try
        {
            Start();
            using var log = new LogCapture();
            _host.Host.NotifyPause(true);
            Assert.False(log.Contains(Checked));
            _host.Host.NotifyPause(false);
            Assert.True(log.Contains(Checked));
        }
        finally
        {
            home.Node.Destroy();
            MainGameLogic.instance = null;
            PlatformFun.DeepLinkData = "";
        }
    }
}
