namespace Veltaro.Engine;

/// <summary>What a bone timeline keys: offsets added to the setup position or angle, or factors of the setup scale.</summary>
public enum BoneTimelineKind
{
    Translate,
    Rotate,
    Scale,
}
