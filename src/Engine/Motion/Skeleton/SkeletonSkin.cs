/*
 * Keeps one attachment per pair of slot number and name; Set fills the table and GetAttachment
 * reads it, giving null for an unknown pair.
 */
namespace Veltaro.Engine;

/// <summary>A named set of attachments by slot and attachment name.</summary>
public sealed class SkeletonSkin
{
    private readonly Dictionary<(int Slot, string Name), SkinAttachment> _attachments = new();

    internal SkeletonSkin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    public SkinAttachment? GetAttachment(int slot, string name) =>
        _attachments.TryGetValue((slot, name), out var a) ? a : null;

    /// <summary>
    /// The key uses the attachment's own name, so a later one with that name replaces the earlier
    /// in the slot.
    /// </summary>
    internal void Set(int slot, SkinAttachment attachment) => _attachments[(slot, attachment.Name)] = attachment;

    internal IEnumerable<SkinAttachment> All => _attachments.Values;
}
