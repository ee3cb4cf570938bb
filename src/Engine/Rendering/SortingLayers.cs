namespace Farm.Engine.Rendering;

/// <summary>
/// The named sorting layers, drawn in the order they were added: "Default", "Ground", "Objects", "Effects" from the
/// start, more added above them. A name that was never added is an error, so a typo cannot hide a sprite.
/// </summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = new();

    internal SortingLayers()
    {
        Add("Default");
        Add("Ground");
        Add("Objects");
        Add("Effects");
    }

    public int Count => _names.Count;

    public string NameAt(int order) => _names[order];

    /// <summary>Adds a layer above every existing one and returns its order; adding a known name returns its order.</summary>
    public int Add(string name)
    {
        var known = _names.IndexOf(name);
        if (known >= 0) return known;
        _names.Add(name);
        return _names.Count - 1;
    }

    public int OrderOf(string name)
    {
        var order = _names.IndexOf(name);
        if (order < 0) throw new ArgumentException($"no sorting layer named '{name}'", nameof(name));
        return order;
    }
}
