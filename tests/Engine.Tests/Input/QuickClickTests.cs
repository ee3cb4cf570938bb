/*
 * Checks that a press and release arriving together before a frame are neither lost nor merged
 * with the next click. Click queues the pair on the scripted input, and the tests then run frames
 * and look at three receivers: interface handlers, map colliders and the router's polled state.
 * Several clicks queued at once are played one a frame in their order, so what the first click
 * changes is already in place when the second looks for its target.
 */
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Input;

/// <summary>Presses and releases that both land between two frames, as a trackpad tap or a fast mouse click does.</summary>
public class QuickClickTests
{
    [Fact]
    public void AClickBetweenTwoFramesIsAWholeTapOnTheInterfaceTheMapAndForPolling()
    {
        using var world = new TestWorld();
        var uiLog = new List<string>();
        var canvas = world.Canvas();
        // The panel sits left of the centre and the plot three units right of it, so a click on
        // one cannot touch the other.
        TestWorld.Box("panel", canvas, new Vector2(-300, 0), new Vector2(100, 100)).GameObject.AddComponent<PointerLog>().Log = uiLog;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var mapLog = new List<string>();
        var plot = new GameObject("plot");
        plot.Transform.Position = new Vector2(3, 0);
        plot.AddComponent<BoxCollider2D>().Size = Vector2.One;
        plot.AddComponent<MapLog>().Log = mapLog;
        world.Frame();
        var router = world.Runtime.Input;

        world.Input.Click(world.Screen(new Vector2(-300, 0)));
        world.Frame();
        Assert.Equal(new[] { "panel:down", "panel:up", "panel:click" }, uiLog);
        // Both edges show in the same frame, and the pointer is already up when the frame has
        // ended.
        Assert.True(router.WasPressed() && router.WasReleased() && !router.IsDown());
        // The press went to the interface: on its frame the map's polling components must leave it alone.
        Assert.True(router.IsConsumed());

        world.Input.Click(camera.WorldToScreen(new Vector2(3, 0)));
        world.Frame();
        // No drag in the list: drag belongs to the held frames after the press, and here there are
        // none.
        Assert.Equal(new[] { "plot:down", "plot:up", "plot:tap" }, mapLog);
        Assert.True(router.WasPressed() && router.WasReleased() && !router.IsConsumed());
        // The pointer jumped from the panel to the plot between the two clicks, but that travel is
        // no part of this press.
        Assert.Equal(Vector2.Zero, router.GetDragDelta());

        // A quiet frame: the edges are cleared, and the unchanged counts show that no event is
        // repeated.
        world.Frame();
        Assert.False(router.WasPressed() || router.WasReleased() || router.IsDown());
        Assert.Equal(3, uiLog.Count);
        Assert.Equal(3, mapLog.Count);
    }

    [Fact]
    public void SeveralClicksInOneFrameEachCountInOrderOnFramesOfTheirOwn()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var clicks = new List<(string Button, int Frame)>();
        // Declared outside the loops because the click listeners capture the variable itself. The
        // for loop sets it before each world.Frame, so a click is stamped with the frame in which
        // it fires.
        var frame = 0;
        foreach (var (name, x) in new[] { ("left", -200f), ("right", 200f) })
        {
            var button = TestWorld.Box(name, canvas, new Vector2(x, 0), new Vector2(100, 100)).GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add((name, frame)));
        }
        world.Frame();
        var router = world.Runtime.Input;

        world.Input.Click(world.Screen(new Vector2(-200, 0)));
        world.Input.Click(world.Screen(new Vector2(200, 0)));
        world.Input.Click(world.Screen(new Vector2(-200, 0)));
        var polled = new List<(bool Pressed, bool Released, bool Down)>();
        // One frame more than there are clicks; the fourth must show nothing left over.
        for (frame = 1; frame <= 4; frame++)
        {
            world.Frame();
            polled.Add((router.WasPressed(), router.WasReleased(), router.IsDown()));
        }
        Assert.Equal(new[] { ("left", 1), ("right", 2), ("left", 3) }, clicks);
        // Polling sees one press and its release a frame, never a release and a new press together.
        Assert.Equal(new[] { (true, true, false), (true, true, false), (true, true, false), (false, false, false) }, polled);
    }

    [Fact]
    public void ADialogTheFirstClickOpensTakesTheSecondClickOfTheSameFrame()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var dialogClicks = 0;
        var dialog = TestWorld.Box("dialog", canvas, Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Button>();
        dialog.OnClick.AddListener(() => dialogClicks++);
        // Inactive, the dialog takes no clicks, so the first one reaches the opener.
        dialog.GameObject.SetActive(false);
        // The opener sits under the dialog, as a building's sign under the dialog it opens.
        var opener = TestWorld.Box("opener", canvas, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        // Made after the dialog, the opener would otherwise be drawn and hit above it.
        opener.Transform.SetAsFirstSibling();
        var opened = 0;
        opener.OnClick.AddListener(() =>
        {
            opened++;
            dialog.GameObject.SetActive(true);
        });
        world.Frame();

        // Both clicks are queued before any frame. If the second picked its target before the
        // first had been handled, the opener would get both: opened 2, dialogClicks 0.
        world.Input.Click(world.Screen(Vector2.Zero));
        world.Input.Click(world.Screen(Vector2.Zero));
        world.Frames(3);
        Assert.Equal(1, opened);
        Assert.Equal(1, dialogClicks);
    }
}
