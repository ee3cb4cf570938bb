using System.Runtime.InteropServices;

namespace Farm.Engine.Hosting;

/// <summary>
/// Hands back at once the memory a big one-off pass left behind (making the sounds, drawing or reading the pictures),
/// instead of letting the process carry it into play: the garbage collector otherwise keeps the freed buffers
/// committed for a while, and the C allocator keeps what the drawing threads freed. For the ends of start-up's passes
/// only, never for a frame in play: a full collection stops every thread for some milliseconds.
/// </summary>
public static class MemoryRelief
{
    /// <summary>A full, compacting collection that also gives free memory back, then the native trim.</summary>
    public static void AfterBigPass()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNative();
    }

    /// <summary>Returns the C allocator's free memory to the system (glibc on Linux; elsewhere nothing to do).</summary>
    public static void TrimNative()
    {
        if (!OperatingSystem.IsLinux() || s_noTrim) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) without the call: its memory stays where it is.
            s_noTrim = true;
        }
    }

    private static bool s_noTrim;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
