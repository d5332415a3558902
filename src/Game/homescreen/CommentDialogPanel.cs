using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The rate-us dialog: the player taps one to five stars and submits. Five stars open the store's review
/// page, fewer show a thank-you toast. Template names: "Star1" to "Star5" (buttons, each with its lit
/// picture "On"), "BtnGrade" (submit) and "BtnClose".
/// </summary>
public sealed class CommentDialogPanel : UIPanel
{
    public const int StarCount = 5;
    public const float ToastSeconds = 1.5f;

    /// <summary>The store's review page that five stars open.</summary>
    public static string ReviewUrl { get; set; } = "https://veltaro.example/review";

    /// <summary>The lit picture of each star.</summary>
    public readonly Node?[] stars = new Node?[StarCount];

    public UIButton? gradeButton;

    /// <summary>The chosen number of stars; 0 until a star is tapped.</summary>
    public int evaluateStarNum;

    public override void Init()
    {
        base.Init();
        for (var i = 0; i < StarCount; i++)
        {
            var star = Node.FindDeep("Star" + (i + 1));
            stars[i] = star?.Find("On");
            var n = i + 1;
            star?.GetComponent<UIButton>()?.AddListener(() => OnStarClick(n));
        }
        gradeButton = Node.FindDeep("BtnGrade")?.GetComponent<UIButton>();
        gradeButton?.AddListener(OnGradeButtonClick);
        Node.FindDeep("BtnClose")?.GetComponent<UIButton>()?.AddListener(OnCloseClick);
    }

    protected override void Start()
    {
        MD.pinglun_open();
        foreach (var star in stars)
        {
            if (star == null) continue;
            star.LocalScale = Vector2.Zero;
            star.SetActive(false);
        }
        SetGradeUsable(false);
    }

    /// <summary>Stars 1 to n light up, the others go out; the submit button becomes usable.</summary>
    public void OnStarClick(int n)
    {
        if (n < 1 || n > StarCount) return;
        for (var i = 0; i < StarCount; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            var on = i < n;
            star.SetActive(on);
            if (on) star.LocalScale = Vector2.One;
        }
        evaluateStarNum = n;
        SetGradeUsable(true);
    }

    // The submit button stays tappable without a star so that the player is told to choose one first.
    private void SetGradeUsable(bool usable)
    {
        if (gradeButton?.Node.GetComponent<UIImage>() is { } image) image.Grey = !usable;
    }

    public void OnGradeButtonClick()
    {
        if (evaluateStarNum == 0)
        {
            HomeToast.Show("comment_fail", ToastSeconds);
            return;
        }
        MD.pinglun_finis(evaluateStarNum);
        if (evaluateStarNum < StarCount)
        {
            OnFeedbackButtonClick();
            return;
        }
        PlayerSaving.setInteger(SaveKeys.commentDialogEnableKey, 0);
        PlayBtnSound();
        App.OpenUrl(ReviewUrl);
        HidePanel();
        Invoke(DestroyPanel, 0.5f);
    }

    /// <summary>One to four stars: thanks, and the dialog goes.</summary>
    public void OnFeedbackButtonClick()
    {
        PlayerSaving.setInteger(SaveKeys.commentDialogEnableKey, 0);
        PlayBtnSound();
        HidePanel();
        HomeToast.Show("comment_success", ToastSeconds);
        Invoke(DestroyPanel, 2f);
    }

    public void OnCloseClick()
    {
        MD.pinglun_next();
        PlayBtnSound();
        HidePanel();
        Invoke(DestroyPanel, 0.5f);
    }
}
