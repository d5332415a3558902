using Veltaro.Engine;
using Veltaro.Game.Pakko;

namespace Veltaro.Game;

/// <summary>
/// Places under the persistent folder for paths that come from data (package names, picture
/// folders and names, table paths): a plain relative path with "/" between folders is accepted;
/// anything absolute, with a ".." segment or otherwise able to leave the folder is refused with a
/// log line.
/// </summary>
public static class PersistentFiles
{
    /// <summary>The full file path of <paramref name="relative"/> under the persistent folder, or false (logged) when refused.</summary>
    public static bool TryResolve(string relative, string what, out string fullPath) =>
        TryResolveUnder(AppPaths.PersistentDataPath, relative, what, out fullPath);

    /// <summary>The full file path of <paramref name="relative"/> under <paramref name="root"/>, or false (logged) when refused.</summary>
    public static bool TryResolveUnder(string root, string relative, string what, out string fullPath)
    {
        fullPath = "";
        var problem = PkgEntryName.Problem(relative);
        if (problem == null)
        {
            var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var candidate = Path.GetFullPath(Path.Combine(rootFull, relative));
            if (candidate.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                fullPath = candidate;
                return true;
            }
            problem = "resolves outside " + rootFull;
        }
        Log.Error("Refused " + what + " \"" + PkgEntryName.Printable(relative) + "\": " + problem);
        return false;
    }

    /// <summary>Joins folder parts that may be empty with "/" (empty parts left out).</summary>
    public static string Join(params string[] parts) =>
        string.Join('/', parts.Where(p => !string.IsNullOrEmpty(p)).Select(p => p.TrimEnd('/')));

    /// <summary>The last path segment of an address, without query or fragment.</summary>
    public static string FileNameOfUrl(string url)
    {
        var end = url.IndexOfAny(['?', '#']);
        if (end >= 0) url = url[..end];
        var slash = url.LastIndexOf('/');
        return slash >= 0 ? url[(slash + 1)..] : url;
    }

    /// <summary>"file://" + the path, the loaders' address form of a local file.</summary>
    public static string FileUrl(string path) => Fun.filelink + path;
}
