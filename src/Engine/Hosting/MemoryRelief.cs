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
        if (s_canTrim) malloc_trim(0);
    }

    /// <summary>Whether <see cref="TrimNative"/> does anything here.</summary>
    public static bool TrimsNative => s_canTrim;

    // Only glibc has the call; another C library (musl) keeps its memory where it is.
    private static readonly bool s_canTrim = OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad(Glibc, out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out _);

    private const string Glibc = "libc.so.6";

    [DllImport(Glibc, EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
