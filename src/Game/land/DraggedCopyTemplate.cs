using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>The template of a copy the finger drags over the map (a seed, a bowl of food): drawn over everything,
/// a kinematic trigger circle that the plots and animals under it feel.</summary>
public static class DraggedCopyTemplate
{
    public const int DrawOrder = 5000;

    public static GameObject Make<T>(string name, float radius) where T : Component, new()
    {
        var copy = GameObject.CreateTemplate(name);
        var r = copy.AddComponent<SpriteRenderer>();
        r.SortingLayer = "Effects";
        r.SortingOrder = DrawOrder;
        copy.Transform.LocalScale = new Vector2(1.1f, 1.1f);
        var body = copy.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = copy.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        copy.AddComponent<T>();
        return copy;
    }
}
