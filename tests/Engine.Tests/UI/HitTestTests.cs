/*
 * Checks which object Ui.HitTest returns for a point when boxes overlap, are switched off, masked,
 * turned or spread over several canvases. Each test builds boxes around the canvas centre and
 * converts centre-based points with world.Screen, so the expected hit can be worked out from
 * positions and half sizes. State is often changed between assertions and the next hit test must
 * reflect it without a frame being run, so the order of the steps matters.
 */
using Farm.Engine.Tests.Support;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void TheHighestCanvasAndWithinItTheLastChildIsHitFirst()
    {
        using var world = new TestWorld();
        var low = world.Canvas("low", sortingOrder: 0);
        var high = world.Canvas("high", sortingOrder: 5);
        var under = TestWorld.Box("under", high, Vector2.Zero, new Vector2(200, 200));
        // Spans x from 0 to 100, over the right half of "under", which spans -100 to 100; "back"
        // reaches 300 on either side. The points 50, -80, 250 and 400 therefore meet, in turn, the
        // top box, the one below it, the lower canvas and nothing.
        var over = TestWorld.Box("over", high, new Vector2(50, 0), new Vector2(100, 100));
        var back = TestWorld.Box("back", low, Vector2.Zero, new Vector2(600, 600));
        var ui = world.Runtime.Ui;
        var center = world.Screen(Vector2.Zero);

        Assert.Same(over.GameObject, ui.HitTest(world.Screen(new Vector2(50, 0))));
        Assert.Same(under.GameObject, ui.HitTest(world.Screen(new Vector2(-80, 0))));
        Assert.Same(back.GameObject, ui.HitTest(world.Screen(new Vector2(250, 0))));
        Assert.Null(ui.HitTest(world.Screen(new Vector2(400, 0))));

        // The canvas order outweighs everything inside the canvases: raised to 10, the box at the
        // back wins over both boxes of the other canvas.
        low.SortingOrder = 10;
        Assert.Same(back.GameObject, ui.HitTest(center));

        // What does not take pointers lets them through to what is behind.
        low.SortingOrder = 0;
        over.RaycastTarget = false;
        Assert.Same(under.GameObject, ui.HitTest(world.Screen(new Vector2(50, 0))));
        // Three ways out of hit testing are now combined: the top box ignores pointers, this
        // object is inactive, and last the component at the back is disabled, after which nothing
        // is left to hit.
        under.GameObject.SetActive(false);
        Assert.Same(back.GameObject, ui.HitTest(center));
        back.Enabled = false;
        Assert.Null(ui.HitTest(center));
    }

    [Fact]
    public void AGroupThatDoesNotBlockHidesItsWholeBranchFromPointers()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var back = TestWorld.Box("back", canvas, Vector2.Zero, new Vector2(600, 600));
        var dialog = TestWorld.Box("dialog", canvas, Vector2.Zero, new Vector2(300, 300));
        var button = TestWorld.Box("button", dialog, Vector2.Zero, new Vector2(100, 50));
        var group = dialog.GameObject.AddComponent<CanvasGroup>();
        var center = world.Screen(Vector2.Zero);
        Assert.Same(button.GameObject, world.Runtime.Ui.HitTest(center));

        // The group is on the dialog, yet the button inside it must be skipped too, so the hit
        // falls to the sibling behind them.
        group.BlocksRaycasts = false;
        Assert.Same(back.GameObject, world.Runtime.Ui.HitTest(center));

        // A transparent group still blocks: fading a dialog out does not make it click-through.
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        Assert.Same(button.GameObject, world.Runtime.Ui.HitTest(center));
    }

    [Fact]
    public void AMaskedChildIsOnlyHitInsideTheMask()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var viewport = TestWorld.Box("viewport", canvas, Vector2.Zero, new Vector2(200, 100));
        viewport.GameObject.AddComponent<RectMask>();
        // The item spans x from 50 to 250 and the mask ends at 100. The point at 80 lies in both;
        // the one at 150 is inside the item but cut off by the mask.
        var item = TestWorld.Box("item", viewport, new Vector2(150, 0), new Vector2(200, 50));
        Assert.Same(item.GameObject, world.Runtime.Ui.HitTest(world.Screen(new Vector2(80, 0))));
        Assert.Null(world.Runtime.Ui.HitTest(world.Screen(new Vector2(150, 0))));
    }

    [Fact]
    public void ARotatedElementIsHitOnlyInsideItsTurnedBox()
    {
        using var world = new TestWorld();
        var canvas = world.Canvas();
        var bar = TestWorld.Box("bar", canvas, Vector2.Zero, new Vector2(300, 20));
        Assert.NotNull(world.Runtime.Ui.HitTest(world.Screen(new Vector2(120, 0))));
        // The bar reaches 150 from the centre along its length and 10 across. After a quarter turn
        // (120, 0) is outside and (0, 120) inside.
        bar.Transform.LocalRotation = 90;
        Assert.Null(world.Runtime.Ui.HitTest(world.Screen(new Vector2(120, 0))));
        Assert.Same(bar.GameObject, world.Runtime.Ui.HitTest(world.Screen(new Vector2(0, 120))));
        // A zero scale flattens the box to no area, so even its own centre must miss, without an
        // error from a transform that cannot be inverted.
        bar.Transform.LocalScale = new Vector2(0, 1);
        Assert.Null(world.Runtime.Ui.HitTest(world.Screen(Vector2.Zero)));
    }

    [Fact]
    public void ANestedCanvasLaysOutInsideItsParentButSortsOnItsOwn()
    {
        using var world = new TestWorld();
        var low = world.Canvas("low", sortingOrder: 0);
        var panel = TestWorld.Box("panel", low, new Vector2(-200, 0), new Vector2(300, 300));
        // The badge's centre is at -200 + 100 = -100 from the canvas centre. In a 1280 by 720
        // window that puts its corner at 640 - 100 - 25 = 515 and 360 - 25 = 335, as asserted
        // below.
        var badgeRect = TestWorld.Rect("badge", panel, new Vector2(100, 0), new Vector2(50, 50));
        var badgeCanvas = badgeRect.GameObject.AddComponent<Canvas>();
        badgeCanvas.SortingOrder = 10;
        var badge = badgeRect.GameObject.AddComponent<Image>();
        var cover = TestWorld.Box("cover", world.Canvas("middle", sortingOrder: 5), Vector2.Zero, new Vector2(1280, 720));
        var ui = world.Runtime.Ui;

        Assert.Same(badge.GameObject, ui.HitTest(world.Screen(new Vector2(-100, 0))));
        Assert.Same(cover.GameObject, ui.HitTest(world.Screen(new Vector2(-250, 0))));
        Assert.True(badgeRect.TryGetScreenRect(out var r));
        Assert.Equal(new ScreenRect(515, 335, 50, 50), r);

        // Order 1 is above the parent's 0 but below the cover's 5, so the cover wins: the badge is
        // ranked by its own number against all the canvases here.
        badgeCanvas.SortingOrder = 1;
        Assert.Same(cover.GameObject, ui.HitTest(world.Screen(new Vector2(-100, 0))));
        // Switched off, the badge is part of its parent canvas again.
        badgeCanvas.Enabled = false;
        // Raising the parent above the cover's 5 brings the badge up with it, which would fail if
        // the disabled canvas still sorted at 1.
        low.SortingOrder = 6;
        Assert.Same(badge.GameObject, ui.HitTest(world.Screen(new Vector2(-100, 0))));
        Assert.Same(panel.GameObject, ui.HitTest(world.Screen(new Vector2(-250, 0))));
    }
}
