using Farm.Engine;

namespace Farm.Game.Framework;

/// <summary>
/// The one component of a kind in the running game, made on first use in the current scene and gone with that
/// scene; the next use after it ended makes a fresh one.
/// </summary>
public static class LazySingleton<T> where T : Component, new()
{
    private static readonly RuntimeSlot<T> s_instance = new();

    /// <summary>The live instance, made now when there is none; null once the game has no runtime any more.</summary>
    public static T? Instance
    {
        get
        {
            var existing = Existing;
            if (existing != null) return existing;
            if (Runtime.Current == null)
            {
                Console.Error.WriteLine("[Singleton] Singleton was already destroyed by quiting game. Returning null");
                return null;
            }
            var made = new GameObject(typeof(T).Name).AddComponent<T>();
            // A component that wakes later (its scene still being built) is the instance from now on all the same.
            s_instance.Value ??= made;
            return s_instance.Value;
        }
    }

    /// <summary>The live instance, or null; never makes one. For callers that only take something away.</summary>
    public static T? Existing
    {
        get
        {
            var v = s_instance.Value;
            if (v == null) return null;
            if (v.IsDestroyed || v.GameObject.IsDestroyed) { s_instance.Value = null; return null; }
            return v;
        }
    }

    /// <summary>Called by the component when it wakes: the first one stays the instance, a newcomer removes itself.</summary>
    public static bool Claim(T component)
    {
        var current = Existing;
        if (current == null || current == component)
        {
            s_instance.Value = component;
            return true;
        }
        GameObject.Destroy(component.GameObject);
        return false;
    }

    public static void Release(T component) => s_instance.Clear(component);
}
