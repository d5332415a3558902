#if DEBUG
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Developer overlay: a red line at the top left of the screen with the average frame rate of the
/// last half second, the quality level and the game clock (its source kind and date, refreshed once a
/// second). The line is a label on the canvas this component sits under, drawn above the game's UI.
/// </summary>
public sealed class FPS : Component
{
    public const string LabelName = "FPSLabel";

    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    /// <summary>The last average frame rate.</summary>
    public float fpsNum;

    public string fpsTxt = "";

    /// <summary>The label that shows <see cref="fpsTxt"/>: red, size 36, no background.</summary>
    public UIText? fontStyle;

    /// <summary>Time of the next clock refresh.</summary>
    public double gettimeout;

    /// <summary>The clock part of the line: source kind and date.</summary>
    public string times = "";

    public bool showFps = true;

    private float _shownFps = float.NaN;
    private string? _shownTimes;
    private int _shownQuality = int.MinValue;

    protected override void Start()
    {
        var node = Node.Find(LabelName) ?? Node.AddChild(LabelName);
        node.AnchorMin = node.AnchorMax = new Vector2(0, 1);
        node.Pivot = new Vector2(0, 1);
        node.AnchoredPosition = new Vector2(20, -5);
        node.SizeDelta = new Vector2(680, 50);
        fontStyle = node.GetOrAddComponent<UIText>();
        fontStyle.Color = new Color(1, 0, 0, 1);
        fontStyle.FontSize = 36;
        fontStyle.Alignment = TextAlign.UpperLeft;
        fontStyle.Wrap = false;
        fontStyle.RaycastTarget = false;
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        timeleft -= Time.DeltaTime;
        if (Time.DeltaTime > 0) accum += Time.TimeScale / Time.DeltaTime;
        frames++;
        if (timeleft <= 0)
        {
            fpsNum = accum / frames;
            timeleft = updateInterval;
            accum = 0;
            frames = 0;
        }
        if (showFps)
        {
            var clock = FunManager.Instance;
            if (Time.TimeAsDouble > gettimeout && clock != null)
            {
                gettimeout = Time.TimeAsDouble + 1;
                times = clock.TimeType.ToString(CultureInfo.InvariantCulture) + "," + Fun.DateTime2Str(clock.GetServerDateTime());
            }
            // The line only changes with its parts; building it every frame would allocate every frame.
            var quality = QualityLevel;
            if (fpsNum != _shownFps || quality != _shownQuality || !ReferenceEquals(times, _shownTimes))
            {
                _shownFps = fpsNum;
                _shownQuality = quality;
                _shownTimes = times;
                fpsTxt = string.Format(CultureInfo.InvariantCulture, "FPS:{0:F0} , Quality:{1} , t:{2} ", fpsNum, quality, times);
            }
        }
        if (fontStyle == null) return;
        if (fontStyle.Node.ActiveSelf != showFps) fontStyle.Node.SetActive(showFps);
        if (showFps) fontStyle.Text = fpsTxt;
    }

    /// <summary>The game's quality setting: 1 normal, 0 lowest (a low-memory device).</summary>
    private static int QualityLevel => UserData.inst?.setupQuality ?? 1;
}
#endif
