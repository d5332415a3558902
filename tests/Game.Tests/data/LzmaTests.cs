/*
 * Checks LZMA4 by compressing generated bytes, changing the packed stream where a test needs it,
 * and decompressing the result. Good streams must give back the same bytes, also when exchanged
 * with the xz tool; damaged or oversized ones must give null and an error log instead of an
 * exception. The tests rely on the 13-byte .lzma header: a properties byte, a four-byte dictionary
 * size and, from offset 5, the unpacked size as a little-endian 64-bit number, where -1 means
 * unknown.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.Data;

public sealed class LzmaTests
{
    private static byte[] Sample(int length, bool compressible)
    {
        var bytes = new byte[length];
        if (compressible)
        {
            const string Row = "{\"row1\":[1,2,3],\"row2\":[4,5,6]}";
            for (int i = 0; i < length; i++)
                bytes[i] = (byte)Row[i % Row.Length];
        }
        else
        {
            // Seeding with the length gives the same bytes on every run, so a failure can be
            // repeated.
            new Random(length).NextBytes(bytes);
        }
        return bytes;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(100_000, true)]
    [InlineData(300_000, false)]
    public void Round_trip_keeps_the_bytes_and_records_the_size(int length, bool compressible)
    {
        var data = Sample(length, compressible);
        var packed = LZMA4.Compress(data);

        Assert.Equal(0x5D, packed[0]);
        // Empty input is the exception: its size is recorded as unknown, not as 0.
        Assert.Equal(length == 0 ? -1 : length, BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5, 8)));
        Assert.Equal(data, LZMA4.Decompress(packed));
    }

    [Fact]
    public void A_stream_of_unknown_size_decodes_to_its_end_marker()
    {
        var data = Sample(200_000, compressible: true);
        var packed = LZMA4.Compress(data);
        // Only the header changes, so this passes only if Compress ends the data with a marker
        // even when it records the size.
        BinaryPrimitives.WriteInt64LittleEndian(packed.AsSpan(5, 8), -1);

        Assert.Equal(data, LZMA4.Decompress(packed));
    }

    /// <summary>
    /// Each row holds a label, the damage and a fragment of the expected log. Twelve bytes cannot
    /// hold the header and are refused at once, while thirteen pass that check and fail in the
    /// decoder. 0xFF is no valid properties byte, since the highest is (4 * 5 + 4) * 9 + 8 = 224. A
    /// size wrong by one byte either way must fail too, and -2 is not taken as unknown the way -1
    /// is.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "shorter than the header", p => p[..12], "Input stream is not valid" },
        { "empty", _ => [], "Input stream is not valid" },
        { "truncated data", p => p[..(p.Length / 2)], "LZMA decode failed" },
        { "header only", p => p[..13], "LZMA decode failed" },
        { "bad properties byte", p => With(p, 0, 0xFF), "LZMA decode failed" },
        { "overwritten data", p => Overwrite(p, p.Length / 3, 24), "LZMA decode failed" },
        { "size larger than the data", p => WithSize(p, 200_001), "LZMA decode failed" },
        { "size smaller than the data", p => WithSize(p, 199_999), "LZMA decode failed" },
        { "size -2", p => WithSize(p, -2), "Input stream is not valid" },
        { "size above the cap", p => WithSize(p, long.MaxValue), "above the limit" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stream_fails_with_an_error_log(string why, Func<byte[], byte[]> damage, string logged)
    {
        // Random bytes hardly shrink, so the cuts and the overwritten stretch fall well inside the
        // compressed data.
        var packed = LZMA4.Compress(Sample(200_000, compressible: false));
        using var log = new LogCapture();

        Assert.Null(LZMA4.Decompress(damage(packed)));
        Assert.True(log.Contains(logged, LogLevel.Error), why + ": " + string.Join(" | ", log.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void Memory_limit_and_output_cap_are_enforced()
    {
        var data = Sample(100_000, compressible: true);
        var packed = LZMA4.Compress(data);
        // With no size in the header, the cap can only be applied to the output as it is decoded;
        // the packed array covers the case where the header already announces too much.
        var unknownSize = WithSize(packed, -1);
        using var log = new LogCapture();

        // Preset 6 uses an 8 MiB dictionary.
        Assert.Null(LZMA4.Decompress(packed, LZMA4.DefaultMaxOutput, memoryLimit: 1 << 20));
        Assert.True(log.Contains("LZMA_MEMLIMIT_ERROR", LogLevel.Error));
        Assert.Null(LZMA4.Decompress(unknownSize, maxOutput: 50_000, LZMA4.DefaultMemoryLimit));
        Assert.Null(LZMA4.Decompress(packed, maxOutput: 50_000, LZMA4.DefaultMemoryLimit));
        // The cap is inclusive: 100,000 bytes pass under a limit of 100,000.
        Assert.Equal(data, LZMA4.Decompress(unknownSize, maxOutput: 100_000, LZMA4.DefaultMemoryLimit));
    }

    [XzFact]
    public void Streams_are_interchangeable_with_the_xz_tool()
    {
        var data = Sample(150_000, compressible: true);
        using var temp = new TempFolder();
        var dir = temp.Path;
        var ours = Path.Combine(dir, "ours.data");
        File.WriteAllBytes(ours, LZMA4.Compress(data));
        Assert.Equal(data, RunXz(["--format=lzma", "-dc", ours], null));

        var theirs = RunXz(["--format=lzma", "-c"], data);
        Assert.Equal(data, LZMA4.Decompress(theirs));
    }

    private static byte[] RunXz(string[] args, byte[]? stdin)
    {
        var start = new ProcessStartInfo(XzFactAttribute.XzPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var xz = Process.Start(start)!;
        // Input is fed from another task while this thread drains the output. Doing one after the
        // other could block both processes once a pipe buffer is full.
        var writer = Task.Run(() =>
        {
            if (stdin != null)
                xz.StandardInput.BaseStream.Write(stdin);
            // Closed even when there is nothing to send, because xz reads its input until the end
            // of the stream.
            xz.StandardInput.Close();
        });
        var output = new MemoryStream();
        xz.StandardOutput.BaseStream.CopyTo(output);
        writer.Wait();
        xz.WaitForExit();
        Assert.True(xz.ExitCode == 0, "xz failed: " + xz.StandardError.ReadToEnd());
        return output.ToArray();
    }

    private static byte[] With(byte[] p, int index, byte value)
    {
        var copy = (byte[])p.Clone();
        copy[index] = value;
        return copy;
    }

    private static byte[] Overwrite(byte[] p, int start, int count)
    {
        var copy = (byte[])p.Clone();
        copy.AsSpan(start, count).Fill(0xA5);
        return copy;
    }

    private static byte[] WithSize(byte[] p, long size)
    {
        var copy = (byte[])p.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(5, 8), size);
        return copy;
    }
}
