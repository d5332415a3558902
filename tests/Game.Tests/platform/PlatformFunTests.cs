using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class PlatformFunTests(PlatformGame game) : IClassFixture<PlatformGame>, IDisposable
{
    private readonly IDisposable _scope = PlatformGame.PhoneScope();

    public void Dispose() => _scope.Dispose();

    private static int Asked(string target, string method) => PlatformGame.Calls(target).Count(c => c.Method == method);

    [Fact]
    public void A_device_id_gets_its_prefix_and_an_empty_answer_is_asked_again()
    {
        var answer = "";
        DesktopAndroid.Answers["activity.getIMEIorDeviceID"] = _ => answer;

        Assert.Equal("", PlatformFun.getDiviceID());
        answer = "abc";
        Assert.Equal("3_abc", PlatformFun.getDiviceID());
        answer = "other";
        Assert.Equal("3_abc", PlatformFun.getDiviceID());
        Assert.Equal(2, Asked("activity", "getIMEIorDeviceID"));
    }

    [Fact]
    public void An_empty_channel_is_asked_again_and_a_found_one_is_kept()
    {
        var answer = "";
        DesktopAndroid.Answers["tools.getChannelName"] = args =>
        {
            Assert.Equal("CHANNEL_NAME", args[1]);
            return answer;
        };

        Assert.Equal("", PlatformFun.GetChannelName());
        answer = "oppo";
        Assert.Equal("oppo", PlatformFun.GetChannelName());
        answer = "vivo";
        Assert.Equal("oppo", PlatformFun.GetChannelName());
        Assert.Equal(2, Asked("tools", "getChannelName"));
    }

    [Fact]
    public void Without_an_activity_or_tools_class_the_not_asked_values_come_back()
    {
        DesktopAndroid.Unavailable.Add(DesktopAndroid.ActivityClass);
        DesktopAndroid.Unavailable.Add(DesktopAndroid.ToolsClass);
        var bridge = new PlatformFun();

        Assert.Equal("", PlatformFun.getPackageName());
        Assert.Equal("", PlatformFun.getDiviceID());
        Assert.Equal(-1, bridge.isDebugOrRelease());
        Assert.Equal("", PlatformFun.deepLink());
        Assert.Equal(0, PlatformFun.GetVerCode());
        Assert.Equal("", PlatformFun.GetVerName());
        PlatformFun.PermissionGranted();
        CommonUtils.Vibrator(70);
        Assert.Empty(AndroidCalls.Recent);
    }

    [Fact]
    public void The_desktop_answers_its_settings_and_the_deep_link_is_never_kept()
    {
        PlatformFun.DeepLinkData = "veltaro://room/xmas";
        try
        {
            Assert.Equal(PlatformFun.PackageName, PlatformFun.getPackageName());
            var device = GameServices.Current.Device!;
            Assert.Equal("3_" + device.DeviceId, PlatformFun.getDiviceID());
            Assert.Equal(DesktopAndroid.VersionCode(device.Version), PlatformFun.GetVerCode());
            Assert.Equal(device.Channel, PlatformFun.GetChannelName());
            Assert.Equal("veltaro://room/xmas", PlatformFun.deepLink());
            PlatformFun.DeepLinkData = "";
            Assert.Equal("", PlatformFun.deepLink());
        }
        finally
        {
            PlatformFun.DeepLinkData = "";
        }
    }

    [Theory]
    [InlineData("", "123", -1, false)]
    [InlineData("55501234", "key-1", 1, true)]
    [InlineData("55501234", "", 1, true)]
    public void Joining_the_qq_group_needs_its_number_and_passes_the_android_key(string qq, string android, int expected, bool called)
    {
        var result = PlatformFun.joinQQGroup(new AppLinkInfo { qq = qq, android = android });

        Assert.Equal(expected, result);
        var calls = PlatformGame.Calls("activity").Where(c => c.Method == "joinQQGroup").ToList();
        Assert.Equal(called, calls.Count == 1);
        if (called) Assert.Equal(android, calls[0].Args[0]);
    }

    [Theory]
    [InlineData(MediaType.Picture, 0)]
    [InlineData(MediaType.Video, 1)]
    public void Album_saves_pass_the_kind_after_the_context(MediaType type, int kind)
    {
        DesktopAndroid.Answers["activity.saveToAlbum"] = _ => null;

        game.Run(() => PlatformFun.SaveMedia("TakePhotoPanel", "SaveMediaCallback", "/nowhere/p.png", type));

        var call = PlatformGame.Single("activity", "saveToAlbum");
        Assert.Equal("TakePhotoPanel", call.Args[0]);
        Assert.Equal("SaveMediaCallback", call.Args[1]);
        Assert.Equal("<context>", call.Args[2]!.ToString());
        Assert.Equal("/nowhere/p.png", call.Args[3]);
        Assert.Equal(kind, call.Args[4]);
    }

    [Fact]
    public void Unix_times_become_local_date_times_of_the_devices_zone()
    {
        CommonUtils.LocalZone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), CommonUtils.ConvertLongToDateTime(0));
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 1), CommonUtils.ConvertMillisecondsToDateTime(1000));
        Assert.Equal(new DateTime(2026, 12, 27, 8, 0, 0), CommonUtils.ConvertLongToDateTime(1798329600));
    }

    [Fact]
    public void The_mail_link_escapes_subject_and_body()
    {
        Assert.Equal("mailto:help@veltaro.com?subject=Hi%20%26%20bye&body=%E6%B8%B8%E6%88%8F",
            CommonUtils.MailUrl("help@veltaro.com", "Hi & bye", "游戏"));
    }

    [Fact]
    public void Clipboard_copies_go_to_the_desktop_clipboard()
    {
        var previous = App.Clipboard;
        try
        {
            CommonUtils.CopyTextToClipboard("3_abc");
            Assert.Equal("3_abc", App.Clipboard);
        }
        finally
        {
            App.Clipboard = previous;
        }
    }
}
