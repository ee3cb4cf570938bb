/*
 * Checks the order in which EventDispatcher calls its listeners, how it treats changes made during
 * a post, and how long it lives. Listeners are kept by identifier and by group; a post runs early,
 * normal and late in turn and hands each callback the payload. Most tests register callbacks that
 * write to the shared _calls list or raise a Counter, then post and compare. The scene fixture
 * supplies the scene whose reload ends the dispatcher.
 */
using Farm.Engine;
using Farm.Game.Framework;

namespace Farm.Game.Tests.Framework;

public sealed class EventDispatcherTests : IDisposable
{
    private const int Id = 42;
    private readonly SceneFixture _scene = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Reading Instance creates the dispatcher when the scene has none, whereas Existing only
    /// looks; tests about its absence must use Existing.
    /// </summary>
    private EventDispatcher Dispatcher => EventDispatcher.Instance!;

    /// <summary>
    /// Each call returns a new delegate that equals no other, so a listener that is to be removed
    /// later must be kept in a variable. A null payload logs the bare name, a payload of 7 logs
    /// early1:7.
    /// </summary>
    private Action<object?> Log(string name) => p => _calls.Add(p == null ? name : name + ":" + p);

    [Fact]
    public void A_post_runs_the_early_then_the_normal_then_the_late_group_each_in_registration_order_with_the_payload()
    {
        // Registered with late first, so that the expected order can come only from the groups.
        Dispatcher.RegisterListener(Id, Log("late1"), DispatcherType.Late);
        Dispatcher.RegisterListener(Id, Log("normal1"), DispatcherType.Normal);
        Dispatcher.RegisterListener(Id, Log("early1"), DispatcherType.Early);
        Dispatcher.RegisterListener(Id, Log("normal2"), DispatcherType.Normal);
        // A callback under group value 3 is not called by the post.
        Dispatcher.RegisterListener(Id, Log("nothing"), (DispatcherType)3);
        Dispatcher.RegisterListener(Id + 1, Log("other"));

        Dispatcher.PostEvent(Id, 7);

        Assert.Equal(new[] { "early1:7", "normal1:7", "normal2:7", "late1:7" }, _calls);
    }

    [Fact]
    public void A_callback_registered_twice_runs_twice_and_one_removal_leaves_it_once_in_every_group()
    {
        var target = new Counter();
        Dispatcher.RegisterListener(Id, target.Hit, DispatcherType.Normal);
        Dispatcher.RegisterListener(Id, target.Hit, DispatcherType.Normal);
        Dispatcher.RegisterListener(Id, target.Hit, DispatcherType.Early);
        Dispatcher.PostEvent(Id, null);
        // Two normal calls and one early call.
        Assert.Equal(3, target.Hits);

        // A fresh delegate for the same method and receiver is the same callback.
        Dispatcher.RemoveListener(Id, new Action<object?>(target.Hit));
        Dispatcher.PostEvent(Id, null);
        Assert.Equal(4, target.Hits);
        // The early list was emptied by the removal, so the post took its entry away.
        Assert.Equal(-1, Dispatcher.CountListeners(Id, DispatcherType.Early));
        Assert.Equal(1, Dispatcher.CountListeners(Id, DispatcherType.Normal));

        // The same method on another receiver is a different callback, so nothing is removed and
        // the count goes on to 5.
        Dispatcher.RemoveListener(Id, new Counter().Hit);
        Dispatcher.PostEvent(Id, null);
        Assert.Equal(5, target.Hits);
    }

    [Fact]
    public void An_emptied_entry_stays_until_the_next_post_of_its_identifier_and_an_unknown_post_does_nothing()
    {
        var target = new Counter();
        // Registered without a group, the callback counts as normal. CountListeners gives 0 for an
        // entry whose list is empty and -1 when there is no entry.
        Dispatcher.RegisterListener(Id, target.Hit);
        Dispatcher.RemoveListener(Id, target.Hit);
        Assert.Equal(0, Dispatcher.CountListeners(Id, DispatcherType.Normal));

        Dispatcher.PostEvent(Id + 5, null);
        Assert.Equal(0, Dispatcher.CountListeners(Id, DispatcherType.Normal));
        Dispatcher.PostEvent(Id, null);
        Assert.Equal(-1, Dispatcher.CountListeners(Id, DispatcherType.Normal));
        Assert.Equal(0, target.Hits);
    }

    [Fact]
    public void Changes_to_a_group_show_in_the_same_post_only_when_that_group_has_not_run_yet()
    {
        // The early listener adds a normal one: normal runs after early, so it is in this post.
        Dispatcher.RegisterListener(Id, _ =>
        {
            _calls.Add("early");
            Dispatcher.RegisterListener(Id, Log("added normal"), DispatcherType.Normal);
        }, DispatcherType.Early);
        var later = Log("later normal");
        Dispatcher.RegisterListener(Id, _ =>
        {
            _calls.Add("first normal");
            // The normal group is already running, so the removed callback is still called in this
            // post and the one added below is not.
            Dispatcher.RemoveListener(Id, later);
            Dispatcher.RegisterListener(Id, Log("too late"), DispatcherType.Normal);
        }, DispatcherType.Normal);
        Dispatcher.RegisterListener(Id, later, DispatcherType.Normal);

        Dispatcher.PostEvent(Id, null);
        Assert.Equal(new[] { "early", "first normal", "later normal", "added normal" }, _calls);

        _calls.Clear();
        // Clears what the post left behind too, including the callback that was added too late to
        // run.
        Dispatcher.ClearAllListener();
        Dispatcher.PostEvent(Id, null);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_failing_callback_ends_the_post_and_the_later_groups_do_not_run()
    {
        // The exception reaches the caller of PostEvent, and even the next callback of the same
        // group is skipped.
        Dispatcher.RegisterListener(Id, _ => throw new InvalidOperationException("boom"), DispatcherType.Normal);
        Dispatcher.RegisterListener(Id, Log("after"), DispatcherType.Normal);
        Dispatcher.RegisterListener(Id, Log("late"), DispatcherType.Late);
        Assert.Throws<InvalidOperationException>(() => Dispatcher.PostEvent(Id, null));
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_dispatcher_is_made_once_per_scene_and_ends_with_it_and_a_second_one_removes_itself()
    {
        var first = EventDispatcher.Instance!;
        Assert.Same(first, EventDispatcher.Instance);
        Assert.Equal("EventDispatcher", first.Name);
        first.RegisterListener(Id, Log("old scene"));

        var second = new GameObject("another").AddComponent<EventDispatcher>();
        // The surplus dispatcher's object is gone after a frame, while the first stays the current
        // one.
        _scene.Frames(1);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, EventDispatcher.Instance);

        _scene.Reload();
        Assert.Null(EventDispatcher.Existing);
        // Leaving code that only removes does not bring up a new one.
        new GameObject("leaver").AddComponent<Listener>().GameObject.SetActive(false);
        Assert.Null(EventDispatcher.Existing);
        var fresh = EventDispatcher.Instance!;
        Assert.NotSame(first, fresh);
        // The listener registered before the reload went with its dispatcher, so this post reaches
        // nobody.
        fresh.PostEvent(Id, null);
        Assert.Empty(_calls);
    }

    private sealed class Counter
    {
        /// <summary>
        /// Hit is a plain method, so two delegates made from it on one Counter are equal, unlike
        /// the lambdas from Log.
        /// </summary>
        public int Hits;
        public void Hit(object? _) => Hits++;
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// This lambda was never registered; what counts is only whether asking for the removal
        /// creates a dispatcher.
        /// </summary>
        protected override void OnDisable() => this.RemoveListener(EventID.OnDeath, _ => { });
    }
}
