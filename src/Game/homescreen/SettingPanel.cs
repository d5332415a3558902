using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The settings panel of the home screen: the music, sound, vibration and "specialOn" switches (stored at
/// once and read again every time the panel opens), the version, the device id (a tap copies it), the
/// support mail and the user agreement. Entries whose page does not exist yet stay hidden.
/// Parts (by name): the switches "musicImg", "voiceImg", "vibrateImg" (buttons whose picture is sprite 0
/// when on, 1 when off, from their data "sprites") with the off marks "musicSetCloseImg", "voiceSetCloseImg",
/// "vibrateSetCloseImg"; "specialBtn" with the marks "specialOn" and "splecialOff"; "versionText";
/// "DeviceID" with its text child "Text"; "codeBtn"; the entries "HeartTipsBtn",
/// "PrivacyBtn", "ExchangeBtn", "ContactUsBtn", "TermOfUseBtn", "LogOutBtn" (the label "Text" of "PrivacyBtn" gets the text of "Privacy"); the groups "contentSize3" to "contentSize5"
/// (4 and 5, empty in this edition, stay hidden);
/// the close button "btnClose".
/// </summary>
public sealed class SettingPanel : UIPanel
{
    public const string PanelName = "SettingPanel";
    public const string SpecialKey = "specialOn";
    public const string ProductName = "Brillomar";
    public const string DeviceIdPrefix = "设备号: ";
    public const string CopiedToast = "复制成功";
    public const float CopiedToastSeconds = 1f;

    /// <summary>The support mail address.</summary>
    public static string SupportMailAddress { get; set; } = "support@veltaro.game";

    /// <summary>The user agreement's page.</summary>
    public static string TermsOfUseUrl { get; set; } = "https://veltaro.game/policy/user_agreement.html";

    /// <summary>Sub-pages and the entry button of each: shown only while that page can be made.</summary>
    public static readonly (string Button, string Panel)[] PageButtons =
    {
        ("HeartTipsBtn", "HeartTipsPanel"),
        ("PrivacyBtn", "PrivacyPanel"),
        ("LogOutBtn", "logOutPanel"),
        ("ExchangeBtn", "CDKeyPanel"),
    };

    public UIImage? musicImg;
    public UIImage? voiceImg;
    public UIImage? vibrateImg;
    public IReadOnlyList<Sprite> musicSps = [];
    public IReadOnlyList<Sprite> voiceSps = [];
    public IReadOnlyList<Sprite> vibrateSps = [];
    public Node? musicSetCloseImg;
    public Node? voiceSetCloseImg;
    public Node? vibrateSetCloseImg;
    public Node? specialOn;
    public Node? splecialOff;
    public UIText? versionText;
    public Node? DeviceID;
    public Node? codeBtn;
    public UIText? privacyText;
    public Node? contentSize3;
    public Node? contentSize4;
    public Node? contentSize5;

    public bool musicOn;
    public bool soundOn;
    public bool vibrateOn;

    static SettingPanel() => HomeScreenTemplateKinds.EnsureRegistered();

    public override void Init()
    {
        base.Init();
        musicImg = Image("musicImg", out musicSps);
        voiceImg = Image("voiceImg", out voiceSps);
        vibrateImg = Image("vibrateImg", out vibrateSps);
        musicSetCloseImg = Node.FindDeep("musicSetCloseImg");
        voiceSetCloseImg = Node.FindDeep("voiceSetCloseImg");
        vibrateSetCloseImg = Node.FindDeep("vibrateSetCloseImg");
        specialOn = Node.FindDeep("specialOn");
        splecialOff = Node.FindDeep("splecialOff");
        versionText = Node.FindDeep("versionText")?.GetComponent<UIText>();
        DeviceID = Node.FindDeep("DeviceID");
        codeBtn = Node.FindDeep("codeBtn");
        privacyText = Node.FindDeep("PrivacyBtn")?.Find("Text")?.GetComponent<UIText>();
        contentSize3 = Node.FindDeep("contentSize3");
        contentSize4 = Node.FindDeep("contentSize4");
        contentSize5 = Node.FindDeep("contentSize5");

        Listen("musicImg", OnClickBtnMusicCallback);
        Listen("voiceImg", OnClickBtnVoiceCallback);
        Listen("vibrateImg", OnClickBtnVibrateCallback);
        Listen("specialBtn", specoalBtnClick);
        Listen("btnClose", OnClickBtnCloseCallback);
        Listen("DeviceID", ClickDeviceBtn);
        Listen("ContactUsBtn", OnClickBtnContactUsCallback);
        Listen("TermOfUseBtn", OnClickBtnTermOfUseCallback);
        Listen("HeartTipsBtn", HeartTipsBtnClick);
        Listen("ExchangeBtn", ExchangeBtnClick);
        Listen("PrivacyBtn", () => OpenPage("PrivacyPanel", hideThis: false));
        Listen("LogOutBtn", () => OpenPage("logOutPanel", hideThis: false));
        foreach (var (button, page) in PageButtons) Node.FindDeep(button)?.SetActive(MainScenePanel.PanelAvailable(page));
    }

    /// <summary>Every opening reads the switches and device facts again.</summary>
    public override void Show(bool onTop)
    {
        if (!show) InitPanel();
        base.Show(onTop);
    }

    public void InitPanel()
    {
        SetButtonState();
        if (versionText != null) versionText.Text = "V" + PlatformFun.GetVerName();
        codeBtn?.SetActive(false);
        ShowSpecial(Settings.GetInt(SpecialKey, 0) == 1);
        if (!CommonUtil.ChineseVersion()) return;
        contentSize3?.SetActive(true);
        contentSize4?.SetActive(false);
        contentSize5?.SetActive(false);
        DeviceID?.SetActive(true);
        var idText = DeviceID?.FindDeep("Text")?.GetComponent<UIText>();
        if (idText != null) idText.Text = DeviceIdPrefix + PlatformFun.getDiviceID();
    }

    /// <summary>The switches as stored: music above 0 (0.5 when absent), sound and vibration above 0 (1 when absent).</summary>
    public void SetButtonState()
    {
        musicOn = Settings.GetFloat(SaveKeys.Music_on, 0.5f) > 0;
        soundOn = Settings.GetInt(SaveKeys.Sound_on, 1) > 0;
        vibrateOn = Settings.GetInt(SaveKeys.Vibrate_on, 1) > 0;
        ShowSwitch(musicImg, musicSps, musicSetCloseImg, musicOn);
        ShowSwitch(voiceImg, voiceSps, voiceSetCloseImg, soundOn);
        ShowSwitch(vibrateImg, vibrateSps, vibrateSetCloseImg, vibrateOn);
        if (privacyText != null) privacyText.Text = LanaguageManager.Instance?.GetLocalizedValue("Privacy") ?? "";
    }

    public void OnClickBtnMusicCallback()
    {
        PlayBtnSound();
        musicOn = !musicOn;
        Settings.SetFloat(SaveKeys.Music_on, musicOn ? 0.5f : 0f);
        if (musicOn) AudioMgr.Instance?.PlayBgmByType(1);
        else AudioMgr.Instance?.PauseBgmMusic();
        ShowSwitch(musicImg, musicSps, musicSetCloseImg, musicOn);
    }

    public void OnClickBtnVoiceCallback()
    {
        PlayBtnSound();
        soundOn = !soundOn;
        Settings.SetInt(SaveKeys.Sound_on, soundOn ? 1 : 0);
        AudioMgr.Instance?.ResetFromSetting();
        ShowSwitch(voiceImg, voiceSps, voiceSetCloseImg, soundOn);
    }

    public void OnClickBtnVibrateCallback()
    {
        PlayBtnSound();
        vibrateOn = !vibrateOn;
        Settings.SetInt(SaveKeys.Vibrate_on, vibrateOn ? 1 : 0);
        ShowSwitch(vibrateImg, vibrateSps, vibrateSetCloseImg, vibrateOn);
    }

    public void specoalBtnClick()
    {
        PlayBtnSound();
        var on = Settings.GetInt(SpecialKey, 0) != 1;
        Settings.SetInt(SpecialKey, on ? 1 : 0);
        ShowSpecial(on);
    }

    public void OnClickBtnCloseCallback() => ClickHideBtn();

    /// <summary>The device id: asks whether this device is a tester, says it was copied and copies it.</summary>
    public void ClickDeviceBtn()
    {
        Owners.Hub.SetWhiteList("checkd");
        var ui = UIMgr.Instance;
        if (ui?.getPanel("PopPanel") is PopPanel toast)
        {
            toast.SetContent(CopiedToast, CopiedToastSeconds);
            ui.ShowPanel(toast);
        }
        App.Clipboard = PlatformFun.getDiviceID();
    }

    /// <summary>A mail to the support address with an empty subject, naming the game.</summary>
    public void OnClickBtnContactUsCallback()
    {
        PlayBtnSound();
        App.OpenUrl(MailTo(SupportMailAddress, "", ProductName));
    }

    public void OnClickBtnTermOfUseCallback()
    {
        PlayBtnSound();
        App.OpenUrl(TermsOfUseUrl);
    }

    /// <summary>The mail address with subject and body escaped, so no text can add fields of its own.</summary>
    public static string MailTo(string address, string subject, string body) =>
        "mailto:" + Uri.EscapeDataString(address).Replace("%40", "@", StringComparison.Ordinal)
        + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    /// <summary>The help page, prepared for the language, in place of this panel.</summary>
    public void HeartTipsBtnClick() => OpenPage("HeartTipsPanel", hideThis: true, p => (p as HeartTipsPanel)?.InitPanel());

    /// <summary>The redeem-code panel, with the code table read afresh, in place of this panel.</summary>
    public void ExchangeBtnClick() => OpenPage("CDKeyPanel", hideThis: true, p => (p as CDKeyPanel)?.InitPanel());

    private void OpenPage(string page, bool hideThis, Action<UIPanel>? prepare = null)
    {
        var ui = UIMgr.Instance;
        if (ui == null || !MainScenePanel.PanelAvailable(page) || ui.getPanel(page) is not { } panel) return;
        PlayBtnSound();
        prepare?.Invoke(panel);
        if (hideThis) ui.hidePanel(this);
        ui.ShowPanel(panel);
    }

    private void ShowSpecial(bool on)
    {
        specialOn?.SetActive(on);
        splecialOff?.SetActive(!on);
    }

    private static void ShowSwitch(UIImage? image, IReadOnlyList<Sprite> sprites, Node? offMark, bool on)
    {
        var index = on ? 0 : 1;
        if (image != null && index < sprites.Count) image.Sprite = sprites[index];
        offMark?.SetActive(!on);
    }

    private UIImage? Image(string name, out IReadOnlyList<Sprite> sprites)
    {
        var node = Node.FindDeep(name);
        var list = new List<Sprite>();
        if (node?.GetComponent<TemplateData>()?.Values["sprites"] is JsonArray paths)
            foreach (var p in paths)
                if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) list.Add(sprite);
        sprites = list;
        return node?.GetComponent<UIImage>();
    }

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);
}
