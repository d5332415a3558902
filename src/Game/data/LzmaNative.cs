/*
 * Binds liblzma so managed code can read and write LZMA-alone streams through raw pointers. A
 * zeroed lzma_stream is set up by lzma_alone_decoder, or by lzma_alone_encoder after
 * lzma_lzma_preset has filled the options. The caller then points the stream at its buffers,
 * repeats lzma_code until it reports the end or an error, and releases the native state with
 * lzma_end. Describe turns a return code into text for messages.
 */
using System.Runtime.InteropServices;

namespace Veltaro.Game;

/// <summary>
/// The few entry points of the system's liblzma that the content packages need.
/// Structures follow liblzma 5.x's public headers for 64-bit Linux.
/// </summary>
internal static unsafe partial class LzmaNative
{
    /// <summary>
    /// The versioned soname names the ABI that the struct layouts below match, so change the two
    /// together.
    /// </summary>
    private const string Library = "liblzma.so.5";

    public const int LZMA_OK = 0;
    public const int LZMA_STREAM_END = 1;
    public const int LZMA_NO_CHECK = 2;
    public const int LZMA_UNSUPPORTED_CHECK = 3;
    public const int LZMA_GET_CHECK = 4;
    public const int LZMA_MEM_ERROR = 5;
    public const int LZMA_MEMLIMIT_ERROR = 6;
    public const int LZMA_FORMAT_ERROR = 7;
    public const int LZMA_OPTIONS_ERROR = 8;
    public const int LZMA_DATA_ERROR = 9;
    public const int LZMA_BUF_ERROR = 10;
    public const int LZMA_PROG_ERROR = 11;

    /// <summary>
    /// Actions for lzma_code: LZMA_RUN while more input may follow, LZMA_FINISH once the last input
    /// has been supplied.
    /// </summary>
    public const int LZMA_RUN = 0;
    public const int LZMA_FINISH = 3;

    /// <summary>lzma_stream: 136 bytes on x86_64; all zeros is LZMA_STREAM_INIT.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct lzma_stream
    {
        /// <summary>
        /// liblzma advances both pointers and lowers both avail counts as it works, so the buffers
        /// must stay pinned during each lzma_code call.
        /// </summary>
        public byte* next_in;
        public nuint avail_in;
        public ulong total_in;
        public byte* next_out;
        public nuint avail_out;
        public ulong total_out;
        public nint allocator;
        /// <summary>
        /// Owned by liblzma: allocated by the initialisers and freed by lzma_end.
        /// </summary>
        public nint @internal;
        public nint reserved_ptr1;
        public nint reserved_ptr2;
        public nint reserved_ptr3;
        public nint reserved_ptr4;
        public ulong seek_pos;
        public ulong reserved_int2;
        public nuint reserved_int3;
        public nuint reserved_int4;
        public int reserved_enum1;
        public int reserved_enum2;
    }

    /// <summary>lzma_options_lzma: 112 bytes on x86_64; filled by lzma_lzma_preset.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct lzma_options_lzma
    {
        public uint dict_size;
        /// <summary>
        /// Sequential layout puts 4 bytes of padding before this pointer, so it sits at offset 8 as
        /// in C.
        /// </summary>
        public byte* preset_dict;
        public uint preset_dict_size;
        public uint lc;
        public uint lp;
        public uint pb;
        public int mode;
        public uint nice_len;
        public int mf;
        public uint depth;
        public uint ext_flags;
        public uint ext_size_low;
        public uint ext_size_high;
        public uint reserved_int4;
        public uint reserved_int5;
        public uint reserved_int6;
        public uint reserved_int7;
        public uint reserved_int8;
        public int reserved_enum1;
        public int reserved_enum2;
        public int reserved_enum3;
        public int reserved_enum4;
        public nint reserved_ptr1;
        public nint reserved_ptr2;
    }

    [LibraryImport(Library)]
    public static partial int lzma_alone_decoder(lzma_stream* strm, ulong memlimit);

    [LibraryImport(Library)]
    public static partial int lzma_alone_encoder(lzma_stream* strm, lzma_options_lzma* options);

    /// <summary>Returns lzma_bool: non-zero when the preset is not supported.</summary>
    [LibraryImport(Library)]
    public static partial byte lzma_lzma_preset(lzma_options_lzma* options, uint preset);

    /// <summary>
    /// LZMA_OK means progress, not completion: call again with fresh input or output space until
    /// LZMA_STREAM_END.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int lzma_code(lzma_stream* strm, int action);

    [LibraryImport(Library)]
    public static partial void lzma_end(lzma_stream* strm);

    /// <summary>
    /// Codes without their own arm keep their number, so LZMA_NO_CHECK gives "lzma_ret 2".
    /// </summary>
    public static string Describe(int ret) => ret switch
    {
        LZMA_OK => "LZMA_OK",
        LZMA_STREAM_END => "LZMA_STREAM_END",
        LZMA_MEM_ERROR => "LZMA_MEM_ERROR (out of memory)",
        LZMA_MEMLIMIT_ERROR => "LZMA_MEMLIMIT_ERROR (dictionary above the memory limit)",
        LZMA_FORMAT_ERROR => "LZMA_FORMAT_ERROR (not an LZMA-alone header)",
        LZMA_OPTIONS_ERROR => "LZMA_OPTIONS_ERROR (unsupported options)",
        LZMA_DATA_ERROR => "LZMA_DATA_ERROR (damaged data)",
        LZMA_BUF_ERROR => "LZMA_BUF_ERROR (truncated input)",
        LZMA_PROG_ERROR => "LZMA_PROG_ERROR",
        _ => "lzma_ret " + ret,
    };
}
