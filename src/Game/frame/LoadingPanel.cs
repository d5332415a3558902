using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The transition curtain, made for each scene change and destroyed after it. When it has shown it
/// plays its opening animation (by difficulty class when theming is asked for) and opens its circles;
/// it opens only once the animation has ended and the scene state machine has asked for the dismissal
/// (<see cref="PlayDismiss"/>), then completes 0.75 s later, telling the home screen to refresh when
/// the home state is current. A skeleton that cannot be loaded, or an animation that does not end
/// within <see cref="OpeningAnimLimit"/> seconds, counts as finished, so a transition never hangs on
/// the curtain. Template names: "loadingAnimObj", "CloseAnimObj", "LoadingText", "circleMask", "Circle"
/// and "Bg" (the cover, whose fade is the visible opening).
/// </summary>
public sealed class LoadingPanel : UIPanel
{
    public const float CircleSeconds = 0.75f;
    public const float CompleteDelay = 0.75f;

    /// <summary>Seconds after which a playing opening animation counts as finished.</summary>
    public const float OpeningAnimLimit = 3f;

    private static readonly (string Folder, string Data)[] OpeningAnims =
    {
        ("zhuanchang", "jiazhuang-zhuanchang_SkeletonData"),
        ("Hardzhuanchang", "jiazhuang-zhuanchang_gaonandu_SkeletonData"),
        ("SuperHardzhuanchang", "jiazhuang-zhuanchang_chaogaonandu_SkeletonData"),
    };

    public Node? loadingAnimObj;
    public Node? CloseAnimObj;

    /// <summary>The closing animation's data by difficulty class (folder, data name).</summary>
    public readonly (string Folder, string Data)[] CloseAnim = OpeningAnims;

    public Node? LoadingText;
    public UIImage? circleMask;
    public UIImage? Circle;

    /// <summary>The pictures of <see cref="Circle"/> by difficulty class.</summary>
    public readonly List<Sprite> OutLight = new();

    public float StartSize;
    public float MaskTargetSize = 4500f;
    public float OutlineTargetSize = 9000f;

    public bool needOpenChange;
    public bool isBackHome;
    public int LevelForm;
    public bool loadChinese;

    public SkeletonObject? loadingAnim;
    private SkeletonObject? _closeAnim;

    public bool showAnimComplete;
    public bool canDoDismiss;

    private CanvasGroup? _cover;
    private bool _dismissing;

    /// <summary>The curtain has started to open.</summary>
    public bool IsDismissing => _dismissing;
    private DelayedCall? _animLimit;

    public override void Init()
    {
        base.Init();
        loadingAnimObj = Node.FindDeep("loadingAnimObj");
        CloseAnimObj = Node.FindDeep("CloseAnimObj");
        LoadingText = Node.FindDeep("LoadingText");
        circleMask = Node.FindDeep("circleMask")?.GetComponent<UIImage>();
        Circle = Node.FindDeep("Circle")?.GetComponent<UIImage>();
        OutLight.Clear();
        for (var i = 0; i < 3; i++)
            if (Resources.LoadSprite("Textures/ui/outlight_" + i) is { } sprite) OutLight.Add(sprite);
        _cover = Node.GetOrAddComponent<CanvasGroup>();
        StartSize = 0;
        OutlineTargetSize = 9000f;
        MaskTargetSize = 4500f;
        loadChinese = SplashPanel.IsSimplifiedChinese();
        var tip = LoadingText?.GetComponent<UIText>() ?? LoadingText?.GetComponentInChildren<UIText>();
        if (tip != null) tip.Text = SplashPanel.LocalizedTip();
        LoadingText?.SetActive(false);
        SetCircle(circleMask, StartSize);
        SetCircle(Circle, StartSize);
    }

    public override void ShowComplete()
    {
        if (needOpenChange)
        {
            var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
            if (isBackHome && GameMainController.LastLevelWon) level -= 1;
            LevelForm = Math.Clamp(UIChangeForm.readLevel(level), 0, 2);
        }
        else
        {
            LevelForm = 0;
        }
        ApplyCoverTheme();
        var (folder, data) = OpeningAnims[LevelForm];
        if (loadingAnimObj == null)
        {
            OnOpeningReady(null);
            return;
        }
        loadingAnim = new SkeletonObject(loadingAnimObj, SkeletonObject.SkeletonAnimType.UI, folder, data,
            SkeletonObject.SkeletonLoadType.localFolder, OnOpeningReady);
    }

    private void OnOpeningReady(SkeletonObject? anim)
    {
        if (IsDestroyed) return;
        if (CloseAnimObj != null)
        {
            var (folder, data) = CloseAnim[LevelForm];
            _closeAnim = new SkeletonObject(CloseAnimObj, SkeletonObject.SkeletonAnimType.UI, folder, data,
                SkeletonObject.SkeletonLoadType.localFolder, null);
            CloseAnimObj.SetActive(false);
        }
        loadingAnimObj?.SetActive(true);
        if (anim == null)
        {
            showAnimComplete = true;
        }
        else
        {
            _animLimit = Invoke(() => showAnimComplete = true, OpeningAnimLimit);
            anim.DoAnim(loadChinese ? "dakai_Chinese" : "dakai_English", false, 0f, _ =>
            {
                _animLimit?.Cancel();
                showAnimComplete = true;
            });
        }
        OpenCircles(0f);
        Invoke(() => LoadingText?.SetActive(true), 0.3f);
    }

    /// <summary>Asks the curtain to open (the scene state machine, once the new scene is there).</summary>
    public void PlayDismiss() => canDoDismiss = true;

    /// <summary>True when an activity is open and the saved level has reached the activity's level.</summary>
    public bool IfActivityOpen()
    {
        var hub = MainGameLogic.instance;
        return hub != null && hub.activityOpen && PlayerSaving.getInteger(SaveKeys.gameLevel, 0) >= hub.activityLevel;
    }

    protected override void Update()
    {
        if (!showAnimComplete || !canDoDismiss || _dismissing) return;
        canDoDismiss = false;
        Dismiss();
    }

    private void Dismiss()
    {
        _dismissing = true;
        CloseAnimObj?.SetActive(true);
        loadingAnimObj?.SetActive(false);
        _closeAnim?.DoAnim(loadChinese ? "guanbi_Chinese" : "guanbi_English", false, 0f, null);
        OpenCircles(0.3f);
        LoadingText?.SetActive(false);
        _cover?.TweenFade(0f, CompleteDelay).SetTarget(this);
        if (_cover != null) _cover.BlocksRaycasts = false;
        Invoke(Complete, CompleteDelay);
    }

    private void Complete()
    {
        if (MainGameLogic.InHomeState) EventDispatcher.Send(EventName.MainScenePanelRefresh);
        DestroyPanel();
    }

    private void OpenCircles(float delay)
    {
        if (needOpenChange && Circle != null)
        {
            if (isBackHome && GameMainController.LastLevelWon) UIChangeForm.changeFrom_back(false, Circle, OutLight, null, false, null, false, null);
            else UIChangeForm.changeFrom(false, Circle, OutLight, null, false, null, false, null);
        }
        Grow(circleMask, MaskTargetSize, delay);
        Grow(Circle, OutlineTargetSize, delay);
    }

    private void Grow(UIImage? image, float target, float delay)
    {
        if (image == null) return;
        var node = image.Node;
        node.KillTweens();
        SetCircle(image, StartSize);
        Tweens.To(() => node.SizeDelta.X, v => node.SizeDelta = new Vector2(v, v), target, CircleSeconds)
            .SetDelay(delay).SetTarget(node);
    }

    private static void SetCircle(UIImage? image, float size)
    {
        if (image != null) image.Node.SizeDelta = new Vector2(size, size);
    }

    // The cover's picture follows the difficulty class like the circles do.
    private void ApplyCoverTheme()
    {
        var bg = Node.FindDeep("Bg")?.GetComponent<UIImage>();
        if (bg == null) return;
        if (Resources.LoadSprite("Textures/ui/curtain_bg_" + LevelForm) is { } sprite) bg.Sprite = sprite;
    }

    protected override void OnDestroy()
    {
        Tweens.KillTarget(this);
        base.OnDestroy();
    }
}
