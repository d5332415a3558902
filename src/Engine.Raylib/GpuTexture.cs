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
        Width = source.Width;
        Height = source.Height;
        Version = version;
    }

    public GpuTexture(RaylibRenderer owner, RenderTexture target, RenderTexture2D gpuTarget)
    {
        Owner = owner;
        _source = new WeakReference<Engine.Texture>(target);
        Target = gpuTarget;
        Width = gpuTarget.Texture.Width;
        Height = gpuTarget.Texture.Height;
        Levels = [gpuTarget.Texture];
        IsTarget = true;
    }

    public RaylibRenderer Owner { get; }

    /// <summary>The full-size texture (level 0); its id is 0 while it is left out (see <see cref="Levels"/>).</summary>
    public Texture2D Texture => Levels[0];

    /// <summary>
    /// The full-size texture, then its halved copies (see <see cref="TextureLevels"/>); a target has one. The
    /// full size of a picture that can be decoded again is uploaded only once a draw needs it.
    /// </summary>
    public Texture2D[] Levels { get; }

    /// <summary>The picture's size in texels (that of level 0, uploaded or not).</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The frame this copy was last drawn in (or uploaded).</summary>
    public long LastDrawn { get; set; }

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

    /// <summary>The engine texture is alive and can be decoded again from its file (see <see cref="Engine.Texture.CanReload"/>).</summary>
    public bool SourceCanReload => _source.TryGetTarget(out var t) && t.CanReload;

    /// <summary>The engine texture's name, or "(collected)" once it is gone.</summary>
    public string SourceName => _source.TryGetTarget(out var t) ? t.Name : "(collected)";

    /// <summary>The engine texture no longer points at this copy (it is being freed).</summary>
    public void Detach()
    {
        if (_source.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, this)) t.BackendHandle = null;
    }
}
