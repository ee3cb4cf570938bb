using Farm.Engine.Physics;
using Microsoft.Xna.Framework;
using static Farm.Engine.Tests.Physics.PhysicsFixture;

namespace Farm.Engine.Tests.Physics;

/// <summary>
/// A static collider switched off and on again, as a product bubble over a building is: it leaves the world and comes
/// back where its object is then, with what happened to it meanwhile, and after the first time it makes nothing new.
/// </summary>
public sealed class SwitchedOffColliderTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_static_trigger_switched_off_and_on_leaves_and_comes_back_where_its_object_is_and_allocates_nothing(bool wholeObject)
    {
        var bubble = Object("bubble", Vector2.Zero);
        var box = Box(bubble, new Vector2(2f, 2f), trigger: true);
        var seed = Object("seed", Vector2.Zero);
        Box(seed, new Vector2(0.5f, 0.5f));
        Body(seed, RigidbodyType2D.Kinematic);
        var log = seed.AddComponent<EventLog>();
        void Switch(bool on)
        {
            if (wholeObject) bubble.SetActive(on);
            else box.Enabled = on;
        }

        _f.Frames(2);
        Assert.Equal(new[] { "enter:bubble", "stay:bubble" }, log.Take());
        Switch(false);
        _f.Frames(1);
        Assert.Equal(new[] { "exit:bubble" }, log.Take());
        Assert.False(box.IsInWorld);
        Assert.Null(_f.World.OverlapPoint(new Vector2(0.9f, 0f)));
        // Moved and grown while off: it comes back there, that size, and meets the seed waiting for it.
        bubble.Transform.Position = new Vector2(3f, 0f);
        bubble.Transform.LocalScale = new Vector2(2f, 2f);
        seed.Transform.Position = new Vector2(4.5f, 0f);
        _f.Frames(1);
        Switch(true);
        _f.Frames(2);
        Assert.True(box.IsInWorld);
        Assert.Same(box, _f.World.OverlapPoint(new Vector2(1.2f, 0f)));
        Assert.Null(_f.World.OverlapPoint(new Vector2(0.5f, 0f)));
        Assert.Equal(new[] { "enter:bubble", "stay:bubble" }, log.Take());

        // From now on switching it off and on makes no garbage (the seed only counts its meetings now).
        GameObject.Destroy(log);
        var counter = seed.AddComponent<EventCounter>();
        Switch(false);
        _f.Frames(1);
        Switch(true);
        _f.Frames(1);
        var met = counter.Triggers;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Switch(false);
            _f.Frames(1);
            Switch(true);
            _f.Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round an exit and an enter.
        Assert.Equal(met + 10, counter.Triggers);
        Assert.Same(box, _f.World.OverlapPoint(new Vector2(1.2f, 0f)));
    }

    [Fact]
    public void A_collider_changed_or_destroyed_while_off_leaves_no_body_behind()
    {
        var empty = _f.World.BodyCount;
        var icon = Object("icon", Vector2.Zero);
        var box = Box(icon, new Vector2(1f, 1f), trigger: true);
        _f.Frames(1);
        Assert.Equal(empty + 1, _f.World.BodyCount);

        // Made solid while off: it comes back solid, on the same one body.
        icon.SetActive(false);
        box.IsTrigger = false;
        icon.SetActive(true);
        _f.Frames(1);
        Assert.True(box.IsInWorld);
        Assert.All(box.Fixtures, f => Assert.False(f.IsSensor));
        Assert.Equal(empty + 1, _f.World.BodyCount);

        // Given a body of its own above it while off: it hangs on that one.
        icon.SetActive(false);
        var parent = Object("parent", Vector2.Zero);
        var rb = Body(parent, RigidbodyType2D.Kinematic);
        icon.Transform.SetParent(parent.Transform);
        _f.Frames(1);
        icon.SetActive(true);
        _f.Frames(1);
        Assert.Same(rb, box.AttachedRigidbody);
        Assert.Equal(empty + 1, _f.World.BodyCount);

        // Destroyed while off: nothing of it stays in the world.
        icon.Transform.SetParent(null);
        GameObject.Destroy(parent);
        _f.Frames(1);
        icon.SetActive(false);
        _f.Frames(1);
        GameObject.Destroy(icon);
        _f.Frames(1);
        Assert.Equal(empty, _f.World.BodyCount);
    }

    [Fact]
    public void A_collider_prepared_while_hidden_is_shown_without_garbage_and_leaves_nothing_when_destroyed_unseen()
    {
        var empty = _f.World.BodyCount;
        var shown = Object("shown", new Vector2(4f, 0f));
        Box(shown, new Vector2(1f, 1f), trigger: true);
        // A product bubble made hidden; its object is moved before it is first shown.
        var bubbles = new GameObject[3];
        for (var i = 0; i < bubbles.Length; i++)
        {
            bubbles[i] = Object("bubble" + i, new Vector2(i * 2f, 0f));
            bubbles[i].SetActive(false);
            Box(bubbles[i], new Vector2(1f, 1f), trigger: true).PrepareWhileHidden();
        }
        _f.Frames(1);
        Assert.Null(_f.World.OverlapPoint(Vector2.Zero));
        // The first shows the path once, so the counted one is the showing alone.
        bubbles[0].SetActive(true);
        _f.Frames(1);

        bubbles[1].Transform.Position = new Vector2(2f, 3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        bubbles[1].SetActive(true);
        _f.Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(bubbles[1].GetComponent<BoxCollider2D>(), _f.World.OverlapPoint(new Vector2(2f, 3f)));
        Assert.Null(_f.World.OverlapPoint(new Vector2(2f, 0f)));

        GameObject.Destroy(bubbles[2]);
        GameObject.Destroy(bubbles[1]);
        GameObject.Destroy(bubbles[0]);
        GameObject.Destroy(shown);
        _f.Frames(1);
        Assert.Equal(empty, _f.World.BodyCount);
    }
}
