/*
 * Checks that values kept per runtime stay apart, both between runtimes on one thread and between
 * threads. PerRuntime holds one value per type and RuntimeLocal one per instance; their Value goes
 * to the current runtime, while In reads from a given one. Making a TestRuntime makes its runtime
 * current, and MakeCurrent switches back.
 */
namespace Farm.Engine.Tests.Core;

public class RuntimeLocalTests
{
    private sealed class Warehouse
    {
    }

    /// <summary>
    /// The fields are static and shared by the tests, but what they hold belongs to whichever
    /// runtime is current.
    /// </summary>
    private static readonly RuntimeLocal<bool> Dragging = new();
    private static readonly RuntimeLocal<Action> Hook = new();

    [Fact]
    public void Each_runtime_keeps_its_own_values_and_kinds_of_value_never_share_a_slot()
    {
        using var first = new TestRuntime();
        var firstWarehouse = new Warehouse();
        PerRuntime<Warehouse>.Value = firstWarehouse;
        Dragging.Value = true;
        var calls = 0;
        Hook.Value = () => calls++;

        using var second = new TestRuntime();
        Assert.Same(second.Runtime, Runtime.Current);
        // The second runtime is current now and starts with nothing, whatever was set in the
        // first.
        Assert.Null(PerRuntime<Warehouse>.Value);
        Assert.False(Dragging.Value);
        Assert.Null(Hook.Value);
        var secondWarehouse = new Warehouse();
        PerRuntime<Warehouse>.Value = secondWarehouse;

        Assert.Same(firstWarehouse, PerRuntime<Warehouse>.In(first.Runtime));
        Assert.Same(secondWarehouse, PerRuntime<Warehouse>.In(second.Runtime));
        Assert.True(Dragging.In(first.Runtime));
        Hook.In(first.Runtime)!();
        Assert.Equal(1, calls);

        first.Runtime.MakeCurrent();
        Assert.Same(firstWarehouse, PerRuntime<Warehouse>.Value);
        // This write goes to the first runtime, current again since MakeCurrent.
        Dragging.Value = false;
        Assert.False(Dragging.In(first.Runtime));
    }

    [Fact]
    public void Runtimes_on_parallel_threads_never_see_each_others_values()
    {
        const int threads = 4;
        var seen = new Warehouse?[threads];
        var mine = new Warehouse[threads];
        // Without this meeting point a thread could write and read back before the others wrote,
        // and a shared slot would go unnoticed.
        using var allSet = new Barrier(threads);
        // An exception that escapes a thread would end the test process, so each worker stores its
        // own by index and the test's thread checks them after joining.
        var failures = new Exception?[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            try
            {
                using var game = new TestRuntime();
                mine[i] = new Warehouse();
                PerRuntime<Warehouse>.Value = mine[i];
                // Every thread has written before any reads back.
                allSet.SignalAndWait(TimeSpan.FromSeconds(30));
                seen[i] = PerRuntime<Warehouse>.Value;
            }
            catch (Exception e) { failures[i] = e; }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.All(failures, Assert.Null);
        for (var i = 0; i < threads; i++) Assert.Same(mine[i], seen[i]);
    }

    [Fact]
    public void Without_a_runtime_reads_give_nothing_and_only_clearing_is_allowed()
    {
        Exception? failure = null;
        // A fresh thread has no current runtime, whatever other tests left on theirs.
        var bare = new Thread(() =>
        {
            try
            {
                Assert.Null(Runtime.Current);
                Assert.Null(PerRuntime<Warehouse>.Value);
                Assert.False(Dragging.Value);
                // Null and false are what a read gives here anyway, so writing them is allowed,
                // while a real value has no runtime to go to and throws.
                PerRuntime<Warehouse>.Value = null;
                Dragging.Value = false;
                Assert.Throws<InvalidOperationException>(() => PerRuntime<Warehouse>.Value = new Warehouse());
                Assert.Throws<InvalidOperationException>(() => Dragging.Value = true);
            }
            catch (Exception e) { failure = e; }
        });
        bare.Start();
        bare.Join();
        Assert.Null(failure);
    }
}
