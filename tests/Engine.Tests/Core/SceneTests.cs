/*
 * Checks how one scene replaces another, on a runtime whose frames the tests advance themselves.
 * Builders are registered under an index, then run by LoadSceneNow at once or by LoadSceneAsync
 * over later frames, and the tests read the load's progress beside the active scene's index. The
 * second test hands the runtime a HeldPictureSets, which both logs what the scene code asks for
 * and decides when a set is ready, so a load can be kept waiting for as many frames as the test
 * likes.
 */
using Farm.Engine.Graphics;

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
            // Marked from inside the builder, this object outlives the scene that made it; the
            // unmarked splash is its counterpart and must go.
            t.Runtime.Scenes.DontDestroyOnLoad(keeper);
            new GameObject("splash");
        });
        t.Runtime.Scenes.Register(1, "farm", _ =>
        {
            var p = new GameObject("farm").AddComponent<Probe>();
            // The expected journal opens with "farm.Awake", so Awake has to run after the builder
            // has filled in these fields, not within AddComponent.
            p.Journal = journal;
            p.Label = "farm";
        });
        t.Runtime.Scenes.LoadSceneNow(0);
        var splash = t.Runtime.Scenes.FindActive("splash")!;

        var load = t.Runtime.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        // However many frames pass, a held load stops at 0.9, the farm's Awake has not run and the
        // old scene stays alive.
        t.Frames(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Empty(journal);
        Assert.False(splash.IsDestroyed);

        load.AllowSceneActivation = true;
        // A single frame makes the switch and also gives the new scene its complete first round,
        // from Awake to LateUpdate.
        t.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1, t.Runtime.Scenes.Active.Index);
        Assert.True(splash.IsDestroyed);
        Assert.NotNull(t.Runtime.Scenes.FindActive("LoadMap"));
        Assert.Equal(new[] { "farm.Awake", "farm.OnEnable", "farm.Start", "farm.Update", "farm.LateUpdate" }, journal);
    }

    // Stands in for the window's atlas, which needs a GPU: a set is ready when the test says so.
    private sealed class HeldPictureSets : IPictureSets
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<string> Ready = new();

        public bool Want(string set)
        {
            // Logged on each query, ready or not, so a waiting load may leave several of these
            // lines.
            Calls.Add("want " + set);
            return Ready.Contains(set);
        }

        public void WantNow(string set)
        {
            Calls.Add("now " + set);
            // Marks the set ready straight away, so a scene loaded at once has nothing to wait
            // for.
            Ready.Add(set);
        }

        public void Release(string set)
        {
            Calls.Add("release " + set);
            Ready.Remove(set);
        }
    }

    [Fact]
    public void A_scene_with_pictures_of_its_own_opens_only_once_they_are_bound_and_lets_them_go_when_replaced()
    {
        using var t = new TestRuntime();
        var sets = new HeldPictureSets();
        t.Runtime.PictureSets = sets;
        t.Runtime.Scenes.Register(1, "farm", _ => new GameObject("farm"));
        t.Runtime.Scenes.Register(2, "game", _ => new GameObject("game"), pictures: "game");
        t.Runtime.Scenes.Register(3, "game again", _ => new GameObject("again"), pictures: "game");
        t.Runtime.Scenes.LoadSceneNow(1);
        Assert.Empty(sets.Calls);

        // Asked for with the switch, so they are made while it runs; the scene waits for them, built but not shown.
        var load = t.Runtime.Scenes.LoadSceneAsync(2);
        // Read before any frame has run: the request goes out inside LoadSceneAsync itself.
        Assert.Equal(new[] { "want game" }, sets.Calls);
        t.Frames(10);
        Assert.False(load.IsDone);
        Assert.Equal(1, t.Runtime.Scenes.Active.Index);
        Assert.Equal(0.9f, load.Progress);
        sets.Ready.Add("game");
        t.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(2, t.Runtime.Scenes.Active.Index);
        Assert.DoesNotContain("release game", sets.Calls);

        // A scene that draws the same set keeps it; the farm lets it go once it has replaced the scene.
        t.Runtime.Scenes.LoadSceneAsync(3);
        t.Frames(2);
        Assert.Equal(3, t.Runtime.Scenes.Active.Index);
        Assert.DoesNotContain("release game", sets.Calls);
        t.Runtime.Scenes.LoadSceneAsync(1);
        t.Frames(2);
        Assert.Equal(1, t.Runtime.Scenes.Active.Index);
        Assert.Equal("release game", sets.Calls[^1]);
        // Counted over the whole journey 1, 2, 3, 1: one release, though two scenes used the set.
        Assert.Single(sets.Calls, "release game");

        // A scene built at once has its pictures made at once.
        t.Runtime.Scenes.LoadSceneNow(2);
        Assert.Equal("now game", sets.Calls[^1]);
        Assert.Equal(2, t.Runtime.Scenes.Active.Index);
    }
}
