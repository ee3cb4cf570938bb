/*
 * Checks how ObjectPool hands out copies of a template, takes them back and forgets them with the
 * scene. CreatePool must come before Spawn for a copy to be recorded; a recorded copy goes back to
 * sleep when recycled, an unrecorded one is destroyed. The shared template carries a Wakes
 * component, which tells whether a copy has ever been active. Each test has its own scene fixture,
 * disposed at the end.
 */
using Farm.Engine;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Tests.Framework;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly SceneFixture _scene = new();
    private readonly GameObject _template;
    private readonly Transform _parent;

    public ObjectPoolTests()
    {
        _template = GameObject.CreateTemplate("puff");
        _template.AddComponent<Wakes>();
        _parent = new GameObject("level").Transform;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_pooled_template_hands_out_recorded_copies_that_go_back_idle_and_come_out_again()
    {
        ObjectPool.CreatePool(_template);
        var copy = ObjectPool.Spawn(_template, _parent, new Vector2(3, 4));
        Assert.True(ObjectPool.IsSpawned(copy));
        Assert.Same(_parent, copy.Transform.Parent);
        Assert.Equal(new Vector2(3, 4), copy.Transform.LocalPosition);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, ObjectPool.CountSpawned(_template));

        // The odd scale stands for whatever a copy went through in use; the next spawn must give
        // it out at scale one.
        copy.Transform.LocalScale = new Vector2(0.2f, 3f);
        ObjectPool.Recycle(copy);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed);
        Assert.Same(ObjectPool.instance.Transform, copy.Transform.Parent);
        Assert.Equal(1, ObjectPool.CountPooled(_template));
        Assert.Equal(0, ObjectPool.CountSpawned(_template));

        // Without a position argument the copy is placed at zero, not at its earlier 3, 4.
        var again = ObjectPool.Spawn(_template, _parent);
        Assert.Same(copy, again);
        Assert.Equal(Vector2.One, again.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, again.Transform.LocalPosition);
        Assert.Equal(0, ObjectPool.CountPooled(_template));
    }

    [Fact]
    public void A_template_without_a_pool_gives_unrecorded_copies_that_recycling_destroys()
    {
        var copy = ObjectPool.Spawn(_template, _parent);
        Assert.False(ObjectPool.IsSpawned(copy));
        Assert.True(copy.ActiveInHierarchy);
        ObjectPool.Recycle(copy);
        // Destruction is checked after a frame has passed, not straight after the call.
        _scene.Frames(1);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, ObjectPool.CountPooled(_template));
    }

    [Fact]
    public void A_pool_filled_ahead_holds_sleeping_copies_and_a_second_creation_changes_nothing()
    {
        ObjectPool.CreatePool(_template, 3);
        Assert.Equal(3, ObjectPool.CountPooled(_template));
        // Filling the pool leaves the template itself active, though its copies are asleep and
        // have never been woken.
        Assert.True(_template.ActiveSelf);
        // The list is separate from the pool: idle[1] can still be read below after the spawn has
        // taken that copy out.
        var idle = ObjectPool.GetPooled(_template);
        Assert.All(idle, c => Assert.False(c.ActiveSelf));
        Assert.All(idle, c => Assert.Equal(0, c.GetComponent<Wakes>()!.Woken));

        ObjectPool.CreatePool(_template, 10);
        Assert.Equal(3, ObjectPool.CountPooled(_template));
        Assert.Equal(3, ObjectPool.CountAllPooled());

        // Another object destroyed the first idle copy: the next spawn skips it.
        GameObject.Destroy(idle[0]);
        _scene.Frames(1);
        var copy = ObjectPool.Spawn(_template, _parent);
        Assert.Same(idle[1], copy);
        // Awake ran once, at this first activation. Of the 3 copies one was destroyed and one is
        // in use, which leaves 1.
        Assert.Equal(1, copy.GetComponent<Wakes>()!.Woken);
        Assert.Equal(1, ObjectPool.CountPooled(_template));
    }

    [Fact]
    public void Recycling_all_copies_of_a_template_returns_each_and_leaves_other_templates_out()
    {
        var other = GameObject.CreateTemplate("spark");
        ObjectPool.CreatePool(_template);
        ObjectPool.CreatePool(other);
        for (var i = 0; i < 3; i++) ObjectPool.Spawn(_template, _parent);
        var spark = ObjectPool.Spawn(other, _parent);

        ObjectPool.RecycleAll(_template);
        Assert.Equal(3, ObjectPool.CountPooled(_template));
        Assert.True(ObjectPool.IsSpawned(spark));

        ObjectPool.RecycleAll();
        // The 3 copies already returned and the spark now make 4.
        Assert.Equal(4, ObjectPool.CountAllPooled());
        Assert.Empty(ObjectPool.GetSpawned(other));
    }

    [Fact]
    public void Each_scene_gets_a_pool_of_its_own()
    {
        ObjectPool.CreatePool(_template, 2);
        var first = ObjectPool.instance;
        Assert.Equal("ObjectPool", first.Name);
        // The reload takes the pool away with its idle copies, so the template has no pool until
        // CreatePool is called again.
        _scene.Reload();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, ObjectPool.instance);
        Assert.Equal(0, ObjectPool.CountPooled(_template));
    }

    private sealed class Wakes : Component
    {
        public int Woken;
        /// <summary>
        /// Awake runs when a copy first becomes active, so 0 means it has slept since it was made.
        /// </summary>
        protected override void Awake() => Woken++;
    }
}
