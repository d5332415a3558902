/*
 * Shows one portrait at a time and decides when it ends. setInfo resets the panel, starts the fade
 * and gets ShowFinish queued for showTime later; the continue control calls the same method.
 * isPlaying blocks ShowFinish during the fade and isClicked blocks it after the first success, so
 * the finish action runs at most once per setInfo. Skip bypasses that action and ends the whole
 * story through Owners.Story.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The portrait card: a character portrait fades in over a background and stays <see cref="showTime"/>
/// or until the player taps; then it hands back 0 and the panel hides itself <see cref="hideDelayTime"/>
/// later unless the next portrait starts in it. Parts: "Background", "UICharacter" with "character",
/// "continueBtn", "skipBtn".
/// </summary>
public sealed class ProfileShowPanel : UIPanel
{
    public const float FadeTime = 0.7f;

    public UIImage? Background;
    public Node? UICharacter;
    public UIImage? character;

    public Vector2 pos;
    public Vector2 scale = Vector2.One;
    public float showTime = 5f;
    public float hideDelayTime = 0.5f;
    public string storyName = "";

    public Action<int>? showfinish;
    public string currentCharacterName = "";
    public string animName = "";
    public bool isClicked;
    public bool isPlaying;
    public string lastBGName = "";

    private DelayedCall? _hide;
    private readonly List<DelayedCall> _ends = new();

    protected internal override void ReadTemplate(JsonObject data)
    {
        base.ReadTemplate(data);
        pos = TemplateJson.Vector2(data, "pos", pos);
        scale = TemplateJson.Vector2(data, "scale", scale);
        showTime = TemplateJson.Float(data, "showTime", showTime);
        hideDelayTime = TemplateJson.Float(data, "hideDelayTime", hideDelayTime);
        storyName = TemplateJson.String(data, "storyName", "") ?? "";
    }

    public override void Init()
    {
        base.Init();
        Background = StoryUi.Part<UIImage>(Node, "Background");
        UICharacter = Node.FindDeep("UICharacter");
        character = StoryUi.Part<UIImage>(Node, "character");
        StoryUi.Listen(Node, "continueBtn", ShowFinish);
        StoryUi.Listen(Node, "skipBtn", Skip);
    }

    public void setInfo(string characterName, string backgroundName, string _animName, Action<int> _showfinish)
    {
        // The hide queued by the previous portrait has to go first, or it would close the panel
        // while the new one shows.
        _hide?.Cancel();
        CancelEnds();
        isClicked = false;
        currentCharacterName = characterName;
        animName = _animName;
        isPlaying = true;
        if (string.IsNullOrEmpty(characterName))
        {
            UICharacter?.SetActive(false);
            isPlaying = false;
            // Without a name the timer starts now, so the card ends after 5 seconds by default; a
            // named portrait takes 5.7, the 0.7 fade included. If the image part exists, the fade
            // below queues a second call, and isClicked lets just the first one count.
            _ends.Add(Invoke(ShowFinish, showTime));
        }
        else
        {
            UICharacter?.SetActive(true);
            if (character != null)
            {
                character.Sprite = StoryUi.Builtin("DialogueCharacter/" + characterName);
                if (character.Sprite != null) character.SetNativeSize();
            }
        }
        if (UICharacter != null)
        {
            UICharacter.AnchoredPosition = pos;
            UICharacter.LocalScale = scale;
        }
        if (character != null)
        {
            character.KillTweens();
            StoryUi.SetAlpha(character, 0);
            character.TweenFade(1, FadeTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                isPlaying = false;
                _ends.Add(Invoke(ShowFinish, showTime));
            });
        }
        else if (isPlaying)
        {
            // With no image to fade, the timer starts at once. An empty name has already cleared
            // isPlaying and queued its timer, so it does not get here.
            isPlaying = false;
            _ends.Add(Invoke(ShowFinish, showTime));
        }
        StoryUi.SetBackground(Background, backgroundName, ref lastBGName);
        showfinish = _showfinish;
    }

    /// <summary>Ends the show (the continue control and the timer); ignored during the fade-in and once ended.</summary>
    public void ShowFinish()
    {
        if (isClicked || isPlaying) return;
        isClicked = true;
        CancelEnds();
        // The hide is queued before the finish action because that action can start the next
        // portrait in this panel at once, and its setInfo must find the call to cancel it. In the
        // other order the new portrait would vanish after hideDelayTime.
        _hide = Invoke(Hide, hideDelayTime);
        showfinish?.Invoke(0);
    }

    private void CancelEnds()
    {
        foreach (var call in _ends) call.Cancel();
        _ends.Clear();
    }

    public void Skip()
    {
        CancelEnds();
        _hide?.Cancel();
        Owners.Story.SkipCurrentShow();
    }
}
