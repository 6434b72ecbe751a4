/*
 * Checks that NativeHeap.GiveBack returns freed heap memory to the operating system. A separate
 * thread fills and then frees nearly 32 MB, and once it has ended the test compares the resident
 * size of the mapping around the first block before and after the call. The sizes come from
 * /proc/self/smaps, so the test depends on Linux.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Platform;

public sealed class NativeHeapTests
{
    [Fact]
    public void Memory_freed_inside_a_c_heap_goes_back_to_the_system()
    {
        // 32 MB in 64 KB blocks from a thread of its own, all freed but the last, which keeps the freed room inside
        // the heap where the allocator would keep it resident.
        const int Blocks = 512;
        const int Size = 64 * 1024;
        nint first = 0;
        var thread = new Thread(() =>
        {
            var blocks = new nint[Blocks];
            var ones = Enumerable.Repeat((byte)1, Size).ToArray();
            for (var i = 0; i < Blocks; i++)
            {
                blocks[i] = Marshal.AllocHGlobal(Size);
                // Writing to each block makes its pages resident; memory that is only allocated
                // would not count towards Rss.
                Marshal.Copy(ones, 0, blocks[i], Size);
            }

            first = blocks[0];
            for (var i = 0; i < Blocks - 1; i++)
            {
                Marshal.FreeHGlobal(blocks[i]);
            }
        });
        thread.Start();
        thread.Join();

        // The first block is already freed, so its address only serves to find the mapping and is
        // never read through.
        var before = ResidentKbOfMappingAt(first);
        var gaveBack = NativeHeap.GiveBack();
        var after = ResidentKbOfMappingAt(first);

        Assert.True(gaveBack);
        Assert.True(before >= 24 * 1024, $"{before} kB resident before");
        Assert.True(before - after >= 20 * 1024, $"{before} kB resident before, {after} kB after");
    }

    /// <summary>
    /// A mapping opens with a header such as 7f00-7f80, and inside is set when the address falls in
    /// that hexadecimal range, end excluded; the Rss line that follows gives the size in kB. The
    /// result is -1 when no mapping holds the address.
    /// </summary>
    private static long ResidentKbOfMappingAt(nint address)
    {
        var inside = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash > 0 && space > dash && long.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && long.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                inside = start <= address && address < end;
            }
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        return -1;
    }
}
