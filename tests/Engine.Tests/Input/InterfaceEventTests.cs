/*
 * Checks which interface element hears a pointer gesture, and what the input router reports
 * meanwhile. Fixture builds a panel that logs its pointer events with an icon on top that handles
 * none, so a press on the icon climbs to the panel. The tests queue gestures through the world's
 * scripted input, let frames play them, then compare the log or the router's state. ClickOnly and
 * DestroyOnDown are added to the icon where a test needs the pressed element itself to react.
 */
using Farm.Engine.Input;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Input;

public class InterfaceEventTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly List<string> Log = new();
        public readonly Image Panel;
        public readonly Image Icon;
        public readonly Canvas Canvas;

        public Fixture()
        {
            var canvas = Canvas = World.Canvas();
            Panel = TestWorld.Box("panel", canvas, Vector2.Zero, new Vector2(400, 300));
            Panel.GameObject.AddComponent<PointerLog>().Log = Log;
            // The icon handles nothing: its events go to the panel.
            Icon = TestWorld.Box("icon", Panel, Vector2.Zero, new Vector2(100, 100));
        }

        /// <summary>
        /// The canvas origin in window pixels, where the icon lies over the panel. It is worked out
        /// on each read, so it follows a resized window.
        /// </summary>
        public Vector2 Center => World.Screen(Vector2.Zero);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Moves are in window pixels from the centre. A drag is named once in the expected lists,
    /// however many steps it took, and its end comes after the up.
    /// </summary>
    public static TheoryData<string, Vector2, string[]> Gestures() => new()
    {
        { "tap", Vector2.Zero, new[] { "panel:down", "panel:up", "panel:click" } },
        { "wobble under the threshold", new Vector2(6, 0), new[] { "panel:down", "panel:up", "panel:click" } },
        { "drag inside", new Vector2(60, 0), new[] { "panel:down", "panel:begin", "panel:drag", "panel:up", "panel:end" } },
        // Captured: the drag and release still report to the panel far outside it, and no click.
        { "drag far off", new Vector2(500, 300), new[] { "panel:down", "panel:begin", "panel:drag", "panel:up", "panel:end" } },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void APressGoesToTheNearestHandlerAndStaysWithIt(string gesture, Vector2 move, string[] expected)
    {
        using var f = new Fixture();
        // A tap needs one step; a real move is spread over six, so 60 pixels arrive as 10 a frame.
        f.World.Drag(f.Center, f.Center + move, steps: move == Vector2.Zero ? 1 : 6);
        Assert.True(expected.SequenceEqual(f.Log), $"{gesture}: {string.Join(", ", f.Log)}");
    }

    [Fact]
    public void ReleasingOverAnotherElementIsNoClick()
    {
        using var f = new Fixture();
        // Nothing above the icon drags, so moving onto another element is no drag; the release there is no click,
        // and the other element hears nothing of a press that did not start on it.
        var other = TestWorld.Box("other", f.Canvas, new Vector2(400, 0), new Vector2(100, 100));
        var log = new List<string>();
        other.GameObject.AddComponent<PointerLog>().Log = log;
        // Left on, the panel's log would take the movement as a drag, and the case would no longer
        // be a plain release elsewhere.
        f.Panel.GetComponent<PointerLog>()!.Enabled = false;
        var clicker = f.Icon.GameObject.AddComponent<ClickOnly>();
        f.World.Drag(f.Center, f.World.Screen(new Vector2(400, 0)), steps: 4);
        Assert.Equal(0, clicker.Clicks);
        Assert.Empty(log);
        // The same clicker does count a tap in place, so the zero above comes from where the
        // release fell and not from a clicker that hears nothing.
        f.World.Tap(f.Center);
        Assert.Equal(1, clicker.Clicks);
    }

    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData data) => Clicks++;
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceWhileAPressThatLandedOnItIsHeld()
    {
        using var f = new Fixture();
        var router = f.World.Runtime.Input;
        // 500 canvas units out is clear of the panel, which is 400 wide.
        var outside = f.World.Screen(new Vector2(500, 0));

        f.World.Input.Move(outside);
        f.World.Play();
        Assert.False(router.IsPointerOverUi());
        f.World.Input.Move(f.Center);
        f.World.Play();
        Assert.True(router.IsPointerOverUi());
        Assert.Same(f.Icon.GameObject, router.Hovered);

        // Nothing lies under the pointer any more, so Hovered is null, yet the press that began on
        // the icon still counts as over the interface.
        f.World.Drag(f.Center, outside, steps: 3, release: false);
        Assert.True(router.IsPointerOverUi());
        Assert.True(router.IsConsumed());
        Assert.Null(router.Hovered);
        f.World.Input.Release();
        f.World.Play();
        // One frame beyond the release, because the press stays with the interface through its
        // release frame.
        f.World.Frame();
        Assert.False(router.IsPointerOverUi());

        // The reverse way: a press that began outside does not become the interface's by moving
        // onto the icon.
        f.World.Drag(outside, f.Center, steps: 3, release: false);
        Assert.False(router.IsPointerOverUi());
        Assert.False(router.IsConsumed());
    }

    [Fact]
    public void TheDragThresholdGrowsWithTheWindow()
    {
        using var f = new Fixture();
        // Twice the lines of a 720-line window, so 15 pixels here go only as far as 7.5 would
        // there.
        f.World.Runtime.Screen.Resize(2560, 1440);
        f.World.Frame();
        // 15 pixels is a drag in a 720-line window but not in one twice as tall.
        f.World.Drag(f.Center, f.Center + new Vector2(15, 0), steps: 3);
        Assert.Contains("panel:click", f.Log);
        Assert.DoesNotContain("panel:begin", f.Log);
    }

    [Fact]
    public void TwoFingersOnTwoButtonsEachClickTheirOwn()
    {
        using var world = new TestWorld(mouse: false);
        var canvas = world.Canvas();
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("left", -200f), ("right", 200f) })
        {
            var button = TestWorld.Box(name, canvas, new Vector2(x, 0), new Vector2(100, 100)).GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        // Both fingers are held before either lifts. Finger 1 goes up first, hence "right" before
        // "left", and finger 0 slides 10 units but is still on its 100-unit button when it lifts.
        world.Input.Press(world.Screen(new Vector2(-200, 0)), id: 0);
        world.Input.Press(world.Screen(new Vector2(200, 0)), id: 1);
        world.Input.Release(id: 1);
        world.Input.Move(world.Screen(new Vector2(-190, 5)), id: 0);
        world.Input.Release(id: 0);
        world.Play();
        Assert.Equal(new[] { "right", "left" }, clicks);
    }

    [Fact]
    public void AnElementDestroyedByItsOwnPressLeavesTheGestureHarmless()
    {
        using var f = new Fixture();
        var closer = f.Icon.GameObject.AddComponent<DestroyOnDown>();
        f.World.Drag(f.Center, f.Center + new Vector2(80, 0), steps: 4);
        Assert.True(closer.Pressed);
        Assert.True(f.Panel.GameObject.IsDestroyed);
        // The icon took the press; the panel would have taken the drag, but it is gone by then.
        Assert.Empty(f.Log);
        // A second tap at the same spot shows that no capture from the first gesture is left
        // behind.
        f.World.Tap(f.Center);
        Assert.Empty(f.Log);
        Assert.Null(f.World.Runtime.Ui.HitTest(f.Center));
    }

    private sealed class DestroyOnDown : Component, IPointerDownHandler
    {
        public bool Pressed;

        public void OnPointerDown(PointerEventData data)
        {
            Pressed = true;
            // The parent is the panel, so the pressed icon and the handler next in line for the
            // drag go together while the press is still being handled.
            GameObject.Destroy(GameObject.Parent);
        }
    }
}
