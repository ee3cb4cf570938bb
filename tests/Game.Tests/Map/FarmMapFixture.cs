using Farm.Engine;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Scenes;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Scenes;
using Farm.Game.Tests.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Map;

/// <summary>The farm scene as the game opens it, on a real store, one frame in; with ways to walk what it built.</summary>
public sealed class FarmMapFixture : IDisposable
{
    private readonly GameRuntimeFixture _runtime = new();

    public FarmMapFixture()
    {
        Runtime.Pictures = GameArt.Catalog;
        GameScenes.Register(Runtime, null);
        Scene = Runtime.Scenes.LoadSceneNow(GameScenes.Farm);
        Runtime.Step(1f / 60f);
    }

    public Runtime Runtime => _runtime.Runtime;
    public Scene Scene { get; }

    public GameObject Find(string name)
        => Scene.FindActive(name) ?? throw new Xunit.Sdk.XunitException($"the farm has no active object named '{name}'");

    /// <summary>Every object of the map, inactive ones included, depth first; what other builders add is left out.</summary>
    public List<GameObject> All()
    {
        var all = new List<GameObject>();
        for (var i = 0; i < Scene.Roots.Count; i++)
            if (Array.IndexOf(FarmMap.GroupNames, Scene.Roots[i].Name) >= 0) Walk(Scene.Roots[i], all);
        Assert.True(all.Count > FarmMap.GroupNames.Length, "the farm scene holds none of the map's groups");
        return all;
    }

    private static void Walk(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++) Walk(go.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>The world box of a box collider on an unturned, unscaled object.</summary>
    public static BoundingBox2 BoxOf(BoxCollider2D box)
    {
        var center = box.Transform.Position + box.Offset;
        return new BoundingBox2(center - box.Size / 2f, center + box.Size / 2f);
    }

    public static BoundingBox2 Around(Vector2 center, Vector2 size) => new(center - size / 2f, center + size / 2f);

    public void Dispose() => _runtime.Dispose();
}
