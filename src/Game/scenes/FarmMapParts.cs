using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>The few ways the map builders make objects: a named thing, its picture, its collider.</summary>
internal static class FarmMapParts
{
    public const string GroundLayer = "Ground";
    public const string ObjectsLayer = "Objects";

    public static GameObject Thing(string name, Transform parent, Vector2 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>A picture on the object itself, drawn at the order its feet give it plus <paramref name="over"/>.</summary>
    public static SpriteRenderer Picture(GameObject go, Sprite sprite, int over = 0)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = ObjectsLayer;
        r.SortingOrder = FarmLayout.DrawOrder(RootOf(go).Transform.Position.Y) + over;
        return r;
    }

    /// <summary>A child drawn over (or with) its object: the order follows the object's feet, not the part's.</summary>
    public static GameObject Part(string name, GameObject owner, Sprite sprite, Vector2 offset, int over)
    {
        var go = new GameObject(name, owner.Transform);
        go.Transform.LocalPosition = offset;
        Picture(go, sprite, over);
        return go;
    }

    /// <summary>An object standing on the map with one picture: its name, its place, its drawing order.</summary>
    public static GameObject Standing(string name, Transform parent, Vector2 position, Sprite sprite, bool flip = false)
    {
        var go = Thing(name, parent, position);
        var r = Picture(go, sprite);
        r.FlipX = flip;
        return go;
    }

    public static SpriteRenderer Ground(string name, Transform parent, Vector2 position, Sprite sprite, int order)
    {
        var go = Thing(name, parent, position);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = GroundLayer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A tap area: a trigger box, so it reports taps and overlaps and pushes nothing.</summary>
    public static BoxCollider2D TapBox(GameObject go, Vector2 size, Vector2 offset)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>The map object a part belongs to: the ancestor just below its group (the scene's roots are groups).</summary>
    public static GameObject RootOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent?.Parent != null) t = t.Parent;
        return t.GameObject;
    }
}
