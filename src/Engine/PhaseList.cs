namespace Farm.Engine;

/// <summary>
/// The components of one per-frame phase, in (order, id) order. Adds and removes are queued and applied at the start
/// of the phase, so a phase never sees its list change under it; the list is re-sorted only when it changed.
/// </summary>
internal sealed class PhaseList<T> where T : class
{
    // Adds and removes are sets, and a frame's changes are folded in with one pass over the list: a farm where
    // dozens of icons start and stop every frame must not pay a search of every component for each.
    private readonly List<Component> _items = new();
    private readonly List<Component> _sortedAdds = new();
    private readonly HashSet<Component> _adds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Component> _removes = new(ReferenceEqualityComparer.Instance);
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
            var kept = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (!_removes.Contains(c)) _items[kept++] = c;
            }
            _items.RemoveRange(kept, _items.Count - kept);
            _removes.Clear();
        }
        if (_adds.Count > 0)
        {
            foreach (var c in _adds) _sortedAdds.Add(c);
            _adds.Clear();
            if (_unsorted) _items.AddRange(_sortedAdds);
            else
            {
                _sortedAdds.Sort(s_compare);
                MergeAdds();
            }
            _sortedAdds.Clear();
        }
        if (_unsorted)
        {
            _items.Sort(s_compare);
            _unsorted = false;
        }
    }

    // Both lists are in order: the new ones are woven in where they belong, in one pass from the back, in place, so
    // the list only ever grows as adding to it would.
    private void MergeAdds()
    {
        var n = _items.Count;
        var k = _sortedAdds.Count;
        for (var a = 0; a < k; a++) _items.Add(_sortedAdds[a]);
        int i = n - 1, j = k - 1, w = n + k - 1;
        while (j >= 0)
            _items[w--] = i >= 0 && Compare(_items[i], _sortedAdds[j]) > 0 ? _items[i--] : _sortedAdds[j--];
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
