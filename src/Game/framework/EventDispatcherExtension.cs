using Farm.Engine;

namespace Farm.Game.Framework;

/// <summary>Short calls on the one dispatcher, from any component.</summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component listener, EventID eventID, Action<object?> callback,
        DispatcherType eventType = DispatcherType.Normal)
        => EventDispatcher.Instance!.RegisterListener((int)eventID, callback, eventType);

    public static void PostEvent(this Component sender, EventID eventID, object? param)
        => EventDispatcher.Instance!.PostEvent((int)eventID, param);

    public static void PostEvent(this Component sender, EventID eventID)
        => EventDispatcher.Instance!.PostEvent((int)eventID, null);

    /// <summary>Removes the listener only when a dispatcher is still there: a leaving scene must not make a new one.</summary>
    public static void RemoveListener(this Component listener, EventID eventID, Action<object?> callback)
        => EventDispatcher.Existing?.RemoveListener((int)eventID, callback);
}
