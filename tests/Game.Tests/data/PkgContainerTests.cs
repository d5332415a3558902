/*
 * Checks the package format from both sides. PkgContainer turns named entries into bytes with
 * ToBytes, and ToPackage and ReadPackage add and remove an LZMA layer around them. Hand-built byte
 * arrays go straight to Read, so that lengths, counts and names can be wrong in ways the
 * PkgContainer constructor would not let through. Bad input read from bytes must give null and an
 * error log carrying the caller's label, while a bad name given to the constructor throws. The
 * extraction tests write into temporary folders.
 */
using System.Buffers.Binary;
using System.Text;
using Veltaro.Engine;
using Veltaro.Game.Pakko;

namespace Veltaro.Game.Tests.Data;

public sealed class PkgContainerTests
{
    /// <summary>A container written by hand: version, count, the length pairs, then the payload.</summary>
    private static byte[] Raw(int version, int count, (int Name, int Data)[] lengths, byte[] payload)
    {
        var bytes = new byte[8 + 8 * lengths.Length + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, version);
        // The count is passed apart from the length pairs so that a test can make the two
        // disagree.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), count);
        for (int i = 0; i < lengths.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8 + 8 * i), lengths[i].Name);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12 + 8 * i), lengths[i].Data);
        }
        payload.CopyTo(bytes, 8 + 8 * lengths.Length);
        return bytes;
    }

    /// <summary>
    /// The lengths are taken from the arrays themselves, so the layout is right and only the name
    /// or data can be at fault.
    /// </summary>
    private static byte[] OneEntry(byte[] name, byte[] data) =>
        Raw(1, 1, [(name.Length, data.Length)], [.. name, .. data]);

    private static byte[] OneEntry(string name, string data = "{}") =>
        OneEntry(Encoding.UTF8.GetBytes(name), Encoding.UTF8.GetBytes(data));

    [Fact]
    public void Round_trip_through_the_package_file()
    {
        var entries = new[]
        {
            new PkgEntry("json/veltaro_language_ChineseSimplified.json", Encoding.UTF8.GetBytes("""[{"id":"a","content":"开始"}]""")),
            new PkgEntry("cha1_room1/图片/bg.png", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0 }),
            new PkgEntry("json/empty.json", Array.Empty<byte>()),
        };
        var file = new PkgContainer(7, entries).ToPackage();

        var read = PkgContainer.ReadPackage(file, "sample");

        Assert.NotNull(read);
        Assert.Equal(7, read.Version);
        // Compared as sequences, so the entries must also come back in the order they were given.
        Assert.Equal(entries.Select(e => e.Name), read.Entries.Select(e => e.Name));
        Assert.Equal(entries.Select(e => e.Data.ToArray()), read.Entries.Select(e => e.Data.ToArray()));
    }

    [Fact]
    public void The_layout_is_version_count_lengths_then_names_and_data()
    {
        var bytes = new PkgContainer(3, [new PkgEntry("json/a.json", "{}"u8.ToArray())]).ToBytes();

        // In order: version 3, count 1, name length 11 (0B), data length 2, the eleven bytes of
        // json/a.json, then 7B7D for the braces. The numbers are little-endian.
        Assert.Equal("03000000010000000B000000020000006A736F6E2F612E6A736F6E7B7D", Convert.ToHexString(bytes));
    }

    [Fact]
    public void An_empty_container_reads_as_no_entries()
    {
        // Eight bytes of header alone are a valid container, so the result is an empty list and
        // not null.
        var read = PkgContainer.Read(Raw(4, 0, [], []), "empty");

        Assert.NotNull(read);
        Assert.Equal(4, read.Version);
        Assert.Empty(read.Entries);
    }

    /// <summary>
    /// Several rows aim at arithmetic: int.MaxValue entries of 8 bytes, or a name of 1 plus
    /// int.MaxValue of data, overflow a 32-bit sum and could slip past a plain bounds check. The
    /// cut table claims two entries, which take 16 bytes, but only 10 follow the header. In the
    /// second-entry row the lengths add up to 12 against 4 bytes of payload. In the UTF-8 row, 0xC3
    /// opens a two-byte character that 0x28 cannot continue. The last row names both entries "a".
    /// </summary>
    public static TheoryData<string, byte[]> BadContainers => new()
    {
        { "shorter than the header", new byte[] { 1, 0, 0, 0, 1, 0, 0 } },
        { "negative entry count", Raw(1, -1, [], []) },
        { "entry count beyond the data", Raw(1, int.MaxValue, [], []) },
        { "length table cut short", Raw(1, 2, [(1, 1)], "ab"u8.ToArray()) },
        { "zero name length", Raw(1, 1, [(0, 2)], "{}"u8.ToArray()) },
        { "negative name length", Raw(1, 1, [(-5, 2)], "{}"u8.ToArray()) },
        { "negative data length", Raw(1, 1, [(1, -1)], "a"u8.ToArray()) },
        { "name beyond the end", Raw(1, 1, [(50, 0)], "a"u8.ToArray()) },
        { "data beyond the end", Raw(1, 1, [(1, int.MaxValue)], "ab"u8.ToArray()) },
        { "second entry beyond the end", Raw(1, 2, [(1, 1), (1, 9)], "abcd"u8.ToArray()) },
        { "name not UTF-8", OneEntry(new byte[] { 0x6A, 0xC3, 0x28 }, "{}"u8.ToArray()) },
        { "duplicate names", Raw(1, 2, [(1, 0), (1, 0)], "aa"u8.ToArray()) },
    };

    [Theory]
    [MemberData(nameof(BadContainers))]
    public void A_bad_container_fails_with_an_error_log(string why, byte[] bytes)
    {
        using var log = new LogCapture();

        // The label goes into the log message, which ties the error found below to this row.
        Assert.Null(PkgContainer.Read(bytes, "bad-" + why));
        Assert.True(log.Contains("Package bad-" + why, LogLevel.Error), why);
    }

    [Fact]
    public void A_package_whose_lzma_layer_is_damaged_fails_cleanly()
    {
        var file = new PkgContainer(1, [new PkgEntry("gameone/game.json", new byte[5000])]).ToPackage();
        using var log = new LogCapture();

        // Cutting the last four bytes damages the compressed stream, so the failure comes from the
        // LZMA layer before any entry is read.
        Assert.Null(PkgContainer.ReadPackage(file[..(file.Length - 4)], "cut"));
        Assert.True(log.Contains("Package cut: the LZMA stream could not be decoded", LogLevel.Error));
    }

    /// <summary>
    /// The rows cover parent steps, rooted paths, backslashes, a drive letter, empty and "."
    /// segments, a trailing slash and control characters. Some, such as json//a.json, would stay
    /// inside the folder and are refused all the same.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("json/../../outside.json")]
    [InlineData("json/..")]
    [InlineData("/etc/passwd")]
    [InlineData("//server/share/x")]
    [InlineData("json\\..\\..\\outside.json")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("json//a.json")]
    [InlineData("./json/a.json")]
    [InlineData("json/")]
    [InlineData("json/a\0.json")]
    [InlineData("json/a\n.json")]
    public void Names_that_could_leave_their_folder_are_refused_everywhere(string name)
    {
        var root = Path.Combine(Path.GetTempPath(), "veltaro-pkg-root");
        using var log = new LogCapture();

        // Problem returns null for an acceptable name, so a result that is not null means refusal.
        Assert.NotNull(PkgEntryName.Problem(name));
        Assert.Null(PkgContainer.Read(OneEntry(name), "evil"));
        Assert.True(log.Contains("Package evil: entry 0: name", LogLevel.Error));
        Assert.Throws<ArgumentException>(() => new PkgContainer(1, [new PkgEntry(name, Array.Empty<byte>())]));
        Assert.False(PkgEntryName.TryResolve(root, name, out _));
    }

    [Fact]
    public void Extraction_writes_every_entry_inside_the_target_folder_only()
    {
        using var temp = new TempFolder();
        var dir = temp.Path;
        var target = Path.Combine(dir, "persistent");
        var container = new PkgContainer(2,
        [
            new PkgEntry("cha1_room1/room.json", "{\"id\":1}"u8.ToArray()),
            new PkgEntry("cha1_room1/pics/sofa.png", new byte[] { 1, 2, 3 }),
        ]);
        File.WriteAllText(Path.Combine(dir, "persistent-sibling.txt"), "untouched");
        Directory.CreateDirectory(Path.Combine(target, "cha1_room1"));
        // An older copy is put in place to show that extraction overwrites it; the pics folder is
        // left out, so extraction has to create it.
        File.WriteAllText(Path.Combine(target, "cha1_room1", "room.json"), "old");

        Assert.True(container.ExtractTo(target));

        Assert.Equal("{\"id\":1}", File.ReadAllText(Path.Combine(target, "cha1_room1", "room.json")));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(target, "cha1_room1", "pics", "sofa.png")));
        // The parent folder must hold just the target and its sibling, so an entry written one
        // level up would show here. The names are sorted because the file system promises no
        // order.
        Assert.Equal(["persistent", "persistent-sibling.txt"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetFiles(target, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Extraction_reports_an_entry_that_cannot_be_written()
    {
        using var temp = new TempFolder();
        var dir = temp.Path;
        // "a" is already a file, so "a/b.json" has no folder to go into.
        File.WriteAllText(Path.Combine(dir, "a"), "file");
        var container = new PkgContainer(1, [new PkgEntry("a/b.json", "{}"u8.ToArray())]);
        using var log = new LogCapture();

        // A failed write is reported through the return value and the log, not by an exception.
        Assert.False(container.ExtractTo(dir));
        Assert.True(log.Contains("Extracting \"a/b.json\"", LogLevel.Error));
    }
}
