/*
 * Checks which graphics reach the backend's draw list when some lie outside the window or a mask.
 * The tests build a scene and pass it to ScreenItems, which renders once and returns a copy of the
 * last pass's items. The placed cases then look for one graphic by the Probe colour, while the
 * seeded test compares the whole list with leaving out turned off and on. No test steps a frame
 * between a change and its render, so the decision has to follow the scene as it stands at that
 * moment.
 */
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

/// <summary>
/// Graphics wholly outside the window or outside a mask are left out of the draw list, since the backend would clip
/// them away; anything that might reach a pixel the player sees is still handed over.
/// </summary>
public class UnseenGraphicsTests
{
    /// <summary>
    /// Opaque on purpose: colours reach the backend multiplied by their alpha, and at 255 that
    /// changes nothing, so an item's colour can be compared with this one exactly.
    /// </summary>
    private static readonly Color Probe = new(200, 10, 10, 255);

    /// <summary>The canvas measures text with the backend's own measure, as the window's font does both.</summary>
    private sealed class BackendMeasure : ITextMeasurer
    {
        /// <summary>
        /// Has to be the backend the test later draws to, so that a label's extent is judged by the
        /// same measure on both sides.
        /// </summary>
        private readonly IRenderBackend _backend;

        public BackendMeasure(IRenderBackend backend) => _backend = backend;

        public Vector2 Measure(string text, float size, int weight, float wrapWidth = 0f) => _backend.MeasureText(text, size, weight, wrapWidth);
    }

    /// <summary>
    /// Gives an empty array when nothing was rendered or the last pass is not a screen pass, so a
    /// scene left out entirely reads as no items instead of failing. The array is a copy, which
    /// lets a caller keep one result while rendering again.
    /// </summary>
    private static DrawItem[] ScreenItems(TestWorld world, NullRenderBackend backend)
    {
        world.Runtime.Renderer.Render(backend);
        var last = backend.LastPasses.Count - 1;
        return last < 0 || backend.LastPasses[last].Space != PassSpace.Screen ? Array.Empty<DrawItem>() : backend.PassItems(last).ToArray();
    }

    /// <summary>
    /// The box may be narrower than the text. The alignment then decides which way the line spills:
    /// with MiddleLeft it starts at the box's left edge and runs on to the right.
    /// </summary>
    private static Text Label(Component parent, Vector2 at, Vector2 box, string value, TextAnchor alignment)
    {
        var text = TestWorld.Rect("label", parent, at, box).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 28f;
        text.Alignment = alignment;
        text.Color = Probe;
        return text;
    }

    // Positions are from the window's centre in canvas units, which are pixels in a 1280x720 window.
    [Theory]
    [InlineData("on the screen", true)]
    [InlineData("partly past the left edge", true)]
    [InlineData("a pixel past the right edge", true)]
    [InlineData("wholly past the right edge", false)]
    [InlineData("wholly above the window", false)]
    [InlineData("turned so that a corner reaches in", true)]
    [InlineData("inside a mask's view", true)]
    [InlineData("outside a mask's view but on the screen", false)]
    [InlineData("under a parent off the screen, itself on it", true)]
    [InlineData("a label off the screen whose line spills onto it", true)]
    [InlineData("a label wholly off the screen", false)]
    [InlineData("a label outside a mask's view", false)]
    public void AGraphicIsHandedOverUnlessItSurelyMissesTheWindowAndEveryMaskAboveIt(string place, bool handedOver)
    {
        using var world = new TestWorld();
        var backend = new NullRenderBackend();
        world.Runtime.Ui.TextMeasurer = new BackendMeasure(backend);
        var canvas = world.Canvas();
        // The mask spans 200 units either side of its centre and 50 above and below. A probe 110
        // above the centre has its lower edge at 60 and so misses the mask by 10, though it is
        // well inside the window.
        var view = TestWorld.Box("view", canvas, new Vector2(0, -200), new Vector2(400, 100));
        view.GameObject.AddComponent<RectMask>();
        Image Box(Component parent, Vector2 at) => Paint(TestWorld.Box("probe", parent, at, new Vector2(100, 100)));
        static Image Paint(Image image)
        {
            image.Color = Probe;
            return image;
        }
        switch (place)
        {
            case "on the screen": Box(canvas, Vector2.Zero); break;
            case "partly past the left edge": Box(canvas, new Vector2(-680, 0)); break;
            // The window's right edge is at 640 and the probe is 100 wide, so here its left edge
            // is at 641. It is still handed over, while the next case, starting at 650, is not:
            // the decision leaves a small margin in favour of drawing.
            case "a pixel past the right edge": Box(canvas, new Vector2(691, 0)); break;
            case "wholly past the right edge": Box(canvas, new Vector2(700, 0)); break;
            case "wholly above the window": Box(canvas, new Vector2(0, 420)); break;
            // Unturned, this box would start at 650 and be left out. At 45 degrees its corner
            // reaches half the diagonal, about 70.7, from the centre, which is 629.3 and inside
            // the edge at 640.
            case "turned so that a corner reaches in": Box(canvas, new Vector2(700, 0)).Transform.LocalRotation = 45f; break;
            case "inside a mask's view": Box(view, new Vector2(180, 0)); break;
            case "outside a mask's view but on the screen": Box(view, new Vector2(0, 110)); break;
            case "under a parent off the screen, itself on it":
                // The parent is far above the window and the child's offset brings it back to the
                // centre, so a branch may not be dropped because its parent is out of sight.
                var away = TestWorld.Rect("away", canvas, new Vector2(0, 900), new Vector2(50, 50));
                Box(away, new Vector2(0, -900));
                break;
            case "a label off the screen whose line spills onto it":
                // The line starts at -780, 140 units left of the window's edge at -640, so only
                // text longer than that shows. The "12" in the next case starts at the same place
                // and stays outside.
                Label(canvas, new Vector2(-760, 0), new Vector2(40, 40), "a long label that spills onto the screen", TextAnchor.MiddleLeft);
                break;
            case "a label wholly off the screen": Label(canvas, new Vector2(-760, 0), new Vector2(40, 40), "12", TextAnchor.MiddleLeft); break;
            case "a label outside a mask's view": Label(view, new Vector2(0, -150), new Vector2(200, 30), "12", TextAnchor.MiddleCenter); break;
            // Without this a mistyped case would draw no probe, and the rows that expect false
            // would pass for nothing.
            default: throw new ArgumentException(place);
        }
        Assert.Equal(handedOver, ScreenItems(world, backend).Any(i => i.Color == Probe));
    }

    // A board on the map one unit wide and one and a half high (x 11 to 12 at 72 pixels a unit), seen by a camera 8.89
    // units either side of where it stands.
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(20f, 0f, true)] // its left end still in view
    [InlineData(21f, 0f, false)] // eight pixels past the left edge
    [InlineData(21f, 90f, true)] // turned on its side it reaches back in
    [InlineData(-10f, 0f, false)]
    public void AGraphicOnTheMapIsHandedOverWhileTheCameraSeesIt(float cameraX, float turn, bool handedOver)
    {
        using var world = new TestWorld();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        // The view reaches 640 / 72 = 8.89 units to each side. From 21 it starts at 12.11, just
        // past the board's end at 12. Turned by 90 degrees the board is 1.5 wide, from 10.75 to
        // 12.25, and is seen again.
        cam.Transform.Position = new Vector2(cameraX, 0);
        var canvas = world.Canvas("sign");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        canvas.Transform.Position = new Vector2(11, 1);
        canvas.Transform.LocalScale = new Vector2(0.01f);
        var board = TestWorld.Box("board", canvas, new Vector2(50, 0), new Vector2(100, 150));
        board.Color = Probe;
        board.Transform.LocalRotation = turn;
        Assert.Equal(handedOver, ScreenItems(world, new NullRenderBackend()).Any(i => i.Color == Probe));
    }

    [Fact]
    public void ARowScrolledOutOfViewAndBackIsHandedOverAgainInTheSameFrame()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var view = TestWorld.Box("view", canvas, Vector2.Zero, new Vector2(300, 100));
        view.GameObject.AddComponent<RectMask>();
        var row = Paint(TestWorld.Box("row", view, Vector2.Zero, new Vector2(280, 40)));
        var backend = new NullRenderBackend();
        Assert.Contains(ScreenItems(world, backend), i => i.Color == Probe);

        // The row is 40 high, so at 120 it spans 100 to 140, clear of the mask's top at 50.
        row.RectTransform.AnchoredPosition = new Vector2(0, 120);
        Assert.DoesNotContain(ScreenItems(world, backend), i => i.Color == Probe);

        row.RectTransform.AnchoredPosition = new Vector2(0, 20);
        var back = Assert.Single(ScreenItems(world, backend), i => i.Color == Probe);
        // Position less scaled origin is the quad's top left corner. The row's centre is now at
        // (640, 340) on the screen, and taking off half of 280 x 40 gives (500, 320), so the row
        // is drawn at its new place and not at a remembered one.
        Assert.Equal(new Vector2(500, 320), back.Position - back.Origin * back.Scale);
        return;

        static Image Paint(Image image)
        {
            image.Color = Probe;
            return image;
        }
    }

    /// <summary>
    /// A crowded interface drawn with and without leaving out: what is left out is exactly what the backend's own
    /// bounds (those a part-frame redraws by) put wholly outside the window or the masks around it, and everything
    /// else comes in the same order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void OnlyGraphicsTheBackendWouldClipAwayAreLeftOut(int seed)
    {
        using var world = new TestWorld();
        var backend = new NullRenderBackend();
        world.Runtime.Ui.TextMeasurer = new BackendMeasure(backend);
        // The seed fixes the sequence of choices, so a failing scene can be built again. Adding,
        // removing or reordering a call to random changes the scene for every seed.
        var random = new Random(seed);
        var canvas = world.Canvas();
        var picture = new Sprite("frame", new Vector2(32, 16), border: new SpriteBorder(6, 4, 6, 4));
        picture.Bind(1, new Rectangle(0, 0, 64, 32));
        // Graphics pick their parent from here: the canvas, the three masked views and, as the
        // loop goes on, about one in six of the graphics made before. That gives nested turns and
        // scales, while the views themselves hang from the canvas unturned.
        var parents = new List<Component> { canvas };
        for (var v = 0; v < 3; v++)
        {
            var view = TestWorld.Box("view" + v, canvas, Spot(random, 700, 400), new Vector2(random.Next(100, 500), random.Next(60, 300)));
            view.GameObject.AddComponent<RectMask>();
            parents.Add(view);
        }
        string[] words = ["7", "Cà rốt", "a label wider than its box", "two\nlines", "wrapped words that break over a few lines"];
        for (var i = 0; i < 160; i++)
        {
            var parent = parents[random.Next(parents.Count)];
            // The offsets reach well past the window's half size of 640 x 360, so that a good
            // share of the graphics falls outside.
            var at = Spot(random, 1100, 700);
            var size = new Vector2(random.Next(4, 260), random.Next(4, 160));
            Component made;
            if (random.Next(3) == 0)
            {
                var text = TestWorld.Rect("text" + i, parent, at, size).GameObject.AddComponent<Text>();
                text.Value = words[random.Next(words.Length)];
                text.FontSize = random.Next(12, 48);
                text.Wrap = random.Next(2) == 0;
                text.Alignment = (TextAnchor)random.Next(9);
                made = text;
            }
            else
            {
                var image = TestWorld.Box("image" + i, parent, at, size);
                if (random.Next(2) == 0)
                {
                    image.Sprite = picture;
                    image.Type = ImageType.Sliced;
                }
                made = image;
            }
            if (random.Next(4) == 0) made.Transform.LocalRotation = random.Next(360);
            if (random.Next(5) == 0) made.Transform.LocalScale = new Vector2(random.Next(5, 30) / 10f);
            // Multiplies instead of assigning, so a mirrored graphic keeps the size of 0.5 to 2.9
            // that the line above may have given it.
            if (random.Next(6) == 0) made.Transform.LocalScale *= new Vector2(random.Next(2) == 0 ? -1f : 1f, random.Next(2) == 0 ? -1f : 1f);
            if (random.Next(6) == 0) parents.Add(made);
        }

        // Both renders see the same scene with nothing changed between them but this switch, so a
        // difference in the lists can come only from leaving out.
        canvas.LeavesOutUnseen = false;
        var every = ScreenItems(world, backend);
        canvas.LeavesOutUnseen = true;
        var kept = ScreenItems(world, backend);

        var pass = backend.LastPasses[^1];
        var clips = new Stack<Rectangle>();
        clips.Push(pass.Viewport);
        // Index of the next kept item still to be met. With every = A B C D and kept = A C D, A
        // moves it to 1, B is counted as left out, and C and D bring it to 3.
        var k = 0;
        var leftOut = 0;
        foreach (var item in every)
        {
            // Judged against the clip in force before this item changes it. Clip markers count as
            // seen, so one missing from the kept list fails the test.
            var seen = item.Kind switch
            {
                DrawKind.Quad or DrawKind.Text => !Rectangle.Intersect(DrawItemBounds.OnSurface(pass, item, backend), clips.Peek()).IsEmpty,
                _ => true,
            };
            // A mask can only narrow what its parent shows, so the intersection is pushed, and the
            // pop brings the outer clip back. The viewport stays at the bottom of the stack.
            if (item.Kind == DrawKind.PushClip) clips.Push(Rectangle.Intersect(DrawItemBounds.OnSurface(pass, item, backend), clips.Peek()));
            if (item.Kind == DrawKind.PopClip) clips.Pop();
            // A kept item is not checked against the clip, so the margin at the edges is allowed;
            // only what is missing has to prove itself out of sight.
            if (k < kept.Length && kept[k].Equals(item))
            {
                k++;
                continue;
            }
            Assert.False(seen, $"{item.Kind} at {item.Position} was left out but reaches the screen");
            leftOut++;
        }
        // An item that was added or came in another order would never be matched, and k would stop
        // short of the end.
        Assert.Equal(kept.Length, k);
        Assert.True(leftOut > 0, "nothing was left out: the scene tests nothing");
        Assert.True(kept.Count(i => i.Kind is DrawKind.Quad or DrawKind.Text) > 0, "nothing was drawn: the scene tests nothing");
    }

    /// <summary>
    /// The upper bound of Next is exclusive, so Spot(random, 700, 400) gives x from -700 to 699 and
    /// y from -400 to 399.
    /// </summary>
    private static Vector2 Spot(Random random, int x, int y) => new(random.Next(-x, x), random.Next(-y, y));
}
