using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// The root of a UI tree drawn over the world, or a nested canvas that sorts on its own
/// (<see cref="OverrideSorting"/>). A root canvas scales the reference resolution to the screen,
/// matching width, height or a mix (0 = width, 1 = height).
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws and hit-tests at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(2560, 1440);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor from canvas units to screen pixels.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public bool IsRoot => Node.Parent == null || Node.Parent.GetComponentInParent<Canvas>() == null;

    /// <summary>True when this canvas starts a sorting group of its own.</summary>
    internal bool SortsAlone => IsRoot || OverrideSorting;

    /// <summary>The scale factor for a screen size.</summary>
    public static float ComputeScale(Vector2 reference, float match, float screenW, float screenH)
    {
        var logW = MathF.Log2(screenW / reference.X);
        var logH = MathF.Log2(screenH / reference.Y);
        return MathF.Pow(2, Mathx.Lerp(logW, logH, Mathx.Clamp01(match)));
    }

    /// <summary>Fits a root canvas to the screen.</summary>
    internal void Fit(int screenW, int screenH)
    {
        // A minimised window reports no size; keep the last layout rather than divide by zero.
        if (!IsRoot || screenW <= 0 || screenH <= 0) return;
        ScaleFactor = ComputeScale(ReferenceResolution, MatchWidthOrHeight, screenW, screenH);
        var n = Node;
        n.AnchorMin = n.AnchorMax = new Vector2(0.5f, 0.5f);
        n.Pivot = new Vector2(0.5f, 0.5f);
        n.LocalRotation = 0;
        n.LocalScale = new Vector2(ScaleFactor, ScaleFactor);
        n.SizeDelta = new Vector2(screenW / ScaleFactor, screenH / ScaleFactor);
        n.AnchoredPosition = new Vector2(screenW * 0.5f, screenH * 0.5f);
    }

    /// <summary>Screen point to a point in the canvas's own space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => Node.InverseTransformPoint(screen);
}
