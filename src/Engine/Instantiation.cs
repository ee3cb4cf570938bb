/*
 * Duplicates a game object tree in two passes, so that a reference between copied objects resolves
 * whichever of them was copied first. CopyTree builds the hierarchy with cloned components and
 * records every original beside its copy in an ObjectRemap; RemapFields then rewrites the clones'
 * reference fields through that map by reflection. Only then does Copy attach the root to a parent
 * or scene, call OnInstantiated on the components and refresh the live tree. The field lists that
 * reflection finds are cached per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Xna.Framework;

namespace Farm.Engine;

/// <summary>
/// Copies an object hierarchy with its components' field values. References that point inside the original
/// hierarchy are turned into references to the copies; arrays and lists get copies of their own.
/// </summary>
internal static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_notCopied = new();

    public static GameObject Copy(GameObject original, Transform? parent, Vector2? position)
        => Copy(original, parent, position, out _);

    public static GameObject Copy(GameObject original, Transform? parent, Vector2? position, out ObjectRemap remap)
    {
        remap = new ObjectRemap();
        var pending = new List<(Component original, Component copy)>();
        var root = CopyTree(original, remap, pending);
        // Component fields are remapped only once every copy exists, so that references across the tree resolve.
        foreach (var (_, copy) in pending) RemapFields(copy, remap);

        // The copy goes live only now that it is complete, exactly as a scene object would.
        var scene = parent?.GameObject.Scene ?? Runtime.Current?.Scenes.SceneForNewObjects;
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = original.Transform.LocalPosition;
        // Assigned after the parent and the local position, so a given position wins over the one
        // taken from the original.
        if (position.HasValue) root.Transform.Position = position.Value;
        // Components receive the map with all fields already remapped and the parent set, but
        // before a parentless copy joins its scene.
        foreach (var (_, copy) in pending) copy.OnInstantiated(remap);
        // Only a parentless copy becomes a scene root; with no current runtime either, it joins no
        // scene.
        if (parent == null && scene != null)
        {
            root.MoveToScene(scene);
            scene.AddRoot(root);
        }
        root.RefreshLiveTree();
        return root;
    }

    private static GameObject CopyTree(GameObject original, ObjectRemap remap, List<(Component, Component)> pending)
    {
        var copy = GameObject.CreateTemplate(original.Name);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        if (!original.ActiveSelf) copy.SetActive(false);
        remap.Map[original] = copy;
        remap.Map[original.Transform] = copy.Transform;
        foreach (var c in original.Components)
        {
            // A destroyed component gets no map entry, so a reference to it from inside the tree
            // keeps pointing at the original.
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.GameObject = copy;
            copy.AdoptClonedComponent(cc);
            remap.Map[c] = cc;
            pending.Add((c, cc));
        }
        for (var i = 0; i < original.Transform.ChildCount; i++)
        {
            var child = CopyTree(original.Transform.GetChild(i).GameObject, remap, pending);
            child.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void RemapFields(Component copy, ObjectRemap remap)
    {
        var fresh = NotCopiedOf(copy.GetType());
        if (fresh.Length > 0)
        {
            // Per-instance helpers start as a newly made component has them.
            var blank = Activator.CreateInstance(copy.GetType())!;
            // The blank is made anew for each copied component, so two copies do not share its
            // helper objects; the component type needs a public parameterless constructor.
            foreach (var f in fresh) f.SetValue(copy, f.GetValue(blank));
        }
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            f.SetValue(copy, RemapValue(value, f.FieldType, remap));
        }
    }

    /// <summary>
    /// Objects found in the map become their copies and those outside the tree stay: with A and B
    /// copied and X outside, an array [A, B, X] becomes [A', B', X]. Arrays and lists recurse, so a
    /// list of arrays is remapped too. Any other object, such as a dictionary or a class derived
    /// from List, is returned as it is and stays shared with the original.
    /// </summary>
    private static object? RemapValue(object value, Type declared, ObjectRemap remap)
    {
        if (value is GameObject or Component or Transform)
            return remap.Map.TryGetValue(value, out var mapped) ? mapped : value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            var elementType = array.GetType().GetElementType()!;
            if (IsRemappable(elementType))
                for (var i = 0; i < copy.Length; i++)
                {
                    var v = copy.GetValue(i);
                    if (v != null) copy.SetValue(RemapValue(v, elementType, remap), i);
                }
            return copy;
        }
        if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            var elementType = value.GetType().GetGenericArguments()[0];
            foreach (var v in list) copy.Add(v == null || !IsRemappable(elementType) ? v : RemapValue(v, elementType, remap));
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Value types and strings are carried over unchanged, so a reference held inside a struct
    /// element is not remapped.
    /// </summary>
    private static bool IsRemappable(Type t) => !t.IsValueType && t != typeof(string);

    /// <summary>
    /// Climbs the base types one by one because reflection on a derived type does not return the
    /// private fields of its bases. It stops before Component, whose own fields are left alone, and
    /// skips delegates, which keep their targets.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType)
                    && f.GetCustomAttribute<NotCopiedAttribute>() == null)
                    list.Add(f);
        return list.ToArray();
    });

    /// <summary>
    /// Unlike FieldsOf, this takes marked fields of every type, so a marked number or string is
    /// reset as well.
    /// </summary>
    private static FieldInfo[] NotCopiedOf(Type type) => s_notCopied.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null) list.Add(f);
        return list.ToArray();
    });
}
