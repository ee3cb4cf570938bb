/*
 * Pins down the order in which components receive their lifecycle calls. Each test gives Probe
 * components a common journal, steps the runtime and compares the whole list, so an extra, missing
 * or misplaced call fails it. Waking, enabling and disabling are journalled at once, while Start,
 * Update and LateUpdate come from Step, and destruction lands at the end of a frame or after a
 * delay. Journals are cleared between stages so that each comparison covers one stage only.
 */
namespace Farm.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// On an object that is already active, Awake and OnEnable run inside AddComponent, before the
    /// journal is set, and so go to the probe's own list and not to this one.
    /// </summary>
    private static Probe AddProbe(GameObject go, List<string> journal, string label)
    {
        // Fields are set before the object wakes only when the object is built inactive or inside a scene build.
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        return p;
    }

    [Fact]
    public void SceneObjectsWakeOnActivationThenStartBeforeTheirFirstUpdate()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        // Components added while the scene is being built do not wake until the build is over,
        // which is why the journal is still empty at its last line.
        t.Runtime.Scenes.Register(1, "one", _ =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child", root.Transform);
            AddProbe(root, journal, "root");
            AddProbe(child, journal, "child");
            Assert.Empty(journal);
        });
        t.Runtime.Scenes.LoadSceneNow(1);
        // Waking goes object by object: the root is both awake and enabled before its child wakes.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);

        journal.Clear();
        t.Runtime.Step(1 / 60f);
        // A step goes phase by phase instead: all the Starts, then all the Updates, then all the
        // LateUpdates.
        Assert.Equal(new[] { "root.Start", "child.Start", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate" }, journal);

        journal.Clear();
        t.Runtime.Step(1 / 60f);
        Assert.DoesNotContain("root.Start", journal);
    }

    [Fact]
    public void InactiveObjectsWakeOnlyWhenFirstActivatedAndDisablingStopsUpdates()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var journal = new List<string>();
        var go = new GameObject("sleeper");
        go.SetActive(false);
        var probe = AddProbe(go, journal, "p");
        t.Runtime.Step(1 / 60f);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        t.Runtime.Step(1 / 60f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);

        journal.Clear();
        probe.Enabled = false;
        t.Runtime.Step(1 / 60f);
        Assert.Equal(new[] { "p.OnDisable" }, journal);

        journal.Clear();
        probe.Enabled = true;
        t.Runtime.Step(1 / 60f);
        // Enabling again brings OnEnable but no second Awake or Start.
        Assert.Equal(new[] { "p.OnEnable", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void ADisabledParentDisablesItsChildrenAndDestroyWaitsForTheEndOfTheFrame()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        AddProbe(child, journal, "c");
        t.Runtime.Step(1 / 60f);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // The child is live again before the journal is cleared, so its OnEnable is not part of
        // the next comparison.
        parent.SetActive(true);

        journal.Clear();
        var killer = AddProbe(new GameObject("killer"), journal, "k");
        killer.OnUpdate = _ => GameObject.Destroy(parent);
        t.Runtime.Step(1 / 60f);
        // The child still updates in the frame its parent was destroyed in; the destroy lands at the end.
        Assert.Equal(new[] { "k.Start", "c.Update", "k.Update", "c.LateUpdate", "k.LateUpdate", "c.OnDisable", "c.OnDestroy" }, journal);
        Assert.True(child.IsDestroyed);
        Assert.Null(t.Runtime.Scenes.FindActive("parent"));
    }

    [Fact]
    public void ADelayedDestroyLandsAfterItsDelay()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var go = new GameObject("temporary");
        // Half a second is 30 frames of 1/60 s: the object is still there after 29, and 31 leaves
        // one frame for rounding.
        GameObject.Destroy(go, 0.5f);
        t.Frames(29);
        Assert.False(go.IsDestroyed);
        t.Frames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var journal = new List<string>();
        var go = new GameObject("spawner");
        var spawner = AddProbe(go, journal, "s");
        Probe? spawned = null;
        spawner.OnUpdate = s =>
        {
            // The hook runs in every update, and this keeps it from adding a second probe in the
            // next frame.
            if (spawned != null) return;
            spawned = s.GameObject.AddComponent<Probe>();
        };
        t.Runtime.Step(1 / 60f);
        Assert.NotNull(spawned);
        // The spawned probe was given no label or journal, so its entries start with a bare point
        // and sit in its own list. It woke at once but got neither Start nor LateUpdate in this
        // frame.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, spawned!.Journal);
        t.Runtime.Step(1 / 60f);
        Assert.Equal(new[] { ".Awake", ".OnEnable", ".Start", ".Update", ".LateUpdate" }, spawned.Journal);
    }
}
