namespace Farm.Engine.Tests.Support;

/// <summary>
/// What a steady batch of work allocates on the calling thread. On a busy machine the runtime can still be swapping
/// freshly compiled code in while the first batch runs, so the batch is measured up to three times and the least
/// is kept: code that allocates on every round allocates in every batch and still reads above zero.
/// </summary>
public static class SteadyAllocation
{
    public static long Bytes(Action batch, int tries = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < tries && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            batch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
