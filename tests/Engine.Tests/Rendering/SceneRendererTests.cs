/*
 * Checks what the scene renderer hands to a backend: which sprites, in what order, where on the
 * screen and in which colour, with canvases after the world. Tests build a scene with MakeCamera
 * and Make, step the runtime with Frames, render into a NullRenderBackend and read the recorded
 * passes. DrawnIds recovers each sprite's id from its source column, so an order can be compared
 * as a list of numbers. Later tests change scenes that were already drawn, to show that what the
 * renderer keeps between frames stays right and that re-sorting allocates nothing.
 */
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Rendering;

public class SceneRendererTests
{
    /// <summary>
    /// With this single camera, the sprites are found in pass 0. The size is half the visible
    /// height in world units.
    /// </summary>
    private static Camera MakeCamera(float size = 5f)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    // Each sprite gets its own source column, so a drawn item tells which sprite it was.
    private static SpriteRenderer Make(int id, string layer, int order, Vector2? at = null, Vector2? size = null)
    {
        var go = new GameObject("s" + id);
        go.Transform.Position = at ?? Vector2.Zero;
        var picture = new Sprite("p" + id, size ?? Vector2.One);
        // Columns are ten texels wide: id 7 starts at x = 70, and DrawnIds divides by ten to get 7
        // back.
        picture.Bind(0, new Rectangle(id * 10, 0, 10, 10));
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = picture;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Renders a new frame on each call, so calling it twice also tests what the renderer carries
    /// over from the first.
    /// </summary>
    private static List<int> DrawnIds(TestRuntime t, NullRenderBackend backend)
    {
        t.Runtime.Renderer.Render(backend);
        var ids = new List<int>();
        var items = backend.PassItems(0);
        for (var i = 0; i < items.Length; i++) ids.Add(items[i].Source.X / 10);
        return ids;
    }

    [Fact]
    public void SpritesDrawByLayerThenOrderThenCreationAndReSortWhenTheyChange()
    {
        using var t = new TestRuntime();
        MakeCamera();
        var backend = new NullRenderBackend();
        var table = new (int Id, string Layer, int Order)[]
        {
            (0, "Objects", 0), (1, "Ground", 10), (2, "Default", 99), (3, "Objects", -5),
            (4, "Effects", -100), (5, "Objects", 0), (6, "Ground", 10), (7, "Default", -1),
        };
        var sprites = new SpriteRenderer[table.Length];
        foreach (var (id, layer, order) in table) sprites[id] = Make(id, layer, order);
        t.Frames(1);

        // Layers run Default, Ground, Objects, Effects, and the order counts only within a layer:
        // sprite 2 at 99 still comes before sprite 1 at 10. Sprites 1 and 6 tie and fall back to
        // creation order, as do 0 and 5.
        Assert.Equal(new[] { 7, 2, 1, 6, 3, 0, 5, 4 }, DrawnIds(t, backend));
        // Same again: equal keys never swap between frames.
        Assert.Equal(new[] { 7, 2, 1, 6, 3, 0, 5, 4 }, DrawnIds(t, backend));

        // Sprite 4 keeps its order of -100 and so leads the Ground layer; sprite 5 at -10 passes
        // sprite 3 at -5. No Frames call comes between, so the next render itself must notice the
        // changes.
        sprites[4].SortingLayer = "Ground";
        sprites[5].SortingOrder = -10;
        Assert.Equal(new[] { 7, 2, 4, 1, 6, 5, 3, 0 }, DrawnIds(t, backend));

        // Disabled sprites leave the list; back again they keep their place by creation, not by re-enabling.
        sprites[1].Enabled = false;
        sprites[0].GameObject.SetActive(false);
        Assert.Equal(new[] { 7, 2, 4, 6, 5, 3 }, DrawnIds(t, backend));
        sprites[0].GameObject.SetActive(true);
        sprites[1].Enabled = true;
        // Sprites 1 and 6 tie again, and 1 is back in front although it was enabled last.
        Assert.Equal(new[] { 7, 2, 4, 1, 6, 5, 3, 0 }, DrawnIds(t, backend));

        GameObject.Destroy(sprites[6].GameObject);
        t.Frames(1);
        Assert.Equal(new[] { 7, 2, 4, 1, 5, 3, 0 }, DrawnIds(t, backend));
        Assert.Equal(7, t.Runtime.Renderer.SpriteCount);
    }

    [Fact]
    public void AnUnknownLayerIsRefusedAndAddedLayersDrawAboveTheOthers()
    {
        using var t = new TestRuntime();
        MakeCamera();
        var r = Make(0, "Default", 0);
        // The refused assignment leaves the sprite in Default, which is why it is still drawn
        // first below.
        Assert.Throws<ArgumentException>(() => r.SortingLayer = "Objetcs");
        // The new layer goes above Effects: sprite 1 at -1000 is drawn after sprite 2 at 1000,
        // since the layer is compared first.
        t.Runtime.Renderer.Layers.Add("Overlay");
        Make(1, "Overlay", -1000);
        Make(2, "Effects", 1000);
        t.Frames(1);
        Assert.Equal(new[] { 0, 2, 1 }, DrawnIds(t, new NullRenderBackend()));
    }

    /// <summary>
    /// Vertically the view reaches from -5 to 5. A sprite of height 1 at -5.6 ends at -5.1,
    /// outside; at -5.4 it ends at -4.9 and is drawn. The wide one at x = 10 spans 8 to 12 and so
    /// crosses the edge at 8.89.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, true)]
    [InlineData(9.3f, 0f, 1f, 1f, true)] // 1280x720 at size 5 shows x in ±8.89; this one overlaps the edge
    [InlineData(9.5f, 0f, 1f, 1f, false)]
    [InlineData(0f, -5.6f, 1f, 1f, false)]
    [InlineData(0f, -5.4f, 1f, 1f, true)]
    [InlineData(10f, 0f, 4f, 1f, true)] // wide enough to reach back into view
    public void SpritesOutsideTheCameraAreNotHandedToTheBackend(float x, float y, float w, float h, bool drawn)
    {
        using var t = new TestRuntime();
        MakeCamera();
        Make(0, "Default", 0, new Vector2(x, y), new Vector2(w, h));
        t.Frames(1);
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Render(backend);
        Assert.Equal(drawn ? 1 : 0, backend.Quads);
        // A sprite left out must be counted as culled, which tells it from one that had nothing to
        // draw.
        Assert.Equal(drawn ? 0 : 1, t.Runtime.Renderer.LastCulledSprites);
    }

    [Fact]
    public void UnboundPicturesAndMissingSpritesDrawNothing()
    {
        using var t = new TestRuntime();
        MakeCamera();
        new GameObject("unbound").AddComponent<SpriteRenderer>().Sprite = new Sprite("later", Vector2.One);
        new GameObject("empty").AddComponent<SpriteRenderer>();
        t.Frames(1);
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Render(backend);
        Assert.Equal(0, backend.Quads);
        // The camera's pass is still sent when no sprite has anything to draw.
        Assert.Single(backend.LastPasses);
    }

    /// <summary>The corners of a quad as a sprite batch places them, before the pass matrix.</summary>
    private static Vector2 BatchCorner(in DrawItem item, float u, float v)
    {
        // The steps must keep this order: offset from the origin in texels, scale, turn, then
        // move. Turning before an uneven scale would skew the picture.
        var x = (u * item.Source.Width - item.Origin.X) * item.Scale.X;
        var y = (v * item.Source.Height - item.Origin.Y) * item.Scale.Y;
        var cos = MathF.Cos(item.Rotation);
        var sin = MathF.Sin(item.Rotation);
        return new Vector2(item.Position.X + x * cos - y * sin, item.Position.Y + x * sin + y * cos);
    }

    /// <summary>
    /// The rows mix turns, uneven and negative scales and flips with pivots away from the centre,
    /// because a mistake in mirroring stays hidden when the pivot is in the middle.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, false, false, 0.5f, 0.5f)]
    [InlineData(90f, 1f, 1f, false, false, 0.5f, 0.5f)]
    [InlineData(33f, 2f, 0.5f, false, false, 0.2f, 0f)]
    [InlineData(0f, 1f, 1f, true, false, 0f, 0f)]
    [InlineData(0f, 1f, 1f, false, true, 0.3f, 0.9f)]
    [InlineData(-60f, -1f, 1f, false, false, 0.5f, 0f)]
    [InlineData(20f, 1.5f, -2f, true, true, 0.1f, 0.7f)]
    public void EachCornerOfThePictureLandsOnTheScreenWhereTheCameraPutsItsWorldPoint(
        float degrees, float scaleX, float scaleY, bool flipX, bool flipY, float pivotX, float pivotY)
    {
        using var t = new TestRuntime();
        var camera = MakeCamera(4f);
        camera.Transform.Position = new Vector2(1.5f, -0.75f);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(0.5f, 0.25f);
        // The child ends up at (0.75, -0.25) in the world, so an item placed by its local position
        // alone would land in the wrong spot.
        var go = new GameObject("child", parent.Transform);
        go.Transform.LocalPosition = new Vector2(0.25f, -0.5f);
        go.Transform.LocalRotation = degrees;
        go.Transform.LocalScale = new Vector2(scaleX, scaleY);
        var picture = new Sprite("p", new Vector2(1.2f, 0.8f), new Vector2(pivotX, pivotY));
        // 24 by 16 texels for 1.2 by 0.8 units makes 0.05 units per texel both ways.
        picture.Bind(0, new Rectangle(30, 40, 24, 16));
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = picture;
        r.FlipX = flipX;
        r.FlipY = flipY;
        t.Frames(1);
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Render(backend);
        var item = backend.PassItems(0)[0];
        var pass = backend.LastPasses[0];

        // Texture (u, v), v down, is picture point (u, 1 - v) from the bottom-left; a flip mirrors it about the pivot.
        var corners = new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.5f, 0.25f) };
        foreach (var (u, v) in corners)
        {
            // With pivot (0.2, 0), texture point (1, 0) is (0.8 * 1.2, 1 * 0.8) = (0.96, 0.8) from
            // the pivot. With FlipX and pivot 0, the same u gives -1.2.
            var local = new Vector2((u - pivotX) * 1.2f * (flipX ? -1f : 1f), (1f - v - pivotY) * 0.8f * (flipY ? -1f : 1f));
            var expected = camera.WorldToScreen(go.Transform.TransformPoint(local));
            // The pass matrix counts from the viewport's corner, while WorldToScreen gives screen
            // pixels, hence the added offset.
            var drawn = Vector2.Transform(BatchCorner(item, u, v), pass.Transform) + new Vector2(pass.Viewport.X, pass.Viewport.Y);
            Assert.True(Vector2.Distance(expected, drawn) < 0.01f, $"texel ({u},{v}) drawn at {drawn}, expected {expected}");
        }
        // The culling box holds every corner.
        var bounds = r.Bounds;
        foreach (var (u, v) in corners)
        {
            // The drawn corner is taken back to the world, so the box is tested against what the
            // batch draws. A box that is too small would let a sprite vanish while part of it is
            // still in view.
            var world = camera.ScreenToWorld(Vector2.Transform(BatchCorner(item, u, v), pass.Transform));
            Assert.True(world.X >= bounds.Min.X - 1e-3f && world.X <= bounds.Max.X + 1e-3f && world.Y >= bounds.Min.Y - 1e-3f && world.Y <= bounds.Max.Y + 1e-3f,
                $"corner {world} outside {bounds}");
        }
    }

    [Fact]
    public void TintsArePremultipliedAndCanvasesFollowTheWorldInSortingOrder()
    {
        using var t = new TestRuntime();
        MakeCamera();
        var r = Make(0, "Default", 0);
        r.Color = new Color(200, 100, 50, 128);
        var calls = new List<int>();
        // Added out of order on purpose, with order first and id second. Canvases sort by order
        // and then by id: -3 puts id 2 first, and the tie at 5 puts id 0 before id 1.
        t.Runtime.Renderer.AddCanvas(new OrderedCanvas(5, 1, calls));
        t.Runtime.Renderer.AddCanvas(new OrderedCanvas(-3, 2, calls));
        t.Runtime.Renderer.AddCanvas(new OrderedCanvas(5, 0, calls));
        t.Frames(1);
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Render(backend);
        // Each channel is multiplied by alpha / 255: 200 * 128 / 255 is about 100.4, stored as
        // 100; 100 becomes 50 and 50 becomes 25.
        Assert.Equal(new Color(100, 50, 25, 128), backend.PassItems(0)[0].Color);
        Assert.Equal(2, backend.LastPasses.Count);
        Assert.Equal(PassSpace.World, backend.LastPasses[0].Space);
        Assert.Equal(PassSpace.Screen, backend.LastPasses[1].Space);
        Assert.Equal(new[] { 2, 0, 1 }, calls);
        // The three canvases share one screen pass, each adding one item to it.
        Assert.Equal(3, backend.PassItems(1).Length);
    }

    [Fact]
    public void ACopyOfALiveSpriteDrawsBesideItAndRemovingTheCopyLeavesTheOriginalDrawn()
    {
        using var t = new TestRuntime();
        MakeCamera();
        var backend = new NullRenderBackend();
        var original = Make(3, "Default", 0);
        t.Frames(1);
        Assert.Equal(new[] { 3 }, DrawnIds(t, backend));

        var copy = GameObject.Instantiate(original.GameObject);
        copy.Transform.Position = new Vector2(1f, 0f);
        t.Frames(1);
        // The copy shows the same picture and so has the same id; only the number of items and,
        // below, their positions tell the two apart.
        Assert.Equal(2, DrawnIds(t, backend).Count);
        // The copy must be registered in its own right and not share the original's entry, or
        // removing one would affect the other.
        Assert.Equal(2, t.Runtime.Renderer.SpriteCount);

        GameObject.Destroy(copy);
        t.Frames(1);
        Assert.Equal(new[] { 3 }, DrawnIds(t, backend));
        Assert.Equal(Vector2.Zero, backend.PassItems(0)[0].Position);

        // The same the other way round: the original goes, the copy stays.
        var second = GameObject.Instantiate(original.GameObject);
        // The copy is moved and the original destroyed before the same frame, so the entry that
        // stays must also show its new position.
        second.Transform.Position = new Vector2(-1f, 0f);
        GameObject.Destroy(original.GameObject);
        t.Frames(1);
        Assert.Equal(new[] { 3 }, DrawnIds(t, backend));
        Assert.Equal(new Vector2(-1f, 0f), backend.PassItems(0)[0].Position);
    }

    [Fact]
    public void AThousandSpritesReSortedAfterChangesComeOutInKeyOrderWithoutAllocating()
    {
        using var t = new TestRuntime();
        // Half the view's height is 50 and the sprites lie within -40 to 39, so none is culled and
        // the drawn items can be matched one to one with the sorted list.
        MakeCamera(50f);
        var backend = new NullRenderBackend();
        // The fixed seed makes each run go through the same changes.
        var random = new Random(11);
        var layers = new[] { "Default", "Ground", "Objects", "Effects" };
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < 1000; i++)
            sprites.Add(Make(i, layers[random.Next(layers.Length)], random.Next(20), new Vector2(random.Next(-40, 40), random.Next(-40, 40))));
        t.Frames(1);
        t.Runtime.Renderer.Render(backend);

        // Compares the renderer's order with one worked out afresh by sorting the enabled sprites
        // on layer, order and id. It allocates a good deal, so it must stay outside the measured
        // stretch.
        void CheckOrder()
        {
            var ordered = new List<SpriteRenderer>();
            t.Runtime.Renderer.GetSpritesInOrder(ordered);
            var expected = sprites.Where(s => s.Running)
                .OrderBy(s => t.Runtime.Renderer.Layers.OrderOf(s.SortingLayer)).ThenBy(s => s.SortingOrder).ThenBy(s => s.Id).ToList();
            Assert.Equal(expected, ordered);
            // What was drawn follows the order too: every sprite's own picture in its place, none stale.
            var drawn = new List<int>();
            foreach (var item in backend.PassItems(0)) drawn.Add(item.Source.X / 10);
            // Sprites were made in list order with their index as id, so the index in the list is
            // also the number read from the source column.
            Assert.Equal(expected.Select(s => sprites.IndexOf(s)), drawn);
        }

        CheckOrder();
        // Each cycle of five frames holds both kinds of change; the first cycle is the warm-up. The least of the
        // later cycles counts, since a busy machine may still be swapping compiled code in during one of them; a
        // re-sort that makes garbage makes it in every cycle.
        var leastPerCycle = long.MaxValue;
        long cycle = 0;
        // Five cycles of five rounds, with 3, 3, 25, 40 and 1000 order changes in turn, so both
        // small repairs and a full re-sort are covered.
        for (var round = 0; round < 25; round++)
        {
            // A few changes, as a frame of play makes them: new orders, a sprite on another layer, one gone and one
            // back; now and then many at once, and a whole shuffle.
            var changes = round % 5 == 4 ? sprites.Count : round % 5 == 3 ? 40 : round % 5 == 2 ? 25 : 3;
            // The same sprite may be picked more than once, so this is the number of assignments
            // and not of different sprites.
            for (var k = 0; k < changes; k++) sprites[random.Next(sprites.Count)].SortingOrder = random.Next(20);
            if (round % 5 != 4)
            {
                sprites[random.Next(sprites.Count)].SortingLayer = layers[random.Next(layers.Length)];
                var gone = sprites[random.Next(sprites.Count)];
                // Toggling takes a running sprite out or brings a disabled one back, so over the
                // rounds both happen.
                gone.Enabled = !gone.Enabled;
            }
            // Only Render is measured; the changes above and the check below would add allocations
            // of their own.
            var before = GC.GetAllocatedBytesForCurrentThread();
            t.Runtime.Renderer.Render(backend);
            cycle += GC.GetAllocatedBytesForCurrentThread() - before;
            if (round % 5 == 4)
            {
                // Round 4 ends the warm-up cycle and is skipped; the cycles ending in rounds 9,
                // 14, 19 and 24 count.
                if (round >= 5) leastPerCycle = Math.Min(leastPerCycle, cycle);
                cycle = 0;
            }
            CheckOrder();
        }
        Assert.Equal(0, leastPerCycle);
    }

    // Sprites 0 to 9 drawn at orders 0 to 9; then, in one frame, the sprites given move to the orders given (sprites
    // 10 and up are new ones, made at that order).
    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { 10, 11 })] // two to the end, the first one in front of the second
    [InlineData(new[] { 1, 0 }, new[] { 11, 10 })]
    [InlineData(new[] { 8, 9 }, new[] { -2, -1 })] // two to the front
    [InlineData(new[] { 2, 7 }, new[] { 8, 1 })] // crossing on their way
    [InlineData(new[] { 4, 5 }, new[] { 5, 4 })] // neighbours swapping
    [InlineData(new[] { 3, 10, 6 }, new[] { 7, 2, 2 })] // one made between two that moved
    [InlineData(new[] { 0, 2, 4, 6, 8 }, new[] { 9, 7, 5, 3, 1 })]
    public void SeveralSpritesChangingPlaceInOneFrameAllLandInOrder(int[] which, int[] orders)
    {
        using var t = new TestRuntime();
        MakeCamera(20f);
        var backend = new NullRenderBackend();
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < 10; i++) sprites.Add(Make(i, "Default", i, new Vector2(i - 5, 0)));
        t.Frames(1);
        Assert.Equal(Enumerable.Range(0, 10), DrawnIds(t, backend));

        for (var k = 0; k < which.Length; k++)
        {
            // An index past the end of the list makes a new sprite. It must equal the current
            // count, since the expected ids are list indexes. In the row with 3, 10 and 6, sprites
            // 2, 6 and 10 all have order 2 and come out in creation order, giving 0, 1, 2, 6, 10,
            // 4, 5, 3, 7, 8, 9.
            if (which[k] < sprites.Count) sprites[which[k]].SortingOrder = orders[k];
            else sprites.Add(Make(which[k], "Default", orders[k], new Vector2(k, 1)));
        }
        t.Frames(1);
        var expected = sprites.OrderBy(s => s.SortingOrder).ThenBy(s => s.Id).Select(s => sprites.IndexOf(s));
        Assert.Equal(expected, DrawnIds(t, backend));
    }

    /// <summary>
    /// Notes its id when drawn and adds one quad, so a test can check both the calling order and
    /// that the items reached the pass.
    /// </summary>
    private sealed class OrderedCanvas : ICanvasDrawer
    {
        private readonly List<int> _calls;

        public OrderedCanvas(int order, long id, List<int> calls)
        {
            SortingOrder = order;
            Id = id;
            _calls = calls;
        }

        public int SortingOrder { get; }
        public long Id { get; }

        public void Draw(DrawList list)
        {
            _calls.Add((int)Id);
            list.Add(DrawItem.Solid(Vector2.Zero, Vector2.One, Color.White));
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "moved", "parent moved", "parent mirrored", "turned", "picture swapped", "picture bound again", "tinted",
        "flipped", "sized", "moved out of view", "another removed", "put first", "disabled and enabled",
        "picture not bound", "grown out of view and back", "moved after a second renderer on it came and went",
    };

    // What the renderer keeps from one frame to the next must never show a stale picture: a scene changed after it
    // was drawn draws exactly as the same scene drawn for the first time.
    [Theory]
    [MemberData(nameof(Changes))]
    public void ASpriteChangedAfterItWasDrawnDrawsAsIfDrawnForTheFirstTime(string change)
    {
        // Each call builds its own runtime and scene, so the two results share nothing and must
        // agree item by item.
        var changedLater = Draw(change, afterFirstFrame: true);
        var changedFirst = Draw(change, afterFirstFrame: false);
        Assert.Equal(changedFirst, changedLater);
    }

    /// <summary>
    /// Builds three sprites, applies the named change and returns the drawn items. With
    /// afterFirstFrame the scene is rendered before the change, and in some cases midway, so the
    /// renderer has something to keep; without it, the last render is the only one. All other
    /// steps, Frames calls included, are the same in both runs, so a difference can only come from
    /// what was kept.
    /// </summary>
    private static List<(int Texture, Rectangle Source, Vector2 Position, Vector2 Origin, Vector2 Scale, float Rotation, Color Color)> Draw(string change, bool afterFirstFrame)
    {
        using var t = new TestRuntime();
        MakeCamera();
        var backend = new NullRenderBackend();
        var parent = new GameObject("parent");
        var a = Make(0, "Default", 0, new Vector2(-2f, 0f));
        var b = Make(1, "Default", 1, new Vector2(0.5f, 0.5f));
        var c = Make(2, "Default", 2, new Vector2(2f, -1f));
        b.Transform.SetParent(parent.Transform);
        // Differs from the sprites' own pictures in size, pivot, texture and source, so any value
        // left over from the old picture shows up in the comparison.
        var other = new Sprite("other", new Vector2(2f, 1f), new Vector2(0.25f, 0f));
        other.Bind(3, new Rectangle(40, 5, 20, 10));
        t.Frames(1);
        if (afterFirstFrame) t.Runtime.Renderer.Render(backend);

        switch (change)
        {
            case "moved": b.Transform.Position += new Vector2(1f, 0.5f); break;
            case "parent moved": parent.Transform.Position = new Vector2(-1f, 2f); break;
            // Mirroring comes from the parent alone; the sprite's own local values don't change,
            // so watching only those would miss it.
            case "parent mirrored": parent.Transform.LocalScale = new Vector2(-2f, 1f); break;
            case "turned": b.Transform.Rotation = 30f; break;
            case "picture swapped": b.Sprite = other; break;
            // The sprite still refers to the same picture object, so comparing references would
            // not reveal this change.
            case "picture bound again": b.Sprite!.Bind(2, new Rectangle(70, 20, 30, 30)); break;
            case "tinted": b.Color = new Color(255, 100, 0, 128); break;
            case "flipped": b.FlipX = true; break;
            case "sized":
                b.DrawMode = SpriteDrawMode.Sized;
                b.Size = new Vector2(3f, 0.5f);
                break;
            // The view ends near x = 8.9, so the sprite must drop out of the drawn list.
            case "moved out of view": b.Transform.Position = new Vector2(40f, 0f); break;
            // The removed sprite was drawn before b, so the later ones move up a place, and
            // anything kept by place has to move with them.
            case "another removed":
                GameObject.Destroy(a.GameObject);
                t.Frames(1);
                break;
            case "put first": b.SortingOrder = -5; break;
            case "disabled and enabled":
                b.Enabled = false;
                t.Frames(1);
                if (afterFirstFrame) t.Runtime.Renderer.Render(backend);
                // Moved while disabled, so the new position must be picked up when the sprite
                // comes back.
                b.Transform.Position = new Vector2(-1f, -1f);
                b.Enabled = true;
                break;
            case "picture not bound": b.Sprite = new Sprite("unbound", Vector2.One); break;
            // Passes through two states that only one run renders: b grown a hundredfold, then c
            // out of view. In the end c is back where it began and b has a new scale, and nothing
            // of the states between may remain.
            case "grown out of view and back":
                b.Transform.LocalScale = new Vector2(100f, 100f);
                if (afterFirstFrame) t.Runtime.Renderer.Render(backend);
                b.Transform.LocalScale = new Vector2(0.5f, 2f);
                c.Transform.Position = new Vector2(30f, 0f);
                if (afterFirstFrame) t.Runtime.Renderer.Render(backend);
                c.Transform.Position = new Vector2(2f, -1f);
                break;
            // Two renderers share one object's transform for a while. After the second is
            // disabled, a move of the object must still reach the first.
            case "moved after a second renderer on it came and went":
                var second = b.GameObject.AddComponent<SpriteRenderer>();
                second.Sprite = other;
                t.Frames(1);
                if (afterFirstFrame) t.Runtime.Renderer.Render(backend);
                second.Enabled = false;
                t.Frames(1);
                if (afterFirstFrame) t.Runtime.Renderer.Render(backend);
                b.Transform.Position += new Vector2(-1f, 1f);
                break;
            // A name listed in Changes without a case here fails, instead of passing because both
            // runs drew an unchanged scene.
            default: throw new ArgumentException(change);
        }
        t.Runtime.Renderer.Render(backend);
        var drawn = new List<(int, Rectangle, Vector2, Vector2, Vector2, float, Color)>();
        foreach (var item in backend.PassItems(0))
            drawn.Add((item.Texture, item.Source, item.Position, item.Origin, item.Scale, item.Rotation, item.Color));
        return drawn;
    }
}
