namespace Veltaro.Engine;

/// <summary>
/// A skeleton as loaded from its JSON file (format in README.md beside this code): bones, slots, skins
/// and animations. Shared, never changed after loading; <see cref="SkeletonInstance"/> poses a copy.
/// </summary>
public sealed class SkeletonData
{
    internal SkeletonData(string name, BoneSetup[] bones, SlotSetup[] slots, Dictionary<string, SkeletonSkin> skins, Dictionary<string, SkeletonClip> clips)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        Skins = skins;
        Clips = clips;
        DefaultSkin = skins.TryGetValue(DefaultSkinName, out var d) ? d : new SkeletonSkin(DefaultSkinName);
        var order = (SlotSetup[])slots.Clone();
        // Stable: equal keys keep the list order.
        DrawOrder = order.OrderBy(s => s.Order).ThenBy(s => s.Index).ToArray();
    }

    public const string DefaultSkinName = "default";

    public string Name { get; }

    /// <summary>Bones, parents before children.</summary>
    public IReadOnlyList<BoneSetup> Bones { get; }

    public IReadOnlyList<SlotSetup> Slots { get; }

    /// <summary>The slots from the one drawn first (under) to the one drawn last.</summary>
    public IReadOnlyList<SlotSetup> DrawOrder { get; }

    public IReadOnlyDictionary<string, SkeletonSkin> Skins { get; }

    /// <summary>The skin "default" (empty when the file has none): attachments every other skin falls back to.</summary>
    public SkeletonSkin DefaultSkin { get; }

    public IReadOnlyDictionary<string, SkeletonClip> Clips { get; }

    public BoneSetup? FindBone(string name)
    {
        foreach (var b in Bones)
            if (b.Name == name) return b;
        return null;
    }

    public SlotSetup? FindSlot(string name)
    {
        foreach (var s in Slots)
            if (s.Name == name) return s;
        return null;
    }

    public SkeletonClip? FindClip(string name) => Clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>
    /// Reads a skeleton from its JSON text. Attachment images are looked up once, here, through
    /// <paramref name="images"/> (from resources or a bundle); an image it cannot give is logged and not drawn.
    /// </summary>
    /// <exception cref="SkeletonFormatException">The text is not valid JSON or not a valid skeleton.</exception>
    public static SkeletonData Parse(string json, Func<string, Sprite?>? images = null, string name = "skeleton") =>
        SkeletonJson.Read(json, images, name);
}
