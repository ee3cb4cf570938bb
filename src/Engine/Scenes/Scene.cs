namespace Farm.Engine.Scenes;

/// <summary>A set of root objects. Objects of a scene that is still being built wake only when it activates.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(Runtime runtime, int index, string name)
    {
        Runtime = runtime;
        Index = index;
        Name = name;
    }

    public Runtime Runtime { get; }

    /// <summary>The build index; -1 for the scene that holds objects surviving scene loads.</summary>
    public int Index { get; }
    public string Name { get; }
    public bool IsLive { get; internal set; }
    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>The first active object with that name, depth first in tree order.</summary>
    public GameObject? FindActive(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindActive(_roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveSelf) return null;
        if (go.Name == name) return go;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindActive(go.Transform.GetChild(i).GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    internal void Activate()
    {
        IsLive = true;
        // A copy: waking objects may create or destroy roots.
        var roots = _roots.ToArray();
        foreach (var root in roots)
            if (!root.IsDestroyed) root.RefreshLiveTree();
    }

    internal void Unload()
    {
        var roots = _roots.ToArray();
        foreach (var root in roots) root.DestroyNow();
        IsLive = false;
        IsUnloaded = true;
    }

    public override string ToString() => $"{Index}:{Name}";
}
