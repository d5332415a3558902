/*
 * Drives the identity form from the player's side and checks what it stores, shows, sends and
 * logs. A test usually opens the form with Open, fills it by paste or typing, taps Submit and
 * waits until the form's request is gone. It then reads the outcome from addictionData, the
 * visible windows and the content server's request list. One harness serves the whole class, so
 * the constructor resets saved and static state and notes where the log and request lists stand. A
 * few tests call the form's static helpers directly, with no form open.
 */
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.platform;

/// <summary>
/// The identity form of the rules for minors in a booted game whose served switch turns them on, filled in by taps
/// (the name and the number pasted, as a player pastes them) and checked by the content server's identity service,
/// on a game clock outside the allowed play time. Each test starts with an unverified player and the form opened as
/// an attribution result opens it.
/// </summary>
[Collection("Host")]
public sealed class AntiAddictionTests : IClassFixture<AntiAddictionTests.Game>
{
    /// <summary>A game whose served switch turns the rules for minors on, on a Tuesday morning.</summary>
    public sealed class Game : IDisposable
    {
        public GameHarness Harness { get; } = GameHarness.Start(new HarnessOptions
        {
            StartTime = new DateTimeOffset(2026, 3, 3, 10, 0, 0, TimeSpan.Zero),
            Switches = new Dictionary<string, string> { ["_fcm"] = "1" },
        });

        public void Dispose() => Harness.Dispose();
    }

    internal const string Name = "李雷";

    private readonly GameHarness _g;
    private readonly int _logFrom;
    private readonly int _requestsFrom;

    public AntiAddictionTests(Game game)
    {
        _g = game.Harness;
        // A test may end with its form still open. It is destroyed and a frame is run before the
        // saved keys go, so the next Open starts from a new form.
        CertifictionPanel.Current?.Node.Destroy();
        _g.Step();
        foreach (var key in new[] { addictionData.AdultKey, addictionData.VerifyTimeKey, addictionData.VerifyDateKey, "auth_complete_event" })
            Settings.DeleteKey(key);
        // The address and the server's faults are set by single tests that don't undo them, so
        // both are reset here.
        PlatformSettings.IdentityServiceUrl = "";
        _g.Server.ClearFaults();
        PlatformGame.Fresh();
        // The harness's lists keep growing through the class; these marks let a test skip the
        // entries of earlier ones.
        _logFrom = _g.LogLines.Count;
        _requestsFrom = _g.Server.Requests.Count;
    }

    /// <summary>
    /// Builds an 18-character number from a region, a birthday as yyyyMMdd, a serial and a check
    /// character. The 17 digits are multiplied by the weights and summed, and the sum modulo 11
    /// picks the character. For 20000101 the sum is 81, the remainder 4 and the character 8.
    /// </summary>
    internal static string Card(string birthday)
    {
        var first = "110105" + birthday + "123";
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        return first + "10X98765432"[first.Select((c, i) => (c - '0') * weights[i]).Sum() % 11];
    }

    internal static string Adult => Card("20000101");

    /// <summary>
    /// Eleven years old on the game's date, 3 March 2026.
    /// </summary>
    internal static string Minor => Card("20150301");

    private static CertifictionPanel Form => CertifictionPanel.Current ?? throw new InvalidOperationException("no form is open");

    /// <summary>
    /// A window counts as shown only if its parents are active too; a null node counts as not
    /// shown.
    /// </summary>
    internal static bool Shown(Node? n) => n is { ActiveInHierarchy: true };

    /// <summary>
    /// Counts only this test's POSTs to the identity path, as the game also asks the server for
    /// other things.
    /// </summary>
    private int IdentityRequests => _g.Server.Requests.Skip(_requestsFrom).Count(r => r == "POST " + ContentServerHost.IdentityPath);

    private IEnumerable<string> Events => PlatformGame.Events;

    /// <summary>The check an attribution result runs: the form slides in.</summary>
    private CertifictionPanel Open()
    {
        _g.OnMainThread(() => AntiAddictionMgr.CheckFCM("organic"));
        _g.Wait(0.5);
        // Throws if the check opened nothing, so tests that expect no form call CheckFCM
        // themselves.
        return Form;
    }

    private void Tap(string control) => _g.TapNode("CertifictionPanel/" + control);

    /// <summary>The player pastes the name and the number into their fields.</summary>
    private void Fill(string card, string name = Name)
    {
        App.Clipboard = name;
        Tap("PasteNameBtn");
        App.Clipboard = card;
        Tap("PasteIdBtn");
    }

    /// <summary>Fills the form, taps Submit and waits for the service's answer.</summary>
    private void Submit(string card, string name = Name)
    {
        Fill(card, name);
        // Held before the tap, because a passed check closes the form and Form would then throw.
        // If no request was started, the wait below ends at once.
        var form = Form;
        Tap("SubmitBtn");
        _g.WaitUntil(() => form.request == null, "the identity service's answer", 15);
        _g.Wait(0.5);
    }

    /// <summary>
    /// The hour includes 20:00:00 and ends just before 21:00:00. On a listed date, times outside it
    /// are allowed as well, such as 10:00 on 1 May, while 7 October is an ordinary day again.
    /// </summary>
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

    [Fact]
    public void A_verified_adult_is_let_through_now_and_never_asked_again()
    {
        var form = Open();
        Assert.Equal(0f, form.allWinParent!.AnchoredPosition.Y);
        Assert.Contains(Events, e => e.StartsWith("fcm_smrz_show", StringComparison.Ordinal));

        Submit(Adult);

        Assert.Equal(1, addictionData.getAdult());
        Assert.Equal(1, PlayerSaving.getInteger("auth_complete_event", 0));
        Assert.Null(CertifictionPanel.Current);
        Assert.True(form.IsDestroyed);
        // The number is wiped from the field when the form closes; the kept reference makes that
        // visible on the destroyed form.
        Assert.Equal("", form.idInput!.text);
        _g.OnMainThread(() => AntiAddictionMgr.CheckFCM("organic"));
        Assert.Null(CertifictionPanel.Current);
    }

    [Fact]
    public void A_minor_outside_allowed_time_is_verified_and_told_to_come_back()
    {
        Open();
        Submit(Minor);

        // 0 is a finished check with a minor's result, unlike -1, which is stored for nobody
        // verified. The verification holds even though play isn't allowed at 10:00.
        Assert.Equal(0, addictionData.getAdult());
        Assert.True(Shown(Form.NonAdultTip));
        // Being active isn't enough: the button must also be where a tap gets to it.
        Assert.True(_g.Reaches(_g.Node("CertifictionPanel/NonAdultTip/QuitBtn")));
        Assert.Contains(Events, e => e.StartsWith("fcm_smrz_finish_child", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(17)]
    [InlineData(19)]
    public void A_number_of_the_wrong_length_never_reaches_the_service(int length)
    {
        Open();
        // The adult number plus one digit has 19 characters. Cut to 17 it lacks its check
        // character, and at 19 it has one too many.
        Fill((Adult + "1")[..length]);
        Tap("SubmitBtn");
        _g.Wait(0.5);

        Assert.True(Shown(Form.IDNotCorrectWindow));
        Assert.Equal(0, IdentityRequests);
        Tap("IDWindowConfirmBtn");
        Assert.False(Shown(Form.IDNotCorrectWindow));
    }

    [Fact]
    public void Three_failed_tries_end_the_day_and_a_form_on_a_later_day_starts_again()
    {
        Open();
        // Changes only the check character, here from 8 to 0, so the length is right and the
        // number goes to the service, which must refuse it.
        var wrong = Adult[..17] + (Adult[17] == '0' ? '1' : '0');
        for (var i = 0; i < 3; i++)
        {
            Submit(wrong);
            // The first two failures show a tip that has to be closed before the next try. The
            // third shows the second tip instead, so there is no first one to confirm.
            if (i < 2) Tap("FirstConfirmBtn");
        }
        Assert.Equal(3, addictionData.getVerifyTime());
        Assert.True(Shown(Form.SecondTip));
        Tap("SecondConfirmBtn");

        // A correct number as the fourth try: it is stopped before sending, and the request count
        // stays at 3.
        Fill(Adult);
        Tap("SubmitBtn");
        _g.Wait(0.5);
        Assert.True(Shown(Form.SecondTip));
        Assert.Equal(3, IdentityRequests);

        Form.Node.Destroy();
        // Moves the stored day back instead of moving the clock forward. Opening a form then sees
        // a different day and sets the count to 0.
        addictionData.saveVerifyDate(Fun.DateTime2Str(GameServices.Current.LocalNow.AddDays(-1)));
        Open();
        Assert.Equal(0, addictionData.getVerifyTime());
    }

    [Theory]
    [InlineData(FaultMode.Drop)]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.Garbage)]
    public void A_service_that_fails_counts_as_a_failed_try(FaultMode fault)
    {
        _g.Server.SetFault(ContentServerHost.IdentityPath, fault);
        Open();
        // The number is a good one, so only the fault can make the try fail; the player stays at
        // -1 and has used one try.
        Submit(Adult);

        Assert.Equal(-1, addictionData.getAdult());
        Assert.Equal(1, addictionData.getVerifyTime());
        Assert.True(Shown(Form.firstTip));
        Assert.False(Shown(Form.loading));
    }

    /// <summary>
    /// Plain http passes only for this machine, by name or as the IPv6 loopback. The ftp row is
    /// refused for its scheme although its host is local.
    /// </summary>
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
        // For allowed addresses only the decision is checked, so the test sends nothing to them.
        // The refused ones go on through the form, where the refusal costs a try like any other
        // failure.
        if (sent) return;
        PlatformSettings.IdentityServiceUrl = baseUrl;
        Open();
        Submit(Adult);

        Assert.Equal(0, IdentityRequests);
        Assert.Equal(-1, addictionData.getAdult());
        Assert.Equal(1, addictionData.getVerifyTime());
        Assert.True(Shown(Form.firstTip));
    }

    /// <summary>The text a field shows (its caret while it has the keyboard cut off).</summary>
    private string Shows(string field) =>
        _g.Node("CertifictionPanel/" + field + "/Text").GetComponent<UIText>()!.Text.TrimEnd('|');

    /// <summary>
    /// Names keep letters, combining marks and spaces, and lose the apostrophe, hyphen and digit;
    /// the third row keeps its last space. Both fields stop at 20 characters, counted after the
    /// dropped ones. A number's x becomes X, and as the field takes 20, a number that is too long
    /// is caught at Submit rather than while typing.
    /// </summary>
    [Theory]
    [InlineData("nameInput", "Zoë Ålund", "Zoë Ålund")]
    [InlineData("nameInput", "欧阳𠮷娜·Ñúñez", "欧阳𠮷娜·Ñúñez")]
    [InlineData("nameInput", "Zoe\u0308 O'Neil-Smith 3", "Zoe\u0308 ONeilSmith ")]
    [InlineData("nameInput", "Maximiliane Alexandrina", "Maximiliane Alexandr")]
    [InlineData("idInput", "11010519900307803x", "11010519900307803X")]
    [InlineData("idInput", "1101 0519-9003 0780 3X99 12", "11010519900307803X99")]
    public void Text_typed_in_one_frame_reaches_the_tapped_field_whole_within_its_rules(string field, string typed, string kept)
    {
        var form = Open();
        Tap(field);
        _g.Type(typed);

        var input = field == "nameInput" ? form.nameInput! : form.idInput!;
        Assert.Equal(kept, input.text);
        // The value and the drawn text are compared separately, since a field could store the text
        // rightly and still draw it wrongly.
        Assert.Equal(kept, Shows(field));
        Assert.True(input.IsFocused);
    }

    [Fact]
    public void A_name_and_number_typed_fast_with_a_slip_corrected_pass_the_identity_check()
    {
        var form = Open();
        Tap("nameInput");
        _g.Type("Zox");
        // The slip's Backspace and the rest of the name come between the same two frames.
        _g.Type("ë Ålund", Key.Backspace);
        _g.Key(Key.Tab);
        // Backspace has to act before the new text: Zox becomes Zo, then Zoë Ålund. The other way
        // round, the x would stay and the final d would go.
        Assert.Equal("Zoë Ålund", form.nameInput!.text);
        Assert.False(form.nameInput.IsFocused);

        // The number's start typed with two slips, the rest pasted with Ctrl+V.
        Tap("idInput");
        // Ten right digits and two wrong ones; the two Backspaces leave the ten for the paste to
        // complete.
        _g.Type(Adult[..10] + "77");
        _g.Key(Key.Backspace, 2);
        // The space and the line end around the pasted digits must be dropped, or the field would
        // not equal the number.
        App.Clipboard = " " + Adult[10..].ToLowerInvariant() + "\n";
        // Control has to stay down while V is pressed and be released afterwards, or later keys
        // would be read with it held.
        _g.Platform.Pointer.HoldKey(Key.Control);
        _g.Key(Key.V);
        _g.Platform.Pointer.ReleaseKey(Key.Control);
        Assert.Equal(Adult, form.idInput!.text);

        Tap("SubmitBtn");
        _g.WaitUntil(() => form.request == null, "the identity service's answer", 15);
        Assert.Equal(1, addictionData.getAdult());
        Assert.Equal(1, IdentityRequests);
    }

    [Fact]
    public void An_unverified_player_cannot_leave_the_form()
    {
        var form = Open();
        Tap("LaterBtn");
        _g.Wait(0.5);

        Assert.True(Shown(form.NonFinishTip));
        // The same form must still be open, not a new one in its place, so what was filled in
        // isn't thrown away.
        Assert.Same(form, CertifictionPanel.Current);
        Assert.Contains(Events, e => e.StartsWith("fcm_smrz_cancel", StringComparison.Ordinal));
        Tap("NonFinishConfirmBtn");
        Assert.False(Shown(form.NonFinishTip));
        Assert.True(_g.Reaches(_g.Node("CertifictionPanel/SubmitBtn")));
    }

    [Fact]
    public void The_name_and_the_number_stay_out_of_the_log()
    {
        Open();
        Submit(Minor);

        var lines = _g.LogLines.Skip(_logFrom).ToList();
        // Proves that the check did write to the log in this test; without it, the search below
        // would also pass on an empty list.
        Assert.Contains(lines, l => l.Message.Contains("identity check for", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Message.Contains(Name, StringComparison.Ordinal) || l.Message.Contains(Minor, StringComparison.Ordinal)
            || l.Message.Contains(PlatformSettings.IdentitySecret, StringComparison.Ordinal));
    }

    [Fact]
    public void The_request_body_lists_its_members_in_order_and_signs_them()
    {
        var body = CertifictionPanel.RequestBody("p", "n", "c", "d", "s");
        // The signature is the MD5 of the last argument followed by the other four in order, hence
        // "spncd". One-letter values make a swapped member or a changed order show at once.
        Assert.Equal("{\"packageName\":\"p\",\"name\":\"n\",\"cardNo\":\"c\",\"shushuDistinctId\":\"d\",\"sign\":\"" + CertifictionPanel.Md5Hex("spncd") + "\"}", body);
        // The well-known MD5 of "abc", which fixes the hex form as lower case.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", CertifictionPanel.Md5Hex("abc"));
    }

    /// <summary>
    /// A pass needs the code as the text "6000", valid equal to 1 and adult equal to 0 or 1. The
    /// number 6000, another adult value or text that isn't JSON gives null. Null is a failed check,
    /// while 0 is a verified minor, so callers must keep the two apart.
    /// </summary>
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
}
