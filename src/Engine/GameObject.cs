using Farm.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Farm.Engine;

/// <summary>
/// A named node of a scene: a transform, an active flag and a list of components. An object outside any scene is a
/// template: its components never wake, and <see cref="Instantiate(GameObject, Transform?)"/> copies it into the scene.
/// </summary>
public sealed class GameObject
{
    private static long s_nextId;
    private readonly List<Component> _components = new();

    /// <summary>Bumped whenever a component is added or taken away, so lookups cached by it know to look again.</summary>
    internal int ComponentsVersion { get; private set; } = 1;

    /// <summary>The interface's parts of this object, looked up again only after <see cref="ComponentsVersion"/> moves.</summary>
    internal UI.UiParts UiParts;
    private bool _activeSelf = true;

    /// <summary>Creates an object in the scene being built, or else the active scene of the current runtime.</summary>
    public GameObject(string name, Transform? parent = null)
        : this(name, parent?.GameObject.Scene ?? Runtime.Current?.Scenes.SceneForNewObjects)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    private GameObject(string name, Scene? scene)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Creates a template: an object in no scene, to be copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    public long Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Destroyed, or going at the end of this frame: what it is doing now will not last.</summary>
    public bool IsDestroyedOrQueued => IsDestroyed || DestroyQueued;
    public bool IsTemplate => Scene == null;
    public GameObject? Parent => Transform.Parent?.GameObject;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Live objects run their components: active in the hierarchy, in a scene that has been activated, not destroyed.</summary>
    public bool IsLive => !IsDestroyed && Scene is { IsLive: true } && ActiveInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = IsLive;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.GameObject = this;
        _components.Add(c);
        ComponentsVersion++;
        RefreshComponent(c);
    }

    internal void AdoptClonedComponent(Component c)
    {
        _components.Add(c);
        ComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by a path of names separated by '/'.</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>The first active object of that name in the runtime's scenes, searching in tree order.</summary>
    public static GameObject? FindActive(string name) => Runtime.Current?.Scenes.FindActive(name);

    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => Instantiation.Copy(original, parent, null);

    public static GameObject Instantiate(GameObject original, Vector2 position, Transform? parent = null)
        => Instantiation.Copy(original, parent, position);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiation.Copy(original.GameObject, parent, null, out var remap);
        return remap.Remap(original);
    }

    /// <summary>Destroys an object with its children at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        var rt = obj.Scene?.Runtime;
        if (rt == null) { obj.DestroyNow(); return; }
        rt.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed || component.DestroyQueued) return;
        var rt = component.Runtime;
        if (rt == null) { component.GameObject.DestroyComponentNow(component); return; }
        rt.QueueDestroy(component, delay);
    }

    public static void DestroyImmediate(GameObject obj) => obj.DestroyNow();

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        for (var i = Transform.ChildList.Count - 1; i >= 0; i--) Transform.ChildList[i].GameObject.DestroyNow();
        for (var i = 0; i < _components.Count; i++) EndComponent(_components[i]);
        IsDestroyed = true;
        if (Transform.Parent != null) Transform.Parent.ChildList.Remove(Transform);
        else Scene?.RemoveRoot(this);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        EndComponent(c);
        _components.Remove(c);
        ComponentsVersion++;
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Running) StopRunning(c);
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        ComponentsVersion++;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Called after anything that may change whether this object and its children are live.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasLive)
    {
        if (wasLive == IsLive) return;
        RefreshLiveTree();
    }

    internal void RefreshLiveTree()
    {
        var live = IsLive;
        if (live)
        {
            // All components of an object wake before any of them is enabled, and parents before children.
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (!c.Awoken && !c.IsDestroyed && IsLive) { c.Awoken = true; c.Awake(); }
            }
        }
        for (var i = 0; i < _components.Count; i++) RefreshRunning(_components[i]);
        for (var i = 0; i < Transform.ChildList.Count; i++)
        {
            var child = Transform.ChildList[i].GameObject;
            if (child._activeSelf) child.RefreshLiveTree();
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (IsLive && !c.Awoken && !c.IsDestroyed) { c.Awoken = true; c.Awake(); }
        RefreshRunning(c);
    }

    private void RefreshRunning(Component c)
    {
        var shouldRun = c.Enabled && !c.IsDestroyed && IsLive && c.Awoken;
        if (shouldRun == c.Running) return;
        if (shouldRun)
        {
            c.Running = true;
            Scene!.Runtime.Register(c);
            c.OnEnable();
        }
        else StopRunning(c);
    }

    private void StopRunning(Component c)
    {
        c.Running = false;
        var rt = Scene?.Runtime;
        rt?.Unregister(c);
        rt?.Routines.StopAll(c);
        c.OnDisable();
    }

    public override string ToString() => Name;
}
