using System.Runtime.InteropServices;

namespace Veltaro.Engine;

/// <summary>
/// Hands freed native memory back to the system. Decoding pictures goes through the C heap, and on Linux
/// glibc keeps what was freed for later allocations, so a game that has loaded many pictures holds them in
/// its resident memory long after they went to the GPU. Elsewhere (or without glibc) this does nothing.
/// </summary>
public static class SystemMemory
{
    // mallopt's parameter numbers (malloc.h).
    private const int MmapThreshold = -3;

    /// <summary>Blocks from this size up get pages of their own, handed back to the system when freed.</summary>
    public const int LargeBlock = 256 * 1024;

    private static bool _unavailable;
    private static bool _configured;

    /// <summary>
    /// Called once at start-up, before the window opens: large C blocks (decoded pictures, the software
    /// GL's textures) get pages of their own that go back to the system the moment they are freed. glibc
    /// would otherwise raise that size to the largest block freed so far (a full-screen picture), after
    /// which every picture below it is carved from the heap and held after it is freed.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (_configured || _unavailable || !OperatingSystem.IsLinux()) return;
        _configured = true;
        try
        {
            if (MallOpt(MmapThreshold, LargeBlock) == 0) Log.Warning("the C heap's large-block size could not be set");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    public static void ReturnFreed()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
