using Raylib_cs;

namespace Veltaro.Engine.Raylib;

/// <summary>The uploaded copy of an engine texture (or the framebuffer of a render texture).</summary>
internal sealed class GpuTexture
{
    private readonly WeakReference<Engine.Texture> _source;

    public GpuTexture(RaylibRenderer owner, Engine.Texture source, Texture2D[] levels, int version)
    {
        Owner = owner;
        _source = new WeakReference<Engine.Texture>(source);
        Levels = levels;
        Texture = levels[0];
        Version = version;
    }

    public GpuTexture(RaylibRenderer owner, RenderTexture target, RenderTexture2D gpuTarget)
    {
        Owner = owner;
        _source = new WeakReference<Engine.Texture>(target);
        Target = gpuTarget;
        Texture = gpuTarget.Texture;
        Levels = [gpuTarget.Texture];
        IsTarget = true;
    }

    public RaylibRenderer Owner { get; }

    /// <summary>The full-size texture (level 0).</summary>
    public Texture2D Texture { get; }

    /// <summary>The full-size texture, then its halved copies (see <see cref="TextureLevels"/>); a target has one.</summary>
    public Texture2D[] Levels { get; }

    public RenderTexture2D Target { get; }

    /// <summary>Render targets hold their rows bottom-up, so sampling flips v.</summary>
    public bool IsTarget { get; }

    /// <summary>The engine texture's version the pixels were uploaded at.</summary>
    public int Version { get; set; }

    /// <summary>
    /// True once the engine texture this copy was made for has been collected without being disposed
    /// (the copy is held weakly so that a dropped texture does not keep its GPU memory).
    /// </summary>
    public bool SourceCollected => !_source.TryGetTarget(out _);

    /// <summary>The engine texture's name, or "(collected)" once it is gone.</summary>
    public string SourceName => _source.TryGetTarget(out var t) ? t.Name : "(collected)";

    /// <summary>The engine texture no longer points at this copy (it is being freed).</summary>
    public void Detach()
    {
        if (_source.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, this)) t.BackendHandle = null;
    }
}
