using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.Engine;

/// <summary>Writes <see cref="AssetBundle"/> files; used by the content tools.</summary>
public static class AssetBundleWriter
{
    /// <summary>
    /// Writes a bundle to <paramref name="path"/>: through a temporary file and a rename, so a failed
    /// write never leaves half a bundle behind. Entries keep the order given.
    /// </summary>
    /// <exception cref="AssetBundleException">A name is empty, unsafe, repeated or the manifest's own.</exception>
    public static void Write(string path, string name, int version, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var data = WriteToBytes(name, version, files);
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, data);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>The bytes of a bundle, as <see cref="Write"/> would store them.</summary>
    public static byte[] WriteToBytes(string name, int version, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (string.IsNullOrEmpty(name))
            throw new AssetBundleException("a bundle needs a name");
        if (version < 0)
            throw new AssetBundleException($"bundle \"{name}\" version {version} is negative");

        var list = files.ToList();
        var names = new JsonArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (entryName, data) in list)
        {
            var problem = AssetBundle.CheckEntryName(entryName);
            if (problem != null)
                throw new AssetBundleException($"bundle \"{name}\": unsafe entry name \"{entryName}\": {problem}");
            if (entryName == AssetBundle.ManifestName)
                throw new AssetBundleException($"bundle \"{name}\": \"{entryName}\" is the manifest's own name");
            if (!seen.Add(entryName))
                throw new AssetBundleException($"bundle \"{name}\": entry \"{entryName}\" given twice");
            ArgumentNullException.ThrowIfNull(data, entryName);
            names.Add(entryName);
        }
        var manifest = new JsonObject { ["name"] = name, ["version"] = version, ["entries"] = names };

        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            AddEntry(zip, AssetBundle.ManifestName, JsonSerializer.SerializeToUtf8Bytes(manifest, new JsonSerializerOptions { WriteIndented = true }));
            foreach (var (entryName, data) in list)
                AddEntry(zip, entryName, data);
        }
        return output.ToArray();
    }

    private static void AddEntry(ZipArchive zip, string name, byte[] data)
    {
        // PNG is deflated already; squeezing it again only costs time.
        var level = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        var entry = zip.CreateEntry(name, level);
        using var stream = entry.Open();
        stream.Write(data);
    }
}
