#if DEBUG
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Developer tools on screen: a frame-rate label refreshed every 1.5 s and the button that opens the
/// cheat panel <see cref="GMPanel"/>. The first one that starts is <see cref="Instance"/>; while one
/// exists, a tester device sees every room unlocked in the room list.
/// </summary>
public sealed class FPSTools : Component
{
    public const int CanvasSorting = 15;

    public static FPSTools? Instance { get; private set; }

    public UIText? text;
    public UIButton? gmBtn;

    public float updateTime = 1.5f;
    public float passedTime;
    public int franeCount;
    public float realTimeFPS;

    protected override void Start()
    {
        if (Instance == null)
        {
            Instance = this;
            var self = this;
            Host.OnReset(() =>
            {
                if (Instance == self) Instance = null;
            });
        }
        Invoke(RaiseCanvas, 0.5f);
        gmBtn?.AddListener(OnGMBtnClick);
    }

    private void RaiseCanvas()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        if (canvas != null) canvas.SortingOrder = CanvasSorting;
    }

    protected override void Update()
    {
        franeCount++;
        passedTime += Time.DeltaTime;
        // A run of 1/60 s frames adds up to a hair under 1.5 s in floats; that still counts as reached.
        if (passedTime < updateTime - 1e-4f) return;
        realTimeFPS = franeCount / passedTime;
        if (text != null) text.Text = "FPS : " + realTimeFPS.ToString("F0", CultureInfo.InvariantCulture);
        franeCount = 0;
        passedTime = 0;
    }

    /// <summary>Opens the cheat panel.</summary>
    public void OnGMBtnClick()
    {
        var mgr = UIMgr.Instance;
        if (mgr?.getPanel(nameof(GMPanel)) is not GMPanel panel) return;
        panel.InitPanel();
        mgr.ShowPanel(panel);
    }

    public void SetFPS()
    {
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
#endif
