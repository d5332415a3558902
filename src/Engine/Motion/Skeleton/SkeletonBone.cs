using System.Numerics;

namespace Veltaro.Engine;

/// <summary>A bone of a posed skeleton: its current local values and, after each update, its place in skeleton space.</summary>
public sealed class SkeletonBone
{
    internal SkeletonBone(BoneSetup setup, SkeletonBone? parent)
    {
        Setup = setup;
        Parent = parent;
        SetToSetup();
    }

    public BoneSetup Setup { get; }

    public string Name => Setup.Name;

    public SkeletonBone? Parent { get; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>Bone space to skeleton space (row vectors, as node matrices).</summary>
    public Matrix3x2 WorldMatrix { get; private set; }

    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 WorldPosition => WorldMatrix.Translation;

    /// <summary>The sum of the rotations from the root, in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            var r = Rotation;
            for (var p = Parent; p != null; p = p.Parent) r += p.Rotation;
            return r;
        }
    }

    internal void SetToSetup()
    {
        X = Setup.X;
        Y = Setup.Y;
        Rotation = Setup.Rotation;
        ScaleX = Setup.ScaleX;
        ScaleY = Setup.ScaleY;
    }

    /// <summary>Recomputes the world matrix; parents are updated first (bones are listed parents first).</summary>
    internal void UpdateWorld()
    {
        var local = Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * Mathx.Deg2Rad) *
                    Matrix3x2.CreateTranslation(X, Y);
        WorldMatrix = Parent == null ? local : local * Parent.WorldMatrix;
    }

    public override string ToString() => $"SkeletonBone({Name})";
}
