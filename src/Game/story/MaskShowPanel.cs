using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The black caption screen: the screen fades to black in startTime/10 s, the caption types in one
/// character a frame, holds stayTime/10 s, then the panel hands back 0 and hides while the black fades
/// out in endTime/10 s (the panel hides when the fade-out ends). The continue control shows the whole caption at once and starts the hold.
/// Parts: "content" (text), "bg" (black picture), "canvasGroup" (the content's opacity group),
/// "continueBtn", "skipBtn".
/// </summary>
public sealed class MaskShowPanel : UIPanel
{
    public UIText? content;
    public UIImage? bg;
    public CanvasGroup? canvasGroup;

    public MaskShowData? showData;
    public Action<int>? showFinish;
    public bool isClicked;
    public bool isEndPlaying;
    public int wolrdShowCount = 1;
    public int sentenceIndex;

    private Routine? _typing;
    private readonly List<DelayedCall> _timers = new();
    private int _showNo;

    public override void Init()
    {
        base.Init();
        content = StoryUi.Part<UIText>(Node, "content");
        bg = StoryUi.Part<UIImage>(Node, "bg");
        canvasGroup = StoryUi.Part<CanvasGroup>(Node, "canvasGroup");
        StoryUi.Listen(Node, "continueBtn", OnClickBtnContinueCallback);
        StoryUi.Listen(Node, "skipBtn", Skip);
    }

    public void SetInfo(MaskShowData data, Action<int> _showfinish)
    {
        // A caption that follows another in this panel takes over: the first one's timers are cancelled.
        _showNo++;
        CancelTimers();
        StopRoutine(_typing);
        _typing = null;
        if (content != null) content.Text = "";
        showData = data;
        showFinish = _showfinish;
        if (canvasGroup != null)
        {
            canvasGroup.KillTweens();
            canvasGroup.Alpha = 1;
            canvasGroup.BlocksRaycasts = true;
        }
        bg?.Node.SetActive(false);
        isClicked = false;
        isEndPlaying = false;
        if (bg == null) return;
        bg.KillTweens();
        bg.Node.SetActive(true);
        var fade = data.startTime / 10f;
        if (fade <= 0)
        {
            // No fade-in: the black stands at once and the caption types straight away.
            bg.Color = new Color(0, 0, 0, 1);
            StartTyping();
            return;
        }
        bg.Color = new Color(0, 0, 0, 0);
        var no = _showNo;
        bg.TweenFade(1, fade).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (no != _showNo) return;
            if (!Node.ActiveInHierarchy) PlayBGEndAnim();
            else StartTyping();
        });
    }

    private void StartTyping() => _typing = StartRoutine(TypeCaption());

    private IEnumerator TypeCaption()
    {
        if (content != null) content.Text = "";
        var text = StoryUi.Localized(showData?.contentKey ?? "");
        if (string.IsNullOrEmpty(showData?.contentKey)) text = "";
        var shown = 0;
        while (shown < text.Length)
        {
            shown = Math.Min(text.Length, shown + Math.Max(1, wolrdShowCount));
            if (content != null) content.Text = text[..shown];
            yield return null;
        }
        _typing = null;
        PlayBGEndAnim();
    }

    /// <summary>The hold, then the hand-back and hide with the fade-out starting at the same moment; once per show.</summary>
    public void PlayBGEndAnim()
    {
        if (isEndPlaying || showData == null) return;
        isEndPlaying = true;
        var data = showData;
        var finish = showFinish;
        _timers.Add(Invoke(() =>
        {
            var no = _showNo;
            finish?.Invoke(0);
            // The hand-back may have started another caption in this panel; that one keeps it open.
            if (no != _showNo) return;
            if (canvasGroup == null || data.endTime <= 0)
            {
                UIMgr.Instance?.hidePanel(this);
                return;
            }
            // The panel goes once the black has faded out, so the fade-out is seen over the next show.
            canvasGroup.BlocksRaycasts = false;
            canvasGroup.TweenFade(0, data.endTime / 10f).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (no == _showNo) UIMgr.Instance?.hidePanel(this);
            });
        }, data.stayTime / 10f));
    }

    /// <summary>The continue control: the whole caption at once, then the hold; once per show.</summary>
    public void OnClickBtnContinueCallback()
    {
        if (isClicked || showData == null) return;
        isClicked = true;
        if (_typing != null)
        {
            StopRoutine(_typing);
            _typing = null;
            if (content != null) content.Text = string.IsNullOrEmpty(showData.contentKey) ? "" : StoryUi.Localized(showData.contentKey);
        }
        PlayBGEndAnim();
    }

    public void Skip()
    {
        CancelTimers();
        Owners.Story.SkipCurrentShow();
    }

    private void CancelTimers()
    {
        foreach (var t in _timers) t.Cancel();
        _timers.Clear();
    }
}
