using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A full-screen background that covers the screen of any shape: a picture is scaled to cover the canvas with its
/// aspect kept, its overflow cropped by the screen's edges; a plain colour (a dim, a tap catcher) grows to the canvas
/// wherever the canvas is larger than the template made it. Follows the window when it changes shape. The node keeps
/// its place (the centre of the canvas for a background); the parents up to the canvas are at scale 1.
/// </summary>
public sealed class ScreenCover : Component
{
    private Vector2? _templateSize;

    // On coming into sight already, so the first frame drawn is covered.
    protected override void OnEnable() => Fit();

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        _templateSize ??= Node.SizeDelta;
        var canvas = CanvasSize(Node);
        var sprite = Node.GetComponent<UIImage>()?.Sprite;
        var size = sprite is { Width: > 0, Height: > 0 } ? Cover(canvas, sprite.Width / sprite.Height) : Vector2.Max(_templateSize.Value, canvas);
        if (Node.SizeDelta != size) Node.SizeDelta = size;
    }

    /// <summary>The smallest size of the aspect <paramref name="aspect"/> (width / height) that covers <paramref name="canvas"/>.</summary>
    public static Vector2 Cover(Vector2 canvas, float aspect) =>
        canvas.X / canvas.Y > aspect ? new Vector2(canvas.X, canvas.X / aspect) : new Vector2(canvas.Y * aspect, canvas.Y);

    /// <summary>The size in canvas units of the screen under the root canvas the node is drawn on.</summary>
    public static Vector2 CanvasSize(Node node)
    {
        Canvas? root = null;
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { } c) root = c;
        if (root == null || Screen.Width <= 0 || Screen.Height <= 0) return UIMgr.CanvasSizeOrDesign();
        var scale = Canvas.ComputeScale(root.ReferenceResolution, root.MatchWidthOrHeight, Screen.Width, Screen.Height);
        return new Vector2(Screen.Width / scale, Screen.Height / scale);
    }
}
