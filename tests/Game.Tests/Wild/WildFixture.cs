using Farm.Engine;
using Farm.Game.Wild;

namespace Farm.Game.Tests.Wild;

/// <summary>The obstacles of the started farm, found by their object names.</summary>
internal static class WildFixture
{
    /// <summary>
    /// The obstacle called <paramref name="name"/>; the test fails where the farm has none of that kind by that name.
    /// </summary>
    public static T Obstacle<T>(string name) where T : PhaChuongNgai
    {
        var found = GameObject.FindActive(name)?.GetComponent<T>();
        Assert.True(found != null, $"no {typeof(T).Name} called {name} on the farm");
        return found!;
    }
}
