namespace Farm.Engine.UI;

/// <summary>Listeners of a widget's event (a button's click). A listener may add or remove listeners while it runs.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _calling = Array.Empty<Action>();

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var n = _listeners.Count;
        if (n == 0) return;
        if (_calling.Length < n) _calling = new Action[n];
        _listeners.CopyTo(_calling);
        for (var i = 0; i < n; i++) _calling[i]();
        Array.Clear(_calling, 0, n);
    }
}
