/*
 * Checks that the settings panel's switches, texts and page entries agree with the saved settings
 * and the available pages. One game serves the whole class, so a panel left open or a changed
 * setting would reach the next test. A test calls Open first and then taps pieces through Press,
 * which finds them below the panel's own name. Results are read from Settings, the panel's nodes
 * and the clipboard. The switch tests restore their setting in a finally block, and Dispose closes
 * a panel that is still up.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The settings panel of the booted game, opened from the home screen's gear and played by taps; each test puts back what it switched.</summary>
[Collection("Host")]
public sealed class SettingPanelTests(SettingPanelTests.Home home) : IClassFixture<SettingPanelTests.Home>, IDisposable
{
    /// <summary>One game at home for the class.</summary>
    public sealed class Home() : HomeGame(null, level: 12);

    private GameHarness Game => home.Game;

    public void Dispose()
    {
        // A test that fails midway leaves the panel over the home screen, whose gear the next Open
        // has to tap.
        if (Game.Panel<SettingPanel>(SettingPanel.PanelName) is { show: true }) Close();
    }

    private SettingPanel Open()
    {
        Game.TapNode("MainScenePanel/BtnSetting");
        Game.Wait(0.5);
        var panel = Game.Panel<SettingPanel>(SettingPanel.PanelName);
        Assert.True(panel is { show: true }, "the gear opens no settings panel");
        return panel!;
    }

    private void Close()
    {
        Game.TapNode(SettingPanel.PanelName + "/btnClose");
        Game.Wait(0.5);
    }

    private void Press(string name)
    {
        Game.TapNode(SettingPanel.PanelName + "/" + name);
        Game.Step();
    }

    /// <summary>
    /// On needs both signs: the toggle_on sprite on the image and a hidden off mark. A false result
    /// means at least one of them says off.
    /// </summary>
    private static bool ShowsOn(SettingPanel p, string image, string offMark) =>
        p.Node.FindDeep(image)!.GetComponent<UIImage>()!.Sprite == TemplateSprites.Load("Textures/ui/toggle_on")
        && !p.Node.FindDeep(offMark)!.ActiveSelf;

    [Fact]
    public void An_older_music_volume_reads_as_on_and_the_switch_writes_off_and_half()
    {
        var before = Settings.GetFloat(SaveKeys.Music_on, 0.5f);
        // 0.3 is neither of the values the switch writes (0 and 0.5), so the panel has to read it
        // as on without an exact match.
        Settings.SetFloat(SaveKeys.Music_on, 0.3f);
        try
        {
            var p = Open();
            Assert.True(ShowsOn(p, "musicImg", "musicSetCloseImg"));

            Press("musicImg");
            // The fallback of -1 equals no expected value, so a key that was not written fails
            // here.
            Assert.Equal(0f, Settings.GetFloat(SaveKeys.Music_on, -1));
            Assert.False(ShowsOn(p, "musicImg", "musicSetCloseImg"));
            Press("musicImg");
            Assert.Equal(0.5f, Settings.GetFloat(SaveKeys.Music_on, -1));
            Assert.True(ShowsOn(p, "musicImg", "musicSetCloseImg"));
        }
        finally
        {
            Settings.SetFloat(SaveKeys.Music_on, before);
        }
    }

    [Theory]
    [InlineData("voiceImg", "voiceSetCloseImg", SaveKeys.Sound_on)]
    [InlineData("vibrateImg", "vibrateSetCloseImg", SaveKeys.Vibrate_on)]
    [InlineData("specialBtn", "specialOn", SettingPanel.SpecialKey)]
    public void A_switch_flips_its_stored_value_and_the_panel_shows_the_store_when_it_opens(string button, string mark, string key)
    {
        // The fallback is the state of an unset switch: special starts at 0, voice and vibrate at
        // 1.
        var before = Settings.GetInt(key, key == SettingPanel.SpecialKey ? 0 : 1);
        try
        {
            Open();
            Press(button);
            Assert.Equal(1 - before, Settings.GetInt(key, -1));
            Press(button);
            Assert.Equal(before, Settings.GetInt(key, -1));

            // Writing the store behind a closed panel shows that opening reads it afresh. With
            // voice at 1, the store gets 0 and the off mark must show; with special at 0, it gets
            // 1 and "specialOn" must show.
            Close();
            Settings.SetInt(key, 1 - before);
            var p = Open();
            // The off marks show while off; "specialOn" shows while on.
            Assert.Equal(key == SettingPanel.SpecialKey ? before == 0 : before == 1, p.Node.FindDeep(mark)!.ActiveInHierarchy);
        }
        finally
        {
            Settings.SetInt(key, before);
        }
    }

    [Fact]
    public void The_device_id_is_shown_and_a_tap_copies_it_with_a_short_toast()
    {
        var p = Open();
        var id = PlatformFun.getDiviceID();
        Assert.Equal("V" + PlatformFun.GetVerName(), p.versionText!.Text);
        Assert.Equal("设备号: " + id, p.DeviceID!.FindDeep("Text")!.GetComponent<UIText>()!.Text);
        // Emptied first, so the id found later can only come from the tap.
        App.Clipboard = "";

        Press("DeviceID");
        Assert.Equal(id, App.Clipboard);
        var toast = Game.Panel<PopPanel>("PopPanel")!;
        Assert.Equal("复制成功", toast.content!.Text);
        Assert.Equal(1f, toast.time);
        // Outlasts the toast's one second, so it is gone before Dispose taps the close button.
        Game.Wait(1.5);
    }

    [Fact]
    public void Entries_show_with_their_page_and_the_home_screen_finds_the_panel()
    {
        var p = Open();
        foreach (var (button, page) in SettingPanel.PageButtons) Assert.Equal(MainScenePanel.PanelAvailable(page), p.Node.FindDeep(button)!.ActiveInHierarchy);
        Assert.False(p.Node.FindDeep("codeBtn")!.ActiveInHierarchy);
        Assert.True(p.Node.FindDeep("ContactUsBtn")!.ActiveInHierarchy);
        Assert.True(MainScenePanel.PanelAvailable(SettingPanel.PanelName));
        Assert.True(MainScenePanel.PanelAvailable(StrengthPanel.PanelName));
    }

    [Fact]
    public void The_support_mail_escapes_its_fields()
    {
        // An unescaped "&cc=x" would start a new mail field; "&" becomes %26 and "=" becomes %3D,
        // while an empty subject keeps its place.
        Assert.Equal("mailto:help@example.org?subject=&body=Brillomar%26cc%3Dx", SettingPanel.MailTo("help@example.org", "", "Brillomar&cc=x"));
    }
}
