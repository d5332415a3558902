/*
 * Runs one speaker's share of a story dialogue: the picture's entrance, the three bubbles and the
 * typed text. Bind finds the UI parts, SetValue turns the record in showData into working values
 * and resets the bubbles, and DoEnterAnim then plays the entrance from those values. Separately,
 * setDialogue splits a line into sentences and each run of showDialogeAnim types one of them, with
 * sentenceIndex carrying the position between runs. Progress goes back to the owner through the
 * three completion callbacks.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The character part of the story-dialogue panel: the character picture that slides and fades in, the
/// three bubbles that fade in one after another, and the line typed sentence by sentence.
/// </summary>
public class CharacterStoryWindow
{
    /// <summary>
    /// Null until Bind has run, and a part may stay null afterwards, so the methods below allow for
    /// missing parts.
    /// </summary>
    public Node? parent;
    public Node? UICharacter;
    public UIText? dialogue;
    public UIImage? dialogueBG_1;
    public UIImage? dialogueBG_2;
    public UIImage? dialogueBG_3;
    public Node? arrowIcon;
    public UIImage? characterImg;

    /// <summary>
    /// The enter and out callbacks stay set after they fire; onWordShowCompletedCallback is cleared
    /// on each use and must be set again for the next sentence.
    /// </summary>
    public Action? onEnterCompletedCallback;
    public Action? onOutCompletedCallback;
    public Action? onWordShowCompletedCallback;

    /// <summary>
    /// SetValue fills these positions, alphas and times from showData; changes made by hand last
    /// only until its next call.
    /// </summary>
    public Vector2 CharacterEnterMoveFromPos;
    public Vector2 CharacterEnterMoveToPos;
    public Vector2 CharacterOutMoveToPos;
    public float CharacterEnterFadeFromValue;
    public float CharacterEnterFadeToValue;
    public float CharacterOutFadeToValue;
    public float CharacterEnterMoveTime;
    public float CharacterOutMoveTime;
    public float CharacterEnterDelayTime;
    public float CharacterOutDelayTime;
    public float CharacterEnterFadeTime;
    public float CharacterOutFadeTime;

    public Vector2 qipao1_Pos;
    public float qipao1_EnterFadeFromValue;
    public float qipao1_EnterFadeToValue;
    public float qipao1_OutFadeToValue;
    public float qipao1_EnterFadeTime;
    public float qipao1_OutFadeTime;
    public Vector2 qipao2_Pos;
    public float qipao2_EnterFadeFromValue;
    public float qipao2_EnterFadeToValue;
    public float qipao2_OutFadeToValue;
    public float qipao2_EnterFadeTime;
    public float qipao2_OutFadeTime;
    public Vector2 qipao3_Pos;
    public float qipao3_EnterFadeFromValue;
    public float qipao3_EnterFadeToValue;
    public float qipao3_OutFadeToValue;
    public float qipao3_EnterFadeTime;
    public float qipao3_OutFadeTime;

    public Ease CharacterEnterMoveStyle = Ease.OutQuad;
    public Ease CharacterOutMoveStyle = Ease.InQuad;
    public Ease CharacterEnterFadeStyle = Ease.Linear;
    public Ease CharacterOutFadeStyle = Ease.Linear;
    public Ease qipaoEnterStyle = Ease.Linear;
    public Ease qipaoOutStyle = Ease.Linear;

    public string[] dialogueContents = Array.Empty<string>();
    public int sentenceIndex;
    /// <summary>
    /// Counted per frame, so typing speed follows the frame rate; values below 1 are typed as 1.
    /// </summary>
    public int wolrdShowCount = 1;
    public StoryDialogueShowData? showData;

    /// <summary>Binds the window's parts under <paramref name="root"/>.</summary>
    public void Bind(Node? root)
    {
        parent = root;
        if (root == null) return;
        UICharacter = root.FindDeep("UICharacter");
        dialogue = StoryUi.Part<UIText>(root, "dialogue");
        dialogueBG_1 = StoryUi.Part<UIImage>(root, "dialogueBG_1");
        dialogueBG_2 = StoryUi.Part<UIImage>(root, "dialogueBG_2");
        dialogueBG_3 = StoryUi.Part<UIImage>(root, "dialogueBG_3");
        arrowIcon = root.FindDeep("arrowIcon");
        characterImg = UICharacter?.GetComponent<UIImage>();
    }

    public virtual void loadCharacter()
    {
    }

    /// <summary>The sentences of the line: its localised text split at '|'.</summary>
    public virtual void setDialogue(string content)
    {
        // Typing restarts at the first sentence. A text without '|' gives a single sentence, and
        // "a|b" needs two runs of showDialogeAnim.
        sentenceIndex = 0;
        dialogueContents = StoryUi.Localized(content).Split('|');
    }

    /// <summary>
    /// Does nothing here, not even storing its argument in showData, which SetValue reads.
    /// </summary>
    public virtual void ShowCharacter(StoryDialogueShowData _showData)
    {
    }

    /// <summary>Converts the record's values (hundredths to units) and sets the bubbles to their start.</summary>
    public void SetValue()
    {
        var d = showData;
        // Without a record the earlier values and the bubbles stay as they are.
        if (d == null) return;
        CharacterEnterMoveFromPos = ConvertVect2(d.CharacterEnterMoveFromPos);
        CharacterEnterMoveToPos = ConvertVect2(d.CharacterEnterMoveToPos);
        CharacterOutMoveToPos = ConvertVect2(d.CharacterOutMoveToPos);
        // Dividing by 100f keeps the fraction: 25 in the record becomes an alpha or a time of
        // 0.25.
        CharacterEnterFadeFromValue = d.CharacterEnterFadeFromValue / 100f;
        CharacterEnterFadeToValue = d.CharacterEnterFadeToValue / 100f;
        CharacterOutFadeToValue = d.CharacterOutFadeToValue / 100f;
        CharacterEnterMoveTime = d.CharacterEnterMoveTime / 100f;
        CharacterOutMoveTime = d.CharacterOutMoveTime / 100f;
        CharacterEnterDelayTime = d.CharacterEnterDelayTime / 100f;
        CharacterOutDelayTime = d.CharacterOutDelayTime / 100f;
        CharacterEnterFadeTime = d.CharacterEnterFadeTime / 100f;
        CharacterOutFadeTime = d.CharacterOutFadeTime / 100f;
        qipao1_Pos = ConvertVect2(d.qipao1_Pos);
        qipao1_EnterFadeFromValue = d.qipao1_EnterFadeFromValue / 100f;
        qipao1_EnterFadeToValue = d.qipao1_EnterFadeToValue / 100f;
        qipao1_OutFadeToValue = d.qipao1_OutFadeToValue / 100f;
        qipao1_EnterFadeTime = d.qipao1_EnterFadeTime / 100f;
        qipao1_OutFadeTime = d.qipao1_OutFadeTime / 100f;
        qipao2_Pos = ConvertVect2(d.qipao2_Pos);
        qipao2_EnterFadeFromValue = d.qipao2_EnterFadeFromValue / 100f;
        qipao2_EnterFadeToValue = d.qipao2_EnterFadeToValue / 100f;
        qipao2_OutFadeToValue = d.qipao2_OutFadeToValue / 100f;
        qipao2_EnterFadeTime = d.qipao2_EnterFadeTime / 100f;
        qipao2_OutFadeTime = d.qipao2_OutFadeTime / 100f;
        qipao3_Pos = ConvertVect2(d.qipao3_Pos);
        qipao3_EnterFadeFromValue = d.qipao3_EnterFadeFromValue / 100f;
        qipao3_EnterFadeToValue = d.qipao3_EnterFadeToValue / 100f;
        qipao3_OutFadeToValue = d.qipao3_OutFadeToValue / 100f;
        qipao3_EnterFadeTime = d.qipao3_EnterFadeTime / 100f;
        qipao3_OutFadeTime = d.qipao3_OutFadeTime / 100f;
        // Each bubble gets its starting alpha here because the later fade is given only a target
        // value.
        PlaceBubble(dialogueBG_1, qipao1_Pos, qipao1_EnterFadeFromValue);
        PlaceBubble(dialogueBG_2, qipao2_Pos, qipao2_EnterFadeFromValue);
        PlaceBubble(dialogueBG_3, qipao3_Pos, qipao3_EnterFadeFromValue);
    }

    private static void PlaceBubble(UIImage? bubble, Vector2 pos, float alpha)
    {
        if (bubble == null) return;
        // Tweens are stopped on both the node and the image, since the fades run on the image and
        // would overwrite the alpha set below.
        bubble.Node.KillTweens();
        bubble.KillTweens();
        bubble.Node.AnchoredPosition = pos;
        StoryUi.SetAlpha(bubble, alpha);
    }

    /// <summary>A position from "x|y" in hundredths; anything else is logged and gives (0, 0).</summary>
    public Vector2 ConvertVect2(string posStr)
    {
        // A null string is treated as empty and ends in the error branch. "150|-200" gives (1.5,
        // -2), while "1.5|2" is rejected because only whole numbers parse.
        var parts = (posStr ?? "").Split('|');
        if (parts.Length == 2 && parts[0].Length > 0 && parts[1].Length > 0
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x / 100f, y / 100f);
        Log.Error("Data is Error ===>" + (showData?.id ?? "") + "||| posStr===>" + posStr);
        return Vector2.Zero;
    }

    /// <summary>The entrance: the character moves and fades in; when its move ends the bubbles fade in one by one.</summary>
    public void DoEnterAnim()
    {
        var character = UICharacter;
        if (character == null)
        {
            // With no character to move, the bubbles start at once, so the entrance still reaches
            // its completion callback.
            BubblesIn();
            return;
        }
        // Stops an earlier entrance of the picture only; the bubbles are stopped and reset by
        // SetValue, which should run first.
        character.KillTweens();
        characterImg?.KillTweens();
        character.AnchoredPosition = CharacterEnterMoveFromPos;
        StoryUi.SetAlpha(characterImg, CharacterEnterFadeFromValue);
        characterImg?.TweenFade(CharacterEnterFadeToValue, CharacterEnterFadeTime).SetEase(CharacterEnterFadeStyle).SetDelay(CharacterEnterDelayTime);
        // Only the move starts the bubbles. With a move of 0.3 and a fade of 0.5 after the same
        // delay, the first bubble begins while the picture is still fading in.
        character.TweenAnchorPos(CharacterEnterMoveToPos, CharacterEnterMoveTime).SetEase(CharacterEnterMoveStyle)
            .SetDelay(CharacterEnterDelayTime).OnComplete(BubblesIn);
    }

    /// <summary>
    /// The second and third bubbles' values and the final callback are read when their turn comes,
    /// not when the chain starts.
    /// </summary>
    private void BubblesIn() =>
        FadeBubble(dialogueBG_1, qipao1_EnterFadeToValue, qipao1_EnterFadeTime, () =>
            FadeBubble(dialogueBG_2, qipao2_EnterFadeToValue, qipao2_EnterFadeTime, () =>
                FadeBubble(dialogueBG_3, qipao3_EnterFadeToValue, qipao3_EnterFadeTime, () => onEnterCompletedCallback?.Invoke())));

    private void FadeBubble(UIImage? bubble, float to, float time, Action next)
    {
        // A missing bubble or a time of zero or less takes its final alpha directly and passes on
        // in the same call, so the chain never stalls on it.
        if (bubble == null || time <= 0)
        {
            StoryUi.SetAlpha(bubble, to);
            next();
            return;
        }
        bubble.TweenFade(to, time).SetEase(qipaoEnterStyle).OnComplete(next);
    }

    /// <summary>The exit hands back at once; the record's out values are not animated.</summary>
    public void DoOutAnim() => onOutCompletedCallback?.Invoke();

    /// <summary>Types the next sentence, <see cref="wolrdShowCount"/> characters a frame.</summary>
    public IEnumerator showDialogeAnim()
    {
        arrowIcon?.SetActive(false);
        if (dialogue != null)
        {
            dialogue.Text = "";
            dialogue.Color = dialogue.Color.WithAlpha(1);
        }
        // With no sentence left the run ends here: the text is already cleared, the arrow stays
        // hidden and the word callback is neither called nor cleared.
        if (IsShowCompleted()) yield break;
        var sentence = dialogueContents[sentenceIndex];
        // Advancing before typing makes IsShowCompleted true as soon as the last sentence starts,
        // and a run stopped halfway is followed by the next sentence, not a repeat.
        sentenceIndex++;
        var shown = 0;
        while (shown < sentence.Length)
        {
            // The cap keeps the slice inside the sentence: 5 characters at 2 a frame show 2, 4,
            // then 5. The arrow appears one frame after the full text.
            shown = Math.Min(sentence.Length, shown + Math.Max(1, wolrdShowCount));
            if (dialogue != null) dialogue.Text = sentence[..shown];
            yield return null;
        }
        arrowIcon?.SetActive(true);
        // Cleared before the call, so a callback that sets a new one for the next sentence does
        // not have it erased.
        var once = onWordShowCompletedCallback;
        onWordShowCompletedCallback = null;
        once?.Invoke();
    }

    /// <summary>True when there are no sentences or all have been typed.</summary>
    public bool IsShowCompleted() => dialogueContents.Length == 0 || sentenceIndex >= dialogueContents.Length;
}
