/*
 * Holds settings in one dictionary for as long as the instance lives and writes them nowhere. The
 * three kinds of value share the same keys, so setting a key again replaces its value even when
 * the kind changes.
 */
using Farm.Engine.Storage;

namespace Farm.Desktop.Tests;

/// <summary>A store that keeps nothing; the window tests never save.</summary>
internal sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new();

    public int GetInt(string key) => GetInt(key, 0);
    /// <summary>
    /// A value of another kind counts as absent: after SetFloat("a", 2f), GetInt("a", 5) gives 5,
    /// though HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key) => GetFloat(key, 0f);
    public float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public bool TryGetEntry(string key, out StoreEntry entry)
    {
        // The boxed value's runtime type picks the entry's kind. The cast in the last arm holds
        // because the setters store only int, float or string.
        entry = _values.TryGetValue(key, out var v)
            ? v switch
            {
                int i => new StoreEntry(key, StoreKind.Int, i, 0f, ""),
                float f => new StoreEntry(key, StoreKind.Float, 0, f, ""),
                _ => new StoreEntry(key, StoreKind.String, 0, 0f, (string)v),
            }
            : default;
        return _values.ContainsKey(key);
    }
    public void Commit() { }
    /// <summary>
    /// Empty even while values are held; they are reached by key alone.
    /// </summary>
    public IReadOnlyList<StoreEntry> Snapshot() => Array.Empty<StoreEntry>();
    public void Dispose() { }
}
