using System.Runtime.CompilerServices;
using Farm.Engine;

namespace Farm.Game.Framework;

/// <summary>
/// One value per runtime: the home of a single object's static <c>instance</c>, so two games running side by side
/// in one process each see their own.
/// </summary>
public sealed class RuntimeSlot<T> where T : class
{
    private readonly ConditionalWeakTable<Runtime, T> _values = new();

    /// <summary>The value of the current runtime, or null.</summary>
    public T? Value
    {
        get => Runtime.Current is { } rt && _values.TryGetValue(rt, out var v) ? v : null;
        set
        {
            if (Runtime.Current is not { } rt) return;
            if (value == null) _values.Remove(rt);
            else _values.AddOrUpdate(rt, value);
        }
    }

    /// <summary>Forgets the value only if it is still <paramref name="owner"/>.</summary>
    public void Clear(T owner)
    {
        if (ReferenceEquals(Value, owner)) Value = null;
    }
}
