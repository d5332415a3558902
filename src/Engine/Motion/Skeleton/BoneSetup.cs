namespace Veltaro.Engine;

/// <summary>A bone of the skeleton's setup pose: its place, turn and scale relative to its parent.</summary>
public sealed class BoneSetup
{
    internal BoneSetup(int index, string name, BoneSetup? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }

    public string Name { get; }

    public BoneSetup? Parent { get; }

    public float X { get; internal set; }

    public float Y { get; internal set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; internal set; }

    public float ScaleX { get; internal set; } = 1f;

    public float ScaleY { get; internal set; } = 1f;
}
