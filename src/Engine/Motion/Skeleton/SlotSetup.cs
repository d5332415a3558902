namespace Veltaro.Engine;

/// <summary>A slot of the setup pose: a place on a bone that shows one attachment at a time.</summary>
public sealed class SlotSetup
{
    internal SlotSetup(int index, string name, BoneSetup bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Position in the skeleton's slot list.</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneSetup Bone { get; }

    /// <summary>The attachment shown in the setup pose; null shows nothing.</summary>
    public string? Attachment { get; internal set; }

    public Color Color { get; internal set; } = Color.White;

    /// <summary>Draw order key: lower draws first (under); ties keep the list order.</summary>
    public int Order { get; internal set; }
}
