namespace Farm.Engine.Rendering;

/// <summary>A reusable, growing list of draw items; cleared every pass and never shrunk, so steady frames allocate nothing.</summary>
public sealed class DrawList
{
    private DrawItem[] _items;

    public DrawList(int capacity = 256) => _items = new DrawItem[Math.Max(4, capacity)];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public ReadOnlySpan<DrawItem> Items => new(_items, 0, Count);

    public void Clear() => Count = 0;

    /// <summary>A new item at the end, set to the default, for the caller to fill in place.</summary>
    public ref DrawItem AddDefault()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
