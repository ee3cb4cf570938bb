/*
 * Checks how presses reach colliders on the map: which collider is hit, which events it hears, and
 * when the interface or the camera's viewport keeps a press away. Fixture sets up the main camera
 * and makes plots, each a box collider with a MapLog writing to one shared list. World points are
 * turned into window pixels through that same camera before they go into the scripted input.
 * Gesture tests compare the shared list; the picking tests ask MapHitTest directly.
 */
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Input;

public class MapPointerTests
{
    /// <summary>A camera at the origin seeing 10 units of height: 72 pixels a unit in a 1280x720 window.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly List<string> Log = new();
        public readonly Camera Camera;

        public Fixture()
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainTag };
            Camera = cam.AddComponent<Camera>();
        }

        /// <summary>
        /// Builds a collider that logs its events, with a sprite of the same size if an order is
        /// given. A null order leaves out the picture, which matters for picking: a bare collider
        /// ranks below those with one.
        /// </summary>
        public GameObject Plot(string name, Vector2 at, Vector2 size, int? spriteOrder = null)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            go.AddComponent<BoxCollider2D>().Size = size;
            go.AddComponent<MapLog>().Log = Log;
            if (spriteOrder is { } order)
            {
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.Sprite = new Sprite(name, size);
                sprite.SortingOrder = order;
            }
            return go;
        }

        /// <summary>
        /// With the full window in view, world (3, 0) becomes x = 640 + 3 * 72 = 856, y = 360.
        /// </summary>
        public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreen(world);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Moves are in world units, and the plot reaches 0.5 from its centre. A move of 0.4 stays on
    /// it and still taps, though it is nearly 29 pixels; a move of 3 ends off it, so the up comes
    /// without a tap.
    /// </summary>
    public static TheoryData<string, Vector2, string[]> Gestures() => new()
    {
        { "hold a frame in place", Vector2.Zero, new[] { "plot:down", "plot:drag", "plot:up", "plot:tap" } },
        { "small drag staying on it", new Vector2(0.4f, 0), new[] { "plot:down", "plot:drag", "plot:up", "plot:tap" } },
        { "drag off", new Vector2(3, 0), new[] { "plot:down", "plot:drag", "plot:up" } },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void APressOnAColliderStaysWithItAndTapsOnlyWhenReleasedOverIt(string gesture, Vector2 move, string[] expected)
    {
        using var f = new Fixture();
        f.Plot("plot", Vector2.Zero, Vector2.One);
        f.World.Drag(f.ScreenOf(Vector2.Zero), f.ScreenOf(move), steps: 4);
        Assert.True(expected.SequenceEqual(f.Log), $"{gesture}: {string.Join(", ", f.Log)}");
    }

    [Fact]
    public void DragIsCalledEveryFrameWhileHeldEvenWithoutMoving()
    {
        using var f = new Fixture();
        var plot = f.Plot("plot", Vector2.Zero, Vector2.One);
        f.World.Input.Press(f.ScreenOf(Vector2.Zero));
        f.World.Frames(11);
        // The first of the 11 frames is the press itself; the ten after it each call drag.
        Assert.Equal(10, plot.GetComponent<MapLog>()!.Drags);
        // A press taken by a collider is not marked consumed, unlike one taken by the interface.
        Assert.False(f.World.Runtime.Input.IsConsumed());
    }

    [Fact]
    public void AnInterfaceElementInFrontTakesThePressAndTheColliderBehindHearsNothing()
    {
        using var f = new Fixture();
        // The collider reaches 2 units from the centre, so the point at 1.5 used below is still on
        // it while lying beside the button.
        f.Plot("plot", Vector2.Zero, new Vector2(4, 4));
        var canvas = f.World.Canvas();
        var button = TestWorld.Box("button", canvas, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.World.Tap(f.ScreenOf(Vector2.Zero));
        Assert.Equal(1, clicks);
        Assert.Empty(f.Log);

        // A press that starts on the button and ends over the map still belongs to the button.
        f.World.Drag(f.ScreenOf(Vector2.Zero), f.ScreenOf(new Vector2(1.5f, 0)), steps: 4);
        Assert.Empty(f.Log);

        // Beside the button the same collider is reached.
        f.World.Tap(f.ScreenOf(new Vector2(1.5f, 0)));
        Assert.Equal(new[] { "plot:down", "plot:up", "plot:tap" }, f.Log);
    }

    [Fact]
    public void OfOverlappingCollidersTheOneDrawnOnTopIsPressed()
    {
        using var f = new Fixture();
        // Along x, bare covers -1.5 to 1.5, low -1 to 1 and high -0.5 to 1.5. The centre is inside
        // all three; -1.3 is inside bare alone.
        var bare = f.Plot("bare", Vector2.Zero, new Vector2(3, 3));
        var low = f.Plot("low", Vector2.Zero, new Vector2(2, 2), spriteOrder: 1);
        var high = f.Plot("high", new Vector2(0.5f, 0), new Vector2(2, 2), spriteOrder: 2);
        var router = f.World.Runtime.Input;
        var center = f.ScreenOf(Vector2.Zero);

        Assert.Same(high, router.MapHitTest(center));
        // The order is read when the hit is tested: at 0, high drops under low's 1 with no frame
        // in between.
        high.GetComponent<SpriteRenderer>()!.SortingOrder = 0;
        Assert.Same(low, router.MapHitTest(center));
        // Without a picture a collider is below every picture, even one made earlier.
        Assert.Same(bare, router.MapHitTest(f.ScreenOf(new Vector2(-1.3f, 0))));
        // With low gone, high at order 0 still beats bare, which has no picture at all.
        low.SetActive(false);
        Assert.Same(high, router.MapHitTest(center));

        // A real tap goes to the same collider that MapHitTest names, and those underneath hear
        // nothing.
        f.World.Tap(center);
        Assert.Equal(new[] { "high:down", "high:up", "high:tap" }, f.Log);
    }

    [Fact]
    public void NothingReachesTheMapWithoutACameraOrOutsideItsViewport()
    {
        using var f = new Fixture();
        f.Plot("plot", Vector2.Zero, new Vector2(4, 4));
        f.Camera.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        // The viewport moved to the right half: world (0,0) is now at its centre, x = 960.
        Assert.NotNull(f.World.Runtime.Input.MapHitTest(new Vector2(960, 360)));
        // The viewport now starts at x = 640. In the full window this point would have hit the
        // plot, which then spanned 496 to 784.
        Assert.Null(f.World.Runtime.Input.MapHitTest(new Vector2(600, 360)));
        f.Camera.Enabled = false;
        // The same point that was a hit two checks ago, now with no enabled camera to see it.
        Assert.Null(f.World.Runtime.Input.MapHitTest(new Vector2(960, 360)));
    }
}
