using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The cut-scene: a skeletal clip of a downloaded bundle plays once over a background and the show ends
/// <see cref="animDelayTime"/> after it; a record without a clip shows the continue control after
/// <see cref="btnDelayTime"/> and ends by itself after <see cref="completedDelayTime"/>. The panel hides
/// itself <see cref="hideDelayTime"/> after it hands back unless the next cut-scene starts in it.
/// Parts: "background", "animObj", "btnObj", "skipBtn".
/// </summary>
public sealed class AnimShowPanel : UIPanel
{
    public UIImage? background;
    public Node? animObj;
    public Node? btnObj;

    public float animDelayTime = 1f;
    public float btnDelayTime = 1.5f;
    public float completedDelayTime = 3f;
    public float hideDelayTime = 0.5f;

    public StoryAnim? storyAnim;
    public Action<int>? showfinish;
    public AnimShowData? data;
    public bool isPlaying;
    public bool isClicked;
    public string lastBGName = "";

    private readonly List<DelayedCall> _timers = new();
    private DelayedCall? _hide;

    protected internal override void ReadTemplate(JsonObject data)
    {
        base.ReadTemplate(data);
        animDelayTime = TemplateJson.Float(data, "animDelayTime", animDelayTime);
        btnDelayTime = TemplateJson.Float(data, "btnDelayTime", btnDelayTime);
        completedDelayTime = TemplateJson.Float(data, "completedDelayTime", completedDelayTime);
        hideDelayTime = TemplateJson.Float(data, "hideDelayTime", hideDelayTime);
    }

    public override void Init()
    {
        base.Init();
        background = StoryUi.Part<UIImage>(Node, "background");
        animObj = Node.FindDeep("animObj");
        btnObj = Node.FindDeep("btnObj");
        if (animObj != null) storyAnim = animObj.GetComponent<StoryAnim>() ?? animObj.AddComponent<StoryAnim>();
        StoryUi.Listen(Node, "btnObj", ShowFinish);
        StoryUi.Listen(Node, "skipBtn", Skip);
    }

    public void setInfo(AnimShowData _data, Action<int> _showfinish)
    {
        CancelTimers();
        _hide?.Cancel();
        isClicked = false;
        data = _data;
        btnObj?.SetActive(false);
        StoryUi.SetBackground(background, _data.BackgroundSpriteName, ref lastBGName, clearFirst: true);
        StoryUi.SetAlpha(background, 0);
        showfinish = _showfinish;
        if (string.IsNullOrEmpty(_data.AnimationName))
        {
            animObj?.SetActive(false);
            // Without a clip nothing else would make the background visible.
            StoryUi.SetAlpha(background, 1);
            _timers.Add(Invoke(ShowBtn, btnDelayTime));
            _timers.Add(Invoke(ShowFinish, completedDelayTime));
            return;
        }
        animObj?.SetActive(true);
        isPlaying = true;
        if (storyAnim == null) OnLoaded();
        else storyAnim.Init(_data.AnimPackageName, OnLoaded);
    }

    private void OnLoaded()
    {
        var skeleton = storyAnim?.playerSkeleton;
        var shown = data;
        if (skeleton != null && shown != null)
        {
            skeleton.DoAnim(shown.AnimationName, false, 0, _ =>
            {
                if (data != shown) return;
                isPlaying = false;
                _timers.Add(Invoke(ShowFinish, animDelayTime));
            });
            if (animObj != null) animObj.LocalScale = Vector2.One;
        }
        else
        {
            isPlaying = false;
            _timers.Add(Invoke(ShowFinish, animDelayTime));
        }
        StartRoutine(ShowBackground());
    }

    private IEnumerator ShowBackground()
    {
        yield return null;
        StoryUi.SetAlpha(background, 1);
    }

    public void ShowBtn() => btnObj?.SetActive(true);

    /// <summary>Ends the show; ignored while the clip loads or plays and once ended.</summary>
    public void ShowFinish()
    {
        if (isClicked || isPlaying) return;
        isClicked = true;
        CancelTimers();
        _hide = Invoke(Hide, hideDelayTime);
        showfinish?.Invoke(0);
    }

    public void Skip()
    {
        CancelTimers();
        _hide?.Cancel();
        Owners.Story.SkipCurrentShow();
    }

    private void CancelTimers()
    {
        foreach (var t in _timers) t.Cancel();
        _timers.Clear();
    }
}
