/*
 * Walks up from the test's output folder to the first folder that holds both a content folder and
 * Directory.Packages.props, then joins the given parts onto that content folder.
 */
namespace Veltaro.Engine.Tests.Loading;

/// <summary>Finds files under the repository's content folder from the test's output folder.</summary>
internal static class ContentFiles
{
    public static string Path(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = System.IO.Path.Combine(dir.FullName, "content");
            // Asking for the props file as well passes over a content folder that lies nearer to
            // the output. The joined path itself is not checked to exist.
            if (Directory.Exists(content) && File.Exists(System.IO.Path.Combine(dir.FullName, "Directory.Packages.props")))
                return System.IO.Path.Combine([content, .. parts]);
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
