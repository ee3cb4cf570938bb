using Farm.Engine;
using Farm.Game.Tests.Core;

namespace Farm.Game.Tests.Framework;

/// <summary>A live, empty scene on a runtime over the real store, for components that need nothing else.</summary>
public sealed class SceneFixture : IDisposable
{
    private const int EmptyScene = 7;
    private readonly GameRuntimeFixture _game = new();

    public SceneFixture()
    {
        Runtime.Scenes.Register(EmptyScene, "Empty", _ => { });
        Runtime.Scenes.LoadSceneNow(EmptyScene);
        Runtime.MakeCurrent();
    }

    public Runtime Runtime => _game.Runtime;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Step(1f / 60f);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Opens a fresh scene, as a scene switch does: the old one's objects are gone.</summary>
    public void Reload()
    {
        Runtime.Scenes.LoadSceneNow(EmptyScene);
        Runtime.MakeCurrent();
    }

    public void Dispose() => _game.Dispose();
}
