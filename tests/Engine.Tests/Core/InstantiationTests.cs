/*
 * Checks what instantiating a template carries into the copy and when the copy's components wake.
 * Each test loads an empty scene, builds a template with Holder components, copies it, then
 * compares both sides: plain values match, references within the template point into the copy, and
 * the template itself stays asleep. Holder's fields each stand for one kind of value, and its Woke
 * flag records whether Awake ran.
 */
namespace Farm.Engine.Tests.Core;

public class InstantiationTests
{
    private sealed class Holder : Component
    {
        public GameObject? Self;
        public Holder? Sibling;
        public Transform? Outside;
        public Holder[] Others = Array.Empty<Holder>();
        public List<int> Numbers = new();
        public int Count;
        public string Title = "";
        /// <summary>
        /// The copy ends up with an empty list here, although the template's list holds an entry by
        /// then.
        /// </summary>
        [NotCopied] public List<string> Cache = new();
        public bool Woke;

        protected internal override void Awake() => Woke = true;
    }

    [Fact]
    public void ACopyGetsTheTemplatesValuesWithReferencesRemappedIntoTheCopy()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var outside = new GameObject("outside");

        var template = GameObject.CreateTemplate("pen");
        var a = template.AddComponent<Holder>();
        var childObject = new GameObject("animal", template.Transform);
        Assert.True(childObject.IsTemplate);
        var b = childObject.AddComponent<Holder>();
        a.Self = template;
        a.Sibling = b;
        a.Outside = outside.Transform;
        // The child comes first, so the copied array must keep its order as well as swap each
        // element for its counterpart.
        a.Others = new[] { b, a };
        a.Numbers.Add(7);
        a.Count = 3;
        a.Title = "chuong";
        a.Cache.Add("template only");
        // A template's components do not wake when added, unlike those of an ordinary active
        // object.
        Assert.False(a.Woke);

        var copy = GameObject.Instantiate(template);
        var ca = copy.GetComponent<Holder>()!;
        var cb = copy.Find("animal")!.GetComponent<Holder>()!;

        Assert.NotSame(a, ca);
        Assert.Same(copy, ca.Self);
        Assert.Same(cb, ca.Sibling);
        // This target lies outside the template and has no counterpart in the copy, so the
        // reference is kept as it is.
        Assert.Same(outside.Transform, ca.Outside);
        Assert.Equal(new[] { cb, ca }, ca.Others);
        Assert.NotSame(a.Others, ca.Others);
        Assert.Equal(new[] { 7 }, ca.Numbers);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Empty(ca.Cache);
        Assert.Equal((3, "chuong"), (ca.Count, ca.Title));
        Assert.True(ca.Woke && cb.Woke);
        Assert.False(a.Woke);
        Assert.Same(t.Runtime.Scenes.Active, copy.Scene);
    }

    [Fact]
    public void ACopyIsPlacedUnderItsParentAtTheGivenPositionAndKeepsInactiveChildrenAsleep()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.LoadSceneNow(t.EmptyScene);
        var parent = new GameObject("map");
        parent.Transform.Position = new(10, 0);

        var template = GameObject.CreateTemplate("odat");
        var hidden = new GameObject("timer", template.Transform);
        hidden.SetActive(false);
        var h = hidden.AddComponent<Holder>();

        // The position is in world space: with the parent at (10, 0), a copy at (12, 5) has the
        // local position (2, 5).
        var copy = GameObject.Instantiate(template, new Microsoft.Xna.Framework.Vector2(12, 5), parent.Transform);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(12, 5), copy.Transform.Position);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(2, 5), copy.Transform.LocalPosition);
        var ch = copy.Find("timer")!.GetComponent<Holder>()!;
        Assert.False(ch.Woke);
        // The inactive child was copied as inactive, so its first activation is what wakes it, and
        // only in the copy.
        copy.Find("timer")!.SetActive(true);
        Assert.True(ch.Woke);
        Assert.False(h.Woke);
    }
}
