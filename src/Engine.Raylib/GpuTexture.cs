using Raylib_cs;

namespace Veltaro.Engine.Raylib;

/// <summary>The uploaded copy of an engine texture (or the framebuffer of a render texture).</summary>
internal sealed class GpuTexture
{
    public GpuTexture(RaylibRenderer owner, Texture2D texture, int version)
    {
        Owner = owner;
        Texture = texture;
        Version = version;
    }

    public GpuTexture(RaylibRenderer owner, RenderTexture2D target)
    {
        Owner = owner;
        Target = target;
        Texture = target.Texture;
        IsTarget = true;
    }

    public RaylibRenderer Owner { get; }

    public Texture2D Texture { get; }

    public RenderTexture2D Target { get; }

    /// <summary>Render targets hold their rows bottom-up, so sampling flips v.</summary>
    public bool IsTarget { get; }

    /// <summary>The engine texture's version the pixels were uploaded at.</summary>
    public int Version { get; set; }
}
