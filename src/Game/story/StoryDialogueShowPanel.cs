using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The story dialogue: one character slides and fades in over a background, its bubbles fade in one after
/// another and its line types sentence by sentence. After the first sentence the show moves on by itself
/// (<see cref="autoPlayTime"/>); later sentences wait for the next control. The panel hides itself
/// <see cref="hideDelayTime"/> after it hands back unless the next story dialogue starts in it.
/// Parts: "Background", "mainCharacter" (with "UICharacter", "dialogueBG_1..3", "dialogue", "arrowIcon"),
/// "nextBtn", "skipBtn".
/// </summary>
public sealed class StoryDialogueShowPanel : UIPanel
{
    public UIImage? Background;
    public MainCharacterStoryWindow mainCharacter = new();
    public Node? nextBtn;

    public StoryDialogueShowData? data;
    public Action<int>? showfinish;
    public string lastBGName = "";
    public bool isPlaying;
    public int currentIdx = -1;

    public float hideDelayTime = 0.5f;
    public float autoPlayTime = 2f;

    private DelayedCall? _hide;
    private DelayedCall? _auto;
    private Routine? _typing;

    protected internal override void ReadTemplate(JsonObject data)
    {
        base.ReadTemplate(data);
        hideDelayTime = TemplateJson.Float(data, "hideDelayTime", hideDelayTime);
        autoPlayTime = TemplateJson.Float(data, "autoPlayTime", autoPlayTime);
        mainCharacter.wolrdShowCount = TemplateJson.Int(data, "wolrdShowCount", 1);
        mainCharacter.CharacterEnterMoveStyle = TemplateJson.Enum(data, "CharacterEnterMoveStyle", mainCharacter.CharacterEnterMoveStyle);
        mainCharacter.CharacterOutMoveStyle = TemplateJson.Enum(data, "CharacterOutMoveStyle", mainCharacter.CharacterOutMoveStyle);
        mainCharacter.CharacterEnterFadeStyle = TemplateJson.Enum(data, "CharacterEnterFadeStyle", mainCharacter.CharacterEnterFadeStyle);
        mainCharacter.CharacterOutFadeStyle = TemplateJson.Enum(data, "CharacterOutFadeStyle", mainCharacter.CharacterOutFadeStyle);
        mainCharacter.qipaoEnterStyle = TemplateJson.Enum(data, "qipaoEnterStyle", mainCharacter.qipaoEnterStyle);
        mainCharacter.qipaoOutStyle = TemplateJson.Enum(data, "qipaoOutStyle", mainCharacter.qipaoOutStyle);
    }

    public override void Init()
    {
        base.Init();
        Background = StoryUi.Part<UIImage>(Node, "Background");
        mainCharacter.Bind(Node.FindDeep("mainCharacter"));
        nextBtn = Node.FindDeep("nextBtn");
        StoryUi.Listen(Node, "nextBtn", showNext);
        StoryUi.Listen(Node, "skipBtn", Skip);
    }

    /// <summary>Starts a story-dialogue show with its record and finish action.</summary>
    public new void show(StoryDialogueShowData _data, Action<int> _showfinish)
    {
        // Whatever the previous show left pending (its hide, its automatic advance) belongs to it.
        CancelPending();
        currentIdx = -1;
        showfinish = _showfinish;
        mainCharacter.arrowIcon?.SetActive(false);
        data = _data;
        nextBtn?.SetActive(false);
        mainCharacter.ShowCharacter(_data);
        if (mainCharacter.dialogue != null) mainCharacter.dialogue.Text = "";
        mainCharacter.setDialogue(_data.DialogueContent);
        mainCharacter.SetValue();
        StoryUi.SetBackground(Background, _data.BackgroundSpriteName, ref lastBGName);
        mainCharacter.arrowIcon?.SetActive(false);
        mainCharacter.onEnterCompletedCallback = OnEnterCompleted;
        mainCharacter.onOutCompletedCallback = OnOutCompleted;
        mainCharacter.onWordShowCompletedCallback = OnFirstSentence;
        isPlaying = true;
        mainCharacter.DoEnterAnim();
    }

    private void CancelPending()
    {
        _hide?.Cancel();
        _hide = null;
        _auto?.Cancel();
        _auto = null;
    }

    private void OnEnterCompleted()
    {
        isPlaying = false;
        TypeNext();
    }

    private void TypeNext()
    {
        StopRoutine(_typing);
        _typing = StartRoutine(mainCharacter.showDialogeAnim());
    }

    private void OnFirstSentence()
    {
        nextBtn?.SetActive(true);
        _auto = Invoke(showNext, autoPlayTime);
    }

    private bool CanGoOn => mainCharacter.arrowIcon is { ActiveSelf: true } && !isPlaying;

    /// <summary>The next control (and the automatic advance): the next sentence, or the exit after the last.</summary>
    public void showNext()
    {
        if (!CanGoOn) return;
        _auto?.Cancel();
        if (!mainCharacter.IsShowCompleted())
        {
            TypeNext();
            return;
        }
        currentIdx = 0;
        isPlaying = true;
        mainCharacter.DoOutAnim();
    }

    /// <summary>A control that hands back a choice ends the show with it, even with sentences left.</summary>
    public void ClickOnChooseBtn(int choose)
    {
        if (!CanGoOn) return;
        _auto?.Cancel();
        currentIdx = choose;
        isPlaying = true;
        mainCharacter.DoOutAnim();
    }

    private void OnOutCompleted()
    {
        _hide = Invoke(Hide, hideDelayTime);
        showfinish?.Invoke(currentIdx);
    }

    /// <summary>The skip control: the whole story ends.</summary>
    public void Skip()
    {
        CancelPending();
        Owners.Story.SkipCurrentShow();
    }

    public override void Hide()
    {
        CancelPending();
        base.Hide();
    }
}
