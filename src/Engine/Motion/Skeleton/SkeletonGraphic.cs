using System.Numerics;

namespace Veltaro.Engine;

/// <summary>A skeleton on a canvas: animated every frame and drawn in the node's canvas units, <see cref="Scale"/> per skeleton unit.</summary>
public class SkeletonGraphic : Graphic
{
    public SkeletonGraphic()
    {
        RaycastTarget = false;
    }

    public SkeletonData? Data { get; private set; }

    public SkeletonInstance? Skeleton { get; private set; }

    public float Scale { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Starts showing a skeleton, replacing any earlier one (its tracks are dropped).</summary>
    public SkeletonInstance Initialize(SkeletonData data)
    {
        Skeleton?.ClearTracks();
        Data = data;
        Skeleton = new SkeletonInstance(data);
        return Skeleton;
    }

    protected internal override void Update() => Skeleton?.Update(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    public override void Populate(DrawList list, float alpha)
    {
        if (Skeleton == null) return;
        var tint = Color;
        tint.A *= alpha;
        if (tint.A <= 0) return;
        var m = Matrix3x2.CreateScale(Scale) * Node.WorldMatrix;
        SkeletonDrawing.AddQuads(list, Skeleton, Node, m, tint);
    }
}
