using System.Diagnostics;
using Veltaro.ContentServer;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.platform;

/// <summary>The rules for minors against the content server's identity service, on a game clock the test sets.</summary>
[Collection("Host")]
public sealed class AntiAddictionTests : IAsyncLifetime
{
    private const string Secret = "0123456789abcdef0123456789abcdef";
    private const string Name = "李雷";

    private readonly AdsRig _r = new();
    private readonly TempFolder _root = new();
    private readonly ContentServerHost _server = new() { Today = () => new DateTime(2026, 3, 3) };
    private ServerDate? _gameClock;

    public DateTime Now
    {
        get => _gameClock!.Now;
        set => _gameClock!.Now = value;
    }

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_root.Path, "server"));
        File.WriteAllText(Path.Combine(_root.Path, "server", "identity.json"), $$"""{"packageName":"com.veltaro.game","secret":"{{Secret}}"}""");
        var url = await _server.StartAsync(_root.Path, 0);
        PlatformSettings.IdentityServiceUrl = url;
        PlatformSettings.IdentityPackageName = "com.veltaro.game";
        PlatformSettings.IdentitySecret = Secret;
        _r.Panels.Services.Clock = ServerDate.Device(() => new DateTime(2026, 3, 3, 10, 0, 0));
        _gameClock = new ServerDate(_r.Host, new DateTime(2026, 3, 3, 10, 0, 0));
    }

    public async Task DisposeAsync()
    {
        _r.Dispose();
        await _server.DisposeAsync();
        _root.Dispose();
    }

    private static string Card(string birthday)
    {
        var first = "110105" + birthday + "123";
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        return first + "10X98765432"[first.Select((c, i) => (c - '0') * weights[i]).Sum() % 11];
    }

    private static string Adult => Card("20000101");
    private static string Minor => Card("20150301");

    private CertifictionPanel Form => CertifictionPanel.Current ?? throw new InvalidOperationException("no form is open");

    private static bool Shown(Node? n) => n is { ActiveSelf: true };

    private int IdentityRequests => _server.Requests.Count(r => r == "POST " + ContentServerHost.IdentityPath);

    private CertifictionPanel Open()
    {
        AntiAddictionMgr.systemSwitch = 1;
        AntiAddictionMgr.CheckFCM("organic");
        _r.Host.RunSeconds(0.5);
        return Form;
    }

    private void Submit(string card, string name = Name)
    {
        var form = Form;
        form.nameInput!.text = name;
        form.idInput!.text = card;
        form.submit();
        var clock = Stopwatch.StartNew();
        while (form.request != null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _r.Host.Step(1f / 60);
            Thread.Sleep(2);
        }
        Assert.Null(form.request);
        _r.Host.RunSeconds(0.5);
    }

    [Theory]
    [InlineData("2026-03-03 19:59:59", false)]
    [InlineData("2026-03-03 20:00:00", true)]
    [InlineData("2026-03-03 20:59:59", true)]
    [InlineData("2026-03-03 21:00:00", false)]
    [InlineData("2026-05-01 10:00:00", true)]
    [InlineData("2026-10-06 23:30:00", true)]
    [InlineData("2026-10-07 10:00:00", false)]
    public void Allowed_play_time_is_the_evening_hour_and_the_listed_dates(string time, bool allowed) =>
        Assert.Equal(allowed, AntiAddictionMgr.IsAllowedTime(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData("2026-03-03 20:59:58")]
    [InlineData("2026-05-01 20:59:58")]
    public void A_verified_minor_plays_in_allowed_time_and_meets_the_quit_notice_when_it_ends(string start)
    {
        Settings.SetInt(addictionData.AdultKey, 0);
        Now = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        AntiAddictionMgr.systemSwitch = 1;
        AntiAddictionMgr.CheckFCM("organic");
        _r.Host.RunSeconds(0.5);
        Assert.Null(CertifictionPanel.Current);

        _r.Host.RunSeconds(2);
        Assert.True(Shown(Form.NonAdultTip));
        Assert.False(AntiAddictionMgr.instance!.holiday);

        Form.NonAdultTip!.FindDeep("QuitBtn")!.GetComponent<UIButton>()!.Click();
        Assert.True(_r.Host.QuitRequested);
        Assert.Contains(_r.Events, e => e.StartsWith("fcm_endgame_shijian", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_switch_off_no_form_opens()
    {
        AntiAddictionMgr.systemSwitch = 0;
        AntiAddictionMgr.CheckFCM("organic");
        Assert.Null(CertifictionPanel.Current);
    }

    [Fact]
    public void A_verified_adult_is_let_through_now_and_never_asked_again()
    {
        var form = Open();
        Assert.Equal(0f, form.allWinParent!.AnchoredPosition.Y);
        Assert.Contains(_r.Events, e => e.StartsWith("fcm_smrz_show", StringComparison.Ordinal));

        Submit(Adult);

        Assert.Equal(1, addictionData.getAdult());
        Assert.Equal(1, PlayerSaving.getInteger("auth_complete_event", 0));
        Assert.Null(CertifictionPanel.Current);
        Assert.True(form.IsDestroyed);
        Assert.Equal("", form.idInput!.text);
        AntiAddictionMgr.CheckFCM("organic");
        Assert.Null(CertifictionPanel.Current);
    }

    [Fact]
    public void A_minor_outside_allowed_time_is_verified_and_told_to_come_back()
    {
        Open();
        Submit(Minor);

        Assert.Equal(0, addictionData.getAdult());
        Assert.True(Shown(Form.NonAdultTip));
        Assert.Contains(_r.Events, e => e.StartsWith("fcm_smrz_finish_child", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(17)]
    [InlineData(19)]
    public void A_number_of_the_wrong_length_never_reaches_the_service(int length)
    {
        Open();
        var card = (Adult + "1")[..length];
        Form.idInput!.text = card;
        Form.submit();
        _r.Host.RunSeconds(0.5);

        Assert.True(Shown(Form.IDNotCorrectWindow));
        Assert.Equal(0, IdentityRequests);
        Form.HideIDWindow();
        Assert.False(Shown(Form.IDNotCorrectWindow));
    }

    [Fact]
    public void Three_failed_tries_end_the_day_and_a_form_on_a_later_day_starts_again()
    {
        Open();
        var wrong = Adult[..17] + (Adult[17] == '0' ? '1' : '0');
        for (var i = 0; i < 3; i++) Submit(wrong);
        Assert.Equal(3, addictionData.getVerifyTime());
        Assert.True(Shown(Form.SecondTip));
        Form.SecondConfirm();

        Form.nameInput!.text = Name;
        Form.idInput!.text = Adult;
        Form.submit();
        Assert.True(Shown(Form.SecondTip));
        Assert.Equal(3, IdentityRequests);

        Form.Node.Destroy();
        addictionData.saveVerifyDate(Fun.DateTime2Str(_r.Panels.Services.LocalNow.AddDays(-1)));
        Open();
        Assert.Equal(0, addictionData.getVerifyTime());
    }

    [Fact]
    public void A_service_that_cannot_be_reached_counts_as_a_failed_try()
    {
        PlatformSettings.IdentityServiceUrl = "http://127.0.0.1:9";
        Open();
        Submit(Adult);

        Assert.Equal(-1, addictionData.getAdult());
        Assert.Equal(1, addictionData.getVerifyTime());
        Assert.True(Shown(Form.firstTip));
        Assert.False(Shown(Form.loading));
    }

    [Theory]
    [InlineData("http://192.0.2.10:8080", false)]
    [InlineData("http://identity.example", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("https://identity.example", true)]
    [InlineData("http://localhost:5000", true)]
    [InlineData("http://[::1]:5000", true)]
    public void The_identity_goes_only_over_https_or_to_this_machine(string baseUrl, bool sent)
    {
        Assert.Equal(sent, CertifictionPanel.IsSafeIdentityAddress(baseUrl + CertifictionPanel.CheckPath));
        if (sent) return;
        PlatformSettings.IdentityServiceUrl = baseUrl;
        Open();
        Submit(Adult);

        Assert.Equal(0, IdentityRequests);
        Assert.Equal(-1, addictionData.getAdult());
        Assert.Equal(1, addictionData.getVerifyTime());
        Assert.True(Shown(Form.firstTip));
    }

    [Fact]
    public void An_unverified_player_cannot_leave_the_form()
    {
        var form = Open();
        form.Node.FindDeep("LaterBtn")!.GetComponent<UIButton>()!.Click();
        _r.Host.RunSeconds(0.5);

        Assert.True(Shown(form.NonFinishTip));
        Assert.Same(form, CertifictionPanel.Current);
        Assert.Contains(_r.Events, e => e.StartsWith("fcm_smrz_cancel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_name_and_the_number_stay_out_of_the_log()
    {
        using var log = new LogCapture();
        Open();
        Submit(Minor);

        Assert.Contains(log.Lines, l => l.Message.Contains("identity check for", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(Name, StringComparison.Ordinal) || l.Message.Contains(Minor, StringComparison.Ordinal)
            || l.Message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void The_request_body_lists_its_members_in_order_and_signs_them()
    {
        var body = CertifictionPanel.RequestBody("p", "n", "c", "d", "s");
        Assert.Equal("{\"packageName\":\"p\",\"name\":\"n\",\"cardNo\":\"c\",\"shushuDistinctId\":\"d\",\"sign\":\"" + CertifictionPanel.Md5Hex("spncd") + "\"}", body);
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", CertifictionPanel.Md5Hex("abc"));
    }

    [Theory]
    [InlineData("""{"code":"6000","msg":"ok","records":{"valid":1,"birthday":"20000101","adult":1}}""", 1)]
    [InlineData("""{"code":"6000","msg":"ok","records":{"valid":1,"birthday":"20150301","adult":0}}""", 0)]
    [InlineData("""{"code":"6000","msg":"ok","records":{"valid":0,"birthday":"","adult":1}}""", null)]
    [InlineData("""{"code":"6001","msg":"no","records":{"valid":1,"birthday":"","adult":1}}""", null)]
    [InlineData("""{"code":6000,"records":{"valid":1,"adult":1}}""", null)]
    [InlineData("""{"code":"6000","msg":"ok","records":{"valid":1,"birthday":"","adult":2}}""", null)]
    [InlineData("""{"code":"6000","msg":"ok","records":{"valid":1,"birthday":"","adult":7}}""", null)]
    [InlineData("""{"code":"6000","msg":"ok","records":{"valid":1,"birthday":"","adult":-1}}""", null)]
    [InlineData("not json", null)]
    public void Only_a_valid_6000_reply_is_a_pass(string reply, int? adult) =>
        Assert.Equal(adult, CertifictionPanel.ParseSuccess(reply));

    [Fact]
    public void Without_an_attribution_the_first_run_checks_as_organic_after_five_seconds()
    {
        AntiAddictionMgr.systemSwitch = 1;
        _r.Host.RunSeconds(4.5);
        Assert.Null(CertifictionPanel.Current);
        _r.Host.RunSeconds(1);

        Assert.Equal("organic", Settings.GetString(AntiAddictionMgr.NetworkKey, ""));
        Assert.NotNull(CertifictionPanel.Current);
    }
}
