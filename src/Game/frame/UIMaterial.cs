namespace Veltaro.Game;

/// <summary>
/// A drawing material as the game's templates describe it: a shader name and named integer properties
/// such as the stencil comparison "_StencilComp" (3 equal, 6 not equal, 8 always).
/// </summary>
public sealed class UIMaterial
{
    public const string StencilComp = "_StencilComp";

    /// <summary>The stencil comparison "not equal": drawn where the stencil differs from the reference.</summary>
    public const int CompareNotEqual = 6;

    /// <summary>The stencil comparison "always": not masked.</summary>
    public const int CompareAlways = 8;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public UIMaterial(string name, string shader = "Skeleton/UI")
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy of another material with its properties.</summary>
    public UIMaterial(UIMaterial source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        foreach (var (k, v) in source._ints) _ints[k] = v;
    }

    public string Name { get; set; }

    public string Shader { get; set; }

    public void SetInt(string name, int value) => _ints[name] = value;

    public int GetInt(string name, int fallback = 0) => _ints.TryGetValue(name, out var v) ? v : fallback;
}
