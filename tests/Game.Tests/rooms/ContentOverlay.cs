using Veltaro.Harness;

namespace Veltaro.Game.Tests.rooms;

/// <summary>
/// A content folder to serve that is the repository's content with a few files added or left out: every entry is a link to
/// the real one, and the folders on the way to an added or removed file are made real (holding links to their own entries).
/// Nothing of the repository's content is written.
/// </summary>
internal sealed class ContentOverlay : IDisposable
{
    private readonly string _source = GameHarness.FindContentFolder();

    public ContentOverlay()
    {
        Root = Path.Combine(Path.GetTempPath(), "veltaro-content-" + Guid.NewGuid().ToString("N"));
        LinkEntries(_source, Root);
    }

    /// <summary>The folder to boot the game on (<see cref="HarnessOptions.ContentFolder"/>).</summary>
    public string Root { get; }

    /// <summary>Adds (or replaces) the file at a path relative to the content folder.</summary>
    public void Write(string relative, byte[] bytes) => File.WriteAllBytes(MakeRoom(relative), bytes);

    /// <summary>A served game whose remote configuration puts every new player in group a of fashiontest: dress-up off.</summary>
    public static ContentOverlay WithoutDressUp()
    {
        var overlay = new ContentOverlay();
        var config = File.ReadAllText(Path.Combine(overlay._source, "game.json"));
        var groups = System.Text.RegularExpressions.Regex.Replace(config, "(\"fashiontest\"\\s*:\\s*\\{[^}]*\"arg\"\\s*:\\s*)\"[^\"]*\"", "$1\"100,0\"");
        if (groups == config) throw new InvalidOperationException("game.json has no fashiontest groups to set");
        overlay.Write("game.json", System.Text.Encoding.UTF8.GetBytes(groups));
        return overlay;
    }

    /// <summary>Leaves out the file at a path relative to the content folder.</summary>
    public void Remove(string relative) => MakeRoom(relative);

    // The path's folders made real, and no file at the path.
    private string MakeRoom(string relative)
    {
        var parts = relative.Split('/');
        string here = Root, there = _source;
        foreach (var part in parts[..^1])
        {
            here = Path.Combine(here, part);
            there = Path.Combine(there, part);
            var info = new DirectoryInfo(here);
            if (info.Exists && info.LinkTarget == null) continue;
            if (info.Exists) info.Delete();
            LinkEntries(there, here);
        }
        var file = Path.Combine(here, parts[^1]);
        if (File.Exists(file)) File.Delete(file);
        return file;
    }

    private static void LinkEntries(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var link = Path.Combine(to, Path.GetFileName(entry));
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
    }

    public void Dispose()
    {
        try { Remove(new DirectoryInfo(Root)); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // Links go without their targets being touched.
    private static void Remove(DirectoryInfo dir)
    {
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub && sub.LinkTarget == null) Remove(sub);
            else entry.Delete();
        }
        dir.Delete();
    }
}
