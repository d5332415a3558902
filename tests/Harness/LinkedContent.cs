namespace Veltaro.Harness;

/// <summary>
/// A content folder for a test that needs some files of the real one missing: a folder of links to the real
/// content's files and folders, without the files named (pass it as <see cref="HarnessOptions.ContentFolder"/>). Only
/// the folders on the way to a left-out file are made anew; a file linked in later (<see cref="Restore"/>) is there again.
/// </summary>
public sealed class LinkedContent : IDisposable
{
    private readonly string _from;

    /// <summary>Links the repository's content folder into a fresh temporary folder, leaving out <paramref name="without"/> (paths relative to the content folder).</summary>
    public LinkedContent(params string[] without)
    {
        _from = GameHarness.FindContentFolder();
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "veltaro-content-" + Guid.NewGuid().ToString("N"));
        var skipped = without.Select(p => System.IO.Path.GetFullPath(System.IO.Path.Combine(_from, p))).ToHashSet();
        var dirs = new HashSet<string>();
        foreach (var file in skipped)
            for (var d = System.IO.Path.GetDirectoryName(file); d != null && d.Length > _from.Length; d = System.IO.Path.GetDirectoryName(d)) dirs.Add(d);
        Copy(_from, Path, skipped, dirs);
    }

    /// <summary>The linked content folder.</summary>
    public string Path { get; }

    /// <summary>Links a left-out file (relative to the content folder) in again.</summary>
    public void Restore(string relative) =>
        File.CreateSymbolicLink(System.IO.Path.Combine(Path, relative), System.IO.Path.Combine(_from, relative));

    /// <summary>
    /// Writes a file of the test's own into the linked folder (relative to it): the folders on its way become folders
    /// of links of their own first, so the real content is never written.
    /// </summary>
    public void Write(string relative, string text)
    {
        var parts = relative.Split('/', '\\');
        var here = Path;
        var there = _from;
        foreach (var part in parts[..^1])
        {
            here = System.IO.Path.Combine(here, part);
            there = System.IO.Path.Combine(there, part);
            if (new DirectoryInfo(here).LinkTarget != null)
            {
                Directory.Delete(here);
                Copy(there, here, [], []);
            }
            else Directory.CreateDirectory(here);
        }
        File.WriteAllText(System.IO.Path.Combine(Path, relative), text);
    }

    private static void Copy(string dir, string target, HashSet<string> skipped, HashSet<string> dirs)
    {
        Directory.CreateDirectory(target);
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
        {
            var full = System.IO.Path.GetFullPath(entry);
            var dest = System.IO.Path.Combine(target, System.IO.Path.GetFileName(entry));
            if (skipped.Contains(full)) continue;
            if (dirs.Contains(full)) Copy(full, dest, skipped, dirs);
            else if (Directory.Exists(full)) Directory.CreateSymbolicLink(dest, full);
            else File.CreateSymbolicLink(dest, full);
        }
    }

    /// <summary>Deletes the links (never what they point at).</summary>
    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
