using System.Collections;
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The timed Clear offer that floats over the board: it slides in, its ring runs down from green through
/// yellow to red in four seconds, and it slides away again. A tap plays a rewarded video for its Clear props.
/// </summary>
public sealed class DynamicProp : Component
{
    /// <summary>Anchored y at which the offer shows.</summary>
    public const float ShownY = 510f;

    /// <summary>Anchored y to which the offer leaves.</summary>
    public const float HiddenY = 875f;

    public UIImage? countDownFillImage;
    public UIText? worthNumText;
    public float lifeTime = 4;
    public float lifeTimer = 2;
    public CanvasGroup? selfCanvasGroup;
    public UIButton? selfButton;
    public Node? selfRT;
    public int num = 1;
    public bool countDownEnable = true;
    public bool countDownState;

    public Color[] countDownColorArray =
    {
        new(112 / 255f, 183 / 255f, 55 / 255f, 1f),
        new(251 / 255f, 193 / 255f, 38 / 255f, 1f),
        new(255 / 255f, 67 / 255f, 47 / 255f, 1f),
    };

    private bool _leaving;

    protected override void Awake()
    {
        selfRT = Node;
        selfCanvasGroup = Node.GetOrAddComponent<CanvasGroup>();
        selfButton = Node.GetComponent<UIButton>();
        selfButton?.AddListener(OnClickAdBtn);
        worthNumText ??= Node.FindDeep("Num")?.GetComponent<UIText>();
        countDownFillImage ??= Node.FindDeep("countDownFillImage")?.GetComponent<UIImage>() ?? MakeRing();
        // The offer comes down from where it leaves to.
        Node.AnchoredPosition = new System.Numerics.Vector2(Node.AnchoredPosition.X, HiddenY);
    }

    /// <summary>The ring around the button, drawn first so that the button's face lies over its inner part.</summary>
    private UIImage MakeRing()
    {
        var ring = Node.AddChild("countDownFillImage");
        ring.SetSiblingIndex(0);
        var size = Node.Size;
        ring.SetSize(size.X + 34, size.Y + 34);
        var image = ring.AddComponent<UIImage>();
        image.Sprite = RingSprite();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillClockwise = false;
        image.FillAmount = 1;
        image.RaycastTarget = false;
        image.Color = countDownColorArray[0];
        return image;
    }

    private Sprite? _ring;

    /// <summary>A white ring with soft edges: tinted, and filled radially, it shows the time left.</summary>
    private Sprite RingSprite()
    {
        const int size = 128;
        const float outer = 63f, inner = 50f;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - size / 2f;
                var dy = y + 0.5f - size / 2f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(Math.Min(outer - r, r - inner), 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        _ring = new Sprite(new Texture(size, size, pixels, "offer_ring"));
        return _ring;
    }

    protected override void OnDestroy() => _ring?.Texture.Dispose();

    protected override void OnEnable()
    {
        countDownEnable = true;
        countDownState = false;
        _leaving = false;
        lifeTimer = lifeTime;
        if (worthNumText != null) worthNumText.Text = "X" + num.ToString(CultureInfo.InvariantCulture);
        if (countDownFillImage != null)
        {
            countDownFillImage.FillAmount = 1;
            countDownFillImage.Color = countDownColorArray[0];
        }
        StartRoutine(Appear());
    }

    private IEnumerator Appear()
    {
        if (selfCanvasGroup != null) selfCanvasGroup.Interactable = false;
        Node.TweenAnchorPosY(ShownY, 0.5f);
        yield return new WaitForSeconds(0.5f);
        if (selfCanvasGroup != null) selfCanvasGroup.Interactable = true;
        StartCountDown();
    }

    public void StartCountDown() => countDownState = true;

    public void PauseCountDown() => countDownEnable = false;

    public void OnDynamicPropClick()
    {
        if (selfButton != null) selfButton.Interactable = false;
        if (selfCanvasGroup != null) selfCanvasGroup.Alpha = 0;
    }

    protected override void Update()
    {
        if (!countDownEnable || !countDownState) return;
        lifeTimer -= Time.DeltaTime;
        var f = lifeTime <= 0 ? 0 : lifeTimer / lifeTime;
        if (countDownFillImage != null)
        {
            countDownFillImage.FillAmount = Math.Clamp(f, 0, 1);
            countDownFillImage.Color = RingColor(f, countDownColorArray);
        }
        if (lifeTimer > 0 || _leaving) return;
        countDownState = false;
        _leaving = true;
        StartRoutine(Disappear());
    }

    /// <summary>The ring's colour at <paramref name="f"/> of the time left: green to yellow, yellow to red, then red.</summary>
    public static Color RingColor(float f, Color[] colors)
    {
        if (f >= 0.67f) return ColorLerp(colors[0], colors[1], (1 - f) / 0.33f);
        if (f >= 0.33f) return ColorLerp(colors[1], colors[2], (0.67f - f) / 0.33f);
        return colors[2];
    }

    private IEnumerator Disappear()
    {
        if (selfCanvasGroup != null) selfCanvasGroup.Interactable = false;
        Node.TweenAnchorPosY(HiddenY, 0.5f);
        yield return new WaitForSeconds(0.5f);
        var c = GameMainController.Instance;
        if (c != null) c.dropLasterTime = c.Now;
        Node.SetActive(false);
    }

    /// <summary>The offer's tap: a rewarded video for <see cref="num"/> Clear props; the offer leaves at once.</summary>
    public void OnClickAdBtn()
    {
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        new TGAEventObject("level_item_buy").SentEvent();
        lifeTimer = 0;
        var count = num;
        ADSStateManager.Instance.ShowRewardAd("level_clear", () =>
        {
            StageData.AddStage(stageType.Clear, count, "level_random_ad_video");
            if (UIMgr.Instance?.getPanel("RewardShowPanel") is RewardShowPanel panel)
            {
                panel.setGameItemInfo(stageType.Clear, count, null);
                UIMgr.Instance.ShowPanel(panel);
            }
            var c = GameMainController.Instance;
            if (c == null) return;
            c.dropLasterTime = c.Now;
            c.isOpenChect = true;
        });
    }

    /// <summary>startColor × (1 − rate) + endColor × rate, channel by channel.</summary>
    public static Color ColorLerp(Color startColor, Color endColor, float rate) =>
        new(startColor.R * (1 - rate) + endColor.R * rate, startColor.G * (1 - rate) + endColor.G * rate,
            startColor.B * (1 - rate) + endColor.B * rate, startColor.A * (1 - rate) + endColor.A * rate);
}
