using Veltaro.Game.Pakko;

namespace Veltaro.PackTool;

/// <summary>
/// Turns a folder into a package container. The folder's own name is the first path segment
/// of every entry, so "packages/gameone/game.json" becomes the entry "gameone/game.json": the
/// path the file gets under the persistent folder when the package is installed. Hidden
/// files and folders (names starting with ".") are left out; entries are in ordinal order so
/// the same folder always gives the same bytes.
/// </summary>
public static class PackageFolder
{
    /// <exception cref="ArgumentException">a file name is not a valid entry name</exception>
    public static PkgContainer Read(string folder, int version)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        var prefix = Path.GetFileName(root);
        var entries = new List<PkgEntry>();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            var segments = relative.Split(Path.DirectorySeparatorChar);
            if (segments.Any(s => s.StartsWith('.')))
                continue;
            var name = prefix + "/" + string.Join('/', segments);
            entries.Add(new PkgEntry(name, File.ReadAllBytes(file)));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return new PkgContainer(version, entries);
    }

    /// <summary>Writes through a temporary file and a rename, so a reader never sees half a package.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
