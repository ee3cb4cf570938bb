namespace Farm.Engine;

/// <summary>
/// The components of one per-frame phase, in (order, id) order. Adds and removes are queued and applied at the start
/// of the phase, so a phase never sees its list change under it; the list is re-sorted only when it changed.
/// </summary>
internal sealed class PhaseList<T> where T : class
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _adds = new();
    private readonly List<Component> _removes = new();
    private bool _unsorted;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        if (!_removes.Remove(c)) _adds.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_adds.Remove(c)) _removes.Add(c);
    }

    public void Apply()
    {
        if (_removes.Count > 0)
        {
            for (var i = 0; i < _removes.Count; i++) _items.Remove(_removes[i]);
            _removes.Clear();
        }
        if (_adds.Count > 0)
        {
            _items.AddRange(_adds);
            _adds.Clear();
            _unsorted = true;
        }
        if (_unsorted)
        {
            _items.Sort(s_compare);
            _unsorted = false;
        }
    }

    /// <summary>Marks the list for re-sorting after a component changed its order.</summary>
    public void Invalidate() => _unsorted = true;

    public T this[int index] => (T)(object)_items[index];

    public Component ComponentAt(int index) => _items[index];

    private static readonly Comparison<Component> s_compare = Compare;

    private static int Compare(Component a, Component b)
    {
        var c = a.UpdateOrder.CompareTo(b.UpdateOrder);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }
}
