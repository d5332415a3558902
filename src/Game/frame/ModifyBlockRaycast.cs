using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The hit area of a blocker with a hole: a tap on the node counts as a hit only outside
/// <see cref="highLightArea"/>, so input passes through the highlighted hole to what lies below.
/// It takes over the hits of the node's other graphics (their pictures still draw) and draws nothing itself.
/// </summary>
public sealed class ModifyBlockRaycast : Graphic
{
    public Node? highLightArea;

    protected override void OnEnable()
    {
        foreach (var g in Node.GetComponents<Graphic>())
            if (g != this) g.RaycastTarget = false;
    }

    public override bool HitTest(Vector2 screen)
    {
        if (!Node.ContainsWorldPoint(screen)) return false;
        return highLightArea == null || highLightArea.IsDestroyed || !highLightArea.ContainsWorldPoint(screen);
    }

    public override void Populate(DrawList list, float alpha)
    {
    }
}
