using Farm.Engine;

namespace Farm.Game.Framework;

/// <summary>
/// The one component of a kind in the running game, made on first use in the current scene and gone with that
/// scene; the next use after it ended makes a fresh one.
/// </summary>
public static class LazySingleton<T> where T : Component, new()
{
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
            PerRuntime<T>.Value ??= made;
            return PerRuntime<T>.Value;
        }
    }

    /// <summary>The live instance, or null; never makes one. For callers that only take something away.</summary>
    public static T? Existing
    {
        get
        {
            var v = PerRuntime<T>.Value;
            if (v == null) return null;
            if (v.IsDestroyed || v.GameObject.IsDestroyed) { PerRuntime<T>.Value = null; return null; }
            return v;
        }
    }

    /// <summary>Called by the component when it wakes: the first one stays the instance, a newcomer removes itself.</summary>
    public static bool Claim(T component)
    {
        var current = Existing;
        if (current == null || current == component)
        {
            PerRuntime<T>.Value = component;
            return true;
        }
        GameObject.Destroy(component.GameObject);
        return false;
    }

    public static void Release(T component) => Forget(component);

    private static void Forget(T owner)
    {
        if (ReferenceEquals(PerRuntime<T>.Value, owner)) PerRuntime<T>.Value = null;
    }
}
