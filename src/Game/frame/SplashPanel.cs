using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The splash screen: the title (the Simplified-Chinese title on a Chinese device), the loading bar
/// filled by the splash state, a random tip and, when the anti-addiction switch is on, the notice area
/// with its button in place of the tip. The template names "title", "loadingImg", "tips" and
/// "fcmParent" (with the button "fcmBtn").
/// </summary>
public sealed class SplashPanel : UIPanel
{
    public const int TipCount = 50;

    public UIImage? title;

    /// <summary>The title pictures: entry 0 the English one, entry 1 the Simplified-Chinese one.</summary>
    public readonly List<Sprite?> titleSp = new();

    public UIImage? loadingImg;

    public Node? fcmParent;

    public Node? tips;

    private bool _bound;

    public override void Init()
    {
        base.Init();
        if (!_bound)
        {
            _bound = true;
            title = Node.FindDeep("title")?.GetComponent<UIImage>();
            loadingImg = Node.FindDeep("loadingImg")?.GetComponent<UIImage>();
            fcmParent = Node.FindDeep("fcmParent");
            tips = Node.FindDeep("tips");
            titleSp.Clear();
            titleSp.Add(title?.Sprite ?? Resources.LoadSprite("Textures/ui/title_en"));
            titleSp.Add(Resources.LoadSprite("Textures/ui/title_zh"));
            Node.FindDeep("fcmBtn")?.GetComponent<UIButton>()?.AddListener(FCMBtn);
        }
        panelType = PanelType.PopUp;
        UIMgr.Instance?.panelSetParent(this);
        var text = tips?.GetComponent<UIText>() ?? tips?.GetComponentInChildren<UIText>();
        if (text != null) text.Text = LocalizedTip();
        if (title != null && IsSimplifiedChinese() && titleSp.Count > 1 && titleSp[1] != null) title.Sprite = titleSp[1];
        SetLoading(0);
    }

    /// <summary>Shows the anti-addiction notice area and hides the tip (true), or the reverse.</summary>
    public void SetFCMShow(bool show)
    {
        fcmParent?.SetActive(show);
        tips?.SetActive(!show);
    }

    /// <summary>The notice button: the anti-addiction notice.</summary>
    public void FCMBtn() => AntiAddictionMgr.ShowWarning();

    /// <summary>Sets the bar's fill (kept between 0 and 1).</summary>
    public void SetLoading(float fill)
    {
        if (loadingImg != null) loadingImg.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    /// <summary>The text of "Tips" + a random number from 1 to 50.</summary>
    internal static string LocalizedTip()
    {
        var n = CFunc.randomn.Next(1, TipCount + 1);
        return LanaguageManager.Instance?.GetLocalizedValue("Tips" + n) ?? "";
    }

    internal static bool IsSimplifiedChinese()
    {
        var language = LanaguageManager.OverrideLanguage;
        if (string.IsNullOrEmpty(language)) language = GameServices.Current.Device!.Language;
        return language == "ChineseSimplified";
    }
}
