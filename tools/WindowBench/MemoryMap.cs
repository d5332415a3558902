/*
 * Breaks the process's resident memory down for the benchmark's stage reports. Summary has Read
 * parse smaps into mappings in the file's order, gives each one to a family by its path or, when
 * it has none, by its address, size and neighbours, and adds up the resident bytes per family.
 * CHeap is separate and asks glibc for its own counts. Where smaps or mallinfo2 is missing, both
 * give a short text instead of failing.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Veltaro.WindowBench;

/// <summary>
/// Where the process's resident memory is, from /proc/self/smaps: libraries by family, the C heap (the main
/// heap and each thread arena), the managed heap's range, thread stacks, and the other anonymous mappings
/// (large C allocations: the software GL's textures, decoded pictures, sound buffers).
/// </summary>
internal static class MemoryMap
{
    private const long ArenaSize = 64L << 20; // glibc's heap of a thread arena on 64-bit
    private const long GcReserveAtLeast = 16L << 30; // the managed heap reserves one range of hundreds of GB

    /// <summary>
    /// End is exclusive, so two mappings touch when one's End equals the other's Start. Rss and
    /// Anonymous are in bytes, converted from the kB of smaps.
    /// </summary>
    private sealed record Mapping(long Start, long End, string Perms, string Path, long Rss, long Anonymous)
    {
        public long Size => End - Start;
    }

    /// <summary>
    /// Filled by native code, so the fields must keep the order and size of glibc's struct: ten
    /// size_t values, each a nuint here.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, USmBlks, FSmBlks, UOrdBlks, FOrdBlks, KeepCost;
    }

    /// <summary>
    /// A C library without this function makes the first call throw EntryPointNotFoundException,
    /// which CHeap turns into a message.
    /// </summary>
    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 GetMallInfo2();

    /// <summary>The C heap as glibc counts it: in use and free in its heaps, and its separately mapped large blocks.</summary>
    public static string CHeap()
    {
        try
        {
            var m = GetMallInfo2();
            // HBlks is a number of blocks and is printed as it is; the other values are bytes and
            // are divided by 1048576 to give MB.
            return FormattableString.Invariant($"C heap: {m.UOrdBlks / 1048576.0:F1} MB in use and {m.FOrdBlks / 1048576.0:F1} MB free in its heaps ({m.Arena / 1048576.0:F1} MB), {m.HBlks} large blocks of their own {m.HBlkHd / 1048576.0:F1} MB");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "C heap: mallinfo2 unavailable";
        }
    }

    /// <summary>One line: each family's resident MB, the largest first.</summary>
    public static string Summary(int top = 4)
    {
        var maps = Read();
        if (maps.Count == 0) return "smaps unavailable";
        var families = new Dictionary<string, long>();
        var others = new List<Mapping>();
        var arenas = 0;
        // An index loop, because Family has to look at the mappings before and after this one.
        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            var family = Family(maps, i, ref arenas);
            if (family == "other anonymous") others.Add(m);
            families[family] = families.GetValueOrDefault(family) + m.Rss;
        }
        var sb = new StringBuilder();
        foreach (var (name, rss) in families.OrderByDescending(f => f.Value))
        {
            // Families under 512 KB are left out. One of 600 KB is about 0.59 MB and prints as 1.
            if (rss < 512 << 10) continue;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(CultureInfo.InvariantCulture, $"{name} {rss / 1048576.0:F0}");
            if (name == "C heap, thread arenas") sb.Append(CultureInfo.InvariantCulture, $" ({arenas} arenas)");
        }
        if (others.Count > 0)
        {
            // Each pair is resident MB over mapped MB: 12.0/64.0 is a 64 MB mapping with 12 MB of
            // it in memory.
            sb.Append("; largest other anonymous:");
            foreach (var m in others.OrderByDescending(m => m.Rss).Take(top))
                sb.Append(CultureInfo.InvariantCulture, $" {m.Rss / 1048576.0:F1}/{m.Size / 1048576.0:F1}");
            // "Small" goes by the mapped size, while the sum adds the resident bytes of those
            // mappings.
            var small = others.Where(m => m.Size < 1 << 20).Sum(m => m.Rss);
            sb.Append(CultureInfo.InvariantCulture, $" ({others.Count} mappings, {small / 1048576.0:F1} MB in those under 1 MB)");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Names one mapping's family; the first test that matches wins, so the order of the tests
    /// matters. Paths decide first, and only unnamed mappings reach the checks on address and
    /// neighbours. Adds one to arenas for each thread arena found, which Summary prints beside that
    /// family.
    /// </summary>
    private static string Family(List<Mapping> maps, int i, ref int arenas)
    {
        var m = maps[i];
        var p = m.Path;
        if (p.Length > 0 && p[0] == '/')
        {
            var file = System.IO.Path.GetFileName(p);
            if (file.StartsWith("libLLVM", StringComparison.Ordinal)) return "LLVM";
            // The "/dri/" test looks at the whole path, so a device such as /dev/dri/card0 counts
            // as Mesa before the /dev/ test below can see it.
            if (p.Contains("/dri/", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal)
                || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libEGL", StringComparison.Ordinal)
                || file.StartsWith("libglapi", StringComparison.Ordinal) || file.StartsWith("libdrm", StringComparison.Ordinal))
                return "Mesa";
            if (file.StartsWith("libraylib", StringComparison.Ordinal)) return "raylib";
            // The dot in "libSystem." picks the runtime's native libraries, such as
            // libSystem.Native.so; System.Linq.dll falls to the assemblies test.
            if (file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal)
                || file.StartsWith("libSystem.", StringComparison.Ordinal) || file.StartsWith("libhost", StringComparison.Ordinal))
                return "runtime";
            if (file.EndsWith(".dll", StringComparison.Ordinal)) return "assemblies";
            if (file.StartsWith("libicu", StringComparison.Ordinal)) return "ICU";
            if (p.StartsWith("/memfd:", StringComparison.Ordinal) || p.StartsWith("/dev/", StringComparison.Ordinal) || p.StartsWith("/SYSV", StringComparison.Ordinal))
                return "shared memory";
            return "other files";
        }
        if (p == "[heap]") return "C heap, main";
        if (p.StartsWith("[stack", StringComparison.Ordinal)) return "stacks";
        if (p.StartsWith("/memfd:", StringComparison.Ordinal) || p.StartsWith("[anon_shmem", StringComparison.Ordinal)) return "shared memory";
        // Names in brackets that matched nothing above, such as [vdso], end up with the other
        // anonymous mappings.
        if (p.Length > 0) return p.StartsWith("/", StringComparison.Ordinal) ? "other files" : "other anonymous";
        // Must come before the arena and stack tests: a piece of the managed range can also start
        // on a 64 MB boundary or sit above an inaccessible piece.
        if (InGcReserve(maps, i)) return "managed heap range";
        // A thread arena: 64 MB-aligned, its used part followed by the rest reserved, 64 MB in all.
        if (m.Start % ArenaSize == 0 && m.Perms.StartsWith("rw", StringComparison.Ordinal))
        {
            var next = i + 1 < maps.Count ? maps[i + 1] : null;
            // An arena is either fully used, as one 64 MB mapping, or split in two. For example,
            // 132 KB of rw memory followed by 65404 KB of inaccessible reserve makes 65536 KB,
            // which is 64 MB.
            if (m.Size == ArenaSize || (next != null && next.Start == m.End && next.Perms.StartsWith("---", StringComparison.Ordinal) && m.Size + next.Size == ArenaSize))
            {
                arenas++;
                return "C heap, thread arenas";
            }
        }
        // A thread stack sits right above its guard page.
        if (i > 0 && maps[i - 1].End == m.Start && maps[i - 1].Perms.StartsWith("---", StringComparison.Ordinal) && maps[i - 1].Size <= 64 << 10
            && m.Size is >= 256 << 10 and <= 16 << 20)
            return "stacks";
        // Whatever fits no pattern ends here, including a thread stack smaller than 256 KB or
        // larger than 16 MB. Summary matches this exact text to pick its largest mappings.
        return "other anonymous";
    }

    // The managed heap reserves one contiguous range and commits parts of it, so its pieces are anonymous
    // mappings that touch each other and add up to a huge size.
    private static bool InGcReserve(List<Mapping> maps, int i)
    {
        // Walks down and then up over unnamed mappings that touch without a gap. The caller has
        // already made sure that mapping i itself has no path.
        var lo = i;
        while (lo > 0 && maps[lo - 1].End == maps[lo].Start && maps[lo - 1].Path.Length == 0) lo--;
        var hi = i;
        while (hi + 1 < maps.Count && maps[hi].End == maps[hi + 1].Start && maps[hi + 1].Path.Length == 0) hi++;
        // The whole run is measured, so a committed piece of a few MB still counts as managed when
        // its reserved neighbours bring the run to 16 GB.
        return maps[hi].End - maps[lo].Start >= GcReserveAtLeast;
    }

    /// <summary>
    /// Gives the mappings in the file's order, which Family relies on to find neighbours. The list
    /// is empty when smaps is missing or may not be read.
    /// </summary>
    private static List<Mapping> Read()
    {
        var list = new List<Mapping>();
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/smaps"); }
        catch (IOException) { return list; }
        catch (UnauthorizedAccessException) { return list; }
        // State of the mapping being read. Its header line comes first and its figures follow, so
        // it is added only when the next header arrives or the file ends.
        long start = 0, end = 0, rss = 0, anon = 0;
        string perms = "", path = "";
        var open = false;
        foreach (var line in lines)
        {
            // A header starts with a hex range, as in "7f12a000-7f12b000 r-xp ...". Detail lines
            // such as "Rss: 12 kB" have no hex digits up to a dash.
            var dash = line.IndexOf('-');
            if (dash > 0 && IsHex(line.AsSpan(0, dash)))
            {
                if (open) list.Add(new Mapping(start, end, perms, path, rss, anon));
                // At most six parts: range, permissions, offset, device, inode and path. The sixth
                // keeps its inner spaces, so a path with a space stays whole; an unnamed mapping
                // has only five.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = parts[0].Split('-');
                // An address that uses all 64 bits, such as ffffffffff600000, parses as a negative
                // long, and End - Start still gives the right size.
                start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                perms = parts[1];
                path = parts.Length > 5 ? parts[5].Trim() : "";
                // Cleared so that a mapping without these lines does not take over the figures of
                // the one before.
                rss = anon = 0;
                open = true;
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                rss = Kb(line) * 1024;
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                anon = Kb(line) * 1024;
            }
        }
        // The last mapping has no header after it to trigger its adding.
        if (open) list.Add(new Mapping(start, end, perms, path, rss, anon));
        return list;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return s.Length > 0;
    }

    /// <summary>
    /// Takes the number out of a line such as "Rss:      132 kB", here 132. The unit is cut off at
    /// the space, and the caller multiplies by 1024.
    /// </summary>
    private static long Kb(string line)
    {
        var digits = line.AsSpan(line.IndexOf(':') + 1).Trim();
        var sp = digits.IndexOf(' ');
        return long.Parse(sp > 0 ? digits[..sp] : digits, CultureInfo.InvariantCulture);
    }
}
