using System.Runtime.InteropServices;

namespace Veltaro.Engine;

/// <summary>
/// A picture's pixels in the C heap, as the decoder wrote them. A texture holds them only until the GPU has
/// its copy, so they never pass through the managed heap: freeing them hands the memory straight back,
/// where a managed array would wait for a full collection. Freed when disposed, or when collected.
/// </summary>
internal sealed unsafe class NativePixels : SafeHandle
{
    /// <summary>Takes over a block from <see cref="Marshal.AllocHGlobal(int)"/> (the decoder's allocator).</summary>
    public NativePixels(byte* pixels, int length) : base(IntPtr.Zero, ownsHandle: true)
    {
        SetHandle((IntPtr)pixels);
        Length = length;
        Interlocked.Add(ref _liveBytes, length);
        // The collector cannot see this memory; without the pressure a headless game that never uploads
        // would let many pictures' pixels wait for finalizers.
        if (length > 0) GC.AddMemoryPressure(length);
    }

    public int Length { get; }

    private static long _liveBytes;

    /// <summary>Bytes of decoded pixels held in the C heap now, by every texture together.</summary>
    public static long LiveBytes => Interlocked.Read(ref _liveBytes);

    public override bool IsInvalid => handle == IntPtr.Zero;

    /// <summary>The pixels; only while not disposed (the holder makes sure of that).</summary>
    public ReadOnlySpan<byte> Span => IsClosed ? throw new ObjectDisposedException(nameof(NativePixels)) : new ReadOnlySpan<byte>((void*)handle, Length);

    protected override bool ReleaseHandle()
    {
        Marshal.FreeHGlobal(handle);
        Interlocked.Add(ref _liveBytes, -Length);
        if (Length > 0) GC.RemoveMemoryPressure(Length);
        return true;
    }
}
