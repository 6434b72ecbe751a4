using System.Globalization;
using System.Runtime.InteropServices;

namespace Bramble.Bench;

/// <summary>
/// Where the resident memory of this process lies, read from /proc/self/smaps (Linux): the collector's regions, the
/// runtime's code and stub memory, the C heap (the main heap and the per-thread malloc arenas), the graphics driver's
/// libraries and code, other libraries and the rest, in MB; with glibc's own account of the C heap (in use and free but
/// kept). Empty where the file is not there.
/// </summary>
internal static partial class MemoryMap
{
    private const long ArenaSize = 64L << 20;
    private const long GcReserveAtLeast = 4L << 30;

    /// <summary>The categories in print order.</summary>
    public static readonly string[] Names = ["gc", "code", "malloc_main", "malloc_arenas", "stacks", "driver", "libs", "other", "malloc_used", "malloc_free"];

    /// <summary>Resident MB per category (see <see cref="Names"/>).</summary>
    public static Dictionary<string, double> Take()
    {
        var result = Names.ToDictionary(n => n, _ => 0.0);
        if (!File.Exists("/proc/self/smaps"))
        {
            return result;
        }

        var maps = Read();

        // The collector reserves one long range at start (hundreds of GB of address space) and commits regions inside
        // it: the runs of anonymous mappings joined end to end that span more than 4 GB.
        var inGc = new bool[maps.Count];
        for (var first = 0; first < maps.Count;)
        {
            var last = first;
            while (maps[first].Name.Length == 0 && last + 1 < maps.Count && maps[last + 1].Start == maps[last].End && maps[last + 1].Name.Length == 0)
            {
                last++;
            }

            if (maps[first].Name.Length == 0 && maps[last].End - maps[first].Start > GcReserveAtLeast)
            {
                Array.Fill(inGc, true, first, last - first + 1);
            }

            first = last + 1;
        }

        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            string kind;
            if (inGc[i])
            {
                kind = "gc";
            }
            else if (m.Name == "[heap]")
            {
                kind = "malloc_main";
            }
            else if (m.Name == "[stack]" || m.Name.StartsWith("[anon:", StringComparison.Ordinal) && m.Name.Contains("stack", StringComparison.Ordinal))
            {
                kind = "stacks";
            }
            else if (m.Name.Contains("doublemapper", StringComparison.Ordinal) || (m.Name.Length == 0 && m.Perms.Contains('x', StringComparison.Ordinal)))
            {
                kind = "code";
            }
            else if (m.Name.Length == 0 && IsArena(maps, i))
            {
                kind = "malloc_arenas";
            }
            else if (m.Name.Length == 0 && IsStack(maps, i))
            {
                kind = "stacks";
            }
            else if (IsDriver(m.Name))
            {
                kind = "driver";
            }
            else if (m.Name.StartsWith('/'))
            {
                kind = "libs";
            }
            else
            {
                kind = "other";
            }

            result[kind] += m.RssKb / 1024.0;
        }

        if (OperatingSystem.IsLinux())
        {
            try
            {
                var info = MallInfo2();
                result["malloc_used"] = (info.Uordblks + info.Hblkhd) / 1048576.0;
                result["malloc_free"] = info.Fordblks / 1048576.0;
            }
            catch (EntryPointNotFoundException)
            {
            }
        }

        return result;
    }

    /// <summary>The biggest resident mappings, for a look by hand.</summary>
    public static IEnumerable<string> Largest(int count) =>
        Read().OrderByDescending(m => m.RssKb).Take(count)
            .Select(m => FormattableString.Invariant($"{m.RssKb / 1024.0,8:F1} MB {m.Start:x}-{m.End:x} {m.Perms} {(m.End - m.Start) >> 20} MB {m.Name}"));

    private static bool IsDriver(string name) =>
        name.Contains("dri", StringComparison.Ordinal) || name.Contains("LLVM", StringComparison.Ordinal)
        || name.Contains("gallium", StringComparison.Ordinal) || name.Contains("libGL", StringComparison.Ordinal)
        || name.Contains("mesa", StringComparison.OrdinalIgnoreCase) || name.Contains("libX", StringComparison.Ordinal)
        || name.Contains("raylib", StringComparison.Ordinal) || name.Contains("libglfw", StringComparison.Ordinal);

    /// <summary>A malloc arena of another thread: a 64 MB aligned block, its used part read-write, the rest reserved.</summary>
    private static bool IsArena(List<Mapping> maps, int i)
    {
        var start = maps[i].Start;
        if (i > 0 && maps[i - 1].End == start && maps[i - 1].Name.Length == 0 && maps[i - 1].Start % ArenaSize == 0)
        {
            start = maps[i - 1].Start;
        }

        if (start % ArenaSize != 0)
        {
            return false;
        }

        var end = maps[i].End;
        for (var k = i + 1; k < maps.Count && maps[k].Start == end && maps[k].Name.Length == 0 && maps[k].Perms.StartsWith("---", StringComparison.Ordinal) && end - start < ArenaSize; k++)
        {
            end = maps[k].End;
        }

        return end - start == ArenaSize;
    }

    /// <summary>A thread's stack: a read-write mapping right above a guard page.</summary>
    private static bool IsStack(List<Mapping> maps, int i) =>
        i > 0 && maps[i - 1].End == maps[i].Start && maps[i - 1].Perms.StartsWith("---", StringComparison.Ordinal)
        && maps[i - 1].End - maps[i - 1].Start <= 65536 && maps[i].Perms.StartsWith("rw", StringComparison.Ordinal);

    private static List<Mapping> Read()
    {
        var maps = new List<Mapping>();
        Mapping? current = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var first = line.IndexOf(' ', StringComparison.Ordinal);
            if (first > 0 && line.IndexOf('-', StringComparison.Ordinal) is var dash && dash > 0 && dash < first)
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = new Mapping
                {
                    Start = long.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    End = long.Parse(line.AsSpan(dash + 1, first - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    Perms = parts[1],
                    Name = parts.Length > 5 ? parts[5].Trim() : "",
                };
                maps.Add(current);
            }
            else if (current != null && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                current.RssKb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        return maps;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo MallInfo2();

    private sealed class Mapping
    {
        public long Start { get; init; }
        public long End { get; init; }
        public string Perms { get; init; } = "";
        public string Name { get; init; } = "";
        public long RssKb { get; set; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallInfo
    {
        public readonly nuint Arena;
        public readonly nuint Ordblks;
        public readonly nuint Smblks;
        public readonly nuint Hblks;
        public readonly nuint Hblkhd;
        public readonly nuint Usmblks;
        public readonly nuint Fsmblks;
        public readonly nuint Uordblks;
        public readonly nuint Fordblks;
        public readonly nuint Keepcost;
    }
}
