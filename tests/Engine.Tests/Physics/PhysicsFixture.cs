using Farm.Engine.Physics;
using Farm.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Physics;

/// <summary>A runtime stepped one 60 Hz frame at a time, with helpers to build bodies the way scene code does.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Runtime = new Runtime(new UntouchedStore(), new Device(DeviceClock.Simulated(new DateTime(2026, 5, 1, 8, 0, 0)), "en"));
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World => Runtime.Physics;

    public void Frames(int count)
    {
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

    public void Dispose() => Runtime.Dispose();

    /// <summary>Physics never reads or writes the saved state; any call here would be a fault.</summary>
    private sealed class UntouchedStore : IKeyValueStore
    {
        public void Commit() { }
        public int GetInt(string key) => throw Unexpected();
        public int GetInt(string key, int defaultValue) => throw Unexpected();
        public float GetFloat(string key) => throw Unexpected();
        public float GetFloat(string key, float defaultValue) => throw Unexpected();
        public string GetString(string key) => throw Unexpected();
        public string GetString(string key, string defaultValue) => throw Unexpected();
        public void SetInt(string key, int value) => throw Unexpected();
        public void SetFloat(string key, float value) => throw Unexpected();
        public void SetString(string key, string value) => throw Unexpected();
        public bool HasKey(string key) => throw Unexpected();
        public void DeleteKey(string key) => throw Unexpected();
        public IReadOnlyList<StoreEntry> Snapshot() => throw Unexpected();
        public void Dispose() { }
        private static InvalidOperationException Unexpected() => new("physics touched the saved state");
    }
}
