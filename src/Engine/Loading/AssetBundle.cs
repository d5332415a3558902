using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.Engine;

/// <summary>
/// Our asset bundle: a zip archive holding a <c>bundle.json</c> manifest
/// (<c>{"name": "...", "version": 3, "entries": ["icon.png", "skeleton/hero.json", ...]}</c>)
/// and the files it lists, pictures (PNG) and texts (JSON, plain text). Loading reads every listed
/// entry into memory, so a bundle needs no disposing. Entry names are looked up exactly as written.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The manifest's file name inside the archive.</summary>
    public const string ManifestName = "bundle.json";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, byte[]> _entries;

    private AssetBundle(string name, int version, Dictionary<string, byte[]> entries, IReadOnlyList<string> names)
    {
        Name = name;
        Version = version;
        _entries = entries;
        EntryNames = names;
    }

    public string Name { get; }

    public int Version { get; }

    /// <summary>The entries in manifest order.</summary>
    public IReadOnlyList<string> EntryNames { get; }

    /// <summary>Reads a bundle file. Throws <see cref="AssetBundleException"/> when it cannot be read or is not a valid bundle.</summary>
    public static AssetBundle Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetBundleException($"cannot read bundle file \"{path}\": {e.Message}", e);
        }
        try
        {
            return Load(data);
        }
        catch (AssetBundleException e)
        {
            throw new AssetBundleException($"\"{path}\": {e.Message}", e);
        }
    }

    /// <summary>Reads a bundle from its bytes. Throws <see cref="AssetBundleException"/> when they are not a valid bundle.</summary>
    public static AssetBundle Load(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue; // folder records carry no data
                var problem = CheckEntryName(entry.FullName);
                if (problem != null)
                    throw new AssetBundleException($"bundle holds an unsafe entry \"{entry.FullName}\": {problem}");
                if (!byName.TryAdd(entry.FullName, entry))
                    throw new AssetBundleException($"bundle holds entry \"{entry.FullName}\" twice");
            }

            if (!byName.TryGetValue(ManifestName, out var manifestEntry))
                throw new AssetBundleException($"bundle has no {ManifestName} manifest");
            var (name, version, names) = ReadManifest(ReadEntry(manifestEntry));

            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var entryName in names)
            {
                if (!byName.TryGetValue(entryName, out var entry))
                    throw new AssetBundleException($"bundle \"{name}\" lists entry \"{entryName}\" that the archive does not hold");
                entries[entryName] = ReadEntry(entry);
            }
            return new AssetBundle(name, version, entries, names);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new AssetBundleException($"bundle is not a readable zip archive: {e.Message}", e);
        }
    }

    /// <summary>True when the manifest lists the entry (exact name, case as written).</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>An entry's bytes (the bundle's own copy; do not change them).</summary>
    public byte[] LoadBytes(string name) =>
        _entries.TryGetValue(name, out var data)
            ? data
            : throw new AssetBundleException($"bundle \"{Name}\" has no entry \"{name}\"");

    /// <summary>An entry read as UTF-8 text (a byte-order mark is dropped).</summary>
    public string LoadText(string name)
    {
        var data = LoadBytes(name);
        var text = data.AsSpan();
        if (text.StartsWith("\uFEFF"u8))
            text = text[3..];
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>An entry decoded as a PNG or JPEG picture. Throws <see cref="ImageDecodeException"/> when it is not one.</summary>
    public Image LoadImage(string name)
    {
        var data = LoadBytes(name);
        try
        {
            return ImageCodec.Decode(data);
        }
        catch (ImageDecodeException e)
        {
            throw new ImageDecodeException($"bundle \"{Name}\" entry \"{name}\": {e.Message}", e);
        }
    }

    /// <summary>An entry decoded as a PNG or JPEG picture into a texture (named by the entry) whose pixels wait in the C heap for the GPU. Throws <see cref="ImageDecodeException"/> when it is not one.</summary>
    public Texture LoadTexture(string name)
    {
        var data = LoadBytes(name);
        try
        {
            return ImageCodec.DecodeTexture(data, name);
        }
        catch (ImageDecodeException e)
        {
            throw new ImageDecodeException($"bundle \"{Name}\" entry \"{name}\": {e.Message}", e);
        }
    }

    /// <summary>Why an entry name is unsafe, or null when it is fine (see <see cref="EntryName"/>).</summary>
    internal static string? CheckEntryName(string name) => EntryName.Problem(name);

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static (string Name, int Version, IReadOnlyList<string> Entries) ReadManifest(byte[] json)
    {
        JsonNode? root;
        try
        {
            // Decoded strictly first: the JSON reader would only trip over bad UTF-8 later, inside a string.
            root = JsonNode.Parse(StrictUtf8.GetString(json));
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            throw new AssetBundleException($"{ManifestName} is not valid JSON: {e.Message}", e);
        }
        if (root is not JsonObject manifest)
            throw new AssetBundleException($"{ManifestName} is not a JSON object");

        if (manifest["name"] is not JsonValue nameNode || !nameNode.TryGetValue<string>(out var name) || name.Length == 0)
            throw new AssetBundleException($"{ManifestName} has no \"name\" text");
        if (manifest["version"] is not JsonValue versionNode || !versionNode.TryGetValue<int>(out var version) || version < 0)
            throw new AssetBundleException($"{ManifestName} of \"{name}\" has no \"version\" integer of 0 or more");
        if (manifest["entries"] is not JsonArray list)
            throw new AssetBundleException($"{ManifestName} of \"{name}\" has no \"entries\" list");

        var names = new List<string>(list.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list)
        {
            if (item is not JsonValue v || !v.TryGetValue<string>(out var entryName))
                throw new AssetBundleException($"{ManifestName} of \"{name}\" lists an entry that is not a text");
            var problem = CheckEntryName(entryName);
            if (problem != null)
                throw new AssetBundleException($"{ManifestName} of \"{name}\" lists an unsafe entry \"{entryName}\": {problem}");
            if (entryName == ManifestName)
                throw new AssetBundleException($"{ManifestName} of \"{name}\" lists itself");
            if (!seen.Add(entryName))
                throw new AssetBundleException($"{ManifestName} of \"{name}\" lists entry \"{entryName}\" twice");
            names.Add(entryName);
        }
        return (name, version, names);
    }
}
