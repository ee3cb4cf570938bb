/*
 * Gives a physics test a real Runtime over a store in a temporary folder, with a simulated clock.
 * Static helpers build an object, then its collider and body, and return what they made for
 * further changes. Frames then steps the world so that callbacks and destroys take effect.
 */
using Farm.Engine.Physics;
using Farm.Engine.Storage;
using Farm.Engine.Tests.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Physics;

/// <summary>A runtime stepped one 60 Hz frame at a time, with helpers to build bodies the way scene code does.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public PhysicsFixture()
    {
        var store = SqliteStore.Open(_folder.Path).Store;
        Runtime = new Runtime(store, new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en"));
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World => Runtime.Physics;

    public void Frames(int count)
    {
        // Each step is 1/60 second of simulated time, so Frames(120) is two seconds however fast
        // the test runs.
        for (var i = 0; i < count; i++) Runtime.Step(1 / 60f);
    }

    public static GameObject Object(string name, Vector2 position, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go;
    }

    public static BoxCollider2D Box(GameObject go, Vector2 size, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody2D Body(GameObject go, RigidbodyType2D type)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    public void Dispose()
    {
        // The runtime goes first, then the store it was built on, then the folder the store was
        // opened in.
        Runtime.Dispose();
        Runtime.Store.Dispose();
        _folder.Dispose();
    }
}
