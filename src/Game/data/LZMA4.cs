using System.Buffers.Binary;
using Veltaro.Engine;
using static Veltaro.Game.LzmaNative;

namespace Veltaro.Game;

/// <summary>
/// LZMA-alone (.lzma) streams through the system's liblzma: the outer layer of every content
/// package. The 13-byte header holds 5 property bytes and the 64-bit little-endian
/// uncompressed size (-1 when unknown, with an end marker closing the data).
/// </summary>
public static unsafe class LZMA4
{
    public const int HeaderSize = 13;
    public const uint DefaultPreset = 6;

    /// <summary>Memory the decoder may use for its dictionary; our packages use 8 MiB.</summary>
    public const ulong DefaultMemoryLimit = 128UL << 20;

    /// <summary>Largest decoded package we accept; a header claiming more is refused up front.</summary>
    public const long DefaultMaxOutput = 256L << 20;

    /// <summary>Streams decoded before with the default limits, by their bytes (kept only while <see cref="DecodeMemo.Enabled"/>).</summary>
    public static DecodeMemo<byte[]> Decoded { get; } = new(b => b.LongLength, b => (byte[])b.Clone());

    /// <summary>Decodes an LZMA-alone stream; null (with an error log) when it is not one or is damaged.</summary>
    public static byte[]? Decompress(byte[] src) =>
        DecodeMemo.Enabled ? Decoded.GetOrDecode(src, () => Decompress(src, DefaultMaxOutput, DefaultMemoryLimit)) : Decompress(src, DefaultMaxOutput, DefaultMemoryLimit);

    public static byte[]? Decompress(ReadOnlySpan<byte> src, long maxOutput, ulong memoryLimit)
    {
        maxOutput = Math.Min(maxOutput, Array.MaxLength);
        if (src.Length < HeaderSize)
        {
            Log.Error("Input stream is not valid");
            return null;
        }

        long declared = BinaryPrimitives.ReadInt64LittleEndian(src.Slice(5, 8));
        if (declared < -1)
        {
            Log.Error("Input stream is not valid: uncompressed size " + declared);
            return null;
        }
        if (declared > maxOutput)
        {
            Log.Error($"LZMA stream refused: uncompressed size {declared} is above the limit of {maxOutput} bytes");
            return null;
        }

        try
        {
            return DecodeStream(src, declared, maxOutput, memoryLimit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Error("LZMA decode failed: liblzma (liblzma.so.5) is not available: " + e.Message);
            return null;
        }
    }

    private static byte[]? DecodeStream(ReadOnlySpan<byte> src, long declared, long maxOutput, ulong memoryLimit)
    {
        lzma_stream strm = default;
        int ret = lzma_alone_decoder(&strm, memoryLimit);
        if (ret != LZMA_OK)
        {
            Log.Error("LZMA decode failed: decoder init " + Describe(ret));
            return null;
        }

        try
        {
            long capacity = declared >= 0 ? declared : Math.Min(maxOutput, Math.Max(64 * 1024, (long)src.Length * 4));
            var output = new byte[capacity];
            while (true)
            {
                long inDone = (long)strm.total_in;
                long outDone = (long)strm.total_out;
                fixed (byte* pin = src)
                fixed (byte* pout = output)
                {
                    strm.next_in = pin + inDone;
                    strm.avail_in = (nuint)(src.Length - inDone);
                    strm.next_out = pout + outDone;
                    strm.avail_out = (nuint)(output.Length - outDone);
                    ret = lzma_code(&strm, LZMA_FINISH);
                    strm.next_in = null;
                    strm.next_out = null;
                }

                long produced = (long)strm.total_out;
                if (ret == LZMA_STREAM_END)
                {
                    if (declared >= 0 && produced != declared)
                    {
                        Log.Error($"LZMA decode failed: {produced} bytes decoded, the header says {declared}");
                        return null;
                    }
                    if ((long)strm.total_in != src.Length)
                    {
                        Log.Error($"LZMA decode failed: {src.Length - (long)strm.total_in} bytes after the end of the stream");
                        return null;
                    }
                    if (produced != output.Length)
                        Array.Resize(ref output, (int)produced);
                    return output;
                }
                if (ret != LZMA_OK)
                {
                    Log.Error("LZMA decode failed: " + Describe(ret) + " after " + produced + " bytes");
                    return null;
                }
                if (produced == output.Length)
                {
                    // Output full but the stream goes on: either grow (size unknown) or the
                    // data holds more than the header or the cap allows.
                    if (declared >= 0 || output.Length >= maxOutput)
                    {
                        Log.Error($"LZMA decode failed: output exceeds {(declared >= 0 ? declared : maxOutput)} bytes");
                        return null;
                    }
                    long grown = Math.Min(maxOutput, Math.Max(output.Length * 2L, 64 * 1024));
                    Array.Resize(ref output, (int)grown);
                }
            }
        }
        finally
        {
            lzma_end(&strm);
        }
    }

    /// <summary>
    /// Encodes data as an LZMA-alone stream with liblzma's encoder (preset 0 to 9, optionally
    /// with the extreme flag) and records the real uncompressed size in the header.
    /// </summary>
    public static byte[] Compress(ReadOnlySpan<byte> data, uint preset = DefaultPreset)
    {
        lzma_options_lzma options = default;
        if (lzma_lzma_preset(&options, preset) != 0)
            throw new ArgumentOutOfRangeException(nameof(preset), preset, "unsupported LZMA preset");

        lzma_stream strm = default;
        int ret = lzma_alone_encoder(&strm, &options);
        if (ret != LZMA_OK)
            throw new InvalidOperationException("LZMA encoder init failed: " + Describe(ret));

        try
        {
            var output = new byte[data.Length + data.Length / 8 + 4096];
            while (true)
            {
                long inDone = (long)strm.total_in;
                long outDone = (long)strm.total_out;
                fixed (byte* pin = data)
                fixed (byte* pout = output)
                {
                    strm.next_in = pin + inDone;
                    strm.avail_in = (nuint)(data.Length - inDone);
                    strm.next_out = pout + outDone;
                    strm.avail_out = (nuint)(output.Length - outDone);
                    ret = lzma_code(&strm, LZMA_FINISH);
                    strm.next_in = null;
                    strm.next_out = null;
                }

                if (ret == LZMA_STREAM_END)
                    break;
                if (ret != LZMA_OK)
                    throw new InvalidOperationException("LZMA encode failed: " + Describe(ret));
                if ((long)strm.total_out == output.Length)
                    Array.Resize(ref output, output.Length * 2);
            }

            Array.Resize(ref output, (int)strm.total_out);
            // The encoder writes "size unknown" and closes with an end marker; recording the
            // real size lets readers allocate once and detect truncation. liblzma 5.4 and the
            // xz tool accept a known size followed by the end marker. An empty payload keeps
            // "unknown": with size 0 the decoder stops before reading the marker.
            if (data.Length > 0)
                BinaryPrimitives.WriteInt64LittleEndian(output.AsSpan(5, 8), data.Length);
            return output;
        }
        finally
        {
            lzma_end(&strm);
        }
    }
}
