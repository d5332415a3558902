using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>When it starts: scales its width by the main canvas's width over the design width 2560.</summary>
public sealed class ScaleSize : Component
{
    protected override void Start()
    {
        var w = UIMgr.CanvasSizeOrDesign().X;
        var width = Node.Size.X;
        Node.SizeDelta = new System.Numerics.Vector2(Node.SizeDelta.X + width * w / 2560f - width, Node.SizeDelta.Y);
    }
}
