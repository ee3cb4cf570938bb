
namespace Farm.Engine.Automation;

/// <summary>
/// Finds the object a target names: the first active match in tree order, over the active scene and then the
/// objects that survive scene loads. When only inactive objects match, the first of them is returned so the
/// caller can tell "not active" from "not there". A first name that no object has may name a component instead
/// (the camera object, named "Main Camera", is also found as "MainCamera", the name of the component it carries).
/// </summary>
public static class TargetFinder
{
    public static GameObject? Find(Runtime runtime, IReadOnlyList<string> path)
    {
        GameObject? firstInactive = null;
        var found = Search(runtime.Scenes.Active.Roots, path, byComponent: false, ref firstInactive)
            ?? Search(runtime.Scenes.Persistent.Roots, path, byComponent: false, ref firstInactive);
        if (found != null || firstInactive != null) return found ?? firstInactive;
        found = Search(runtime.Scenes.Active.Roots, path, byComponent: true, ref firstInactive)
            ?? Search(runtime.Scenes.Persistent.Roots, path, byComponent: true, ref firstInactive);
        return found ?? firstInactive;
    }

    private static GameObject? Search(IReadOnlyList<GameObject> roots, IReadOnlyList<string> path, bool byComponent,
        ref GameObject? firstInactive)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = SearchTree(roots[i], path, byComponent, ref firstInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? SearchTree(GameObject go, IReadOnlyList<string> path, bool byComponent, ref GameObject? firstInactive)
    {
        if (go.IsDestroyed) return null;
        if (byComponent ? Carries(go, path[0]) : go.Name == path[0])
        {
            var found = Descend(go, path, 1, ref firstInactive);
            if (found != null) return found;
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = SearchTree(go.Transform.GetChild(i).GameObject, path, byComponent, ref firstInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static bool Carries(GameObject go, string componentName)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].GetType().Name == componentName) return true;
        return false;
    }

    private static GameObject? Descend(GameObject go, IReadOnlyList<string> path, int segment, ref GameObject? firstInactive)
    {
        if (segment == path.Count)
        {
            if (go.ActiveInHierarchy) return go;
            firstInactive ??= go;
            return null;
        }
        var name = path[segment];
        var t = go.Transform;
        if (IsIndex(name, out var index))
            return index < t.ChildCount ? Descend(t.GetChild(index).GameObject, path, segment + 1, ref firstInactive) : null;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name != name || child.IsDestroyed) continue;
            var found = Descend(child, path, segment + 1, ref firstInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static bool IsIndex(string segment, out int index) =>
        MachineText.TryCount(segment, out index);

    /// <summary>The object's names from its root down, joined by '/'.</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
