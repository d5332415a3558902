using System.Text;

namespace Veltaro.Game.Pakko;

/// <summary>
/// The summary of a read package: its own version, entry count, entry names in order and, for
/// the "json" package, each entry's text (the empty text for every other package). Its compact
/// JSON is what the installed marker file holds.
/// </summary>
public sealed class PkgInfo
{
    public int pkgver;
    public int size;
    public List<string> list = new();
    public Dictionary<string, string> data = new();

    public static PkgInfo From(PkgContainer container, bool keepTexts)
    {
        var info = new PkgInfo { pkgver = container.Version, size = container.Entries.Count };
        foreach (var entry in container.Entries)
        {
            info.list.Add(entry.Name);
            info.data[entry.Name] = keepTexts ? Encoding.UTF8.GetString(entry.Data.Span) : "";
        }
        return info;
    }
}
