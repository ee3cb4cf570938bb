namespace Farm.Engine;

/// <summary>
/// A value every runtime keeps for itself, reached without a runtime at hand: the game's single instances and hooks
/// ("Kho.instance") resolve through the runtime current on this thread, so two games running side by side (tests on
/// parallel threads) never see each other's objects. Reading with no runtime gives the default; writing a value with
/// no runtime is an error, writing the default then does nothing.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _slot = RuntimeLocalSlots.Next();

    public T? Value
    {
        get => Runtime.Current is { } rt ? In(rt) : default;
        set
        {
            if (Runtime.Current is { } rt) Set(rt, value);
            else if (!EqualityComparer<T>.Default.Equals(value!, default!))
                throw new InvalidOperationException("no runtime on this thread to keep the value in");
        }
    }

    /// <summary>The value kept by <paramref name="runtime"/>, whichever runtime is current.</summary>
    public T? In(Runtime runtime)
    {
        var slots = runtime.LocalSlots;
        return _slot < slots.Length && slots[_slot] is Cell cell ? cell.Value : default;
    }

    public void Set(Runtime runtime, T? value)
    {
        var slots = runtime.LocalSlots;
        if (_slot >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(_slot + 1, slots.Length * 2));
            runtime.LocalSlots = slots;
        }
        // The cell is made once per runtime, so steady writes (a drag flag) allocate nothing.
        if (slots[_slot] is Cell cell) cell.Value = value;
        else slots[_slot] = new Cell { Value = value };
    }

    private sealed class Cell
    {
        public T? Value;
    }
}

/// <summary>The one object of a kind that a runtime's code reaches by a static name, kept per runtime.</summary>
public static class PerRuntime<T> where T : class
{
    private static readonly RuntimeLocal<T> s_value = new();

    public static T? Value
    {
        get => s_value.Value;
        set => s_value.Value = value;
    }

    public static T? In(Runtime runtime) => s_value.In(runtime);
}

// One numbering for every kind of value: a generic class would number each kind on its own, and slots would clash.
internal static class RuntimeLocalSlots
{
    private static int s_next = -1;

    public static int Next() => Interlocked.Increment(ref s_next);
}
