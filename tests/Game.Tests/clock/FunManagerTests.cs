using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Olvar;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>The game clock and the profile saves of the booted game at home (a save period of 30 s served).</summary>
[Collection("Host")]
public sealed class FunManagerTests : IClassFixture<FunManagerTests.Booted>, IDisposable
{
    /// <summary>One booted game for the class; a test that quits boots it again.</summary>
    public sealed class Booted() : HomeGame(new HarnessOptions { Config = new JsonObject { ["saveTime"] = 30 } }, 7, HomeSettle.All, hideTutor: false);

    private readonly GameHarness _game;
    private readonly SaveLog _saves;

    public FunManagerTests(Booted booted)
    {
        _game = booted.Game;
        if (_game.Host == null) _game.Reboot();
        _saves = new SaveLog(_game);
    }

    public void Dispose()
    {
        Fun.extraMiniute = 0;
        _game.Clock.Held = false;
        if (_game.Host == null)
        {
            _game.Reboot();
            HomePopUps.Settled(_game);
        }
    }

    private static FunManager Clock => FunManager.Instance!;

    /// <summary>Runs a test on a game clock of its own and puts the game's server date back after it.</summary>
    private void WithServerDate(Action test)
    {
        var (type, date, tick) = (Clock.TimeType, Clock.GetServerDateTime(), GameServices.Current.TickMs);
        try { test(); }
        finally
        {
            _game.Services!.Clock = _game.Clock;
            Clock.SetServerTime(type, date.AddMilliseconds(GameServices.Current.TickMs - tick));
        }
    }

    [Fact]
    public void The_game_clock_runs_on_the_tick_counter_from_the_server_date()
    {
        WithServerDate(() =>
        {
            _game.Clock.Held = true;
            Clock.SetServerTime(1, new DateTime(2024, 5, 1, 12, 0, 0));
            _game.Clock.Advance(TimeSpan.FromSeconds(60));
            _game.Step();

            Assert.Equal(new DateTime(2024, 5, 1, 12, 1, 0), Clock.GetServerDateTime());
            Assert.Equal(new DateTime(2024, 5, 1, 12, 1, 0), Fun.Now);
            Assert.Equal(1, Clock.TimeType);

            Fun.extraMiniute = 90;
            Assert.Equal(new DateTime(2024, 5, 1, 13, 31, 0), Fun.GetServerDate());
            Assert.Equal(new DateTime(2024, 5, 1, 12, 1, 0), Fun.Now);
        });
    }

    [Fact]
    public void A_counter_that_went_back_gives_the_device_time_with_an_error()
    {
        WithServerDate(() =>
        {
            long ticks = 1000;
            var device = new TestClock(() => 1_700_000_000_000, () => ticks);
            _game.Services!.Clock = device;
            Clock.SetServerTime(1, new DateTime(2000, 1, 1));
            ticks = 10;

            var read = Clock.GetServerDateTime();

            Assert.Equal(device.GetLocalNow().DateTime, read);
            Assert.True(_game.LogContains("时间出现错误:10,1000", LogLevel.Error));
        });
    }

    [Fact]
    public void Without_a_profile_the_autosave_does_nothing()
    {
        var profile = UserData.inst;
        UserData.inst = null;
        try { _saves.Run(35); }
        finally { UserData.inst = profile; }
        Assert.Empty(_saves.Saves);
    }

    [Fact]
    public void An_autosave_writes_the_profile_only_after_a_marked_change_and_sends_the_online_time_per_login_day()
    {
        _saves.Run(31);
        _saves.Saves.Clear();
        _saves.Run(31);
        Assert.False(Assert.Single(_saves.Saves).Written);

        _saves.Saves.Clear();
        _saves.SentAverages.Clear();
        var profile = UserData.inst!;
        profile.channel = "desktop";
        _saves.Run(31);

        Assert.True(Assert.Single(_saves.Saves).Written);
        var sent = AndroidCalls.Of("analytics").Last(c => c.Method == "setThinkingDataUserProperty").Text(0);
        Assert.Equal("{\"onlinesecavg\":" + _saves.SentAverages.Single() + "}", sent);
        Assert.Equal((float)profile.onlineSec / profile.logindaycount, _saves.SentAverages.Single(), 1.0);
    }

    [Fact]
    public void Each_focus_loss_saves()
    {
        _game.LoseFocus();
        _saves.Step();
        _game.GainFocus();
        _saves.Step();
        _game.LoseFocus();
        _saves.Step();
        _game.GainFocus();

        // Written although nothing was marked: the online time has no marking setter.
        Assert.Equal([true, true], _saves.Saves.Select(s => s.Written));
    }

    [Fact]
    public void Closing_the_window_saves_once()
    {
        _saves.Step();

        _game.Quit();
        _saves.Record();

        Assert.Equal([true], _saves.Saves.Select(s => s.Written));
    }

    [Fact]
    public void Closing_an_unfocused_window_saves_what_changed_since_the_focus_loss()
    {
        _game.Platform.HeadlessWindow.Focused = false;
        _saves.Step();
        _saves.Step();
        Assert.Single(_saves.Saves);

        _game.Quit();
        _saves.Record();

        Assert.Equal([true, true], _saves.Saves.Select(s => s.Written));
    }

    [Fact]
    public void A_resume_from_pause_opens_the_rooms_of_a_deep_link_while_an_activity_room_is_open()
    {
        var role = Owners.Hub.activityRoom.Split('_')[0];
        Assert.True(role.Length > 0, "no activity room is open at home");
        var link = "deep link veltaro://room/xmas: room panel of " + role;
        PlatformFun.DeepLinkData = "veltaro://room/xmas";
        try
        {
            _game.LoseFocus();
            Assert.False(_game.LogContains(link));
            _game.GainFocus();
            _game.Wait(1);

            Assert.True(_game.LogContains(link));
            Assert.Equal("RoomPanel", _game.TopPanel);
        }
        finally
        {
            PlatformFun.DeepLinkData = "";
            HomeButtonsTests.DismissPopUps(_game);
        }
    }

    /// <summary>
    /// The game's saves as they happen: each save sends the online-time property alone, so those sends are the saves,
    /// each with the game time it came at and whether the profile file was written since the one before.
    /// </summary>
    internal sealed class SaveLog
    {
        private readonly GameHarness _game;
        private AndroidCall? _mark;

        public SaveLog(GameHarness game)
        {
            _game = game;
            _mark = PhoneCalls.Mark();
            // Taken now: the table folder is forgotten when the game quits.
            _profileFile = tbl_db.FilePath(UserData.type);
            File.Delete(_profileFile);
        }

        private readonly string _profileFile;

        public List<(double At, bool Written)> Saves { get; } = new();

        /// <summary>The online seconds per login day each save sent.</summary>
        public List<int> SentAverages { get; } = new();


        public void Record()
        {
            var calls = PhoneCalls.Since(_mark);
            foreach (var call in calls)
            {
                // A save sends the property alone (a new player's first properties carry it too, at 0).
                if (call.Target != "analytics" || call.Method != "setThinkingDataUserProperty" || call.Text(0) is not { } text) continue;
                if (JsonNode.Parse(text) is not JsonObject { Count: 1 } sent || sent["onlinesecavg"] is not { } average) continue;
                var written = File.Exists(_profileFile);
                if (written) File.Delete(_profileFile);
                Saves.Add((Time.RealtimeSinceStartup, written));
                SentAverages.Add((int)average);
            }
            if (calls.Count > 0) _mark = calls[^1];
        }

        public void Step()
        {
            _game.Step();
            Record();
        }

        /// <summary>Runs <paramref name="seconds"/> of game time frame by frame, noting the saves.</summary>
        public void Run(double seconds)
        {
            var frames = (int)Math.Round(seconds / GameHarness.Frame);
            for (var i = 0; i < frames; i++) Step();
        }
    }
}
