using System.Runtime.InteropServices;

namespace Veltaro.Engine;

/// <summary>
/// Hands freed native memory back to the system. Decoding pictures goes through the C heap, and on Linux
/// glibc keeps what was freed for later allocations, so a game that has loaded many pictures holds them in
/// its resident memory long after they went to the GPU. Elsewhere (or without glibc) this does nothing.
/// </summary>
public static class SystemMemory
{
    private static bool _unavailable;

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

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
