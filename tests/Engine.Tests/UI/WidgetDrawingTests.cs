/*
 * Checks what images, fills, groups, masks and canvases turn into as draw items, and that hit
 * tests agree with what is drawn. Each test builds a scene in a TestWorld and calls Draw, which
 * renders it and returns the screen pass's items in drawing order. Draw steps no frame, so a
 * change made just before it has to show in its result. Canvas positions count from the window's
 * centre with y up, while the items are in pixels from the top left with y down.
 */
using Farm.Engine.Rendering;
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class WidgetDrawingTests
{
    private static Sprite Picture(int width = 64, int height = 32)
    {
        var sprite = new Sprite("picture", new Vector2(width / 32f, height / 32f));
        // The source rectangle starts away from (0, 0), so a test can tell that the picture's
        // place in its texture reaches the item.
        sprite.Bind(3, new Rectangle(10, 20, width, height));
        return sprite;
    }

    /// <summary>
    /// Each call renders to a fresh backend, so no earlier items are left in the result. It is
    /// empty when nothing was rendered or the last pass is not a screen pass.
    /// </summary>
    private static DrawItem[] Draw(TestWorld world)
    {
        var backend = new NullRenderBackend();
        world.Runtime.Renderer.Render(backend);
        var pass = backend.LastPasses.Count - 1;
        return pass < 0 || backend.LastPasses[pass].Space != PassSpace.Screen ? Array.Empty<DrawItem>() : backend.PassItems(pass).ToArray();
    }

    [Theory]
    // box, preserve aspect, drawn width and height in pixels
    [InlineData(200f, 100f, false, 200f, 100f)]
    [InlineData(100f, 100f, false, 100f, 100f)]
    [InlineData(100f, 100f, true, 100f, 50f)]
    [InlineData(300f, 50f, true, 100f, 50f)]
    public void AnImageCoversItsBoxOrTheLargestPartOfItAtThePicturesProportions(float w, float h, bool preserve, float drawnW, float drawnH)
    {
        using var world = new TestWorld();
        var image = TestWorld.Box("image", world.Canvas(), new Vector2(100, 50), new Vector2(w, h));
        image.Sprite = Picture();
        // The picture is 64 x 32. In a 300 x 50 box the smaller of 300 / 64 and 50 / 32 wins,
        // 1.5625, which draws it at 100 x 50.
        image.PreserveAspect = preserve;
        var item = Assert.Single(Draw(world));
        Assert.Equal(3, item.Texture);
        Assert.Equal(new Rectangle(10, 20, 64, 32), item.Source);
        Assert.Equal(new Vector2(740, 310), item.Position);
        // Centred pivot: the picture's middle sits at the element's position.
        Assert.Equal(new Vector2(32, 16), item.Origin);
        Assert.Equal(drawnW / 64f, item.Scale.X, 4);
        Assert.Equal(drawnH / 32f, item.Scale.Y, 4);
    }

    [Fact]
    public void ThePivotTurnAndScaleOfTheElementReachTheQuad()
    {
        using var world = new TestWorld();
        var image = TestWorld.Box("image", world.Canvas(), Vector2.Zero, new Vector2(128, 64));
        image.Sprite = Picture();
        // Pivot y runs upward, so (0, 1) is the top left corner, which is (0, 0) in the picture's
        // own pixels.
        image.RectTransform.Pivot = new Vector2(0, 1);
        image.Transform.LocalRotation = 30;
        image.Transform.LocalScale = new Vector2(-1, 2);
        var item = Assert.Single(Draw(world));
        Assert.Equal(new Vector2(0, 0), item.Origin);
        // The box is twice the picture's size each way, and the element's scale multiplies that: 2
        // * -1 = -2 and 2 * 2 = 4. The mirroring stays in the sign.
        Assert.Equal(new Vector2(-2, 4), item.Scale);
        // The element turns in degrees with y up and the quad in radians with y down, so the sign
        // flips.
        Assert.Equal(-MathHelper.ToRadians(30), item.Rotation, 5);
    }

    [Fact]
    public void ImagesWithoutAPictureDrawSolidAndPicturesNotYetLoadedDrawNothing()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var solid = TestWorld.Box("solid", canvas, Vector2.Zero, new Vector2(10, 10));
        solid.Color = Color.Red;
        var waiting = TestWorld.Box("waiting", canvas, Vector2.Zero, new Vector2(10, 10));
        waiting.Sprite = new Sprite("later", Vector2.One);
        var item = Assert.Single(Draw(world));
        Assert.Equal(-1, item.Texture);
        Assert.Equal(Color.Red, item.Color);
        // Without a picture there is no source size to divide by, and the scale is the box's size
        // in pixels.
        Assert.Equal(new Vector2(10, 10), item.Scale);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, 0.6f)]
    [InlineData(FillMethod.Radial, FillOrigin.Bottom, 1f)]
    public void AFilledImageHandsItsFillToTheBackendAndAnEmptyOneDrawsNothing(FillMethod method, FillOrigin origin, float amount)
    {
        using var world = new TestWorld();
        var image = TestWorld.Box("bar", world.Canvas(), Vector2.Zero, new Vector2(100, 20));
        image.Sprite = Picture();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = false;
        image.FillAmount = amount;
        var item = Assert.Single(Draw(world));
        Assert.Equal((method, origin, amount, false), (item.Fill, item.FillOrigin, item.FillAmount, item.FillClockwise));
        // The setter holds the amount at zero or above, so -1 reads back as 0, and an empty fill
        // gives no item at all.
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
        Assert.Empty(Draw(world));
    }

    [Fact]
    public void GroupsMultiplyTheAlphaOfEverythingUnderThemAndAHiddenBranchDrawsNothing()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var outer = TestWorld.Rect("outer", canvas, Vector2.Zero, new Vector2(100, 100));
        var inner = TestWorld.Rect("inner", outer, Vector2.Zero, new Vector2(100, 100));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = TestWorld.Box("image", inner, Vector2.Zero, new Vector2(10, 10));
        image.Color = new Color(255, 0, 0, 255);
        // Both groups count: 255 * 0.5 * 0.5 = 63.75, rounded to 64 in the alpha and in the red.
        var item = Assert.Single(Draw(world));
        // A quarter, premultiplied.
        Assert.Equal(new Color(64, 0, 0, 64), item.Color);

        innerGroup.Alpha = 0f;
        Assert.Empty(Draw(world));
        // Put back to full first, so that the empty result below can come only from the inactive
        // object.
        innerGroup.Alpha = 1f;
        inner.GameObject.SetActive(false);
        Assert.Empty(Draw(world));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void APanelScaledToNothingDrawsNothingAndShownAgainDrawsAtOnceWhereItNowIs(float hiddenX, float hiddenY)
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var panel = TestWorld.Rect("panel", canvas, Vector2.Zero, new Vector2(200, 200));
        var list = TestWorld.Box("list", panel, Vector2.Zero, new Vector2(160, 160));
        list.GameObject.AddComponent<RectMask>();
        TestWorld.Box("row", list, new Vector2(0, 40), new Vector2(100, 20)).Color = Color.Red;
        // The list, its clip in and out, and the row.
        Assert.Equal(4, Draw(world).Length);
        // The panel has been drawn and stepped at full size before it is hidden, so hiding it has
        // to override a layout already in use.
        world.Frame();

        panel.Transform.LocalScale = new Vector2(hiddenX, hiddenY);
        Assert.Empty(Draw(world));
        Assert.Null(world.Runtime.Ui.HitTest(world.Screen(Vector2.Zero)));

        // Changed while hidden: moved, and given a new row under a new parent.
        panel.AnchoredPosition = new Vector2(100, 0);
        var extra = TestWorld.Rect("extra", canvas, Vector2.Zero, new Vector2(50, 50));
        TestWorld.Box("new row", extra, Vector2.Zero, new Vector2(100, 20)).Color = Color.Blue;
        // False keeps the local offset of zero, so the new row ends up in the middle of the list
        // wherever the list is, not where it was made.
        extra.Transform.SetParent(list.Transform, false);
        world.Frame();
        Assert.Empty(Draw(world));

        // Shown again, drawn in the same frame without a step between.
        panel.Transform.LocalScale = Vector2.One;
        var items = Draw(world);
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.Quad, DrawKind.PopClip }, items.Select(i => i.Kind).ToArray());
        // The panel moved 100 to the right while hidden, so the list is centred on (740, 360), and
        // half of 160 off each way gives (660, 280). The rows have to follow the same move.
        Assert.Equal((new Vector2(660, 280), new Vector2(160, 160)), (items[1].Position, items[1].Size));
        Assert.Equal((Color.Red, new Vector2(740, 320)), (items[2].Color, items[2].Position));
        Assert.Equal((Color.Blue, new Vector2(740, 360)), (items[3].Color, items[3].Position));
        Assert.Equal("new row", world.Runtime.Ui.HitTest(world.Screen(new Vector2(100, 0)))?.Name);
    }

    [Fact]
    public void CanvasesDrawInSortingOrderAndAMaskClipsItsChildren()
    {
        using var world = new TestWorld();
        // Created before the lower canvas, so the order of the items has to come from SortingOrder
        // and not from creation.
        var top = world.Canvas("top", sortingOrder: 3);
        var bottom = world.Canvas("bottom", sortingOrder: 1);
        TestWorld.Box("a", top, Vector2.Zero, new Vector2(10, 10)).Color = Color.Blue;
        var viewport = TestWorld.Box("viewport", bottom, new Vector2(0, 100), new Vector2(200, 50));
        viewport.GameObject.AddComponent<RectMask>();
        TestWorld.Box("b", viewport, Vector2.Zero, new Vector2(10, 10)).Color = Color.Green;

        var items = Draw(world);
        Assert.Equal(
            new[] { DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad },
            items.Select(i => i.Kind).ToArray());
        Assert.Equal(Color.Green, items[2].Color);
        Assert.Equal(Color.Blue, items[4].Color);
        Assert.Equal((new Vector2(540, 235), new Vector2(200, 50)), (items[1].Position, items[1].Size));

        // Now below the other canvas's 1, so the blue box has to come first in the very next
        // render.
        top.SortingOrder = 0;
        Assert.Equal(Color.Blue, Draw(world)[0].Color);
    }

    [Fact]
    public void AWorldCanvasIsPlacedAndHitThroughTheCamera()
    {
        using var world = new TestWorld();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector2(10, 0);
        var canvas = world.Canvas("sign");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        // A hundred canvas units to a world unit, standing at (11, 1).
        canvas.Transform.Position = new Vector2(11, 1);
        canvas.Transform.LocalScale = new Vector2(0.01f);
        // The scale of 0.01 makes the offset of 50 half a world unit and the size 1 x 0.5 units,
        // which is 72 x 36 pixels.
        var label = TestWorld.Box("label", canvas, new Vector2(50, 0), new Vector2(100, 50));

        var item = Assert.Single(Draw(world));
        // 72 pixels a unit: (11.5, 1) is 1.5 units right of and 1 unit above the camera.
        Assert.Equal(new Vector2(640 + 108, 360 - 72), item.Position);
        Assert.Equal(new Vector2(72, 36), item.Scale);
        // The label reaches 36 pixels either side of x 748, so 30 to the right is a hit and 40 is
        // a miss.
        Assert.Same(label.GameObject, world.Runtime.Ui.HitTest(new Vector2(748 + 30, 288)));
        Assert.Null(world.Runtime.Ui.HitTest(new Vector2(748 + 40, 288)));
        Assert.True(label.RectTransform.TryGetScreenRect(out var r));
        Assert.Equal(new ScreenRect(712, 270, 72, 36), r);
    }
}
