using System.Runtime.InteropServices;
using Farm.Engine.Desktop;

namespace Farm.Desktop.Tests;

public sealed class PlayHeapTests
{
    private static long ResidentBytes()
    {
        // statm: total and resident pages.
        var fields = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }

    [SkippableFact]
    public void What_a_frame_frees_stays_with_the_process_for_the_next_once_play_has_begun()
    {
        Skip.IfNot(PlayHeap.Available, "only glibc's allocator gives its free memory back this way");
        PlayHeap.KeepWorkingMemory();
        Assert.True(PlayHeap.Kept);

        // A frame's working memory as the GL driver takes it: blocks well under the size glibc maps on their own,
        // all freed when the frame is shown, newest first, so they meet at the top of the heap.
        const int block = 64 << 10;
        const int count = 64;
        long held = 0, afterFree = 0;
        var worker = new Thread(() =>
        {
            var blocks = new IntPtr[count];
            for (var i = 0; i < count; i++)
            {
                blocks[i] = Marshal.AllocHGlobal(block);
                for (var at = 0; at < block; at += 1024) Marshal.WriteByte(blocks[i], at, 1);
            }
            held = ResidentBytes();
            for (var i = count - 1; i >= 0; i--) Marshal.FreeHGlobal(blocks[i]);
            afterFree = ResidentBytes();
        });
        worker.Start();
        worker.Join();
        // Handed back, the 4 MB would leave the process and be faulted in again by the next frame.
        Assert.True(held - afterFree < block * count / 4, $"{(held - afterFree) >> 10} KB of the {block * count >> 10} KB freed left the process");
    }
}
