using System.Runtime.CompilerServices;
using Farm.Engine.Hosting;

namespace Farm.Engine.Tests.Core;

public class MemoryReliefTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Churn()
    {
        // Large buffers used once, as making the sounds or reading the pages does.
        for (var i = 0; i < 8; i++)
        {
            var buffer = new byte[16 << 20];
            buffer[i] = 1;
            GC.KeepAlive(buffer);
        }
    }

    [Fact]
    public void After_a_big_pass_the_collector_keeps_little_more_than_what_is_alive()
    {
        Churn();
        MemoryRelief.AfterBigPass();
        var live = GC.GetTotalMemory(false);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        // 128 MB went through the heap; what stays committed is the live heap and some slack, not those buffers.
        Assert.True(committed < live + (48L << 20), $"{committed >> 20} MB committed for {live >> 20} MB alive");
        if (OperatingSystem.IsLinux() && File.Exists("/lib/x86_64-linux-gnu/libc.so.6")) Assert.True(MemoryRelief.TrimsNative);
    }
}
