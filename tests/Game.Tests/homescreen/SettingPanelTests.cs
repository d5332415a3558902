using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.homescreen;

[Collection("Host")]
public sealed class SettingPanelTests : IDisposable
{
    private readonly HomeHost _h = new();

    public SettingPanelTests()
    {
        // The switch pictures, so the on and off sprites can be told apart.
        var to = Path.Combine(_h.Panels.ResourcesPath, "Textures", "ui");
        Directory.CreateDirectory(to);
        foreach (var name in new[] { "toggle_on.png", "toggle_off.png" })
            File.Copy(PanelHost.ContentFolder("Resources", "Textures", "ui", name), Path.Combine(to, name), true);
    }

    public void Dispose() => _h.Dispose();

    private SettingPanel Open()
    {
        var panel = (SettingPanel)_h.Mgr.getPanel(SettingPanel.PanelName)!;
        _h.Mgr.ShowPanel(panel);
        _h.Host.RunSeconds(0.5);
        return panel;
    }

    private void Close(SettingPanel p)
    {
        Press(p, "btnClose");
        _h.Host.RunSeconds(0.5);
    }

    private static void Press(SettingPanel p, string name) => p.Node.FindDeep(name)!.GetComponent<UIButton>()!.Click();

    private static bool ShowsOn(SettingPanel p, string image, string offMark) =>
        p.Node.FindDeep(image)!.GetComponent<UIImage>()!.Sprite == TemplateSprites.Load("Textures/ui/toggle_on")
        && !p.Node.FindDeep(offMark)!.ActiveSelf;

    [Fact]
    public void An_older_music_volume_reads_as_on_and_the_switch_writes_off_and_half()
    {
        Settings.SetFloat(SaveKeys.Music_on, 0.3f);
        var p = Open();
        Assert.True(ShowsOn(p, "musicImg", "musicSetCloseImg"));

        Press(p, "musicImg");
        Assert.Equal(0f, Settings.GetFloat(SaveKeys.Music_on, -1));
        Assert.False(ShowsOn(p, "musicImg", "musicSetCloseImg"));
        Press(p, "musicImg");
        Assert.Equal(0.5f, Settings.GetFloat(SaveKeys.Music_on, -1));
        Assert.True(ShowsOn(p, "musicImg", "musicSetCloseImg"));
    }

    [Theory]
    [InlineData("voiceImg", "voiceSetCloseImg", SaveKeys.Sound_on)]
    [InlineData("vibrateImg", "vibrateSetCloseImg", SaveKeys.Vibrate_on)]
    [InlineData("specialBtn", "specialOn", SettingPanel.SpecialKey)]
    public void A_switch_flips_its_stored_value_and_the_panel_shows_the_store_when_it_opens(string button, string mark, string key)
    {
        var p = Open();
        var before = Settings.GetInt(key, key == SettingPanel.SpecialKey ? 0 : 1);
        Press(p, button);
        Assert.Equal(1 - before, Settings.GetInt(key, -1));
        Press(p, button);
        Assert.Equal(before, Settings.GetInt(key, -1));

        Close(p);
        Settings.SetInt(key, 1 - before);
        p = Open();
        var markShown = p.Node.FindDeep(mark)!.ActiveSelf;
        // The off marks show while off; "specialOn" shows while on.
        Assert.Equal(key == SettingPanel.SpecialKey ? before == 0 : before == 1, markShown);
    }

    [Fact]
    public void The_device_id_is_shown_and_a_tap_copies_it_with_a_short_toast()
    {
        var p = Open();
        var id = PlatformFun.getDiviceID();
        Assert.Equal("V" + PlatformFun.GetVerName(), p.versionText!.Text);
        Assert.Equal("设备号: " + id, p.DeviceID!.FindDeep("Text")!.GetComponent<UIText>()!.Text);
        App.Clipboard = "";

        Press(p, "DeviceID");
        Assert.Equal(id, App.Clipboard);
        var toast = (PopPanel)UIPanelMgr.Instance.getPanel("PopPanel")!;
        Assert.Equal("复制成功", toast.content!.Text);
        Assert.Equal(1f, toast.time);
    }

    [Fact]
    public void Entries_show_with_their_page_and_the_home_screen_finds_the_panel()
    {
        var p = Open();
        foreach (var (button, page) in SettingPanel.PageButtons) Assert.Equal(MainScenePanel.PanelAvailable(page), p.Node.FindDeep(button)!.ActiveSelf);
        Assert.False(p.Node.FindDeep("codeBtn")!.ActiveSelf);
        Assert.True(p.Node.FindDeep("ContactUsBtn")!.ActiveInHierarchy);
        Assert.True(MainScenePanel.PanelAvailable(SettingPanel.PanelName));
        Assert.True(MainScenePanel.PanelAvailable(StrengthPanel.PanelName));
    }

    [Fact]
    public void The_support_mail_escapes_its_fields()
    {
        Assert.Equal("mailto:help@example.org?subject=&body=Brillomar%26cc%3Dx", SettingPanel.MailTo("help@example.org", "", "Brillomar&cc=x"));
    }
}
