using System.Numerics;

namespace Veltaro.Engine;

/// <summary>A skeleton in the world: animated every frame and drawn by the cameras, at <see cref="Scale"/> world units per skeleton unit.</summary>
public sealed class SkeletonRenderer : WorldRenderer
{
    public SkeletonData? Data { get; private set; }

    public SkeletonInstance? Skeleton { get; private set; }

    /// <summary>World units per skeleton unit (skeleton units are image pixels: 0.01 matches sprites of 100 pixels per unit).</summary>
    public float Scale { get; set; } = 0.01f;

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

    public override void Draw(DrawList list, Camera camera)
    {
        if (Skeleton == null || Color.A <= 0) return;
        var m = Matrix3x2.CreateScale(Scale) * Node.WorldMatrix * CameraMapping.WorldToScreen(camera);
        SkeletonDrawing.AddQuads(list, Skeleton, Node, m, Color);
    }
}
