/*
 * Checks the screen rectangles that RectTransform derives from anchors, pivot, offset and size,
 * and how they follow window, transform and parent changes. Screen rectangles have their origin at
 * the top left with Y down, while anchors, pivots and offsets count Y upwards, so a positive
 * offset lowers the expected Y. The numbers assume a window of 1280 by 720, where a canvas unit is
 * one pixel, until a test resizes it. AssertRect does the comparing for the whole class.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class RectLayoutTests
{
    public enum Layout { PinnedTopRight, StretchedBottomBar, NestedInOffsetPanel }

    private static RectTransform Build(Canvas canvas, Layout layout)
    {
        switch (layout)
        {
            case Layout.PinnedTopRight:
            {
                var r = new GameObject("close", canvas.Transform).AddComponent<RectTransform>();
                // Both anchors and the pivot are the top-right corner, so the offset of -20 is the
                // gap to the edges: 1280 - 20 - 100 = 1160 for X and 20 for Y.
                r.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
                return r;
            }
            case Layout.StretchedBottomBar:
            {
                var r = new GameObject("bar", canvas.Transform).AddComponent<RectTransform>();
                // The anchors span the full width, so the -40 is added to the parent's width: 1280
                // - 40 = 1240, with 20 free on each side. The bar stands 10 above the bottom,
                // giving a Y of 720 - 10 - 80 = 630.
                r.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-40, 80));
                return r;
            }
            default:
            {
                // The panel's bottom-left corner is at (540, 510) on screen. The child sits 10 in
                // from it and is 50 high, so it starts at (550, 450).
                var panel = TestWorld.Rect("panel", canvas, new Vector2(100, 0), new Vector2(400, 300));
                var r = new GameObject("corner", panel.Transform).AddComponent<RectTransform>();
                r.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
                return r;
            }
        }
    }

    /// <summary>
    /// Match 0 scales the canvas by the window's width and 1 by its height. At 640 by 720 with
    /// match 0 the scale is 0.5, so the 100 by 50 box becomes 50 by 25; at 1920 by 720 with match 1
    /// it stays 1 and the canvas only gets wider.
    /// </summary>
    public static TheoryData<Layout, int, int, float, ScreenRect, ScreenRect> Cases() => new()
    {
        // layout, second window, match, rect at 1280x720, rect in the second window
        { Layout.PinnedTopRight, 2560, 1440, 0.5f, new ScreenRect(1160, 20, 100, 50), new ScreenRect(2320, 40, 200, 100) },
        { Layout.PinnedTopRight, 1920, 720, 1f, new ScreenRect(1160, 20, 100, 50), new ScreenRect(1800, 20, 100, 50) },
        { Layout.PinnedTopRight, 640, 720, 0f, new ScreenRect(1160, 20, 100, 50), new ScreenRect(580, 10, 50, 25) },
        { Layout.StretchedBottomBar, 1920, 720, 1f, new ScreenRect(20, 630, 1240, 80), new ScreenRect(20, 630, 1880, 80) },
        { Layout.StretchedBottomBar, 2560, 1440, 0.5f, new ScreenRect(20, 630, 1240, 80), new ScreenRect(40, 1260, 2480, 160) },
        { Layout.NestedInOffsetPanel, 2560, 1440, 0.5f, new ScreenRect(550, 450, 50, 50), new ScreenRect(1100, 900, 100, 100) },
        { Layout.NestedInOffsetPanel, 1920, 720, 1f, new ScreenRect(550, 450, 50, 50), new ScreenRect(870, 450, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchoredBoxesFollowTheWindowWhenItIsResized(Layout layout, int width, int height, float match, ScreenRect before, ScreenRect after)
    {
        using var world = new TestWorld();
        var canvas = world.Canvas(match: match);
        var rect = Build(canvas, layout);
        var anchored = rect.AnchoredPosition;
        world.Frame();
        AssertRect(before, rect);

        world.Runtime.Screen.Resize(width, height);
        // Size is in canvas units and the table holds pixels, so the width is divided by the
        // scale: 2480 pixels at scale 2 are 1240 units.
        world.Frame();
        // Read as game code would in the frame after the resize, before anything asks for a screen rectangle.
        Assert.Equal(after.Width / canvas.ScaleFactor, rect.Size.X, 2);
        AssertRect(after, rect);
        // A resize may move the box on screen but must not rewrite the offset that was set.
        Assert.Equal(anchored, rect.AnchoredPosition);
    }

    [Fact]
    public void TheTransformsScaleAndRotationApplyToTheBoxAboutItsPivot()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var rect = TestWorld.Rect("card", canvas, new Vector2(0, 0), new Vector2(200, 100));
        rect.Pivot = new Vector2(0, 0);
        world.Frame();
        // The pivot moved to the bottom-left corner and the box hangs up and right of the centre.
        AssertRect(new ScreenRect(640, 260, 200, 100), rect);

        // The corner at (640, 360) stays fixed under scale and rotation. Doubling the width gives
        // 400 to its right, and halving the height leaves 50 above it, so Y becomes 310.
        rect.Transform.LocalScale = new Vector2(2, 0.5f);
        AssertRect(new ScreenRect(640, 310, 400, 50), rect);

        rect.Transform.LocalScale = Vector2.One;
        // A quarter turn counter-clockwise about that corner swaps the sides: the box now reaches
        // 100 to the left and 200 up, from (540, 160).
        rect.Transform.LocalRotation = 90;
        AssertRect(new ScreenRect(540, 160, 100, 200), rect);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndReparentingKeepsIt()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var left = TestWorld.Rect("left", canvas, new Vector2(-300, 0), new Vector2(200, 200));
        var right = TestWorld.Rect("right", canvas, new Vector2(300, 0), new Vector2(200, 200));
        var item = new GameObject("item", left.Transform).AddComponent<RectTransform>();
        // Anchored by its top-left corner to that of the left panel, which is at (240, 260), so 5
        // in and 5 down gives (245, 265).
        item.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(5, -5), new Vector2(20, 20));
        AssertRect(new ScreenRect(245, 265, 20, 20), item);

        // A tween moves transforms; the element's anchored position follows.
        item.Transform.LocalPosition += new Vector2(10, 0);
        Assert.Equal(new Vector2(15, -5), item.AnchoredPosition);

        // The false keeps local values instead of the place on screen: the same offset of 15 is
        // now measured from the right panel's edge at 840, which gives 855.
        item.Transform.SetParent(right.Transform, false);
        Assert.Equal(new Vector2(15, -5), item.AnchoredPosition);
        AssertRect(new ScreenRect(855, 265, 20, 20), item);
    }

    [Fact]
    public void StretchInsetsTheBoxFromEveryEdgeWhateverThePivot()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var panel = TestWorld.Rect("panel", canvas, Vector2.Zero, new Vector2(400, 200));
        // The pivot changes how position and size are stored but must not show in the result. From
        // the panel's corner at (440, 260) the insets give (450, 300), and 400 - 10 - 30 by 200 -
        // 20 - 40 leaves 360 by 140.
        foreach (var pivot in new[] { Vector2.Zero, new Vector2(0.5f), new Vector2(1, 0.25f) })
        {
            var inner = new GameObject("inner", panel.Transform).AddComponent<RectTransform>();
            inner.Pivot = pivot;
            inner.Stretch(left: 10, bottom: 20, right: 30, top: 40);
            AssertRect(new ScreenRect(450, 300, 360, 140), inner);
            GameObject.DestroyImmediate(inner.GameObject);
        }
    }

    internal static void AssertRect(ScreenRect expected, RectTransform rect)
    {
        Assert.True(rect.TryGetScreenRect(out var actual), $"{rect.Name} has no screen rectangle");
        // Allows a hundredth of a pixel for rounding in scaled and rotated boxes. A box without
        // any screen rectangle fails earlier, with its own message.
        var close = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(close, $"{rect.Name}: expected {expected}, got {actual}");
    }

    [Fact]
    public void AChildMadeBeforeItsParentBecameAnElementLaysOutOnceTheParentDoes()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var panel = new GameObject("panel", canvas.Transform);
        // Its parent is still a plain object here, so the corner has no parent box to anchor to
        // until the panel gains its RectTransform.
        var corner = new GameObject("corner", panel.Transform).AddComponent<RectTransform>();
        corner.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        var rect = panel.AddComponent<RectTransform>();
        // The panel's box starts out as 100 by 100 around the centre, so its top-right corner is
        // at (690, 310) and the 10-wide child begins at 680.
        AssertRect(new ScreenRect(680, 310, 10, 10), corner);
        // Growing the panel to 200 by 200 moves that corner to (740, 260), and the child must
        // follow without a frame in between.
        rect.SizeDelta = new Vector2(200, 200);
        AssertRect(new ScreenRect(730, 260, 10, 10), corner);
    }
}
