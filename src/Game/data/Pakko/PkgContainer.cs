using System.Buffers.Binary;
using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game.Pakko;

/// <summary>
/// The container inside a content package (all integers 32-bit little-endian signed):
/// version P, entry count N, N pairs of (name length, data length), then each entry's UTF-8
/// name and its data, in order. An instance always holds valid, unique entry names.
/// </summary>
public sealed class PkgContainer
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public int Version { get; }
    public IReadOnlyList<PkgEntry> Entries { get; }

    /// <exception cref="ArgumentException">an entry name is refused or appears twice</exception>
    public PkgContainer(int version, IEnumerable<PkgEntry> entries)
    {
        var list = entries.ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in list)
        {
            var problem = PkgEntryName.Problem(e.Name);
            if (problem != null)
                throw new ArgumentException($"entry name \"{PkgEntryName.Printable(e.Name)}\" refused: {problem}", nameof(entries));
            if (!seen.Add(e.Name))
                throw new ArgumentException($"entry name \"{e.Name}\" appears twice", nameof(entries));
        }
        Version = version;
        Entries = list;
    }

    /// <summary>
    /// Reads a decoded container. Null, with one error log naming the package, when the data
    /// are truncated, a count or length is out of range, a name is not UTF-8, is refused by
    /// <see cref="PkgEntryName"/> or appears twice. Entry data are slices of <paramref name="data"/>.
    /// </summary>
    public static PkgContainer? Read(ReadOnlyMemory<byte> data, string label)
    {
        var span = data.Span;
        if (span.Length < 8)
            return Fail(label, $"truncated: {span.Length} bytes, the header needs 8");

        int version = BinaryPrimitives.ReadInt32LittleEndian(span);
        int count = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        if (count < 0)
            return Fail(label, "negative entry count " + count);
        if (count > (span.Length - 8) / 8)
            return Fail(label, $"entry count {count} does not fit in {span.Length} bytes");

        long offset = 8 + 8L * count;
        var entries = new List<PkgEntry>(count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int nameLength = BinaryPrimitives.ReadInt32LittleEndian(span[(8 + 8 * i)..]);
            int dataLength = BinaryPrimitives.ReadInt32LittleEndian(span[(12 + 8 * i)..]);
            if (nameLength <= 0 || dataLength < 0)
                return Fail(label, $"entry {i}: name length {nameLength}, data length {dataLength} out of range");
            if (offset + nameLength + dataLength > span.Length)
                return Fail(label, $"truncated: entry {i} needs {nameLength + (long)dataLength} bytes at offset {offset}, the container has {span.Length}");

            string name;
            try
            {
                name = StrictUtf8.GetString(span.Slice((int)offset, nameLength));
            }
            catch (DecoderFallbackException)
            {
                return Fail(label, $"entry {i}: name is not UTF-8");
            }
            var problem = PkgEntryName.Problem(name);
            if (problem != null)
                return Fail(label, $"entry {i}: name \"{PkgEntryName.Printable(name)}\" refused: {problem}");
            if (!seen.Add(name))
                return Fail(label, $"entry {i}: name \"{name}\" appears twice");

            offset += nameLength;
            entries.Add(new PkgEntry(name, data.Slice((int)offset, dataLength)));
            offset += dataLength;
        }

        if (offset != span.Length)
            Log.Warning($"Package {label}: {span.Length - offset} bytes after the last entry ignored");
        return new PkgContainer(version, entries);
    }

    /// <summary>Decodes a package file (LZMA-alone around the container); null with an error log when either layer fails.</summary>
    public static PkgContainer? ReadPackage(byte[] fileBytes, string label)
    {
        var decoded = LZMA4.Decompress(fileBytes);
        if (decoded == null)
            return Fail(label, "the LZMA stream could not be decoded");
        return Read(decoded, label);
    }

    public byte[] ToBytes()
    {
        var names = Entries.Select(e => Encoding.UTF8.GetBytes(e.Name)).ToArray();
        long total = 8 + 8L * Entries.Count;
        for (int i = 0; i < Entries.Count; i++)
            total += names[i].Length + (long)Entries[i].Data.Length;
        if (total > Array.MaxLength)
            throw new InvalidOperationException($"package of {total} bytes is too large");

        var bytes = new byte[total];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Entries.Count);
        int offset = 8 + 8 * Entries.Count;
        for (int i = 0; i < Entries.Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[(8 + 8 * i)..], names[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(span[(12 + 8 * i)..], Entries[i].Data.Length);
            names[i].CopyTo(span[offset..]);
            offset += names[i].Length;
            Entries[i].Data.Span.CopyTo(span[offset..]);
            offset += Entries[i].Data.Length;
        }
        return bytes;
    }

    /// <summary>The package file: the container wrapped in an LZMA-alone stream.</summary>
    public byte[] ToPackage(uint preset = LZMA4.DefaultPreset) => LZMA4.Compress(ToBytes(), preset);

    /// <summary>
    /// Writes every entry as a file under root (folders created, existing files replaced, each
    /// file written to a temporary name and renamed). This only extracts: it records no
    /// installed version and writes no marker. False, with an error log, on the first entry
    /// that cannot be placed inside root or written.
    /// </summary>
    public bool ExtractTo(string root)
    {
        foreach (var entry in Entries)
        {
            if (!PkgEntryName.TryResolve(root, entry.Name, out var path))
                return false;
            var temp = path + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                    file.Write(entry.Data.Span);
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Extracting \"{entry.Name}\" to {path} failed: {e.Message}");
                try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
                return false;
            }
        }
        return true;
    }

    private static PkgContainer? Fail(string label, string problem)
    {
        Log.Error($"Package {label}: {problem}");
        return null;
    }
}
