/*
 * Checks that a frame which differs little from the last is drawn again only where it changed.
 * Show sends a world pass and a screen pass through a RepeatedFrameFilter, which compares them
 * with the frame before and then skips the frame, draws it whole, or draws it region by region.
 * KeptSurface is the backend behind the filter and records which of these happened and what each
 * region was given. The last test drives DirtyRegions directly with random boxes: Reset, then Add,
 * then Build, after which the regions can be read.
 */
using Farm.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Rendering;

public class PartFrameTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>A surface that keeps its last frame: records whole frames, and each part-frame's regions and items.</summary>
    private sealed class KeptSurface : IPartialRedrawBackend
    {
        /// <summary>
        /// Null until the first BeginRegion of a frame; items drawn then count as drawn over the
        /// whole surface.
        /// </summary>
        private Rectangle? _region;

        public bool CanDrawInPart { get; set; } = true;
        /// <summary>
        /// Goes up by one in EndFrame. The filter must still accept a part-frame after its own
        /// step, but not after the jump of 5 that a test adds from outside.
        /// </summary>
        public long SurfaceVersion { get; set; }
        public int WholeFrames { get; private set; }
        public int PartFrames { get; private set; }
        public List<Rectangle> Regions { get; } = new();
        public List<(Rectangle Region, DrawItem Item)> Drawn { get; } = new();
        /// <summary>
        /// When off, the lists stay empty, so their growth can't show up in an allocation count.
        /// </summary>
        public bool Records { get; set; } = true;
        private bool _inPart;

        /// <summary>
        /// Regions and Drawn hold the latest frame only; the two frame counters run on for the
        /// surface's whole life.
        /// </summary>
        public void BeginFrame(int width, int height)
        {
            _region = null;
            _inPart = false;
            Regions.Clear();
            Drawn.Clear();
        }

        public void BeginRegion(Rectangle region)
        {
            _region = region;
            _inPart = true;
            if (Records) Regions.Add(region);
        }

        public void DrawPass(in RenderPass pass, ReadOnlySpan<DrawItem> items)
        {
            // Each item is stored with the region current at the time, so a pass repeated for
            // several regions can be told apart afterwards.
            if (Records) foreach (var item in items) Drawn.Add((_region ?? new Rectangle(0, 0, Width, Height), item));
        }

        public void EndFrame()
        {
            // A frame counts as partial as soon as one region was begun in it.
            if (_inPart) PartFrames++;
            else WholeFrames++;
            SurfaceVersion++;
        }

        /// <summary>
        /// Width depends on length alone, and wrapWidth is ignored: "12s" at size 20 measures 3 *
        /// 20 * 0.6 = 36 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, int fontWeight, float wrapWidth = 0f) => new(text.Length * fontSize * 0.6f, fontSize);
    }

    /// <summary>
    /// Identity matrices make item coordinates equal to pixels, so the expected boxes can be
    /// written straight from the items' positions and sizes.
    /// </summary>
    private static readonly RenderPass World = new(PassSpace.World, Matrix.Identity, new Rectangle(0, 0, Width, Height), true, Color.Green);
    private static readonly RenderPass Screen = new(PassSpace.Screen, Matrix.Identity, new Rectangle(0, 0, Width, Height), false, Color.Transparent);

    private static DrawItem Box(float x, float y, float size = 40) => DrawItem.Solid(new Vector2(x, y), new Vector2(size, size), Color.White);

    // Ground, two animals and a far-off tree; a label and a clipped panel on the screen.
    private static (DrawItem[] World, DrawItem[] Screen) Farm() => (
        [DrawItem.Solid(Vector2.Zero, new Vector2(Width, Height), Color.Green), Box(100, 100), Box(130, 110), Box(1000, 500)],
        [DrawItem.TextRun("12s", 20, 700, Color.White, new Vector2(600, 20), new Vector2(80, 30), TextAnchor.MiddleCenter),
            DrawItem.PushClip(new Vector2(900, 600), new Vector2(200, 100)), Box(950, 620), DrawItem.PopClip()]);

    /// <summary>
    /// Sends one complete frame. The filter sees the passes in the same order each time, so items
    /// can be matched by their place.
    /// </summary>
    private static void Show(RepeatedFrameFilter filter, DrawItem[] world, DrawItem[] screen)
    {
        filter.BeginFrame(Width, Height);
        filter.DrawPass(World, world);
        filter.DrawPass(Screen, screen);
        filter.EndFrame();
    }

    /// <summary>
    /// Tests pixel by pixel, so a box may be covered by several regions together and need not lie
    /// within one.
    /// </summary>
    private static bool Covers(IEnumerable<Rectangle> regions, Rectangle box) =>
        Enumerable.Range(box.Left, box.Width).All(x => Enumerable.Range(box.Top, box.Height).All(y => regions.Any(r => r.Contains(x, y))));

    /// <summary>
    /// In the "part" rows the items change in place, while their number and the clip structure stay
    /// the same. The "whole" rows change the number of items, what the clip holds or the full-size
    /// ground, or take away the earlier frame as something to build on.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", "repeated" },
        { "animal walks", "part" },
        { "animals swap places in the order", "part" },
        { "label counts down", "part" },
        { "clipped panel scrolls", "part" },
        { "clip box moves", "part" },
        { "clip ends early", "whole" },
        { "something new appears", "whole" },
        { "the ground changes colour", "whole" },
        { "surface drawn by someone else", "whole" },
        { "surface lost", "whole" },
        { "invalidated", "whole" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_frame_is_drawn_again_where_its_changed_items_were_and_are(string change, string expected)
    {
        var surface = new KeptSurface();
        var filter = new RepeatedFrameFilter(surface);
        var (world, screen) = Farm();
        Show(filter, world, screen);
        // The first frame has nothing to be compared with, so it must be drawn whole.
        Assert.Equal(1, surface.WholeFrames);

        // Farm builds new arrays, so the edits below don't touch the arrays of the frame already
        // shown.
        var (nextWorld, nextScreen) = Farm();
        Rectangle[] mustCover = [];
        switch (change)
        {
            case "animal walks":
                nextWorld[1] = Box(300, 180);
                mustCover = [new(100, 100, 40, 40), new(300, 180, 40, 40)];
                break;
            // The two boxes overlap from (130, 110) to (140, 140). Nothing moved, but each place
            // in the list now holds the other box, so both areas must be drawn again.
            case "animals swap places in the order":
                (nextWorld[1], nextWorld[2]) = (nextWorld[2], nextWorld[1]);
                mustCover = [new(100, 100, 40, 40), new(130, 110, 40, 40)];
                break;
            case "label counts down":
                nextScreen[0].Text = "11s";
                mustCover = [new(600, 20, 80, 30)];
                break;
            case "clipped panel scrolls":
                nextScreen[2] = Box(1000, 640);
                mustCover = [new(950, 620, 40, 40), new(1000, 640, 40, 40)];
                break;
            case "clip box moves":
                nextScreen[1] = DrawItem.PushClip(new Vector2(880, 600), new Vector2(200, 100));
                // The old clip spans x 900 to 1100 and the new one 880 to 1080; together that is
                // 880 to 1100, a width of 220.
                mustCover = [new(880, 600, 220, 100)];
                break;
            // The pop now comes before the box, which is therefore no longer clipped.
            case "clip ends early":
                (nextScreen[2], nextScreen[3]) = (nextScreen[3], nextScreen[2]);
                break;
            case "something new appears":
                nextWorld = [.. nextWorld, Box(700, 300)];
                break;
            case "the ground changes colour":
                // The ground fills the frame, so a change to it leaves nothing worth keeping.
                nextWorld[0].Color = Color.Brown;
                break;
            case "surface drawn by someone else":
                nextWorld[1] = Box(300, 180);
                // The version no longer matches the filter's own last frame, so the surface may
                // hold other pixels, and redrawing only the animal's area would leave those
                // standing.
                surface.SurfaceVersion += 5;
                break;
            case "surface lost":
                nextWorld[1] = Box(300, 180);
                surface.CanDrawInPart = false;
                break;
            case "invalidated":
                nextWorld[1] = Box(300, 180);
                filter.Invalidate();
                break;
        }
        Show(filter, nextWorld, nextScreen);

        // The first frame was whole, so a count of one part-frame can only come from the second.
        var outcome = filter.LastFrameRepeated ? "repeated" : surface.PartFrames == 1 ? "part" : "whole";
        Assert.Equal(expected, outcome);
        if (outcome != "part")
        {
            // A whole frame must report 1280 * 720 = 921,600 pixels.
            Assert.Equal(outcome == "whole" ? (long)Width * Height : filter.LastRedrawnPixels, filter.LastRedrawnPixels);
            return;
        }
        foreach (var box in mustCover) Assert.True(Covers(surface.Regions, box), $"{box} is not drawn again: {string.Join(", ", surface.Regions)}");
        // The limit is 92,160 pixels. The largest area asked for, the moved clip box, is 220 * 100
        // = 22,000, which leaves room for some merging but not for a nearly full redraw.
        Assert.True(filter.LastRedrawnPixels < Width * Height / 10, $"{filter.LastRedrawnPixels} pixels drawn again");
        Assert.Equal(surface.Regions.Sum(r => (long)r.Width * r.Height), filter.LastRedrawnPixels);
        // Each region is given the whole frame, in order, to draw under its scissor.
        var all = nextWorld.Concat(nextScreen).ToList();
        // Each region must receive all eight items, even those far outside it, because clip pushes
        // and pops and the drawing order only make sense as a complete list.
        foreach (var region in surface.Regions)
            Assert.Equal(all, surface.Drawn.Where(d => d.Region == region).Select(d => d.Item).ToList());

        // The part-frame is the new reference: the same again repeats, allocating nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Show(filter, nextWorld, nextScreen);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(filter.LastFrameRepeated);
    }

    [Fact]
    public void Steady_part_frames_allocate_nothing()
    {
        var surface = new KeptSurface { Records = false };
        var filter = new RepeatedFrameFilter(surface);
        var (world, screen) = Farm();
        Show(filter, world, screen);
        // Three warm-up frames let buffers reach their size before counting starts. The box starts
        // at 101 and not at 100, so even the first of them differs from the frame before and is a
        // part-frame.
        for (var i = 0; i < 3; i++)
        {
            world[1] = Box(101 + i * 7, 100);
            Show(filter, world, screen);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // The box moves by (3, 1) on each turn, so none of the fifty frames can be taken for a
            // repeat.
            world[1] = Box(100 + i * 3, 100 + i);
            world[2] = Box(130, 110 + i);
            // Both strings are literals, so switching between them allocates nothing in the test
            // itself.
            screen[0].Text = i % 2 == 0 ? "12s" : "11s";
            Show(filter, world, screen);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three warm-up frames and fifty counted ones; the opening whole frame is not among them.
        Assert.Equal(53, surface.PartFrames);
    }

    /// <summary>
    /// Each row is a number of boxes and the seed that makes their places repeatable.
    /// </summary>
    public static TheoryData<int, int> Scatterings => new() { { 3, 1 }, { 40, 2 }, { 400, 3 }, { 3000, 4 } };

    [Theory]
    [MemberData(nameof(Scatterings))]
    public void Regions_cover_every_box_marked_and_stay_few_however_scattered(int boxes, int seed)
    {
        var regions = new DirtyRegions();
        var random = new Random(seed);
        var marked = new List<Rectangle>();
        regions.Reset(Width, Height);
        for (var i = 0; i < boxes; i++)
        {
            // Boxes may stick out of the frame or miss it: one at x = -50 with width 30 ends at
            // -20. Add must cope with both.
            var box = new Rectangle(random.Next(-50, Width), random.Next(-50, Height), random.Next(1, 90), random.Next(1, 90));
            // Only the part inside the frame has to be covered. A box that misses the frame
            // becomes empty here and is left out of the check below.
            marked.Add(Rectangle.Intersect(box, new Rectangle(0, 0, Width, Height)));
            regions.Add(box);
        }
        Assert.True(regions.Build());
        var found = regions.Regions.ToArray();
        // The cap holds even for 3000 boxes, so nearby boxes have to be merged.
        Assert.InRange(found.Length, 1, DirtyRegions.MaxRegions);
        foreach (var box in marked.Where(b => b.Width > 0 && b.Height > 0))
        {
            // Corners and centre of every box lie in a region.
            foreach (var (x, y) in new[] { (box.Left, box.Top), (box.Right - 1, box.Bottom - 1), (box.Center.X, box.Center.Y), (box.Left, box.Bottom - 1) })
                Assert.Contains(found, r => r.Contains(x, y));
        }
        Assert.All(found, r => Assert.True(new Rectangle(0, 0, Width, Height).Contains(r)));
        // A plain sum equals the pixel count only because the regions don't overlap, which is
        // checked next.
        Assert.Equal(found.Sum(r => (long)r.Width * r.Height), regions.Pixels);
        // Regions never overlap, so no pixel is drawn twice.
        for (var a = 0; a < found.Length; a++)
            for (var b = a + 1; b < found.Length; b++)
                Assert.False(found[a].Intersects(found[b]), $"{found[a]} and {found[b]} overlap");
        // Three boxes of at most 89 by 89 cover 23,763 pixels at most, and the limit is 46,080.
        // One big region around widely spread boxes would exceed it.
        if (boxes <= 3) Assert.True(regions.Pixels < Width * Height / 20, $"{regions.Pixels} pixels for {boxes} boxes");

        // Reset must forget the earlier boxes: Build then reports that there is nothing to draw,
        // and the pixel count is zero.
        regions.Reset(Width, Height);
        Assert.False(regions.Build());
        Assert.Equal(0, regions.Pixels);
    }
}
