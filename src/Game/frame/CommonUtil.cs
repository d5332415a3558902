using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Build flags and device shape, mapping of world points to canvas positions, day counts and reading
/// a JSON text from the persistent folder or the built-in resources. Partial: features add their own
/// shared rules beside their code.
/// </summary>
public static partial class CommonUtil
{
    /// <summary>The edition for the Chinese market: always on in this build.</summary>
    public static bool ChineseVersion() => true;

    public static bool IsEditorBuild => false;

    public static bool IsIOS() => false;

    public static bool IsANDROID() => true;

    /// <summary>The platform name the game service is told.</summary>
    public static string getPlatform() => "Android";

    public static bool IsIphoneXAbove() => false;

    /// <summary>A tablet's screen: its width / height lies within [0.64, 1.6] (the window's client area on desktop).</summary>
    public static bool isPad() => IsPadShape(Screen.Width, Screen.Height);

    internal static bool IsPadShape(int w, int h)
    {
        if (h <= 0) return false;
        var ratio = (float)w / h;
        return ratio >= 0.64f && ratio <= 1.6f;
    }

    /// <summary>
    /// A screen taller than a tablet's (width / height under 0.64). A phone's screen is held landscape, so only a
    /// desktop window takes this shape.
    /// </summary>
    public static bool isTall() => IsTallShape(Screen.Width, Screen.Height);

    internal static bool IsTallShape(int w, int h) => h > 0 && (float)w / h < 0.64f;

    /// <summary>
    /// The tablet's layout: the canvas matched by width, positions moved by the vertical rule, the tablet's camera,
    /// placements and list rows. A tablet's screen takes it, and so does a window taller than a tablet's: the design's
    /// whole width stays in sight and the extra height goes to the bands at the top and bottom.
    /// </summary>
    public static bool TabletLayout() => LayoutOfShape(Screen.Width, Screen.Height);

    internal static bool LayoutOfShape(int w, int h) => IsPadShape(w, h) || IsTallShape(w, h);

    /// <summary>
    /// The screen is narrower than the 16:9 design (2560 x 1440): a canvas matched by height would cut into the
    /// design's width, so a screen that keeps its layout whole matches the width and gains height instead.
    /// </summary>
    public static bool NarrowerThanDesign() => Screen.Height > 0 && Screen.Width * UIPanel.DesignHeight < Screen.Height * UIPanel.DesignWidth;

    /// <summary>0.5625 / (canvas height / canvas width): 1 on a 16:9 canvas, above 1 on wider ones.</summary>
    public static float screenRation()
    {
        var size = UIMgr.CanvasSizeOrDesign();
        return 0.5625f / (size.Y / size.X);
    }

    /// <summary>
    /// The world point through the scene's main camera to the viewport (0..1 on both axes), then as a
    /// position relative to the main canvas's centre (z 0). Without a main camera there is no mapping.
    /// </summary>
    public static Vector3 WorldToUIPos(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("CommonUtil.WorldToUIPos: the scene has no main camera");
        var view = camera.ViewSize;
        var pixel = camera.WorldToScreenPoint(new Vector2(world.X, world.Y));
        var canvas = UIMgr.CanvasSizeOrDesign();
        return new Vector3((pixel.X / view.X - 0.5f) * canvas.X, (pixel.Y / view.Y - 0.5f) * canvas.Y, 0f);
    }

    /// <summary>The canvas position of the node's world position.</summary>
    public static Vector3 WorldToUIPos(Node transform) => WorldToUIPos(new Vector3(transform.WorldPosition, 0));

    /// <summary>Whole days from the date of <paramref name="targetDate"/> to the game clock's date; positive for a past date.</summary>
    public static int DaysToTargetDate(string targetDate) =>
        (Fun.GetServerDate().Date - Fun.ObjToDateTime(targetDate).Date).Days;

    /// <summary>
    /// The text of <paramref name="filePath"/> in the persistent folder when that file exists; otherwise
    /// the built-in text resource <paramref name="localFilePath"/> when one is named; otherwise "".
    /// </summary>
    public static string getJsonContent(string filePath, string localFilePath)
    {
        var local = Path.Combine(AppPaths.PersistentDataPath, Fun.ReplaceFileStart(filePath));
        if (File.Exists(local)) return Fun.StreamReader(local);
        if (string.IsNullOrEmpty(localFilePath)) return "";
        return ReadResourceText(localFilePath) ?? "";
    }

    private static string? ReadResourceText(string path)
    {
        foreach (var candidate in new[] { path + ".json", path + ".txt", path })
        {
            var file = Path.Combine(AppPaths.ResourcesPath, candidate);
            if (File.Exists(file)) return Fun.StreamReader(file);
        }
        return null;
    }
}
