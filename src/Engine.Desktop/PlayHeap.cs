using System.Runtime.InteropServices;

namespace Farm.Engine.Desktop;

/// <summary>
/// Keeps the memory a frame works in with the process once play has begun. A software GL driver takes a few
/// megabytes for every frame it draws and frees them when the frame is shown; glibc hands freed memory at the top of
/// its heap straight back to the system, so every frame faulted the same pages in again, zeroed them, and made every
/// drawing thread's processor drop its address translations when they went. With the threshold raised, what a frame
/// frees waits for the next frame instead. Start-up's big passes still give their memory back by trimming
/// explicitly (see MemoryRelief), which this threshold does not stop.
/// </summary>
internal static class PlayHeap
{
    /// <summary>Free memory at the top of a heap up to this size stays with the process.</summary>
    public const int KeptBytes = 16 << 20;

    // glibc's mallopt parameter for the trim threshold.
    private const int TrimThreshold = -1;

    private const string Glibc = "libc.so.6";

    private static readonly bool s_available = OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad(Glibc, out var libc) && NativeLibrary.TryGetExport(libc, "mallopt", out _);

    /// <summary>Whether the C allocator here is glibc, whose threshold this sets.</summary>
    public static bool Available => s_available;

    /// <summary>Whether the threshold has been raised in this process.</summary>
    public static bool Kept { get; private set; }

    /// <summary>Raises the threshold, once per process; for the player's loop once the start-up's passes are done.</summary>
    public static void KeepWorkingMemory()
    {
        if (Kept || !s_available) return;
        Kept = mallopt(TrimThreshold, KeptBytes) == 1;
    }

    [DllImport(Glibc, EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);
}
