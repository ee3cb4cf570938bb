/*
 * Hands out one shared wait object per distinct value, which works because the objects are
 * immutable and RoutineRunner keeps each routine's progress on the Routine instead.
 */
namespace Farm.Engine.Routines;

/// <summary>Shared wait objects: yielding them allocates nothing after the first use of each value.</summary>
public static class Wait
{
    private static readonly Dictionary<float, WaitSeconds> s_seconds = new();
    /// <summary>
    /// Kept apart from the scaled cache because the key is the seconds alone: 2 scaled and 2
    /// unscaled seconds would otherwise share an entry.
    /// </summary>
    private static readonly Dictionary<float, WaitSeconds> s_realSeconds = new();
    private static readonly Dictionary<int, WaitFrames> s_frames = new();

    /// <summary>One frame: the same as yielding null.</summary>
    public static readonly object? NextFrame = null;

    public static WaitSeconds Seconds(float seconds) => Cached(s_seconds, seconds, false);

    public static WaitSeconds RealSeconds(float seconds) => Cached(s_realSeconds, seconds, true);

    public static WaitFrames Frames(int count)
    {
        lock (s_frames)
        {
            if (!s_frames.TryGetValue(count, out var w)) s_frames[count] = w = new WaitFrames(count);
            return w;
        }
    }

    private static WaitSeconds Cached(Dictionary<float, WaitSeconds> cache, float seconds, bool unscaled)
    {
        // The caches are static, so runtimes on different threads can reach them at once.
        lock (cache)
        {
            if (!cache.TryGetValue(seconds, out var w)) cache[seconds] = w = new WaitSeconds(seconds, unscaled);
            return w;
        }
    }
}
