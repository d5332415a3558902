namespace Veltaro.Engine;

/// <summary>A slot of a posed skeleton: which attachment it shows, its colour, and a sprite that may replace its picture.</summary>
public sealed class SkeletonSlot
{
    private readonly SkeletonInstance _owner;
    private string? _replacedName;
    private SkinAttachment? _replacement;

    internal SkeletonSlot(SkeletonInstance owner, SlotSetup setup, SkeletonBone bone)
    {
        _owner = owner;
        Setup = setup;
        Bone = bone;
    }

    public SlotSetup Setup { get; }

    public string Name => Setup.Name;

    public SkeletonBone Bone { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The name of the attachment shown; null shows nothing.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>The attachment shown, from the instance's skin or the default skin.</summary>
    public SkinAttachment? Attachment { get; private set; }

    /// <summary>What is drawn: the replacement sprite's attachment while the replaced attachment is shown, else <see cref="Attachment"/>.</summary>
    public SkinAttachment? DrawnAttachment =>
        _replacement != null && _replacedName == AttachmentName ? _replacement : Attachment;

    /// <summary>The sprite put in place of the slot's picture, if any.</summary>
    public Sprite? ReplacementSprite => _replacement?.Sprite;

    internal void SetToSetup()
    {
        Color = Setup.Color;
        AttachmentName = null;
        ShowAttachment(Setup.Attachment);
    }

    internal void ShowAttachment(string? name)
    {
        if (name == AttachmentName && (name == null || Attachment != null)) return;
        AttachmentName = name;
        Attachment = name == null ? null : _owner.FindAttachment(Setup.Index, name);
    }

    /// <summary>Looks the shown attachment up again (the skin changed).</summary>
    internal void Refresh() => Attachment = AttachmentName == null ? null : _owner.FindAttachment(Setup.Index, AttachmentName);

    internal void Replace(Sprite? sprite)
    {
        if (sprite == null)
        {
            _replacement = null;
            _replacedName = null;
            return;
        }
        var name = AttachmentName ?? Setup.Attachment;
        var template = name == null ? null : _owner.FindAttachment(Setup.Index, name);
        template ??= new SkinAttachment(name ?? "", sprite.Name);
        _replacedName = name;
        _replacement = template.WithSprite(sprite);
    }

    public override string ToString() => $"SkeletonSlot({Name}: {AttachmentName ?? "-"})";
}
