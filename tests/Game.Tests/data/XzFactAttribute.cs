namespace Veltaro.Game.Tests.Data;

/// <summary>A fact that runs only where the xz tool is installed.</summary>
public sealed class XzFactAttribute : FactAttribute
{
    public static readonly string? XzPath = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "xz"))
        .FirstOrDefault(File.Exists);

    public XzFactAttribute()
    {
        if (XzPath == null)
            Skip = "the xz tool is not installed";
    }
}
