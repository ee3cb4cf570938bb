namespace Farm.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void AHeldLoadWaitsAtNinetyPercentThenReplacesTheSceneButNotTheSurvivors()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        t.Runtime.Scenes.Register(0, "loading", _ =>
        {
            var keeper = new GameObject("LoadMap");
            t.Runtime.Scenes.DontDestroyOnLoad(keeper);
            new GameObject("splash");
        });
        t.Runtime.Scenes.Register(1, "farm", _ =>
        {
            var p = new GameObject("farm").AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "farm";
        });
        t.Runtime.Scenes.LoadSceneNow(0);
        var splash = t.Runtime.Scenes.FindActive("splash")!;

        var load = t.Runtime.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        t.Frames(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Empty(journal);
        Assert.False(splash.IsDestroyed);

        load.AllowSceneActivation = true;
        t.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1, t.Runtime.Scenes.Active.Index);
        Assert.True(splash.IsDestroyed);
        Assert.NotNull(t.Runtime.Scenes.FindActive("LoadMap"));
        Assert.Equal(new[] { "farm.Awake", "farm.OnEnable", "farm.Start", "farm.Update", "farm.LateUpdate" }, journal);
    }
}
