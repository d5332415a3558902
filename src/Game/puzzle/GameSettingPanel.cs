using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The pause drawer of the level screen (a part of the screen, not a panel of its own): the music,
/// sound and vibration switches, stored at once, and the way out of the level. Made from the template
/// "Prefebs/UI/GameSettingPanel" on the level screen the first time the pause button is pressed.
/// </summary>
public sealed class GameSettingPanel : Component
{
    public const string TemplatePath = "Prefebs/UI/GameSettingPanel";

    /// <summary>How far the drawer slides in from above.</summary>
    public const float SlideDistance = 900f;

    public UIImage? vibrateImg;
    public UIImage? voiceImg;
    public UIImage? musicImg;
    public Node? vibrateSetCloseImg;
    public Node? voiceSetCloseImg;
    public Node? musicSetCloseImg;
    public IReadOnlyList<Sprite> vibrateSps = [];
    public IReadOnlyList<Sprite> voiceSps = [];
    public IReadOnlyList<Sprite> musicSps = [];
    public bool musicBtnToggle;
    public bool soundBtnToggle;
    public bool vibrateBtnToggle;
    public Node? settingAnim;
    public Action? quitGameCallback;

    private Vector2 _shownAt;
    private bool _bound;
    private DelayedCall? _hideCall;

    /// <summary>The pause button: makes (on first use), sets up and opens the drawer; null without its template.</summary>
    public static GameSettingPanel? Open(Node screen, Action? quitGameCallback)
    {
        var drawer = For(screen);
        if (drawer == null) return null;
        drawer.quitGameCallback = quitGameCallback;
        drawer.InitPanel();
        drawer.ShowGameSetting();
        return drawer;
    }

    /// <summary>The drawer of the level screen under <paramref name="screen"/>, made on first use; null without its template.</summary>
    public static GameSettingPanel? For(Node screen)
    {
        var existing = screen.GetComponentInChildren<GameSettingPanel>(true);
        if (existing != null) return existing;
        var template = Template.Load(TemplatePath);
        if (template == null)
        {
            Log.Error("the pause drawer " + TemplatePath + " is missing");
            return null;
        }
        var copy = template.Instantiate(screen);
        copy.SetAsLastSibling();
        copy.SetActive(false);
        return copy.AddComponent<GameSettingPanel>();
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var root = Node;
        musicImg = PuzzlePanels.Image(root, "musicBtn");
        voiceImg = PuzzlePanels.Image(root, "voiceBtn");
        vibrateImg = PuzzlePanels.Image(root, "vibrateBtn");
        musicSetCloseImg = root.FindDeep("musicSetCloseImg");
        voiceSetCloseImg = root.FindDeep("voiceSetCloseImg");
        vibrateSetCloseImg = root.FindDeep("vibrateSetCloseImg");
        var pair = PuzzlePanels.Sprites("Textures/ui/toggle_on", "Textures/ui/toggle_off");
        musicSps = voiceSps = vibrateSps = pair;
        settingAnim = root.FindDeep("settingAnim") ?? root;
        _shownAt = settingAnim.AnchoredPosition;
        PuzzlePanels.OnClick(root, "musicBtn", OnClickBtnMusicCallback);
        PuzzlePanels.OnClick(root, "voiceBtn", OnClickBtnVoiceCallback);
        PuzzlePanels.OnClick(root, "vibrateBtn", OnClickBtnVibrateCallback);
        PuzzlePanels.OnClick(root, "quitBtn", QuitGame);
        PuzzlePanels.OnClick(root, "closeBtn", HideGameSetting);
        PuzzlePanels.OnClick(root, "Dim", HideGameSetting);
    }

    public void InitPanel() => SetButtonState();

    /// <summary>The switches as stored: music above 0 (0.5 when absent), sound and vibration above 0 (1 when absent).</summary>
    public void SetButtonState()
    {
        Bind();
        musicBtnToggle = Settings.GetFloat(SaveKeys.Music_on, 0.5f) > 0;
        soundBtnToggle = Settings.GetInt(SaveKeys.Sound_on, 1) > 0;
        vibrateBtnToggle = Settings.GetInt(SaveKeys.Vibrate_on, 1) > 0;
        Show(musicImg, musicSps, musicSetCloseImg, musicBtnToggle);
        Show(voiceImg, voiceSps, voiceSetCloseImg, soundBtnToggle);
        Show(vibrateImg, vibrateSps, vibrateSetCloseImg, vibrateBtnToggle);
    }

    private static void Show(UIImage? image, IReadOnlyList<Sprite> sprites, Node? closed, bool on)
    {
        var index = on ? 0 : 1;
        if (image != null && index < sprites.Count) image.Sprite = sprites[index];
        closed?.SetActive(!on);
    }

    /// <summary>Opens the drawer with its slide-in.</summary>
    public void ShowGameSetting()
    {
        Bind();
        PuzzlePanels.Sound("Button_Click");
        _hideCall?.Cancel();
        Node.SetActive(true);
        Node.SetAsLastSibling();
        var drawer = settingAnim!;
        drawer.KillTweens();
        drawer.AnchoredPosition = _shownAt + new Vector2(0, SlideDistance);
        drawer.TweenAnchorPos(_shownAt, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Slides the drawer away; it is deactivated 0.5 s later.</summary>
    public void HideGameSetting()
    {
        if (!Node.ActiveSelf) return;
        PuzzlePanels.Sound("Button_Click");
        var drawer = settingAnim!;
        drawer.KillTweens();
        drawer.TweenAnchorPos(_shownAt + new Vector2(0, SlideDistance), 0.3f).SetEase(Ease.InQuad);
        _hideCall?.Cancel();
        _hideCall = Invoke(HideUIPanel, 0.5f);
    }

    public void HideUIPanel()
    {
        Node.SetActive(false);
        var c = GameMainController.Instance;
        if (c != null) c.isOpenSetting = false;
    }

    /// <summary>Asks whether to leave the level; the cards left are reported before the player answers.</summary>
    public void QuitGame()
    {
        PuzzlePanels.Sound("Button_Click");
        var c = GameMainController.Instance;
        var level = c?.gameLevel ?? PuzzlePanels.LevelNumber();
        MD.lvfailcardleft(level, level, (c?.allGroup ?? 0) * 3, "mid_quit");
        quitGameCallback?.Invoke();
        // The question takes the drawer's place: two headed panels stacked read as one muddle, and "Keep playing"
        // goes back to the board.
        HideUIPanel();
    }

    public void OnClickBtnMusicCallback()
    {
        musicBtnToggle = !musicBtnToggle;
        Settings.SetFloat(SaveKeys.Music_on, musicBtnToggle ? 0.5f : 0f);
        if (musicBtnToggle) AudioMgr.Instance?.PlayBgmByType(2);
        else AudioMgr.Instance?.PauseBgmMusic();
        Show(musicImg, musicSps, musicSetCloseImg, musicBtnToggle);
    }

    public void OnClickBtnVoiceCallback()
    {
        soundBtnToggle = !soundBtnToggle;
        Settings.SetInt(SaveKeys.Sound_on, soundBtnToggle ? 1 : 0);
        AudioMgr.Instance?.ResetFromSetting();
        Show(voiceImg, voiceSps, voiceSetCloseImg, soundBtnToggle);
    }

    public void OnClickBtnVibrateCallback()
    {
        vibrateBtnToggle = !vibrateBtnToggle;
        Settings.SetInt(SaveKeys.Vibrate_on, vibrateBtnToggle ? 1 : 0);
        Show(vibrateImg, vibrateSps, vibrateSetCloseImg, vibrateBtnToggle);
    }
}
