namespace Veltaro.Engine;

/// <summary>Which attachment a slot shows from each key on (always stepped; a null name hides the slot).</summary>
internal sealed class AttachmentTimeline
{
    public AttachmentTimeline(int slot, float[] times, string?[] names)
    {
        Slot = slot;
        Times = times;
        Names = names;
    }

    public int Slot { get; }

    public float[] Times { get; }

    public string?[] Names { get; }

    public void Apply(SkeletonSlot slot, float time)
    {
        var k = Keyframes.Find(Times, time);
        slot.ShowAttachment(Names[k < 0 ? 0 : k]);
    }
}
