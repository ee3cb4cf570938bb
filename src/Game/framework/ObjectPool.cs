/*
 * Hands out copies of template objects and takes them back for reuse. CreatePool registers a
 * template with a list of idle copies; Spawn takes a copy from that list, or makes one, and
 * records its template; Recycle uses that record to switch the copy off and return it to the right
 * list. A template without a list can still be spawned, but its copies are not recorded and
 * Recycle destroys them. The static calls reach the two dictionaries through the instance
 * property.
 */
using Farm.Engine;
using Microsoft.Xna.Framework;

namespace Farm.Game.Framework;

/// <summary>
/// Keeps idle copies of templates under one object of the scene, so effects and level pieces are shown again
/// instead of being made and destroyed each time. Every operation is a class-level call on the current scene's
/// pool, which is made on first use.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>
    /// Working list shared by RecycleAll and RemoveByName, which gather keys here before they
    /// change a dictionary. Each clears it when done, and no yield falls between filling and
    /// clearing.
    /// </summary>
    private static readonly List<GameObject> s_scratch = new();

    /// <summary>
    /// Template to its idle copies. Having a key here, even with an empty list, is what makes Spawn
    /// record the copies of that template.
    /// </summary>
    private readonly Dictionary<GameObject, List<GameObject>> pooledObjects = new();
    /// <summary>
    /// Copy in use to the template it came from.
    /// </summary>
    private readonly Dictionary<GameObject, GameObject> spawnedObjects = new();

    public StartupPoolMode startupPoolMode;
    public StartupPool[] startupPools = Array.Empty<StartupPool>();
    /// <summary>
    /// Set by the first CreateStartupPools call, so startupPools has to be filled before that call;
    /// later calls return at once.
    /// </summary>
    private bool startupPoolsCreated;

    /// <summary>The current scene's pool, made at the origin when the scene has none.</summary>
    public static ObjectPool instance
    {
        get
        {
            var pool = PerRuntime<ObjectPool>.Value;
            // A destroyed pool may still sit in the slot, so both the component and its object are
            // checked before it is reused.
            if (pool != null && !pool.IsDestroyed && !pool.GameObject.IsDestroyed) return pool;
            pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
            PerRuntime<ObjectPool>.Value = pool;
            return pool;
        }
    }

    protected override void Awake()
    {
        // The slot is set before the startup pools are made, because CreateStartupPools is static
        // and works on whatever pool the instance property returns.
        PerRuntime<ObjectPool>.Value = this;
        if (startupPoolMode == StartupPoolMode.Awake) CreateStartupPools();
    }

    protected override void Start()
    {
        if (startupPoolMode == StartupPoolMode.Start) CreateStartupPools();
    }

    protected override void OnDestroy() => Forget(this);

    public static void CreateStartupPools()
    {
        var pool = instance;
        if (pool.startupPoolsCreated) return;
        pool.startupPoolsCreated = true;
        for (var i = 0; i < pool.startupPools.Length; i++)
            CreatePool(pool.startupPools[i].template, pool.startupPools[i].size);
    }

    /// <summary>Makes an idle list for the template, filled with copies made while the template is switched off.</summary>
    public static void CreatePool(GameObject? template, int initialPoolSize = 0)
    {
        // A null template is ignored, so an unfilled startup entry does no harm to the entries
        // after it.
        if (template == null) return;
        var pool = instance;
        // A second call for the same template changes nothing: asking for 10 after a first call
        // with 3 does not top the list up.
        if (pool.pooledObjects.ContainsKey(template)) return;
        var list = new List<GameObject>();
        pool.pooledObjects.Add(template, list);
        if (initialPoolSize < 1) return;
        var wasActive = template.ActiveSelf;
        // Switched off only while the copies are made; the state it had before is put back
        // afterwards.
        template.SetActive(false);
        while (list.Count < initialPoolSize) list.Add(GameObject.Instantiate(template, pool.Transform));
        template.SetActive(wasActive);
    }

    public static void CreatePool<T>(T template, int initialPoolSize = 0) where T : Component
        => CreatePool(template.GameObject, initialPoolSize);

    public static GameObject Spawn(GameObject template, Transform? parent, Vector2 position, float rotation)
    {
        var pool = instance;
        if (pool.pooledObjects.TryGetValue(template, out var list))
        {
            GameObject? copy = null;
            // Idle copies may have been destroyed while they waited, so those are dropped until a
            // live one turns up. With a destroyed A and a live B in the list, A is discarded, B is
            // returned and the list ends empty. Recycle appends at the end, so the copy that has
            // waited longest goes out first.
            while (list.Count > 0 && copy == null)
            {
                var first = list[0];
                list.RemoveAt(0);
                if (!first.IsDestroyed) copy = first;
            }
            copy ??= GameObject.Instantiate(template, pool.Transform);
            Place(copy, parent, position, rotation);
            // Recycle, IsSpawned and RecycleAll know a copy only by this entry.
            pool.spawnedObjects[copy] = template;
            return copy;
        }
        // No list for this template: the copy stays out of spawnedObjects, so it is not counted as
        // spawned and RecycleAll does not reach it.
        var loose = GameObject.Instantiate(template, pool.Transform);
        Place(loose, parent, position, rotation);
        return loose;
    }

    public static GameObject Spawn(GameObject template, Transform? parent, Vector2 position) => Spawn(template, parent, position, 0f);
    public static GameObject Spawn(GameObject template, Vector2 position, float rotation) => Spawn(template, null, position, rotation);
    public static GameObject Spawn(GameObject template, Transform? parent) => Spawn(template, parent, Vector2.Zero, 0f);
    public static GameObject Spawn(GameObject template, Vector2 position) => Spawn(template, null, position, 0f);
    public static GameObject Spawn(GameObject template) => Spawn(template, null, Vector2.Zero, 0f);

    /// <summary>
    /// The pool is keyed by the component's whole object, so spawning through a component or
    /// through its object draws on the same idle list.
    /// </summary>
    public static T Spawn<T>(T template, Transform? parent, Vector2 position, float rotation) where T : Component
        => Spawn(template.GameObject, parent, position, rotation).GetComponent<T>()!;

    public static T Spawn<T>(T template, Transform? parent) where T : Component => Spawn(template, parent, Vector2.Zero, 0f);

    public static T Spawn<T>(T template) where T : Component => Spawn(template, null, Vector2.Zero, 0f);

    /// <summary>
    /// Resets what an earlier use may have changed. The parent comes first because position,
    /// rotation and scale are local to it, and activation comes last so that the copy is switched
    /// on in its final place. The scale becomes one whatever the template's scale is.
    /// </summary>
    private static void Place(GameObject copy, Transform? parent, Vector2 position, float rotation)
    {
        var t = copy.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = Vector2.One;
        copy.SetActive(true);
    }

    /// <summary>Gives a copy back to its pool; an object the pool never handed out is destroyed.</summary>
    public static void Recycle(GameObject obj)
    {
        var pool = instance;
        if (pool.spawnedObjects.TryGetValue(obj, out var template)) Recycle(obj, template);
        else
        {
            obj.Transform.SetParent(pool.Transform, false);
            GameObject.Destroy(obj);
        }
    }

    public static void Recycle<T>(T obj) where T : Component => Recycle(obj.GameObject);

    /// <summary>
    /// The template must be the one the copy was made from; nothing here compares it with the
    /// recorded one.
    /// </summary>
    public static void Recycle(GameObject obj, GameObject template)
    {
        var pool = instance;
        if (pool.pooledObjects.TryGetValue(template, out var list)) list.Add(obj);
        pool.spawnedObjects.Remove(obj);
        obj.Transform.SetParent(pool.Transform, false);
        obj.SetActive(false);
    }

    public static void RecycleAll(GameObject template)
    {
        // Copies are gathered first because Recycle removes entries from the dictionary being
        // walked.
        var pool = instance;
        foreach (var pair in pool.spawnedObjects)
            if (pair.Value == template) s_scratch.Add(pair.Key);
        for (var i = 0; i < s_scratch.Count; i++) Recycle(s_scratch[i]);
        s_scratch.Clear();
    }

    public static void RecycleAll()
    {
        var pool = instance;
        foreach (var pair in pool.spawnedObjects) s_scratch.Add(pair.Key);
        for (var i = 0; i < s_scratch.Count; i++) Recycle(s_scratch[i]);
        s_scratch.Clear();
    }

    public static bool IsSpawned(GameObject obj) => instance.spawnedObjects.ContainsKey(obj);

    /// <summary>
    /// Zero for a template that was never registered. Destroyed copies still count until Spawn
    /// comes across them and drops them.
    /// </summary>
    public static int CountPooled(GameObject template)
        => instance.pooledObjects.TryGetValue(template, out var list) ? list.Count : 0;

    public static int CountSpawned(GameObject template)
    {
        var n = 0;
        foreach (var pair in instance.spawnedObjects)
            if (pair.Value == template) n++;
        return n;
    }

    public static int CountAllPooled()
    {
        var n = 0;
        foreach (var pair in instance.pooledObjects) n += pair.Value.Count;
        return n;
    }

    /// <summary>
    /// Fills and returns the caller's list when one is given, emptying it first unless appendList
    /// is set: a list of 2 with 3 idle copies ends with 5 when appending and 3 when not. The pool's
    /// own list is not exposed, so the result can be changed freely.
    /// </summary>
    public static List<GameObject> GetPooled(GameObject template, List<GameObject>? list = null, bool appendList = false)
    {
        list ??= new List<GameObject>();
        if (!appendList) list.Clear();
        if (instance.pooledObjects.TryGetValue(template, out var pooled)) list.AddRange(pooled);
        return list;
    }

    public static List<GameObject> GetSpawned(GameObject template, List<GameObject>? list = null, bool appendList = false)
    {
        list ??= new List<GameObject>();
        if (!appendList) list.Clear();
        foreach (var pair in instance.spawnedObjects)
            if (pair.Value == template) list.Add(pair.Key);
        return list;
    }

    /// <summary>
    /// Searches the children of the pool's object, not the idle lists, so a copy spawned under
    /// another parent is not found. The match is case-sensitive and may fall anywhere in the name.
    /// After an exception the objects found so far are returned.
    /// </summary>
    public static List<GameObject> GetPooledByName(string name)
    {
        var found = new List<GameObject>();
        try
        {
            var t = instance.Transform;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.Name.Contains(name, StringComparison.Ordinal)) found.Add(t.GetChild(i).GameObject);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("GetPooledByName throw exception: " + e.Message + "  " + e.StackTrace);
        }
        return found;
    }

    /// <summary>
    /// Only starts the routine; the matching objects are still there when this returns.
    /// </summary>
    public static void RemovePooledByName(string name)
    {
        var pool = instance;
        pool.StartRoutine(pool.RemoveByName(name));
    }

    private System.Collections.IEnumerator RemoveByName(string name)
    {
        yield return Farm.Engine.Routines.Wait.Seconds(0.05f);
        var removedObjects = 0;
        // Walks backwards because detaching a child shifts the indexes of those after it.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.Name.Contains(name, StringComparison.Ordinal)) continue;
            child.Transform.SetParent(null, false);
            GameObject.Destroy(child);
            removedObjects++;
        }
        s_scratch.Clear();
        var removedEntries = 0;
        // Dropping the key as well means that Spawn treats the template as unregistered until
        // CreatePool is called again. Children and templates are matched separately by name, so
        // three matching copies of one matching template are logged as 3 and 1.
        foreach (var pair in pooledObjects)
            if (pair.Key.Name.Contains(name, StringComparison.Ordinal)) s_scratch.Add(pair.Key);
        for (var i = 0; i < s_scratch.Count; i++)
        {
            pooledObjects.Remove(s_scratch[i]);
            removedEntries++;
        }
        s_scratch.Clear();
        Console.Error.WriteLine("--RemovePooledByName '" + name + "' realObj: " + removedObjects + "   poolObj: " + removedEntries);
    }

    private static void Forget(ObjectPool owner)
    {
        // A newer pool may have taken the slot before the old one is destroyed, and that one must
        // stay.
        if (ReferenceEquals(PerRuntime<ObjectPool>.Value, owner)) PerRuntime<ObjectPool>.Value = null;
    }
}
