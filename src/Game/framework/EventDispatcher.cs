using Farm.Engine;

namespace Farm.Game.Framework;

/// <summary>
/// Lets the minigame scene's objects talk without holding each other: callbacks registered for an event identifier
/// run, at once and in the poster's call stack, whenever that identifier is posted. Three groups run in turn:
/// early, normal, late.
/// </summary>
public sealed class EventDispatcher : Component
{
    // Each list is replaced, never changed in place, so a post keeps walking the list it started with while its
    // callbacks add or remove listeners; the change shows from the next post of that group.
    private readonly Dictionary<int, Action<object?>[]> _earlyListeners = new();
    private readonly Dictionary<int, Action<object?>[]> _normalListeners = new();
    private readonly Dictionary<int, Action<object?>[]> _lateListeners = new();

    public static EventDispatcher? Instance => LazySingleton<EventDispatcher>.Instance;

    /// <summary>The live dispatcher, if any; what a leaving component removes its listeners from.</summary>
    public static EventDispatcher? Existing => LazySingleton<EventDispatcher>.Existing;

    protected override void Awake() => LazySingleton<EventDispatcher>.Claim(this);

    protected override void OnDestroy() => LazySingleton<EventDispatcher>.Release(this);

    public void RegisterListener(int eventID, Action<object?> callback, DispatcherType eventType = DispatcherType.Normal)
    {
        var table = TableOf(eventType);
        if (table == null) return;
        var list = table.TryGetValue(eventID, out var old) ? old : Array.Empty<Action<object?>>();
        var grown = new Action<object?>[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[list.Length] = callback;
        table[eventID] = grown;
    }

    public void RegisterListener(EventID eventID, Action<object?> callback, DispatcherType eventType = DispatcherType.Normal)
        => RegisterListener((int)eventID, callback, eventType);

    public void PostEvent(int eventID, object? param = null)
    {
        Post(_earlyListeners, eventID, param);
        Post(_normalListeners, eventID, param);
        Post(_lateListeners, eventID, param);
    }

    public void PostEvent(EventID eventID, object? param = null) => PostEvent((int)eventID, param);

    /// <summary>Takes the last registration of the callback away from each group; the entry stays, maybe empty.</summary>
    public void RemoveListener(int eventID, Action<object?> callback)
    {
        Remove(_earlyListeners, eventID, callback);
        Remove(_normalListeners, eventID, callback);
        Remove(_lateListeners, eventID, callback);
    }

    public void RemoveListener(EventID eventID, Action<object?> callback) => RemoveListener((int)eventID, callback);

    public void ClearAllListener()
    {
        _earlyListeners.Clear();
        _normalListeners.Clear();
        _lateListeners.Clear();
    }

    /// <summary>How many callbacks of a group are registered for an identifier, or -1 when it has no entry.</summary>
    public int CountListeners(int eventID, DispatcherType eventType)
        => TableOf(eventType) is { } t && t.TryGetValue(eventID, out var list) ? list.Length : -1;

    private Dictionary<int, Action<object?>[]>? TableOf(DispatcherType type) => type switch
    {
        DispatcherType.Early => _earlyListeners,
        DispatcherType.Normal => _normalListeners,
        DispatcherType.Late => _lateListeners,
        _ => null,
    };

    private static void Post(Dictionary<int, Action<object?>[]> table, int eventID, object? param)
    {
        if (!table.TryGetValue(eventID, out var list)) return;
        if (list.Length == 0)
        {
            table.Remove(eventID);
            return;
        }
        for (var i = 0; i < list.Length; i++) list[i](param);
    }

    private static void Remove(Dictionary<int, Action<object?>[]> table, int eventID, Action<object?> callback)
    {
        if (!table.TryGetValue(eventID, out var list)) return;
        var at = Array.LastIndexOf(list, callback);
        if (at < 0) return;
        var shrunk = new Action<object?>[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, at);
        Array.Copy(list, at + 1, shrunk, at, list.Length - at - 1);
        table[eventID] = shrunk;
    }
}
