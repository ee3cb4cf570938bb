/*
 * Checks how an image with a bordered sprite is cut into quads, by rendering into a
 * NullRenderBackend and inspecting the recorded draw items. SlicedBox sets up the image, Draw
 * renders it and returns the items of the last screen pass, and Place and ScreenBox turn an item
 * back into screen points. The expected numbers come from a 200x100 box centred in a 1280x720
 * window, which covers x 540 to 740 and y 310 to 410, unless a case sets another size. The
 * sprite's bound rectangle and its column and row edges are shared constants that must agree with
 * the borders given in Panel.
 */
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class SlicedImageTests
{
    // A 40x20 picture rasterized at two pixels a unit, with borders of 6 left, 4 bottom, 10 right and 8 top.
    private static readonly Rectangle Source = new(100, 200, 80, 40);
    /// <summary>
    /// Borders count double in the source because it has two pixels a unit: 100 + 6 * 2 = 112 on
    /// the left and 180 - 10 * 2 = 160 on the right.
    /// </summary>
    private static readonly int[] SourceColumns = { 100, 112, 160, 180 };
    /// <summary>
    /// Runs from the top down, so the top border of 8 comes first: 200 + 16 = 216, then 240 - 8 =
    /// 232 for the bottom one of 4.
    /// </summary>
    private static readonly int[] SourceRows = { 200, 216, 232, 240 };

    private static Sprite Panel()
    {
        var sprite = new Sprite("panel", new Vector2(40, 20), border: new SpriteBorder(6, 4, 10, 8));
        // The 5 is the texture number that the drawn items must carry.
        sprite.Bind(5, Source);
        return sprite;
    }

    /// <summary>
    /// Without a parent the box is put on a canvas taken from the world; pass one to share a canvas
    /// or to nest the box in a group.
    /// </summary>
    private static Image SlicedBox(TestWorld world, Vector2 size, Component? parent = null)
    {
        var image = TestWorld.Box("panel", parent ?? world.Canvas(), Vector2.Zero, size);
        image.Sprite = Panel();
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// Gives an empty array when nothing was rendered or when the last pass is not in screen space,
    /// so callers can assert on the count alone. The array is a copy and stays valid after a later
    /// render.
    /// </summary>
    private static DrawItem[] Draw(TestWorld world, NullRenderBackend? backend = null)
    {
        backend ??= new NullRenderBackend();
        world.Runtime.Renderer.Render(backend);
        var pass = backend.LastPasses.Count - 1;
        return pass < 0 || backend.LastPasses[pass].Space != PassSpace.Screen ? Array.Empty<DrawItem>() : backend.PassItems(pass).ToArray();
    }

    // Where a quad's source corner (u, v) lands on the screen, as a sprite batch places it.
    private static Vector2 Place(in DrawItem item, float u, float v)
    {
        // The order matters: the corner is taken relative to the origin in source pixels, then
        // scaled, then turned, then moved. A corner equal to the origin lands exactly on Position.
        var local = new Vector2((u - item.Origin.X) * item.Scale.X, (v - item.Origin.Y) * item.Scale.Y);
        var cos = MathF.Cos(item.Rotation);
        var sin = MathF.Sin(item.Rotation);
        return item.Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>
    /// Two opposite corners describe the quad only while it is not rotated.
    /// </summary>
    private static (Vector2 TopLeft, Vector2 BottomRight) ScreenBox(in DrawItem item)
        => (Place(item, 0, 0), Place(item, item.Source.Width, item.Source.Height));

    [Theory]
    // window, box, then the screen x of the column edges and the screen y of the row edges, top first
    [InlineData(1280, 720, 200f, 100f, new[] { 540f, 546f, 730f, 740f }, new[] { 310f, 318f, 406f, 410f })]
    [InlineData(1280, 720, 40f, 20f, new[] { 620f, 626f, 650f, 660f }, new[] { 350f, 358f, 366f, 370f })]
    // Twice the window: the canvas doubles everything, corners included.
    [InlineData(2560, 1440, 200f, 100f, new[] { 1080f, 1092f, 1460f, 1480f }, new[] { 620f, 636f, 812f, 820f })]
    // Narrower than its side borders: they share the width 6:10, the middle column goes, and the top and bottom
    // shrink alike so the corners keep their shape.
    [InlineData(1280, 720, 12f, 100f, new[] { 634f, 638.5f, 638.5f, 646f }, new[] { 310f, 316f, 407f, 410f })]
    // Lower than its borders: the same, the other way round.
    [InlineData(1280, 720, 200f, 6f, new[] { 540f, 543f, 735f, 740f }, new[] { 357f, 361f, 361f, 363f })]
    // Smaller than its borders both ways: only the four corners, each shrunk in proportion.
    [InlineData(1280, 720, 8f, 6f, new[] { 636f, 639f, 639f, 644f }, new[] { 357f, 361f, 361f, 363f })]
    public void CornersKeepTheirSizeWhileEdgesAndMiddleStretchOverTheBox(int width, int height, float w, float h, float[] columns, float[] rows)
    {
        // For the 12-wide box the side borders need 16, so they shrink by 12 / 16 = 0.75 to 4.5
        // and 7.5 and meet at 638.5. The top border of 8 becomes 6 and the bottom one of 4 becomes
        // 3. For the 6-high box the factor is 6 / 12 = 0.5.
        using var world = new TestWorld(width, height);
        SlicedBox(world, new Vector2(w, h));
        var items = Draw(world);

        var expected = new List<(Rectangle Source, Vector2 TopLeft, Vector2 BottomRight)>();
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            // A column or row without extent must give no quad at all: the 12-wide and the 6-high
            // box leave six pieces, the 8x6 box four.
            if (columns[column + 1] <= columns[column] || rows[row + 1] <= rows[row]) continue;
            var source = new Rectangle(SourceColumns[column], SourceRows[row],
                SourceColumns[column + 1] - SourceColumns[column], SourceRows[row + 1] - SourceRows[row]);
            expected.Add((source, new Vector2(columns[column], rows[row]), new Vector2(columns[column + 1], rows[row + 1])));
        }
        Assert.Equal(expected.Count, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            Assert.Equal(5, item.Texture);
            Assert.Equal(FillMethod.None, item.Fill);
            // Pieces are matched by their source rectangle, so the test does not depend on the
            // order they are drawn in.
            var match = expected.FindIndex(e => e.Source == item.Source);
            Assert.True(match >= 0, $"quad {i} samples {item.Source}, which is not one of the nine pieces");
            var (topLeft, bottomRight) = ScreenBox(item);
            Assert.Equal(expected[match].TopLeft.X, topLeft.X, 3);
            Assert.Equal(expected[match].TopLeft.Y, topLeft.Y, 3);
            Assert.Equal(expected[match].BottomRight.X, bottomRight.X, 3);
            Assert.Equal(expected[match].BottomRight.Y, bottomRight.Y, 3);
            // Taking the match out makes a piece drawn twice fail, and with the equal counts each
            // expected piece is found exactly once.
            expected.RemoveAt(match);
        }
    }

    [Fact]
    public void TurningAndScalingTheElementMovesAllNinePiecesAboutItsPivotTogether()
    {
        using var world = new TestWorld();
        var image = SlicedBox(world, new Vector2(200, 100));
        // Moves the pivot to the top left corner and shifts the box by half its size, so it covers
        // the same area as a centred one.
        image.RectTransform.Pivot = new Vector2(0, 1);
        image.RectTransform.AnchoredPosition = new Vector2(-100, 50);
        var flat = Draw(world);
        image.Transform.LocalRotation = 30;
        // The negative y scale also mirrors the box, so the pieces must swap sides vertically as
        // well as shrink.
        image.Transform.LocalScale = new Vector2(1.5f, -0.5f);
        var turned = Draw(world);

        Assert.Equal(9, turned.Length);
        // The centre (640, 360) moved 100 left and 50 up; screen y grows downwards, so up is
        // subtracted.
        var pivot = new Vector2(540, 310);
        // The angle is negated because the canvas has y pointing up and the screen has it pointing
        // down.
        var cos = MathF.Cos(-MathHelper.ToRadians(30));
        var sin = MathF.Sin(-MathHelper.ToRadians(30));
        for (var i = 0; i < 9; i++)
        {
            // Pieces are compared by index, so both renders must emit them in the same order.
            Assert.Equal(flat[i].Source, turned[i].Source);
            foreach (var (u, v) in new[] { (0f, 0f), ((float)flat[i].Source.Width, (float)flat[i].Source.Height) })
            {
                var d = Place(flat[i], u, v) - pivot;
                // Scaling comes before turning; with unequal factors the other order would give a
                // different shape.
                d = new Vector2(d.X * 1.5f, d.Y * -0.5f);
                var want = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                var got = Place(turned[i], u, v);
                Assert.Equal(want.X, got.X, 3);
                Assert.Equal(want.Y, got.Y, 3);
            }
        }
    }

    [Fact]
    public void EveryPieceCarriesTheTintWithTheGroupsAlphaAndAClearTintDrawsNothing()
    {
        using var world = new TestWorld();
        var group = TestWorld.Rect("group", world.Canvas(), Vector2.Zero, new Vector2(400, 400));
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = SlicedBox(world, new Vector2(200, 100), group);
        image.Color = new Color(200, 100, 0, 255);
        var items = Draw(world);
        Assert.Equal(9, items.Length);
        // The group's alpha scales the colour channels along with alpha: 200 becomes 100, 100
        // becomes 50, and 255 becomes 127.5, rounded to 128.
        foreach (var item in items) Assert.Equal(new Color(100, 50, 0, 128), item.Color);

        image.Color = new Color(200, 100, 0, 0);
        // With zero alpha the quads must be missing from the pass, not merely drawn invisibly.
        Assert.Empty(Draw(world));
    }

    [Theory]
    // fill from, amount, the screen x the filled part spans, pieces per row
    [InlineData(FillOrigin.Left, 1f, 540f, 740f, 3)]
    [InlineData(FillOrigin.Left, 0.5f, 540f, 640f, 2)]
    [InlineData(FillOrigin.Left, 0.02f, 540f, 544f, 1)]
    [InlineData(FillOrigin.Right, 0.03f, 734f, 740f, 1)]
    [InlineData(FillOrigin.Right, 0.75f, 590f, 740f, 2)]
    public void AHorizontalFillCropsThePiecesAtItsEdge(FillOrigin origin, float amount, float from, float to, int perRow)
    {
        // The filled width decides how many columns remain. From the left, 0.02 of 200 is 4,
        // inside the left border of 6, so one piece a row is left; 0.5 reaches 640, inside the
        // middle column, so there are two.
        using var world = new TestWorld();
        var image = SlicedBox(world, new Vector2(200, 100));
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var items = Draw(world);
        Assert.Equal(3 * perRow, items.Length);

        // Row by row the shown parts must meet end to end and span exactly the filled width.
        var rows = new Dictionary<int, List<(float Left, float Right)>>();
        foreach (var item in items)
        {
            var (topLeft, bottomRight) = ScreenBox(item);
            // A cropped piece keeps its full box and carries its own share. At half fill the
            // middle piece spans 546 to 730 and shows 94 of its 184, about 0.51, not the image's
            // 0.5.
            var shown = item.Fill == FillMethod.Horizontal ? item.FillAmount : 1f;
            Assert.True(item.Fill == FillMethod.None || item.FillOrigin == origin, "a cropped piece keeps the side it fills from");
            var wide = (bottomRight.X - topLeft.X) * shown;
            // Filling from the right keeps the right edge and moves the left one.
            var part = origin == FillOrigin.Left ? (topLeft.X, topLeft.X + wide) : (bottomRight.X - wide, bottomRight.X);
            // Pieces of one row share their top edge, here 310, 318 or 406, and rounding absorbs
            // float noise in the key.
            var key = (int)MathF.Round(topLeft.Y);
            if (!rows.TryGetValue(key, out var parts)) rows[key] = parts = new List<(float, float)>();
            parts.Add(part);
        }
        Assert.Equal(3, rows.Count);
        foreach (var parts in rows.Values)
        {
            // Sorting by left edge lets neighbours be compared whatever order they were drawn in.
            parts.Sort((a, b) => a.Left.CompareTo(b.Left));
            Assert.Equal(from, parts[0].Left, 3);
            for (var i = 1; i < parts.Count; i++) Assert.Equal(parts[i - 1].Right, parts[i].Left, 3);
            Assert.Equal(to, parts[^1].Right, 3);
        }
    }

    [Fact]
    public void WithoutABorderOrAsSimpleTheWholePictureStretchesAsOneQuad()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var simple = SlicedBox(world, new Vector2(200, 100), canvas);
        // This sprite does have borders, so only the type keeps it in one piece; the other image
        // is sliced but has no border.
        simple.Type = ImageType.Simple;
        var plain = TestWorld.Box("plain", canvas, new Vector2(0, 200), new Vector2(200, 100));
        plain.Type = ImageType.Sliced;
        plain.Sprite = new Sprite("plain", new Vector2(40, 20));
        plain.Sprite.Bind(5, Source);
        var items = Draw(world);
        Assert.Equal(2, items.Length);
        foreach (var item in items)
        {
            Assert.Equal(Source, item.Source);
            // 200 / 80 and 100 / 40 both give 2.5.
            Assert.Equal(new Vector2(2.5f, 2.5f), item.Scale);
        }
    }

    [Fact]
    public void DrawingSlicedPanelsEveryFrameAllocatesNothing()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var bar = SlicedBox(world, new Vector2(300, 40), canvas);
        bar.FillMethod = FillMethod.Horizontal;
        SlicedBox(world, new Vector2(120, 90), canvas).Transform.LocalRotation = 15;
        var backend = new NullRenderBackend();
        var quads = 0;
        void Frames()
        {
            // Starts over on each run, so the final count covers one run of 60 frames.
            quads = 0;
            for (var i = 0; i < 60; i++)
            {
                // Runs from 1/60 to 1 and never reaches 0, so the bar shows at least its left
                // column in each frame.
                bar.FillAmount = (i + 1) / 60f;
                world.Frame();
                world.Runtime.Renderer.Render(backend);
                quads += backend.Quads;
            }
        }
        // A first run outside the measurement lets one-time allocations happen before the steady
        // state is measured.
        Frames();
        Assert.Equal(0, SteadyAllocation.Bytes(Frames));
        // The rotated panel's nine pieces each frame, and the bar's growing ones.
        Assert.True(quads > 60 * 9 + 60 * 3, $"{quads} quads");
    }
}
