/*
 * Holds a slot's colour keys and sets the slot's colour at a given time, either one key's colour
 * or a blend with the next.
 */
namespace Veltaro.Engine;

/// <summary>A slot's colour by keys, blended linearly unless a key is stepped.</summary>
internal sealed class ColorTimeline
{
    public ColorTimeline(int slot, float[] times, Color[] colors, bool[] stepped)
    {
        Slot = slot;
        Times = times;
        Colors = colors;
        Stepped = stepped;
    }

    public int Slot { get; }

    public float[] Times { get; }

    public Color[] Colors { get; }

    public bool[] Stepped { get; }

    public void Apply(SkeletonSlot slot, float time)
    {
        // Before the first key this gives (0, 0), so the first colour holds.
        var (k, f) = Keyframes.Locate(Times, Stepped, time);
        slot.Color = f > 0 ? Color.Lerp(Colors[k], Colors[k + 1], f) : Colors[k];
    }
}
