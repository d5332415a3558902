/*
 * Holds the keys of one bone property as parallel arrays and poses a bone at a given time by
 * applying the blended key value to its setup value.
 */
namespace Veltaro.Engine;

/// <summary>Keys of one bone property; values blend linearly between keys unless a key is stepped.</summary>
internal sealed class BoneTimeline
{
    public BoneTimeline(int bone, BoneTimelineKind kind, float[] times, float[] x, float[] y, bool[] stepped)
    {
        Bone = bone;
        Kind = kind;
        Times = times;
        X = x;
        Y = y;
        Stepped = stepped;
    }

    public int Bone { get; }

    public BoneTimelineKind Kind { get; }

    public float[] Times { get; }

    /// <summary>X value (the angle for a rotation).</summary>
    public float[] X { get; }

    public float[] Y { get; }

    public bool[] Stepped { get; }

    public void Apply(SkeletonBone bone, float time)
    {
        var (k, f) = Keyframes.Locate(Times, Stepped, time);
        var x = X[k];
        var y = Y[k];
        // A blend above 0 means key k + 1 exists, since Keyframes.Locate gives 0 at the last key.
        // Keys 10 and 20 with f = 0.25 give 12.5.
        if (f > 0)
        {
            x += (X[k + 1] - x) * f;
            y += (Y[k + 1] - y) * f;
        }
        var setup = bone.Setup;
        switch (Kind)
        {
            case BoneTimelineKind.Translate:
                bone.X = setup.X + x;
                bone.Y = setup.Y + y;
                break;
            case BoneTimelineKind.Rotate:
                bone.Rotation = setup.Rotation + x;
                break;
            default:
                // Scale keys are factors, not offsets: setup 2 with key 1.5 gives 3.
                bone.ScaleX = setup.ScaleX * x;
                bone.ScaleY = setup.ScaleY * y;
                break;
        }
    }
}
