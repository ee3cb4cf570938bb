namespace Farm.Engine.UI;

/// <summary>Listeners of a widget's changing value (a slider). A listener may add or remove listeners while it runs.</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _calling = Array.Empty<Action<T>>();

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var n = _listeners.Count;
        if (n == 0) return;
        if (_calling.Length < n) _calling = new Action<T>[n];
        _listeners.CopyTo(_calling);
        for (var i = 0; i < n; i++) _calling[i](value);
        Array.Clear(_calling, 0, n);
    }
}
